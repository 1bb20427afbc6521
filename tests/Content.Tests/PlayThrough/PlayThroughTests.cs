using Bladewalk.Content.Tests.Flow;
using Bladewalk.Gameplay.Progress;

namespace Bladewalk.Content.Tests.PlayThrough;

/// <summary>
/// The whole game as a new player meets it: a fresh store, the title screen, a new game, the intro,
/// its transition, then every level in turn through its exit and the level-complete transition, each
/// played by its own input script, to the end in the fortress, which returns to the title screen. (Continuing after quitting mid-level is tested with the levels.)
/// </summary>
public sealed class PlayThroughTests
{
    private const string NewGame = "Play Shelf/New Game/Control", TransitionContinue = "Continue/Control";

    /// <summary>The chain of levels with the script that plays each and the level its exit leads to.</summary>
    public static readonly (int Level, string Script, int Next)[] Chain =
    [
        (4, "level04.txt", 5),
        (5, "level05.txt", 8),
        (8, "level08.txt", 11),
        (11, "level11.txt", 14),
        (14, "level14.txt", 20),
    ];

    [Fact]
    public void FreshStore_MenuNewGameIntro_ThenEveryLevelInTurn()
    {
        var flow = new FlowGame();
        Assert.Equal(0, flow.Scene);
        flow.Press(NewGame);
        Assert.Equal(SceneIndex.StartTransition, flow.Scene);
        flow.CloseInterstitial().Press(TransitionContinue);
        Assert.Equal(SceneIndex.ResetStart, flow.Scene);
        flow.Play("flow_intro.txt");
        Assert.Equal(SceneIndex.AfterIntro, flow.Scene);
        Assert.Equal(Chain[0].Level, flow.Key(ProgressKeys.Level));

        foreach ((int level, string script, int next) in Chain)
        {
            flow.CloseInterstitial().Press(TransitionContinue);
            Assert.Equal(level, flow.Scene);
            flow.Play(script);
            Assert.True(flow.Scene == 35 || flow.Scene == 1, $"level {level}'s script ended in scene {flow.Scene}, not at a transition");
            Assert.Equal(next, flow.Key(ProgressKeys.Level));
            Assert.Empty(flow.World.HandlerErrors);
        }

        // The fortress ends the game: its crown clears the saved game and returns to the title screen.
        flow.CloseInterstitial().Press(TransitionContinue);
        Assert.Equal(20, flow.Scene);
        flow.Play("level20.txt");
        Assert.Equal(0, flow.Scene);
        Assert.Equal((0, 0), (flow.Key(ProgressKeys.Level), flow.Key(ProgressKeys.Save)));
        Assert.Empty(flow.World.HandlerErrors);
    }
}
