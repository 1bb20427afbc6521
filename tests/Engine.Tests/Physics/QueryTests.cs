/*
 * Checks the questions that can be put to the physics world: raycasts, sphere casts, overlaps,
 * layer masks, collider bounds and the debug view. Most tests use Lane, a row of four boxes that
 * differ in layer and trigger setting, so the name of the box hit tells which filter applied.
 * Casts on the world obey layers and trigger settings, while casts on one collider ignore layers
 * and whatever stands in front. Many tests query without stepping first, so setup and scripted
 * changes must be visible immediately.
 */
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Math;
using Bladewalk.Engine.Physics;

namespace Bladewalk.Engine.Tests.Physics;

public class QueryTests
{
    /// <summary>
    /// Unit boxes along +z from the origin: a trigger (front face 1.5), one on "Ignore Raycast" (2.5),
    /// a plain one (4.5) and one on layer 8 (9.5).
    /// </summary>
    private static (PhysicsBed Bed, Dictionary<string, BoxCollider> Boxes) Lane()
    {
        var bed = new PhysicsBed();
        var boxes = new Dictionary<string, BoxCollider>
        {
            ["Trigger"] = bed.StaticBox("Trigger", new Vec3(0, 0, 2), Vec3.One, trigger: true),
            ["Ignored"] = bed.StaticBox("Ignored", new Vec3(0, 0, 3), Vec3.One),
            ["Near"] = bed.StaticBox("Near", new Vec3(0, 0, 5), Vec3.One),
            ["Far"] = bed.StaticBox("Far", new Vec3(0, 0, 10), Vec3.One),
        };
        // Layer 2 is the one named "Ignore Raycast", which the default raycast mask leaves out.
        // Layer 8 is in the default mask but can also be picked alone with 1 << 8.
        boxes["Ignored"].gameObject.layer = 2;
        boxes["Far"].gameObject.layer = 8;
        return (bed, boxes);
    }

    /// <summary>
    /// With UseGlobal the trigger at 1.5 is passed over, which is why the all-layers row reports
    /// "Ignored" at 2.5. A mask of 0 matches no layer, so nothing is hit.
    /// </summary>
    [Theory]
    [InlineData(PhysicsWorld.DefaultRaycastLayers, float.PositiveInfinity, QueryTriggerInteraction.UseGlobal, "Near", 4.5f)]
    [InlineData(1 << 8, float.PositiveInfinity, QueryTriggerInteraction.UseGlobal, "Far", 9.5f)]
    [InlineData(PhysicsWorld.AllLayers, float.PositiveInfinity, QueryTriggerInteraction.UseGlobal, "Ignored", 2.5f)]
    [InlineData(PhysicsWorld.DefaultRaycastLayers, float.PositiveInfinity, QueryTriggerInteraction.Collide, "Trigger", 1.5f)]
    [InlineData(PhysicsWorld.DefaultRaycastLayers, 4.5f, QueryTriggerInteraction.UseGlobal, "Near", 4.5f)] // exactly at the distance
    [InlineData(PhysicsWorld.DefaultRaycastLayers, 4.49f, QueryTriggerInteraction.UseGlobal, null, 0f)] // just short of it
    [InlineData(0, float.PositiveInfinity, QueryTriggerInteraction.UseGlobal, null, 0f)]
    public void Raycast_NearestOnMaskWithinDistance(int mask, float maxDistance, QueryTriggerInteraction triggers, string? expected, float distance)
    {
        var (bed, _) = Lane();
        bool hit = bed.Physics.Raycast(Vec3.Zero, Vec3.UnitZ, out RaycastHit h, maxDistance, mask, triggers);
        Assert.Equal(expected is not null, hit);
        // On a miss there is no collider to look at, so the remaining checks apply to hits only.
        if (expected is null) return;
        Assert.Equal(expected, h.collider!.name);
        Assert.Equal(distance, h.distance, 4);
        Assert.Equal(new Vec3(0, 0, distance), h.point);
        // The ray travels along +z and meets the front face, whose normal points back at the
        // origin.
        Assert.Equal(-Vec3.UnitZ, h.normal);
        Assert.Same(h.collider.gameObject, h.gameObject);
        Assert.Null(h.rigidbody);
    }

    [Theory]
    [InlineData("Far", 100f, true, 9.5f)] // other colliders in front do not matter
    [InlineData("Near", 4.5f, true, 4.5f)]
    [InlineData("Near", 4.49f, false, 0f)]
    [InlineData("Ignored", 10f, true, 2.5f)] // a single-collider cast ignores layers
    public void ColliderRaycast_ThisColliderOnly(string name, float maxDistance, bool expected, float distance)
    {
        var (_, boxes) = Lane();
        bool hit = boxes[name].Raycast(new Ray(Vec3.Zero, Vec3.UnitZ), out RaycastHit h, maxDistance);
        Assert.Equal(expected, hit);
        if (expected) Assert.Equal(distance, h.distance, 4);
    }

