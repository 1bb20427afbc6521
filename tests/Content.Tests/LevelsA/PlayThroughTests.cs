using Bladewalk.Engine.Services;
using Bladewalk.Gameplay.Progress;

namespace Bladewalk.Content.Tests.LevelsA;

/// <summary>
/// Levels 4, 5 and 8 played from their start to their exit by input scripts: the keys the disk,
/// checkpoints, artifact and exit write, in order; the exit's overlays; the transition scene after it.
/// </summary>
public sealed class PlayThroughTests
{
    [Theory]
    // The valley's exit records stage 1 again, so the harbour starts at its gate.
    [InlineData(4, "level04.txt", "Save=1 ScenSave=2 Arti1=1 ScenSave=1 Level=5")]
    [InlineData(5, "level05.txt", "Save=2 Arti2=1 ScenSave=2 Level=8")]
    [InlineData(8, "level08.txt", "Save=3 ScenSave=1 Arti3=1 Level=11")]
    // The same walk on the keyboard alone and on a gamepad alone: no pointer event at all.
    [InlineData(4, "level04_keys.txt", "Save=1 ScenSave=2 Arti1=1 ScenSave=1 Level=5")]
    [InlineData(4, "level04_pad.txt", "Save=1 ScenSave=2 Arti1=1 ScenSave=1 Level=5")]
    public void Script_PlaysTheLevelToItsExit_WritingDiskCheckpointsArtifactAndNextLevel(int scene, string script, string writes)
    {
        var play = new LevelPlay(scene, script).Play();

        Assert.Equal([SceneIndex.ExitTransition], play.Loads);
        Assert.Equal(writes, string.Join(" ", play.Writes));
        Assert.Contains("Proz", play.Overlays);
        Assert.Contains("Znak", play.Overlays);
        Assert.True(!play.Game.Problems().Any(), string.Join("\n", play.Game.Problems()));
        Assert.Empty(play.World.HandlerErrors);
    }

    [Theory]
    [InlineData(4, "level04.txt")]   // the valley leaves stage 1: the harbour's stage-1 spot is its gate
    [InlineData(5, "level05.txt")]   // the harbour leaves stage 2, which the forest's one checkpoint does not read
    public void NextLevel_EnteredThroughTheExit_StartsWhereAFreshGameStartsIt(int scene, string script)
    {
        var store = new MemoryProgressStore();
        new LevelPlay(scene, script, store).Play();
        int next = store.GetInt(ProgressKeys.Level);
        Vec3 fresh = new LevelPlay(next).Idle(20).Player;

        var entered = new LevelPlay(next, null, store).Idle(20);

        Assert.Equal(next, entered.Scene);
        Assert.InRange(Flat(entered.Player - fresh), 0, 0.3f);
    }

    [Fact]
    public void Forest_RestRing_LoadsTheRestStop_AndRecordsNothing()
    {
        var store = new MemoryProgressStore();
        store.SetInt(ProgressKeys.Level, 8);
        var play = new LevelPlay(8, "level08_ring.txt", store).Play();

        Assert.Equal([SceneIndex.Transition], play.Loads);
        Assert.Equal(["Level=8"], play.Writes);   // the stored level, and nothing written since
    }

    internal static float Flat(Vec3 v) => new Vec2(v.X, v.Z).Length();
}
