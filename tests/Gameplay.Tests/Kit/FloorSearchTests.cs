using Bladewalk.Engine.Math;
using Bladewalk.Engine.Physics;
using Bladewalk.Gameplay.Kit.Zones;

namespace Bladewalk.Gameplay.Tests.Kit;

/// <summary>The nearest-floor search shared by every floor query, and the world's two queries built on it.</summary>
public class FloorSearchTests
{
    [Theory]
    [InlineData(2f, 2f, false, 100f, "B")]   // the same distance: the later floor of the list wins
    [InlineData(2f, 2f, true, 100f, "B")]    // ... and the floor of the later zone
    [InlineData(3f, 2f, false, 100f, "A")]   // the nearer wins whatever the order
    [InlineData(2f, 3f, true, 100f, "B")]
    [InlineData(0f, -1f, false, 10f, "A")]   // a hit exactly at the maximum distance counts; B lies beyond it
    [InlineData(0f, -1f, false, 5f, "")]     // nothing within reach
    public void Nearest_floor_wins_and_ties_go_to_the_later(float topA, float topB, bool bInSecondZone, float maxDistance, string winner)
    {
        var bed = new KitBed();
        Zone first = bed.Zone("Zone 1", Vec3.Zero, new Vec3(50, 50, 50));
        Zone second = bed.Zone("Zone 2", Vec3.Zero, new Vec3(50, 50, 50));
        bed.Floor(first, "A", new Vec3(0, topA, 0), new Vec3(4, 0.2f, 4));
        bed.Floor(bInSecondZone ? second : first, "B", new Vec3(0, topB, 0), new Vec3(4, 0.2f, 4));
        var ray = new Ray(new Vec3(0, 10, 0), new Vec3(0, -1, 0));

        bool found = FloorSearch.Nearest([first, second], ray, maxDistance, ray.origin, out RaycastHit hit, out Zone? zone);

        Assert.Equal(winner != "", found);
        Assert.Equal(winner == "" ? null : winner, hit.collider?.name);
        if (winner == "B") Assert.Same(bInSecondZone ? second : first, zone);
        if (winner == "") Assert.Null(zone);
    }

    [Fact]
    public void CheckFloors_moves_the_camera_zone_only_for_a_different_floor_and_GetDir_changes_nothing()
    {
        var bed = new KitBed();
        Zone a = bed.Zone("Zone A", new Vec3(0, 0, 0), new Vec3(10, 10, 10));
        Zone b = bed.Zone("Zone B", new Vec3(20, 0, 0), new Vec3(10, 10, 10));
        a.zones.Add(b);
        b.zones.Remove(b);
        BoxCollider floorA = bed.Floor(a, "Floor A", Vec3.Zero, new Vec3(10, 1, 10));
        BoxCollider floorB = bed.Floor(b, "Floor B", new Vec3(20, 0, 0), new Vec3(10, 1, 10));
        bed.Game.currentZone = a;

        Assert.True(bed.Game.CheckFloors(new Vec3(20, 0, 0), out RaycastHit hit));
        Assert.Same(floorB, hit.collider);
        Assert.Same(b, bed.Game.currentZone);
        Assert.Same(floorB, bed.Game.currentFloor);

        // Zone B does not list itself: from it, no floor at all is found.
        Assert.False(bed.Game.CheckFloors(new Vec3(20, 0, 0), out hit));
        Assert.Null(hit.collider);
        Assert.Same(b, bed.Game.currentZone);

        bed.Game.currentZone = a;
        var ray = new Ray(new Vec3(0, 5, 0), new Vec3(0, -1, 0));
        Assert.True(bed.Game.GetDir(ray, Vec3.Zero, out hit));
        Assert.Same(floorA, hit.collider);
        Assert.Same(a, bed.Game.currentZone);
        Assert.Same(floorB, bed.Game.currentFloor);
    }
}