    [Fact]
    public void Raycast_StartingInsideCollider_FindsWhatLiesBeyond()
    {
        var (bed, boxes) = Lane();
        // The ray starts at the centre of "Near", which spans z 4.5 to 5.5. A collider is not hit
        // from within, so the world's ray goes on to "Far".
        Assert.False(boxes["Near"].Raycast(new Ray(new Vec3(0, 0, 5), Vec3.UnitZ), out _, 100f));
        Assert.True(bed.Physics.Raycast(new Vec3(0, 0, 5), Vec3.UnitZ, out RaycastHit h));
        Assert.Equal("Far", h.collider!.name);
    }

    [Fact]
    public void ColliderRaycast_FollowsScriptedMoveAtOnce_DisabledColliderIsMissed()
    {
        var (_, boxes) = Lane();
        BoxCollider near = boxes["Near"];
        // Moves the front face from 4.5 to 6.5. No step follows, so the cast itself has to pick up
        // the new transform.
        near.transform.position = new Vec3(0, 0, 7);
        Assert.True(near.Raycast(new Ray(Vec3.Zero, Vec3.UnitZ), out RaycastHit h, 100f));
        Assert.Equal(6.5f, h.distance, 4);
        near.enabled = false;
        Assert.False(near.Raycast(new Ray(Vec3.Zero, Vec3.UnitZ), out _, 100f));
    }

    // A world of static colliders alone skips the solver on steps where nothing moved: a scripted move
    // (a glide of a step, or a teleport) must still reach the world's queries, and stay there at rest.
    [Theory]
    [InlineData(7f)]
    [InlineData(30f)]
    public void WorldRaycast_SeesScriptedMoveOfStaticCollider_AfterItComesToRest(float z)
    {
        var (bed, boxes) = Lane();
        // Lets the world come to rest before the move, so that the move has to wake it.
        bed.Steps(2);
        // Also lifts the box to y = 1. The others reach only to y = 0.5, so a ray at that height
        // can hit nothing but "Near".
        boxes["Near"].transform.position = new Vec3(0, 1, z);
        // Looks after one step, right after the move, and again five steps later, when nothing has
        // moved for a while.
        foreach (int steps in new[] { 1, 5 })
        {
            bed.Steps(steps);
            Assert.True(bed.Physics.Raycast(new Vec3(0, 1, 0), Vec3.UnitZ, out RaycastHit h, 100f));
            Assert.Equal("Near", h.collider!.name);
            Assert.Equal(z - 0.5f, h.distance, 3);
        }
    }

    [Fact]
    public void RaycastAll_EveryHitNearestFirst()
    {
        var (bed, _) = Lane();
        // All layers are asked for, but triggers keep their default treatment, so "Trigger" is
        // missing although it stands first in the row.
        RaycastHit[] hits = bed.Physics.RaycastAll(new Ray(Vec3.Zero, Vec3.UnitZ), 50f, PhysicsWorld.AllLayers);
        Assert.Equal(new[] { "Ignored", "Near", "Far" }, hits.Select(h => h.collider!.name));
    }

    [Fact]
    public void SphereCastAndOverlap_FindColliders()
    {
        var (bed, _) = Lane();
        // Passes beside "Near" (x offset 0.9 < 0.5 + 0.5) but the ray along the same line would miss.
        Assert.False(bed.Physics.Raycast(new Vec3(0.9f, 0, 0), Vec3.UnitZ, 6f));
        Assert.True(bed.Physics.SphereCast(new Vec3(0.9f, 0, 0), 0.5f, Vec3.UnitZ, out RaycastHit h, 6f));
        Assert.Equal("Near", h.collider!.name);
        // The sphere's centre passes 0.4 beside the box's edge, so it touches √(0.5² - 0.4²) = 0.3
        // before the front face, at 4.5 - 0.3 = 4.2.
        Assert.InRange(h.distance, 4.1f, 4.5f);
        // The sphere covers z 2.8 to 5.2 and reaches both boxes, while the trigger ends at 2.5.
        // Finding "Ignored" shows that an overlap, unlike a raycast, includes layer 2 by default.
        Collider[] found = bed.Physics.OverlapSphere(new Vec3(0, 0, 4), 1.2f);
        Assert.Equal(new[] { "Ignored", "Near" }, found.Select(c => c.name));
    }

