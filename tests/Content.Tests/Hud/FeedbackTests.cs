/*
 * Checks what the HUD, the title and the ads show the player by running shipped scenes and reading
 * the results. LevelPlay drives the levels and FlowGame the menus and ads. After enough frames the
 * tests read HudSystem's state, the texts and shapes in the GUI command list, and the progress
 * store. Most waits are computed from the game's own durations or capped, so a changed duration
 * does not need a new frame count.
 */
using Bladewalk.Content.Tests.Flow;
using Bladewalk.Content.Tests.LevelsA;
using Bladewalk.Engine.Ads;
using Bladewalk.Engine.Services;
using Bladewalk.Engine.UI;
using Bladewalk.Gameplay.Hud;
using Bladewalk.Gameplay.Progress;

namespace Bladewalk.Content.Tests.Hud;

/// <summary>What the shipped game now tells the player: why a level restarted, what is collected, the way out, the house ads, Continue's state and the ending.</summary>
public sealed class FeedbackTests
{
    private static readonly string[] GameKeys = [ProgressKeys.Level, ProgressKeys.Save, ProgressKeys.ScenSave, .. ProgressKeys.Artifacts];

    [Fact]
    public void CaughtByTheGhoul_TheReloadedLevelComesUpRed_AndSaysWhy()
    {
        // The first script is cut short at 330 and the waiting script takes over; the single entry
        // in Loads then shows that level 8 was loaded again.
        var play = new LevelPlay(8, "level08.txt").Play(330).Then("level08_wait.txt").Play();
        Assert.Equal([8], play.Loads);

        play.Idle(1);
        HudSystem hud = play.World.System<HudSystem>();
        Assert.Equal("Caught by the ghoul \u2014 back to the start", hud.Message);
        Assert.Equal(HudSystem.CaughtRed, play.World.Ui.Fade.Cover);
        Assert.Contains(play.World.Gui.Commands, c => c.Text == hud.Message);
        // Nothing beyond the game's own progress keys may be stored, so the reason for the restart
        // must not leave a key behind.
        Assert.All(play.Store.Values, kv => Assert.Contains(kv.Key, GameKeys));

        // Converts the message time to frames of 0.02 s and adds one to pass its end; a 3 s
        // message would need 151.
        play.Idle((int)(HudSystem.MessageSeconds / 0.02f) + 1);
        Assert.Null(hud.Message);
    }

    [Fact]
    public void Level_ShowsTheArtifactCount_AndACompassTowardsItsExit()
    {
        var store = new MemoryProgressStore();
        store.SetInt("Arti1", 1);
        store.SetInt("Arti2", 2);   // stored but not a collected artifact, as the title's icons read it
        store.SetInt("Arti3", 1);
        ShippedGame game = ShippedGame.Start(4, store).Step(40);
        HudSystem hud = game.World.System<HudSystem>();

        // Arti1 and Arti3 hold 1 and count, while Arti2's value of 2 does not, hence 2 of 4.
        Assert.Contains(game.World.Gui.Commands, c => c.Text == "Artifacts  2 / 4");
        Assert.Equal(game.World.FindObjectOfType<NewExitTem>()!.transform.position, hud.ExitPosition);
        Assert.NotNull(hud.CompassAngle);
        Assert.Contains(game.World.Gui.Commands, c => c.Kind == GuiCommandKind.Shape && c.Shape == SpriteShape.Arrow);
        Assert.False(hud.BladeHeld);
    }

