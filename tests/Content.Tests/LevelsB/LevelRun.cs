using Bladewalk.Engine.Core;
using Bladewalk.Engine.Input;
using Bladewalk.Engine.Services;

namespace Bladewalk.Content.Tests.LevelsB;

/// <summary>
/// Plays an input script from tests/Content.Tests/Scripts through the shipped game, frame by frame at
/// the script's frame time, and keeps what the level did on the way: every scene load it asked for
/// and every change of the progress keys, in order.
/// </summary>
public sealed class LevelRun
{
    private readonly ScriptedInput _input;
    private readonly Dictionary<string, int> _seen = new();
    private int _frame;

    public LevelRun(int scene, string script, MemoryProgressStore? store = null)
    {
        Game = ShippedGame.Start(scene, store);
        _input = new ScriptedInput(InputScript.Load(Path.Combine(AppContext.BaseDirectory, "Scripts", script)));
        Snapshot();
    }

    public ShippedGame Game { get; }
    public World World => Game.World;

    /// <summary>Scene loads in the order they were asked for (also those the build refused).</summary>
    public List<int> Loads { get; } = new();

    /// <summary>Progress writes in order, as "Key=value" (keys changed in the same frame in key order).</summary>
    public List<string> Writes { get; } = new();

    /// <summary>Runs the script up to and including <paramref name="lastFrame"/> (default: its end), stopping early after a frame that loaded a scene when <paramref name="stopOnLoad"/> is set.</summary>
    public LevelRun Play(int? lastFrame = null, bool stopOnLoad = true)
    {
        int end = System.Math.Min(lastFrame ?? _input.LastFrame, _input.LastFrame);
        for (; _frame <= end; _frame++)
        {
            _input.Fill(_frame, Game.Raw);
            int loads = World.Scenes.LoadCount;
            int logged = Game.Log.Lines.Count;
            World.Frame(_input.FrameDelta(_frame) ?? 1f / 60f, Game.Raw);
            Snapshot();
            if (World.Scenes.LoadCount != loads)
            {
                Loads.Add(World.Scenes.ActiveSceneIndex);
                if (stopOnLoad) { _frame++; break; }
            }
            else NoteRefusedLoad(logged);
        }
        return this;
    }

    /// <summary>The frame the next <see cref="Play"/> starts at.</summary>
    public int Frame => _frame;

    public GameObject Find(string path) => World.FindByPath(path) ?? throw new InvalidOperationException($"no object '{path}' in scene {World.Scenes.ActiveSceneIndex}");

    // A level may lead to a scene that the build does not hold yet: the refusal is logged, and the
    // request still shows where the level meant to go.
    private void NoteRefusedLoad(int from)
    {
        for (int i = from; i < Game.Log.Lines.Count; i++)
        {
            string text = Game.Log.Lines[i].Text;
            const string prefix = "Scene ";
            if (text.StartsWith(prefix) && text.Contains(" is not in the build") &&
                int.TryParse(text.AsSpan(prefix.Length, text.IndexOf(' ', prefix.Length) - prefix.Length), out int index))
                Loads.Add(index);
        }
    }

    private void Snapshot()
    {
        foreach (var (key, value) in Game.Store.Values.OrderBy(kv => kv.Key, StringComparer.Ordinal))
        {
            if (_seen.TryGetValue(key, out int old) && old == value) continue;
            _seen[key] = value;
            Writes.Add($"{key}={value}");
        }
    }
}
