using Bladewalk.Engine.Services;
using Bladewalk.Gameplay.Progress;

namespace Bladewalk.Content.Tests.LevelsA;

/// <summary>
/// The restart zones of levels 4, 5 and 8 reload the level with the player at the checkpoint of the
/// stage reached (or where the level starts, before any), and quitting mid-level then continuing
/// from the menu comes back to the same level and checkpoint.
/// </summary>
public sealed class RestartTests
{
    [Theory]
    // level, script and the frame to leave it at, the way into the zone, where the player starts again (null: the level's start), stage
    [InlineData(4, "level04.txt", 1360, "level04_thorns.txt", "Checkpoint/Spawn", 2)]  // thorn trench, 1.1 s later
    [InlineData(4, "level04.txt", 810, "level04_river.txt", null, 0)]                  // the river under the bridge's gap
    [InlineData(5, "level05.txt", 1285, "level05_sea.txt", "Checkpoint/Spawn", 2)]     // off the mole into the sea
    [InlineData(8, "level08.txt", 790, "level08_ravine.txt", "Checkpoint/Spawn", 1)]   // off the fallen tree into the ravine
    [InlineData(8, "level08.txt", 330, "level08_wait.txt", null, 0)]                   // caught by the ghoul
    public void RestartZone_ReloadsTheLevel_WithThePlayerAtTheCheckpoint(int scene, string script, int leave, string detour, string? spawn, int stage)
    {
        var play = new LevelPlay(scene, script);
        Vec3 start = play.Player;
        play.Play(leave);
        Assert.Empty(play.Loads);

        play.Then(detour).Play();

        Assert.Equal([scene], play.Loads);
        Assert.Equal(stage, play.Key(ProgressKeys.ScenSave));
        play.Idle(20);
        Vec3 expected = spawn is null ? start : play.Find(spawn).transform.position;
        Assert.InRange(PlayThroughTests.Flat(play.Player - expected), 0, 0.3f);
        Assert.Empty(play.World.HandlerErrors);
    }

    [Fact]
    public void ThornTrench_ShowsBothFailureOverlays_BeforeTheReload()
    {
        var play = new LevelPlay(4, "level04.txt").Play(1360).Then("level04_thorns.txt").Play();

        Assert.Contains("Kras", play.Overlays);
        Assert.Contains("Kras2", play.Overlays);
    }

    [Fact]
    public void Continue_AfterQuittingMidLevel_RestoresTheLevelAndItsCheckpoint()
    {
        var store = new MemoryProgressStore();
        store.SetInt(ProgressKeys.Level, 5);
        store.SetInt(ProgressKeys.ScenSave, 1);
        new LevelPlay(5, "level05.txt", store).Play(1285);
        Assert.Equal(2, store.GetInt(ProgressKeys.ScenSave));

        var again = new LevelPlay(null, null, store).Idle(5);
        Assert.Equal(SceneIndex.Start, again.Scene);
        ButonReklama control = again.World.FindObjectOfType<ButonReklama>() ?? throw new InvalidOperationException("the menu has no continue control");
        again.Press(control.gameObject).Idle(20);

        Assert.Equal([5], again.Loads);
        Assert.InRange(PlayThroughTests.Flat(again.Player - again.Find("Checkpoint/Spawn").transform.position), 0, 0.3f);
        Assert.Null(again.World.FindByPath("Checkpoint/Marker"));
        Assert.Null(again.World.FindByPath("Disk 2/Disk"));
        Assert.True(again.Find("HUD/Icons/Arti 2").GetComponent<Bladewalk.Engine.UI.Image>()!.enabled);
    }
}
