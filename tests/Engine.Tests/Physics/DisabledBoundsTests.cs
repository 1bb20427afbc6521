/*
 * Checks that worldBounds describes a box even while its collider is disabled or its object
 * inactive, whereas bounds is then empty and raycasts miss it. A second test confirms that the two
 * properties agree for an enabled collider.
 */
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Math;
using Bladewalk.Engine.Physics;

namespace Bladewalk.Engine.Tests.Physics;

/// <summary>World bounds of a collider that stays switched off (a volume only tested against points).</summary>
public class DisabledBoundsTests
{
    [Theory]
    [InlineData(false, true)]   // collider disabled
    [InlineData(true, false)]   // object inactive
    public void A_switched_off_box_still_has_its_world_bounds_and_takes_part_in_nothing(bool deactivate, bool disable)
    {
        var bed = new PhysicsBed();
        BoxCollider volume = bed.StaticBox("Volume", new Vec3(5, 1, 0), new Vec3(2, 2, 4), trigger: true);
        // The quarter turn swaps x and z and the scale triples y, so size (2, 2, 4) becomes (4, 6,
        // 2) in the world: x 3 to 7, y -2 to 4, z -1 to 1.
        volume.transform.rotation = Quat.Euler(0, 90, 0);
        volume.transform.localScale = new Vec3(1, 3, 1);
        if (disable) volume.enabled = false;
        if (deactivate) volume.gameObject.SetActive(false);
        bed.Steps(1);

        Assert.Equal(default, volume.bounds);
        Bounds b = volume.worldBounds;
        Assert.Equal(5f, b.center.X, 4);
        Assert.Equal(4f, b.size.X, 4);   // the 4-long side turned onto x
        Assert.Equal(6f, b.size.Y, 4);
        Assert.Equal(2f, b.size.Z, 4);
        Assert.True(b.Contains(new Vec3(6.9f, 3.9f, 0.9f)));
        Assert.False(b.Contains(new Vec3(5, 1, 1.1f)));
        Assert.False(volume.Raycast(new Ray(new Vec3(5, 10, 0), new Vec3(0, -1, 0)), out _, 100f));

        // No step follows this move, so worldBounds must come from the current transform.
        volume.transform.position = new Vec3(-5, 0, 0);
        Assert.Equal(-5f, volume.worldBounds.center.X, 4);
    }

    [Fact]
    public void Enabled_colliders_read_the_same_either_way()
    {
        var bed = new PhysicsBed();
        BoxCollider box = bed.StaticBox("Box", new Vec3(1, 2, 3), new Vec3(1, 2, 3));
        bed.Steps(1);
        Assert.Equal(box.bounds, box.worldBounds);
    }
}
