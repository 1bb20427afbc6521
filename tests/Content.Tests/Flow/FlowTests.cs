/*
 * Plays the title, transition, intro and extras scenes with pointer presses and checks where each
 * press leads. Each test builds its own FlowGame, which seeds a progress store and starts the
 * game. Presses find a control by its path, and the asserts then read the active scene, the load
 * count and the stored keys. The stored level links the scenes: New Game and Reset write it, and
 * Continue loads the scene it holds. Transition scenes show an ad first, which has to be closed
 * before their Continue is pressed.
 */
using Bladewalk.Engine.Core;
using Bladewalk.Engine.UI;
using Bladewalk.Gameplay.Progress;

namespace Bladewalk.Content.Tests.Flow;

/// <summary>
/// The way through the game's own scenes, played with pointer presses on the shipped controls: the
/// title screen, the four transition scenes, the intro and the extras.
/// </summary>
public sealed class FlowTests
{
    /// <summary>
    /// Hierarchy paths handed to FlowGame.Press, which throws when the active scene has no such
    /// object, so renaming a control in the content breaks these tests.
    /// </summary>
    private const string NewGame = "Play Shelf/New Game/Control", Continue = "Play Shelf/Continue/Control",
        Reset = "Play Shelf/Reset/Control", EndGame = "Play Shelf/End Game/Control", TransitionContinue = "Continue/Control";

    [Fact]
    public void NewGame_FromAFreshStore_GoesThroughTheWelcome_ToTheIntro()
    {
        var flow = new FlowGame();
        Assert.Equal(0, flow.Scene);

        flow.Press(NewGame);
        // New Game has stored the level by the time the transition scene is up, so the
        // transition's Continue can find its destination in the store.
        Assert.Equal((SceneIndex.StartTransition, 2), (flow.Scene, flow.Key(ProgressKeys.Level)));

        flow.CloseInterstitial().Press(TransitionContinue);
        Assert.Equal(SceneIndex.ResetStart, flow.Scene);
        Assert.True(!flow.Game.Problems().Any(), string.Join("\n", flow.Game.Problems()));
    }

    [Theory]
    [InlineData(0, 4)]   // no disk yet: the intro's own first level
    [InlineData(3, 8)]   // reset keeps the last disk, and the intro's end turns it into its level
    public void Reset_ThenContinue_PlaysTheIntro_WhoseEndWritesTheLevel_AndLoadsTheJourney(int save, int level)
    {
        // Level 11 is seeded so that the reset visibly overwrites it, while the save comes from
        // the test row.
        var flow = new FlowGame(null, (ProgressKeys.Save, save), (ProgressKeys.Level, 11));

        flow.Press(Reset);
        // Reset rewrites the level without leaving the title; it takes the Continue press to load
        // it.
        Assert.Equal((0, SceneIndex.ResetStart), (flow.Scene, flow.Key(ProgressKeys.Level)));
        flow.Press(Continue);
        Assert.Equal(SceneIndex.ResetStart, flow.Scene);

        // Play stops as soon as the load count changes, so the asserts see the state the intro's
        // end left: save 0 gives level 4, save 3 gives level 8, and the save itself stays.
        flow.Play("flow_intro.txt");
        Assert.Equal((SceneIndex.AfterIntro, level, save), (flow.Scene, flow.Key(ProgressKeys.Level), flow.Key(ProgressKeys.Save)));
        Assert.Empty(flow.World.HandlerErrors);
    }

    [Fact]
    public void EndGame_ClearsSaveAndLevel_KeepsStageAndArtifacts_AndReloadsTheTitle()
    {
        var flow = new FlowGame(null, (ProgressKeys.Save, 3), (ProgressKeys.Level, 8), (ProgressKeys.ScenSave, 1), ("Arti1", 1));
        flow.Step();
        Assert.True(flow.World.FindByPath("Canvas/Saved Game/Arrow")!.GetComponent<Image>()!.enabled);
        // The scene index is 0 before and after End Game, so only the load count tells a reload
        // from a title that simply stayed.
        int loads = flow.Loads;

        flow.Press(EndGame);

        Assert.Equal((0, loads + 1), (flow.Scene, flow.Loads));
        Assert.Equal((0, 0, 1, 1), (flow.Key(ProgressKeys.Save), flow.Key(ProgressKeys.Level), flow.Key(ProgressKeys.ScenSave), flow.Key("Arti1")));
        flow.Step();
        Assert.False(flow.World.FindByPath("Canvas/Saved Game/Arrow")!.GetComponent<Image>()!.enabled);
    }

    [Fact]
    public void Continue_WithLevel5_LoadsLevel5_AndTheBarShowsTheSaveAndTheArtifacts()
    {
        // Arti3 holds 2 and must stay dark, because an icon lights for the value 1 alone. The
        // arrow is expected on with just a level stored and no save.
        var flow = new FlowGame(null, (ProgressKeys.Level, 5), ("Arti2", 1), ("Arti3", 2));
        flow.Step();
        Assert.Equal([false, true, false, false, true],
            new[] { "Artifacts/Arti 1", "Artifacts/Arti 2", "Artifacts/Arti 3", "Artifacts/Arti 4", "Saved Game/Arrow" }
                .Select(p => flow.World.FindByPath("Canvas/" + p)!.GetComponent<Image>()!.enabled));

        flow.Press(Continue);
        Assert.Equal(5, flow.Scene);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(21)]
    [InlineData(35)]
    public void Transition_ShowsItsInterstitialAtOnce_ThenContinueLoadsTheLevel(int transition)
    {
        // Starting straight in the transition leaves out the menu press that normally writes the
        // level, so it is seeded here for Continue to load.
        var flow = new FlowGame(transition, (ProgressKeys.Level, SceneIndex.ResetStart));

        flow.CloseInterstitial();
        // Closing the ad must not leave the transition by itself; that is left to the Continue
        // press.
        Assert.Equal(transition, flow.Scene);
        flow.Press(TransitionContinue);

        Assert.Equal(SceneIndex.ResetStart, flow.Scene);
        Assert.Equal(SceneIndex.ResetStart, flow.Key(ProgressKeys.Level));
    }

    [Fact]
    public void Extras_OpensFromTheTitle_AndItsDiscsOpenTheirScenes()
    {
        var flow = new FlowGame();
        flow.Press("More Shelf/Extras/Control");
        Assert.Equal(68, flow.Scene);

        flow.Press("Controls/Walking/Control");
        Assert.Equal(61, flow.Scene);
    }

    /// <summary>Every scene index a title or extras control names is in the build (a renumbered scene breaks a disc silently otherwise).</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(68)]
    public void MenuControls_NameScenesOfTheBuild(int scene)
    {
        var game = ShippedGame.Start(scene);
        int[] named = [.. game.World.FindObjectsOfType<Buttons>().Select(b => b.uro), .. game.World.FindObjectsOfType<Info>().Select(i => i.uro)];
        // Assert.All passes on an empty array, so without this check a scene whose controls were
        // not found would count as correct.
        Assert.NotEmpty(named);
        Assert.All(named, uro => Assert.True(game.World.Scenes.Contains(uro), $"scene {scene} names scene {uro}, which is not in the build"));
    }
}
