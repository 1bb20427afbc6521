using Bladewalk.Engine.Core;
using Bladewalk.Engine.Input;
using Bladewalk.Engine.Rendering;
using Bladewalk.Engine.Services;
using Bladewalk.Engine.UI;

namespace Bladewalk.Content.Tests.LevelsA;

/// <summary>
/// Plays input scripts from tests/Content.Tests/Scripts through the shipped game at the scripts' frame
/// time, and keeps what the level did on the way: every scene it loaded, every change of the progress
/// keys, and which of the level screen's overlays it showed.
/// </summary>
public sealed class LevelPlay
{
    private static readonly string[] OverlayTags = ["Kras", "Kras2", "Proz", "Znak"];
    private readonly Dictionary<string, int> _seen = new();
    private ScriptedInput? _input;
    private int _scriptFrame;

    public LevelPlay(int? scene, string? script = null, MemoryProgressStore? store = null)
    {
        Game = ShippedGame.Start(scene, store);
        if (script is not null) _input = Load(script);
        Snapshot();
    }

    public ShippedGame Game { get; }
    public World World => Game.World;
    public MemoryProgressStore Store => Game.Store;
    public int Scene => World.Scenes.ActiveSceneIndex;

    /// <summary>Scenes loaded since the start, in order.</summary>
    public List<int> Loads { get; } = new();

    /// <summary>Progress writes in order, as "Key=value".</summary>
    public List<string> Writes { get; } = new();

    /// <summary>Tags of the overlays seen shown at the end of a frame.</summary>
    public HashSet<string> Overlays { get; } = new();

    /// <summary>Frames played so far, over all scripts.</summary>
    public int Frame { get; private set; }

    /// <summary>Where the player stands now (the object tagged "Player").</summary>
    public Vec3 Player => Find("Player").transform.position;

    /// <summary>
    /// Plays the current script up to and including its frame <paramref name="lastFrame"/> (default:
    /// its end), or until the game loads a scene; <paramref name="each"/> sees every frame played.
    /// </summary>
    public LevelPlay Play(int? lastFrame = null, Action<LevelPlay>? each = null)
    {
        ScriptedInput input = _input ?? throw new InvalidOperationException("no script to play: start one with Then");
        int end = lastFrame ?? input.LastFrame;
        while (_scriptFrame <= end)
        {
            input.Fill(_scriptFrame, Game.Raw);
            int loads = World.Scenes.LoadCount;
            World.Frame(input.FrameDelta(_scriptFrame) ?? 1f / 60f, Game.Raw);
            _scriptFrame++;
            Frame++;
            Snapshot();
            each?.Invoke(this);
            if (World.Scenes.LoadCount != loads)
            {
                Loads.Add(Scene);
                break;
            }
        }
        return this;
    }

    /// <summary>Goes on with another script from its frame 0 (nothing held over from the last one).</summary>
    public LevelPlay Then(string script)
    {
        _input = Load(script);
        _scriptFrame = 0;
        return this;
    }

    /// <summary>Runs frames without input, at the scripts' usual frame time.</summary>
    public LevelPlay Idle(int frames)
    {
        Game.Raw.Clear();
        Game.Raw.ScreenWidth = 1280;
        Game.Raw.ScreenHeight = 720;
        for (int i = 0; i < frames; i++)
        {
            World.Frame(0.02f, Game.Raw);
            Frame++;
            Snapshot();
        }
        return this;
    }

    /// <summary>Presses and releases the left mouse button over a scene object, as the main camera shows it.</summary>
    public LevelPlay Press(GameObject target)
    {
        Camera camera = World.Rendering.MainCamera ?? throw new InvalidOperationException($"scene {Scene} has no main camera");
        Vec3 screen = camera.WorldToScreenPoint(target.transform.position);
        Game.Raw.MousePosition = new Vec2(screen.X, screen.Y);
        Idle(1);
        Game.Raw.MousePosition = new Vec2(screen.X, screen.Y);
        Game.Raw.SetMouseButton(0, true);
        World.Frame(0.02f, Game.Raw);
        Game.Raw.SetMouseButton(0, false);
        int loads = World.Scenes.LoadCount;
        World.Frame(0.02f, Game.Raw);
        if (World.Scenes.LoadCount != loads) Loads.Add(Scene);
        return this;
    }

    public GameObject Find(string pathOrTag) =>
        World.FindByPath(pathOrTag) ?? World.FindWithTag(pathOrTag)
        ?? throw new InvalidOperationException($"scene {Scene} has no '{pathOrTag}'");

    public int Key(string key) => Store.GetInt(key);

    private static ScriptedInput Load(string script) =>
        new(InputScript.Load(Path.Combine(AppContext.BaseDirectory, "Scripts", script)));

    private void Snapshot()
    {
        foreach (var (key, value) in Store.Values)
        {
            if (_seen.TryGetValue(key, out int old) && old == value) continue;
            _seen[key] = value;
            Writes.Add($"{key}={value}");
        }
        foreach (string tag in OverlayTags)
            if (World.FindWithTag(tag)?.GetComponent<Image>() is { enabled: true })
                Overlays.Add(tag);
    }
}