    [Fact]
    public void BladeInHand_ShowsItsIcon_UntilItIsThrown()
    {
        var play = new LevelPlay(14, "level14.txt").Play(150);
        HudSystem hud = play.World.System<HudSystem>();
        // Checked while the blade is held, so that the later false shows a change and not a flag
        // that was never set.
        Assert.True(hud.BladeHeld);
        Assert.Contains(play.World.Gui.Commands, c => c.Text == "Blade in hand");

        play.Play(240);   // thrown at the first goblin
        Assert.False(hud.BladeHeld);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(8, false)]
    public void Continue_ShowsUnavailable_OnlyWithoutASavedLevel(int level, bool unavailable)
    {
        var flow = new FlowGame(null, (ProgressKeys.Level, level)).Step(2);
        var hint = flow.World.FindByPath("Play Shelf/Continue/Hint")!.GetComponent<Bladewalk.Engine.Rendering.TextMesh>()!;
        var disc = flow.World.FindByPath("Play Shelf/Continue/Control/Disc")!.GetComponent<Bladewalk.Engine.Rendering.MeshRenderer>()!;

        // Compared with the expected flag instead of asserted true, so the row with level 8 also
        // proves that the unavailable look is absent.
        Assert.Equal(unavailable, hint.text == ContinueLook.Note);
        Assert.Equal(unavailable, disc.material.color == ContinueLook.Disc);
        // Showing the state must not alter the stored level.
        Assert.Equal(level, flow.Key(ProgressKeys.Level));
    }

    [Fact]
    public void TheCrown_OfTheLastLevel_PlaysTheEnding_ThenTheTitle()
    {
        // Level and save are seeded with non-zero values so that the zeros below prove the crown
        // cleared them.
        var play = new LevelPlay(Places.LastLevel, null, Stored((ProgressKeys.Level, 20), (ProgressKeys.Save, 6))).Idle(5);
        // Calls the release handler directly, so no pointer has to reach the crown.
        play.World.FindObjectOfType<end>()!.OnPointerReleased();
        play.Idle(3);
        Assert.Equal(HudSystem.EndingScene, play.Scene);
        Assert.Equal((0, 0), (play.Key(ProgressKeys.Level), play.Key(ProgressKeys.Save)));
        Assert.Contains(play.World.Gui.Commands, c => c.Text == "THE END");

        var roll = play.World.FindObjectOfType<EndingRoll>()!;
        // The wait comes from the roll's own length in 0.02 s frames, with five more for the title
        // to load.
        play.Idle((int)(roll.seconds / 0.02f) + 5);
        Assert.Equal(Bladewalk.Gameplay.Progress.SceneIndex.Start, play.Scene);
        // Keeps running after the return, to catch anything that would leave the title again a
        // moment later.
        play.Idle(60);
        Assert.Equal(Bladewalk.Gameplay.Progress.SceneIndex.Start, play.Scene);
        Assert.Empty(play.World.HandlerErrors);
    }

    [Fact]
    public void EndGame_OnTheTitle_StaysOnTheTitle()
    {
        var flow = new FlowGame(null, (ProgressKeys.Level, 20)).Step(2);
        // The same component that starts the ending in the last level must not lead there from the
        // title.
        flow.World.FindByPath("Play Shelf/End Game/Control")!.GetComponent<end>()!.OnPointerReleased();
        flow.Step(5);
        Assert.Equal(0, flow.Scene);
    }

    [Fact]
    public void Interstitial_IsAHouseAdForTheNextPlace_AndClosesAsBefore()
    {
        var flow = new FlowGame(Bladewalk.Gameplay.Progress.SceneIndex.ExitTransition, (ProgressKeys.Level, 8));
        // Waits at most 120 frames. The overlay is left open so that its texts can be read before
        // it is closed.
        for (int i = 0; i < 120 && !flow.World.Ads.Overlay.IsOpen; i++) flow.Step();

        Assert.Contains(flow.World.Gui.Commands, c => c.Text == "THE DARK FOREST");
        // The player should see the name of the place ahead, never the ad's internal unit id.
        Assert.DoesNotContain(flow.World.Gui.Commands, c => c.Text.Contains(flow.World.Ads.Overlay.Ad!.AdUnitId, StringComparison.Ordinal));
        // The overlay is already open, so the helper skips its wait for the ad and goes on to the
        // countdown and the close control.
        flow.CloseInterstitial();
    }

    private static MemoryProgressStore Stored(params (string Key, int Value)[] values)
    {
        var store = new MemoryProgressStore();
        foreach (var (key, value) in values) store.SetInt(key, value);
        return store;
    }
}
