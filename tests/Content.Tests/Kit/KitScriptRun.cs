using Bladewalk.Engine.Content;
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Input;
using YamlDotNet.RepresentationModel;

namespace Bladewalk.Content.Tests.Kit;

/// <summary>
/// Plays an input script of tests/Content.Tests/Scripts through the shipped game at a frame time of
/// its own: each frame takes the script's state at the same moment of play (a script recorded at
/// 1/60 s played at 1/144 s repeats a script frame two or three times, at 1/30 s skips every other).
/// The wheel lasts one script frame, so a repeated frame turns it once and a game frame that passes
/// over skipped script frames turns it by all of theirs, as a player's wheel would at that frame time.
/// </summary>
public sealed class KitScriptRun
{
    private readonly ScriptedInput _input;
    private readonly float _scriptDt;
    private int _frame;
    private int _filled = -1;

    public KitScriptRun(int scene, string script, float? dt = null, int seed = 1)
    {
        Game = ShippedGame.Start(scene, seed: seed);
        _input = new ScriptedInput(InputScript.Load(Path.Combine(AppContext.BaseDirectory, "Scripts", script)));
        _scriptDt = _input.FrameDelta(0) ?? 1f / 60f;
        Dt = dt ?? _scriptDt;
    }

    public ShippedGame Game { get; }
    public World World => Game.World;
    public float Dt { get; }

    /// <summary>The script frame the next game frame plays.</summary>
    public int ScriptFrame => (int)MathF.Floor(_frame * Dt / _scriptDt + 1e-3f);

    /// <summary>Plays through script frame <paramref name="lastScriptFrame"/> (default: the script's end); <paramref name="each"/> sees every game frame.</summary>
    public KitScriptRun Play(int? lastScriptFrame = null, Action<KitScriptRun>? each = null)
    {
        int end = lastScriptFrame ?? _input.LastFrame;
        while (ScriptFrame <= end)
        {
            FillUpTo(ScriptFrame);
            World.Frame(Dt, Game.Raw);
            _frame++;
            each?.Invoke(this);
        }
        return this;
    }

    private void FillUpTo(int scriptFrame)
    {
        RawInput raw = Game.Raw;
        float scroll = 0f;
        for (int f = _filled + 1; f <= scriptFrame; f++)
        {
            _input.Fill(f, raw);
            scroll += raw.Scroll;
        }
        if (scriptFrame <= _filled) _input.Fill(scriptFrame, raw);
        raw.Scroll = scroll;
        _filled = Math.Max(_filled, scriptFrame);
    }

    /// <summary>The scene dump of the world as it stands.</summary>
    public YamlMappingNode Dump()
    {
        var stream = new YamlStream();
        stream.Load(new StringReader(SceneDump.ToText(World, Game.Context.Scenes.Loader.Converters)));
        return (YamlMappingNode)stream.Documents[0].RootNode;
    }
}