    [Fact]
    public void DebugView_ListsCollidersAndRecentRays_OnlyWhileOn()
    {
        var (bed, _) = Lane();
        // This ray is cast while drawing is off. It must leave no trace, or the single hit ray
        // expected further down would become two.
        bed.Physics.Raycast(Vec3.Zero, Vec3.UnitZ, 50f);
        Assert.Empty(bed.Physics.DebugShapes);
        bed.Physics.DebugDraw = true;
        bed.Physics.Raycast(Vec3.Zero, Vec3.UnitZ, 50f);
        bed.Physics.Raycast(Vec3.Zero, -Vec3.UnitZ, 50f);
        var shapes = bed.Physics.DebugShapes;
        Assert.Equal(4, shapes.Count(s => s.Kind == DebugShapeKind.Box));
        Assert.Single(shapes, s => s.Kind == DebugShapeKind.Box && s.Color == DebugShape.TriggerColor);
        // A ray that hits is drawn up to its hit point, and one that misses over its full length
        // of 50.
        Assert.Equal(new Vec3(0, 0, 4.5f), Assert.Single(shapes, s => s.Color == DebugShape.RayHitColor).To);
        Assert.Equal(new Vec3(0, 0, -50f), Assert.Single(shapes, s => s.Color == DebugShape.RayMissColor).To);
    }

    [Fact]
    public void LayerMask_FromNames()
    {
        var bed = new PhysicsBed();
        // The unknown name must add no bit. NameToLayer gives -1 for it, and in C# 1 << -1 would
        // set the highest bit, so it cannot simply be shifted.
        Assert.Equal(1 << 0 | 1 << 2, LayerMask.GetMask(bed.World, "Default", "Ignore Raycast", "no such layer"));
        Assert.Equal(2, LayerMask.NameToLayer(bed.World, "Ignore Raycast"));
        Assert.Equal(-1, LayerMask.NameToLayer(bed.World, "no such layer"));
    }

    /// <summary>
    /// The kind selects the shape built in Bounds_ContainPoints. The turned box covers x -2 to 4, y
    /// 0 to 4 and z 2 to 4.
    /// </summary>
    public static TheoryData<string, Vec3, bool> ContainmentCases => new()
    {
        { "box", new Vec3(1, 2, 3), true },          // centre
        { "box", new Vec3(4, 4, 4), true },          // corner of the turned box's bounds (on the face counts)
        { "box", new Vec3(4.01f, 2, 3), false },
        { "box", new Vec3(1, 2, 4.5f), false },      // the box is 6 deep along x, only 2 along z once turned
        { "sphere", new Vec3(0, 2.99f, 0), true },   // radius 0.5 × scale 3 = 1.5 above the centre at 1.5
        { "sphere", new Vec3(0, 3.01f, 0), false },
        { "capsule", new Vec3(0, 1.99f, 0), true },  // height 2 along y
        { "capsule", new Vec3(0.51f, 1, 0), false },
    };

    [Theory]
    [MemberData(nameof(ContainmentCases))]
    public void Bounds_ContainPoints(string kind, Vec3 point, bool inside)
    {
        var bed = new PhysicsBed();
        GameObject go = bed.H.Create(kind);
        Collider c;
        switch (kind)
        {
            case "box":
                go.transform.position = new Vec3(1, 2, 3);
                // A quarter turn about y lays the 6-long side along x and the 2-long side along z.
                go.transform.rotation = Rotation.CreateFromAxisAngle(Vec3.UnitY, MathF.PI / 2);
                var box = go.AddComponent<BoxCollider>();
                box.size = new Vec3(2, 4, 6);
                c = box;
                break;
            case "sphere":
                go.transform.localScale = new Vec3(1, 3, 1);
                var sphere = go.AddComponent<SphereCollider>();
                sphere.center = new Vec3(0, 0.5f, 0);
                c = sphere;
                break;
            // Any kind other than "box" or "sphere" ends up here, so a new shape needs its own
            // case. Only the centre is set; radius and height keep their defaults.
            default:
                var capsule = go.AddComponent<CapsuleCollider>();
                capsule.center = new Vec3(0, 1, 0);
                c = capsule;
                break;
        }
        // The bounds are read without a step since the collider was added, so they must already
        // reflect the transform and the size or centre just set.
        Assert.Equal(inside, c.bounds.Contains(point));
    }

    [Fact]
    public void Bounds_EmptyWhileDisabled_BackAtOnceWhenEnabled()
    {
        var bed = new PhysicsBed();
        BoxCollider zone = bed.StaticBox("Zone", new Vec3(5, 0, 0), new Vec3(2, 2, 2));
        zone.enabled = false;
        Assert.Equal(default, zone.bounds);
        zone.enabled = true;
        // No step runs between enabling and reading, so the bounds must be restored by the switch
        // or by the read.
        Assert.Equal(new Bounds(new Vec3(5, 0, 0), new Vec3(2, 2, 2)), zone.bounds);
    }
}
