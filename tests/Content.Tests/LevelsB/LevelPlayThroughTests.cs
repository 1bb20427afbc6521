namespace Bladewalk.Content.Tests.LevelsB;

/// <summary>
/// Levels 11, 14 and 20 played headless from their start to their exit with the shipped input
/// scripts: the disk, the checkpoints and the exit write their keys in the order the level lays them
/// out, the exit leads to the transition scene (the last level's crown to the start scene), and a
/// fall after the second checkpoint restarts the level there.
/// </summary>
public sealed class LevelPlayThroughTests
{
    public static TheoryData<int, string, int, string[]> PlayThroughs() => new()
    {
        // scene, script, the scene its exit loads, progress writes in the order they happen (keys
        // written in one frame in key order)
        { 11, "level11.txt", 35, ["ScenSave=1", "Save=4", "ScenSave=2", "ScenSave=1", "Level=14"] },
        { 14, "level14.txt", 35, ["ScenSave=1", "Save=5", "ScenSave=2", "ScenSave=1", "Level=20"] },
        // The same camp with THROW on its key and on the gamepad: no pointer event at all.
        { 14, "level14_keys.txt", 35, ["ScenSave=1", "Save=5", "ScenSave=2", "ScenSave=1", "Level=20"] },
        { 14, "level14_pad.txt", 35, ["ScenSave=1", "Save=5", "ScenSave=2", "ScenSave=1", "Level=20"] },
        // The last level ends at the crown: the game is complete, "Save" and "Level" are cleared.
        { 20, "level20.txt", 0, ["ScenSave=1", "Save=6", "ScenSave=2", "ScenSave=1", "Level=0", "Save=0"] },
    };

    [Theory]
    [MemberData(nameof(PlayThroughs))]
    public void Level_played_to_its_exit_records_its_keys_and_leads_on(int scene, string script, int loads, string[] writes)
    {
        var run = new LevelRun(scene, script).Play();

        Assert.Equal(writes, run.Writes);
        Assert.Equal([loads], run.Loads);
        Assert.True(!Unexpected(run).Any(), string.Join("\n", Unexpected(run)));
        Assert.Empty(run.World.HandlerErrors);
    }

    public static TheoryData<int, string, string> Restarts() => new()
    {
        // scene, script that falls after the second checkpoint, where the player starts again
        { 11, "level11_fall.txt", "Ledge Camp/Spawn" },
        { 14, "level14_fall.txt", "Inner Camp/Spawn" },
        { 20, "level20_fall.txt", "Courtyard Camp/Spawn" },
    };

    [Theory]
    [MemberData(nameof(Restarts))]
    public void A_fall_after_the_second_checkpoint_restarts_the_level_there(int scene, string script, string spawn)
    {
        var run = new LevelRun(scene, script).Play();

        Assert.Equal([scene], run.Loads);
        Assert.Equal(2, run.Game.Store.GetInt("ScenSave"));
        Vec3 start = run.Find(spawn).transform.position;
        run.Play(run.Frame + 30, stopOnLoad: false);
        Vec3 at = run.Find("Player").transform.position;
        Assert.True(MathF.Abs(at.X - start.X) < 0.5f && MathF.Abs(at.Z - start.Z) < 0.5f && at.Y < start.Y + 0.1f && at.Y > start.Y - 1.5f,
            $"player at {at}, checkpoint at {start}");
    }

    // The transition scenes may not be in the build yet; the refusal to load one is expected then.
    private static IEnumerable<string> Unexpected(LevelRun run)
        => run.Game.Problems().Where(p => !p.StartsWith("Scene 35 is not in the build"));
}
