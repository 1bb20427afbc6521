/*
 * Checks how checkpoints, disks and artifacts record progress and how a scene applies it when it
 * starts. ProgressBed supplies the world and a store that lists its writes; Stay and StayAll
 * simulate contact, and Steps lets start-up code run. The stage under ScenSave decides which
 * marker is removed and where the player stands, the number under Save does the same for disks,
 * and an artifact writes under its own name. Stored values go into the bed's constructor so they
 * exist before start-up reads them.
 */
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Physics;
using Bladewalk.Gameplay.Progress;

namespace Bladewalk.Gameplay.Tests.Progress;

public class CheckpointTests
{
    [Fact]
    public void FreshInstall_NothingRemoved_PlayerWhereTheScenePutIt()
    {
        var bed = new ProgressBed();
        GameObject m1 = bed.Body("marker 1"), m2 = bed.Body("marker 2"), disk = bed.Body("disk");
        bed.Add<Save>("cp1", ("sgv", m1));
        bed.Add<Save22>("cp2", ("sv", m2));
        // Numbered 3 because a disk numbered 0 would match a stored 0 and be removed at start.
        bed.Add<save_lab>("disk cp", ("save", 3), ("disk", disk));
        var player = bed.Add<SavePer2>("player", ("_playerTransform", bed.Body("p1", position: new Vec3(5, 0, 0)).transform),
            ("_playerTransform2", bed.Body("p2", position: new Vec3(9, 0, 0)).transform));
        player.transform.position = new Vec3(1, 2, 3);

        bed.Steps(2);

        Assert.True(m1 != null && m2 != null && disk != null);
        Assert.Equal(new Vec3(1, 2, 3), player.transform.position);
        // Starting up may read progress but must not write any.
        Assert.Empty(bed.Store.Writes);
    }

    /// <summary>
    /// These two checkpoints do not check who touches them, so the stage is already recorded by the
    /// crate.
    /// </summary>
    [Theory]
    [InlineData(typeof(Save), "sgv", 1)]
    [InlineData(typeof(Save22), "sv", 2)]
    public void InLevelCheckpoint_AnyColliderRecordsTheStage_OncePerSceneLoad(Type kind, string markerField, int stage)
    {
        var bed = new ProgressBed();
        GameObject marker = bed.Body("marker");
        Behaviour cp = bed.Add(kind, "checkpoint", (markerField, marker));
        GameObject crate = bed.Body("falling crate"), player = bed.Body("player", "Player");

        // The crate comes first, then both bodies, then the player for five steps. All later
        // contacts must be stopped by the guard.
        bed.Stay(cp, crate).StayAll(cp, crate, player).Stay(cp, player, steps: 5);

        // Comparing the whole list checks key, value and number of writes at once.
        Assert.Equal([(ProgressKeys.ScenSave, stage)], bed.Store.Writes);
        // Uses == instead of Assert.Null because the variable still refers to the removed object.
        // It is the engine's own comparison that treats a destroyed object as null.
        Assert.True(marker == null);
    }

    /// <summary>
    /// The match is exact: a higher stored stage does not remove the marker of an earlier
    /// checkpoint.
    /// </summary>
    [Theory]
    [InlineData(typeof(Save), "sgv", 1, true)]
    [InlineData(typeof(Save), "sgv", 2, false)]
    [InlineData(typeof(Save), "sgv", 3, false)]
    [InlineData(typeof(Save22), "sv", 2, true)]
    [InlineData(typeof(Save22), "sv", 1, false)]
    [InlineData(typeof(Save22), "sv", 3, false)]
    public void InLevelCheckpoint_AtStart_RemovesItsMarkerOnlyForItsOwnStage(Type kind, string markerField, int stored, bool removed)
    {
        var bed = new ProgressBed(stored: (ProgressKeys.ScenSave, stored));
        GameObject marker = bed.Body("marker");
        bed.Add(kind, "checkpoint", (markerField, marker));
        bed.Steps(1);
        Assert.Equal(removed, marker == null);
    }

