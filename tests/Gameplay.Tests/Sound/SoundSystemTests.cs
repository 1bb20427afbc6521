/*
 * Raises cues in a headless world and reads the requests that SoundSystem leaves with the audio
 * service. The constructor sets up the sound system and a main camera, and Raise places a new
 * object, raises a cue from it and returns the request that this caused. The table pairs cues with
 * clips; the other tests cover distance and interface clicks.
 */
using Bladewalk.Engine.Audio;
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Rendering;
using Bladewalk.Engine.Testing;
using Bladewalk.Engine.UI;
using Bladewalk.Gameplay.Cues;
using Bladewalk.Gameplay.Sound;

namespace Bladewalk.Gameplay.Tests.Sound;

/// <summary>What the player hears for each cue, near and far, and for interface clicks.</summary>
public class SoundSystemTests
{
    private sealed class Rule : Behaviour;

    private readonly HeadlessWorld _h = new();

    public SoundSystemTests()
    {
        // Asked for only for its effect: the sound system has to exist before the first cue is
        // raised.
        _ = _h.World.System<SoundSystem>();
        GameObject camera = _h.Create("Main Camera");
        // The camera is never moved from where it was created, so in the distance test the z given
        // to Raise sets how far away the sound is.
        camera.tag = "MainCamera";
        camera.AddComponent<Camera>();
    }

    /// <summary>
    /// Returns null when the cue played nothing. The count taken beforehand tells that case apart
    /// from an older request still at the end of the list.
    /// </summary>
    private AudioRequest? Raise(GameCue cue, string detail = "", Vec3 at = default)
    {
        GameObject go = _h.Create("Thing");
        go.transform.position = at;
        int before = _h.World.Audio.Requests.Count;
        Cue.Raise(go.AddComponent<Rule>(), cue, detail);
        return _h.World.Audio.Requests.Count > before ? _h.World.Audio.Requests[^1] : null;
    }

    /// <summary>
    /// Each row holds a cue, its detail and the expected clip. For footsteps the detail picks the
    /// clip, and a surface without one of its own, such as carpet, falls back to the grass step.
    /// </summary>
    public static TheoryData<GameCue, string, string> Sounds() => new()
    {
        { GameCue.Footstep, "grass", "step grass" },
        { GameCue.Footstep, "wood", "step wood" },
        { GameCue.Footstep, "carpet", "step grass" },
        { GameCue.Jump, "", "jump" },
        { GameCue.Land, "hard", "land" },
        { GameCue.BladePickedUp, "", "pickup" },
        { GameCue.BladeThrown, "", "throw" },
        { GameCue.ArrowShot, "", "twang" },
        { GameCue.Hit, "", "clang" },
        { GameCue.CheckpointReached, "Checkpoint 2", "chime" },
        { GameCue.DiscTaken, "Disc 1", "chime2" },
        { GameCue.ArtifactFound, "Helmet", "fanfare" },
        { GameCue.EnemyAlerted, "", "alert" },
        { GameCue.EnemyStrike, "", "strike" },
        { GameCue.EnemyDied, "", "death" },
        { GameCue.PlayerCaught, "ghoul", "caught" },
        { GameCue.UiClick, "", "tick" },
        { GameCue.AdShown, "", "jingle" },
        { GameCue.AdClosed, "", "unjingle" },
    };

    [Theory]
    [MemberData(nameof(Sounds))]
    public void Each_cue_plays_its_sound_on_the_effects_bus(GameCue cue, string detail, string clip)
    {
        AudioRequest r = Raise(cue, detail) ?? throw new Xunit.Sdk.XunitException($"{cue} played nothing");
        Assert.Equal(clip, r.clip);
        Assert.Equal(AudioBus.Effects, r.bus);
        Assert.InRange(r.volume, 0.2f, 1f);
        // A request only names a clip, so this checks that the name leads to a real one.
        Assert.NotNull(_h.World.Audio.Clip(r.clip));
        // Anything logged above or below Info fails the case, even if the right clip was asked
        // for.
        Assert.DoesNotContain(_h.Log.Lines, l => l.Level != Bladewalk.Engine.Services.LogLevel.Info);
    }

    [Fact]
    public void Enemy_sounds_fade_with_distance_from_the_camera_and_the_player_own_do_not()
    {
        float near = Raise(GameCue.EnemyDied, at: new Vec3(0, 0, 4))!.Value.volume;
        // Puts the next raise in a later frame, so the same cue is not raised twice within one.
        _h.Step();
        float mid = Raise(GameCue.EnemyDied, at: new Vec3(0, 0, 20))!.Value.volume;
        _h.Step();
        // Out of earshot means no request at all, not one at zero volume. The checkpoint chime
        // below still plays from the same 60 units.
        Assert.Null(Raise(GameCue.EnemyDied, at: new Vec3(0, 0, 60)));
        Assert.True(mid < near && mid > 0, $"near {near}, mid {mid}");
        Assert.Equal("chime", Raise(GameCue.CheckpointReached, at: new Vec3(0, 0, 60))?.clip);
    }

    [Fact]
    public void A_click_on_a_button_or_a_gui_button_ticks_once()
    {
        GameObject go = _h.Create("Button");
        go.AddComponent<Image>();
        Button button = go.AddComponent<Button>();
        _h.Step();
        button.Click();
        _h.Step();
        Assert.Equal(["tick"], _h.World.Audio.Requests.Select(r => r.clip));
        Assert.Equal(GameCue.UiClick, _h.World.System<CueSystem>().Recent.Last().cue);
        // Three more frames without a click must add nothing, which shows that one click is not
        // reported again later.
        _h.Step(3);
        Assert.Single(_h.World.Audio.Requests);
    }
}
