/*
 * Checks the components that change scene as soon as a collider touches them. Each test makes a
 * ProgressBed, delivers contact steps with Stay, then reads the active scene, the store writes and
 * the error log. Leaving the target scene out of the bed makes the load fail, which keeps the
 * level and the component alive for further contacts.
 */
using Bladewalk.Engine.Core;
using Bladewalk.Gameplay.Progress;

namespace Bladewalk.Gameplay.Tests.Progress;

public class ExitTests
{
    /// <summary>
    /// Scene 1 is where ExitReklam leads, so without it every load attempt is refused.
    /// </summary>
    private static readonly int[] WithoutTransition = ProgressBed.GameScenes.Where(i => i != 1).ToArray();

    [Fact]
    public void ExitReklam_AFallingCrateTakesIt_ClearsTheStage_KeepsLevel()
    {
        var bed = new ProgressBed(stored: [(ProgressKeys.Level, 8), (ProgressKeys.ScenSave, 2)]);
        var exit = bed.Add<ExitReklam>("exit");
        bed.Stay(exit, bed.Body("crate"));

        Assert.Equal(1, bed.Scene);
        Assert.Equal([(ProgressKeys.ScenSave, 0)], bed.Store.Writes);
        Assert.Equal(8, bed.Store.GetInt(ProgressKeys.Level));
    }

    /// <summary>
    /// Three contact steps give three refused loads but one write, since the stage is already 0
    /// after the first. The refusal is a logged error and not an exception, hence the empty handler
    /// errors.
    /// </summary>
    [Fact]
    public void ExitReklam_LaterContacts_LoadAgainWritingNothing_AndARefusedLoadLeavesTheLevelRunning()
    {
        var bed = new ProgressBed(scenes: WithoutTransition, stored: (ProgressKeys.ScenSave, 1));
        var exit = bed.Add<ExitReklam>("exit");
        bed.Stay(exit, bed.Body("player", "Player"), steps: 3);

        Assert.Equal(ProgressBed.LevelScene, bed.Scene);
        Assert.Equal(1, bed.Store.WritesOf(ProgressKeys.ScenSave));
        Assert.Equal(3, bed.Errors.Count(e => e.Contains("Scene 1 is not in the build")));
        Assert.Empty(bed.World.HandlerErrors);
        Assert.True(exit != null);
    }

    [Theory]
    [InlineData(typeof(Next1), 1)]
    [InlineData(typeof(Next2), 2)]
    [InlineData(typeof(Next3), 3)]
    [InlineData(typeof(Next4), 4)]
    public void PlainSwitch_AnyColliderLoadsItsScene_WritesNothing(Type kind, int scene)
    {
        var bed = new ProgressBed();
        Behaviour sw = bed.Add(kind, "switch");
        bed.Stay(sw, bed.Body("crate"));

        Assert.Equal(scene, bed.Scene);
        Assert.Empty(bed.Store.Writes);
    }

    /// <summary>
    /// Nothing latches after a failed load: two contact steps give two errors.
    /// </summary>
    [Fact]
    public void PlainSwitch_ToAMissingScene_TriesOnEveryContactStep_SceneGoesOn()
    {
        var bed = new ProgressBed(scenes: ProgressBed.GameScenes.Where(i => i != 4));
        var sw = bed.Add<Next4>("switch");
        bed.Stay(sw, bed.Body("crate"), steps: 2);

        Assert.Equal(ProgressBed.LevelScene, bed.Scene);
        Assert.Equal(2, bed.Errors.Count(e => e.Contains("Scene 4 is not in the build")));
    }
}