    /// <summary>
    /// expectedPlace is an index into places: 0 is where the scene put the player, 1 and 2 are the
    /// stored stages. SavePerson knows stage 1 only, so stage 2 leaves the player where it was, as
    /// does a value outside the known range.
    /// </summary>
    [Theory]
    [InlineData(typeof(SavePerson), 1, 1)]
    [InlineData(typeof(SavePerson), 2, 0)]
    [InlineData(typeof(SavePerson), 0, 0)]
    [InlineData(typeof(SavePer2), 1, 1)]
    [InlineData(typeof(SavePer2), 2, 2)]
    [InlineData(typeof(SavePer2), 3, 0)]
    [InlineData(typeof(SavePer2), -1, 0)]
    public void PlayerPlacement_MovesToTheStoredStage_KeepsRotation(Type kind, int stage, int expectedPlace)
    {
        var bed = new ProgressBed(stored: (ProgressKeys.ScenSave, stage));
        Vec3 scenePlace = new(1, 0, 1);
        Vec3[] places = [scenePlace, new(10, 1, 0), new(20, 2, 0)];
        var fields = new List<(string, object?)> { ("_playerTransform", bed.Body("p1", position: places[1]).transform) };
        // Only SavePer2 has a second place to fill in.
        if (kind == typeof(SavePer2)) fields.Add(("_playerTransform2", bed.Body("p2", position: places[2]).transform));
        Behaviour placer = bed.Add(kind, "player", fields.ToArray());
        Rotation turned = Rotation.CreateFromYawPitchRoll(1f, 0f, 0f);
        // A turned start rotation, so a placement that also copied the rotation of p1 or p2 would
        // be noticed.
        placer.transform.SetPositionAndRotation(scenePlace, turned);

        bed.Steps(1);

        Assert.Equal(places[expectedPlace], placer.transform.position);
        Assert.Equal(turned, placer.transform.rotation);
    }

    [Fact]
    public void SecondCheckpoint_ThenReload_PlayerAtSecondPlace_SecondMarkerGone_FirstBack()
    {
        // Filled in by the level callback, which runs again on reload. After that these variables
        // refer to the new objects, not to the destroyed ones.
        GameObject player = null!, m1 = null!, m2 = null!;
        Save cp1 = null!;
        Save22 cp2 = null!;
        var bed = new ProgressBed(level: w =>
        {
            m1 = Thing(w, "marker 1");
            m2 = Thing(w, "marker 2");
            cp1 = Thing(w, "cp1").AddComponent<Save>();
            cp1.sgv = m1;
            cp2 = Thing(w, "cp2").AddComponent<Save22>();
            cp2.sv = m2;
            player = Thing(w, "player", "Player");
            var placer = player.AddComponent<SavePer2>();
            ProgressBed.Set(placer, "_playerTransform", Thing(w, "p1", position: new Vec3(10, 0, 0)).transform);
            ProgressBed.Set(placer, "_playerTransform2", Thing(w, "p2", position: new Vec3(20, 0, 0)).transform);
        });
        // The first contact writes 1 and the second overwrites it with 2.
        bed.Steps(1).Stay(cp1, player).Stay(cp2, player);
        Assert.Equal(2, bed.Store.GetInt(ProgressKeys.ScenSave));

        SceneIndex.Reload(bed.World);
        bed.Steps(2);

        Assert.Equal(new Vec3(20, 0, 0), player.transform.position);
        Assert.True(m2 == null);
        // The marker was removed before the reload. It is back because the level was rebuilt and
        // the stored stage is 2, not 1.
        Assert.True(m1 != null);

        // The first checkpoint is live again and takes the stage back to 1.
        bed.Stay(cp1, player);
        // The last contact wins, not the highest stage, so going back to the first checkpoint
        // lowers the stored value.
        Assert.Equal(1, bed.Store.GetInt(ProgressKeys.ScenSave));
        Assert.True(m1 == null);
    }

    /// <summary>
    /// Only an equal number counts. With 2 stored, disk 3 stays, and with 7 stored, disk 6 stays
    /// too.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(3, 3, true)]
    [InlineData(3, 2, false)]
    [InlineData(3, 0, false)]
    [InlineData(6, 7, false)]
    public void Disk_AtStart_RemovedOnlyWhenItIsTheLastOneRecorded(int number, int stored, bool removed)
    {
        var bed = new ProgressBed(stored: (ProgressKeys.Save, stored));
        GameObject disk = bed.Body("disk");
        bed.Add<save_lab>("disk cp", ("save", number), ("disk", disk));
        bed.Steps(1);
        Assert.Equal(removed, disk == null);
    }

    [Fact]
    public void Disk_OnlyThePlayerRecordsIt_Once_AndALaterDiskOverwrites()
    {
        // The stored 1 matches neither disk, so both are present at the start.
        var bed = new ProgressBed(stored: (ProgressKeys.Save, 1));
        GameObject disk2 = bed.Body("disk 2"), disk4 = bed.Body("disk 4");
        var cp2 = bed.Add<save_lab>("cp 2", ("save", 2), ("disk", disk2));
        var cp4 = bed.Add<save_lab>("cp 4", ("save", 4), ("disk", disk4));
        GameObject crate = bed.Body("crate"), op = bed.Body("op player", "op"), player = bed.Body("player", "Player");

        // Neither an untagged body nor one tagged op may record a disk, unlike the in-level
        // checkpoints, which accept any body.
        bed.Stay(cp2, crate).Stay(cp2, op);
        Assert.Empty(bed.Store.Writes);
        Assert.True(disk2 != null);

        bed.Stay(cp2, player, steps: 3);
        Assert.Equal([(ProgressKeys.Save, 2)], bed.Store.Writes);
        Assert.True(disk2 == null);

        // The return to cp 2 must not write again because its guard is already set. A second write
        // would put the value back to 2.
        bed.Stay(cp4, player).Stay(cp2, player);
        Assert.Equal(4, bed.Store.GetInt(ProgressKeys.Save));
    }

