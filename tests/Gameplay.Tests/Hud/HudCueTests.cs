/*
 * Follows a progress event from the component that raises it, through CueSystem, to what HudSystem
 * shows. Each scene test builds a ProgressBed, installs the feedback systems in its world, makes a
 * contact with Stay or Enter, and then reads CueSystem.Recent for the cue and the HUD for the
 * toast or message. Time passes only through the bed's steps, so durations in seconds are divided
 * by 0.02 to get a step count.
 */
using Bladewalk.Engine.Core;
using Bladewalk.Engine.UI;
using Bladewalk.Gameplay.Cues;
using Bladewalk.Gameplay.Hud;
using Bladewalk.Gameplay.Progress;
using Bladewalk.Gameplay.Tests.Progress;

namespace Bladewalk.Gameplay.Tests.Hud;

/// <summary>The progress components raise their cues where things happen, and the HUD turns them into toasts and the catch message.</summary>
public class HudCueTests
{
    public static TheoryData<string, string, string, GameCue, string, string> Pickups => new()
    {
        // component, the toucher's tag, object name, cue, toast title, toast line
        { nameof(Save), "Untagged", "Road Camp", GameCue.CheckpointReached, "Checkpoint reached", "A restart brings you back here" },
        { nameof(Save22), "Player", "Courtyard Camp", GameCue.CheckpointReached, "Checkpoint reached", "A restart brings you back here" },
        { nameof(save_lab), "Player", "Disk 3", GameCue.DiscTaken, "Disc 3 taken", "Your journey is saved here" },
        { nameof(ArtiShlem), "op", "Golden Helmet", GameCue.ArtifactFound, "Artifact found: Golden Helmet", "2 of 4 artifacts" },
    };

    [Theory]
    [MemberData(nameof(Pickups))]
    public void Touching_RaisesItsCueOnce_AndOneToastComesUpAndGoes(string component, string tag, string name, GameCue cue, string title, string line)
    {
        // Arti4 is stored as found beforehand, so the helmet, kept under Arti1, is the second one:
        // hence "2 of 4 artifacts".
        var bed = new ProgressBed(stored: ("Arti4", 1));
        HudSystem hud = Feedback.Install(bed.World);
        // The type is looked up by name in the assembly that holds Save, so a component added to
        // Pickups must live in the Progress namespace. One that needs other fields also needs its
        // own arm in the switch below, or it gets nameArti.
        Type type = typeof(Save).Assembly.GetType($"Bladewalk.Gameplay.Progress.{component}")!;
        (string, object?)[] fields = component switch
        {
            nameof(Save) => [("sgv", bed.Body("flag"))],
            nameof(Save22) => [("sv", bed.Body("flag"))],
            nameof(save_lab) => [("save", 3), ("disk", bed.Body("disc"))],
            _ => [("nameArti", "Arti1")],
        };
        Behaviour target = bed.Add(type, name, fields);
        GameObject body = bed.Body("player", tag);
        bed.Steps((int)(HudSystem.SettleSeconds / 0.02f) + 1);   // past the start, where a checkpoint touched is the spawn

        // The contact lasts three steps, yet the whole list of recent cues must hold one entry:
        // staying in the zone may not raise the cue again.
        bed.Stay(target, body, steps: 3);

        Assert.Equal([(cue, name)], bed.World.System<CueSystem>().Recent.Select(e => (e.cue, e.detail)));
        Toast toast = Assert.Single(hud.Toasts);
        Assert.Equal((title, line), (toast.Title, toast.Line));
        // The cast drops any fraction of a step, so the extra steps make sure the toast's time has
        // really run out.
        bed.Steps((int)(HudSystem.ToastSeconds / 0.02f) + 2);
        Assert.Empty(hud.Toasts);
    }

    [Fact]
    public void CheckpointUnderThePlayerAtTheStart_StillRaisesItsCue_ButIsNoNews()
    {
        var bed = new ProgressBed();
        HudSystem hud = Feedback.Install(bed.World);
        var camp = bed.Add<Save>("Start Camp", ("sgv", bed.Body("flag")));

        // No settling time is run first, so this contact counts as the spawn. The cue is still
        // recorded; it is the HUD that holds the toast back.
        bed.Stay(camp, bed.Body("player", "Player"));

        Assert.Single(bed.World.System<CueSystem>().Recent, e => e.cue == GameCue.CheckpointReached);
        Assert.Empty(hud.Toasts);
    }

    /// <summary>
    /// The stored stage picks the ending: 0 gives "the start" and 2 "the checkpoint". Without a
    /// creature above the zone there is neither a cue nor a message, whatever ending stage 1 would
    /// give.
    /// </summary>
    [Theory]
    // the catching zone's place: under an animated creature named so, or on its own (a pit, the river)
    [InlineData("Ghoul", "ghoul", 0, "Caught by the ghoul \u2014 back to the start")]
    [InlineData("Hog Chaser", "hog chaser", 2, "Caught by the hog chaser \u2014 back to the checkpoint")]
    [InlineData(null, null, 1, null)]
    public void RestartZone_UnderACreature_TellsWhoCaughtThePlayer_AndTheReloadedLevelShowsIt(string? creature, string? who, int stage, string? message)
    {
        var bed = new ProgressBed(stored: (ProgressKeys.ScenSave, stage));
        HudSystem hud = Feedback.Install(bed.World);
        IntroAndIconTests.HiddenImage(bed, "failure wash", "Kras");
        NazadNaTegTriger zone = bed.Add<NazadNaTegTriger>("grab");
        if (creature is not null)
        {
            GameObject body = bed.Body(creature);
            body.AddComponent<Bladewalk.Engine.Animation.Animator>();
            zone.transform.SetParent(body.transform, false);
        }

        bed.Enter(zone, bed.Body("player", "Player"));

        // SingleOrDefault gives null when no such cue was raised, which matches the row without a
        // creature, and throws if the catch was reported twice.
        Assert.Equal(who, bed.World.System<CueSystem>().Recent.Where(e => e.cue == GameCue.PlayerCaught).Select(e => e.detail).SingleOrDefault());
        // The frame of the catch already says why, under the red flash, before the reload at its end.
        Assert.Equal(message is not null, bed.World.Gui.Commands.Any(c => c.Text == message));
        bed.Steps(1);
        Assert.Equal(ProgressBed.LevelScene, bed.Scene);
        Assert.Equal(message, hud.Message);
        // The message has to outlive the reload without passing through the saved store, so only
        // the progress keys and the artifacts may be found there.
        Assert.DoesNotContain(bed.Store.Values, kv => kv.Key is not (ProgressKeys.ScenSave or ProgressKeys.Level or ProgressKeys.Save) && !kv.Key.StartsWith("Arti", StringComparison.Ordinal));
        bed.Steps((int)(HudSystem.MessageSeconds / 0.02f) + 2);
        Assert.Null(hud.Message);
    }

    /// <summary>
    /// Number words are dropped, runs of spaces shrink to one and the ends are trimmed. A name of
    /// which nothing is left, such as "42", gives null.
    /// </summary>
    [Theory]
    [InlineData("Goblin 1", "goblin")]
    [InlineData("  Climbing   Ghoul 2 ", "climbing ghoul")]
    [InlineData("42", null)]
    public void Kind_IsTheNameInLowerCase_WithoutNumbers(string name, string? kind) => Assert.Equal(kind, Catcher.KindOf(name));
}