    [Fact]
    public void Artifact_StoresItsValueOnce_OnlyForOp_AndStaysInTheScene()
    {
        var bed = new ProgressBed();
        var helmet = bed.Add<ArtiShlem>("helmet", ("nameArti", "Arti3"), ("arti", 5));
        // The tag rule is the reverse of the disk's: Player is ignored here and op is accepted.
        bed.Stay(helmet, bed.Body("player", "Player"));
        Assert.Empty(bed.Store.Writes);

        bed.Stay(helmet, bed.Body("op player", "op"), steps: 4);

        Assert.Equal([("Arti3", 5)], bed.Store.Writes);
        // Markers and disks are removed on contact, but the artifact must remain and stay active.
        Assert.True(helmet != null && helmet.gameObject.activeInHierarchy);
    }

    /// <summary>
    /// arti is left unset, so the value written is the field's own default.
    /// </summary>
    [Fact]
    public void Artifact_DefaultValueIsOne()
    {
        var bed = new ProgressBed();
        var helmet = bed.Add<ArtiShlem>("helmet", ("nameArti", "Arti1"));
        bed.Stay(helmet, bed.Body("op player", "op"));
        Assert.Equal(1, bed.Store.GetInt("Arti1"));
    }

    /// <summary>
    /// An empty field stops the handler at that step and leaves the guard unset, so every contact step
    /// tries again; the engine logs it once. <see cref="Save22"/> sets its guard before removing its
    /// marker, so it writes once even without one.
    /// </summary>
    [Theory]
    [InlineData(typeof(Save), "Player", "ScenSave", 3)]
    [InlineData(typeof(Save22), "Player", "ScenSave", 1)]
    [InlineData(typeof(save_lab), "Player", "Save", 3)]
    [InlineData(typeof(ArtiShlem), "op", "", 0)]
    public void EmptyField_StopsTheHandler_GuardRetriesOnTheNextStep(Type kind, string tag, string key, int writes)
    {
        var bed = new ProgressBed();
        // No fields are passed, so the marker, the disk or the artifact's name is left empty,
        // depending on the type.
        Behaviour cp = bed.Add(kind, "checkpoint");
        if (cp is save_lab) ProgressBed.Set(cp, "save", 3);   // not the stored 0, so Start leaves the (missing) disk alone
        bed.Steps(1).Stay(cp, bed.Body("toucher", tag), steps: 3);

        // The artifact fails before it writes anything, so its row has no key to count and the
        // whole store must be empty.
        if (writes > 0) Assert.Equal(writes, bed.Store.WritesOf(key));
        else Assert.Empty(bed.Store.Writes);
        // HandlerErrors holds a count per failing handler. Summing those of this component gives
        // the number of failed contact steps, even though only one error is logged.
        int failures = bed.World.HandlerErrors.Where(e => e.Key.Component == cp).Sum(e => e.Value);
        Assert.Equal(kind == typeof(Save22) ? 1 : 3, failures);
        Assert.Single(bed.Errors);
    }

    /// <summary>
    /// Start removes the marker because stage 1 is stored. Removing it a second time on contact
    /// must not fail the way a never-assigned field does, so the guard is set and three steps give
    /// one write.
    /// </summary>
    [Fact]
    public void MarkerAlreadyRemovedAtStart_ContactStillSetsTheGuard()
    {
        var bed = new ProgressBed(stored: (ProgressKeys.ScenSave, 1));
        GameObject marker = bed.Body("marker");
        var cp = bed.Add<Save>("cp1", ("sgv", marker));
        bed.Steps(1).Stay(cp, bed.Body("player", "Player"), steps: 3);

        Assert.Equal(1, bed.Store.WritesOf(ProgressKeys.ScenSave));
        Assert.Empty(bed.Errors);
    }

    /// <summary>
    /// Takes the world as a parameter because the level callback cannot use bed, which is still
    /// being constructed there. Each object gets a collider so that it can take part in contacts.
    /// </summary>
    private static GameObject Thing(World w, string name, string tag = "Untagged", Vec3 position = default)
    {
        var go = new GameObject(w, name) { tag = tag };
        go.transform.position = position;
        go.AddComponent<BoxCollider>();
        return go;
    }
}
