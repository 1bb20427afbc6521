/*
 * Fixes the conventions of transforms and rotations with poses worked out by hand: angles are in
 * degrees, forward is +Z, up is +Y and right is +X. TransformTests creates its objects in a
 * HeadlessWorld and never steps it, so poses must be right as soon as they are set. QuatTests
 * checks the angle measurement that several of the transform tests rely on.
 */
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Math;
using Bladewalk.Engine.Testing;

namespace Bladewalk.Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Compares by the distance between the points, not component by component; the default
    /// tolerance of 1e-4 absorbs float rounding.
    /// </summary>
    private static void Near(Vec3 expected, Vec3 actual, float tol = 1e-4f)
        => Assert.True(Vec3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    private readonly HeadlessWorld _h = new();

    /// <summary>
    /// Each row gives pitch, yaw and roll, then where forward, (0, 0, 1) when unrotated, must end
    /// up.
    /// </summary>
    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]     // yaw turns forward towards right
    [InlineData(0, -90, 0, -1, 0, 0)]
    [InlineData(90, 0, 0, 0, -1, 0)]    // positive pitch tips forward down
    [InlineData(0, 180, 0, 0, 0, -1)]
    [InlineData(0, 0, 90, 0, 0, 1)]     // roll leaves forward alone
    public void Euler_Forward_FollowsConvention(float x, float y, float z, float fx, float fy, float fz)
    {
        var t = _h.Create("a").transform;
        t.eulerAngles = new Vec3(x, y, z);
        Near(new Vec3(fx, fy, fz), t.forward);
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(350, 200, 5)]
    [InlineData(45, 0, 300)]
    [InlineData(0, 359.5f, 0)]
    public void EulerAngles_RoundTrip_InZeroTo360(float x, float y, float z)
    {
        var t = _h.Create("a").transform;
        t.eulerAngles = new Vec3(x, y, z);
        Vec3 e = t.eulerAngles;
        // InRange includes both ends, so the upper bound sits just below 360: a full turn must
        // read as 0, and a pitch set as 350 must not come back as -10.
        foreach (float c in new[] { e.X, e.Y, e.Z }) Assert.InRange(c, 0f, 359.9999f);
        // Same rotation (angles may differ at gimbal edges, the rotation may not).
        Assert.True(Quat.Angle(Quat.Euler(x, y, z), Quat.Euler(e)) < 0.01f, $"{e}");
        // Comparing the angles themselves works because these rows keep pitch away from 90 and
        // 270, where different angles can describe one rotation.
        Near(new Vec3(x, y, z), e, 0.01f);
    }

    [Fact]
    public void RollThenPitchThenYaw_IsTheCompositionOrder()
    {
        // The rightmost factor acts first: roll 10, then pitch 20, then yaw 30. Quat.Euler takes
        // the same angles in x, y, z order.
        Rotation composed = Quat.AngleAxis(30, V3.Up) * Quat.AngleAxis(20, V3.Right) * Quat.AngleAxis(10, V3.Forward);
        Assert.True(Quat.Angle(composed, Quat.Euler(20, 30, 10)) < 1e-3f);
    }

    [Fact]
    public void Hierarchy_WorldPose_ComposesParentAndChild()
    {
        var parent = _h.Create("p", new Vec3(1, 0, 0)).transform;
        parent.eulerAngles = new Vec3(0, 90, 0);
        parent.localScale = new Vec3(2, 2, 2);
        var child = _h.Create("c").transform;
        child.SetParent(parent, false);
        child.localPosition = new Vec3(0, 0, 1);
        // The local (0, 0, 1) is doubled to (0, 0, 2), turned by the yaw of 90 to (2, 0, 0), then
        // moved by the parent to (3, 0, 0).
        Near(new Vec3(3, 0, 0), child.position);
        // A child's own position is the origin of its own space, so adding the offset must give
        // the offset back.
        Near(new Vec3(0, 0, 1), child.InverseTransformPoint(child.position) + new Vec3(0, 0, 1));
        Near(new Vec3(0, 0, 1), parent.InverseTransformPoint(child.position));
        parent.position = new Vec3(0, 5, 0);
        // Moving the parent alone must carry the child along: (0, 5, 0) plus the same turned and
        // scaled (2, 0, 0).
        Near(new Vec3(2, 5, 0), child.position);
    }

    [Fact]
    public void SetParent_KeepsWorldPose_OrLocalPose()
    {
        var parent = _h.Create("p", new Vec3(10, 0, 0)).transform;
        parent.eulerAngles = new Vec3(0, 45, 0);
        var a = _h.Create("a", new Vec3(1, 2, 3)).transform;
        // With true the world pose stays, so the child's local rotation has to cancel the parent's
        // yaw of 45. With false, below, the local numbers stay and the world pose changes.
        a.SetParent(parent, true);
        Near(new Vec3(1, 2, 3), a.position);
        Assert.True(Quat.Angle(Rotation.Identity, a.rotation) < 1e-3f);

        var b = _h.Create("b", new Vec3(1, 2, 3)).transform;
        b.SetParent(parent, false);
        Near(new Vec3(1, 2, 3), b.localPosition);
        Near(parent.TransformPoint(new Vec3(1, 2, 3)), b.position);
    }

    [Fact]
    public void SetParent_UnderOwnChild_Throws()
    {
        var a = _h.Create("a").transform;
        var b = _h.Create("b").transform;
        b.SetParent(a);
        // Allowing this would close a loop in the hierarchy, and a walk up the parents would have
        // no end.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }

    [Fact]
    public void Translate_Rotate_RotateAround_LookAt()
    {
        var t = _h.Create("a").transform;
        t.eulerAngles = new Vec3(0, 90, 0);
        t.Translate(new Vec3(0, 0, 2));               // own forward is world right
        Near(new Vec3(2, 0, 0), t.position);
        t.Translate(new Vec3(0, 0, 1), Space.World);
        Near(new Vec3(2, 0, 1), t.position);

        t.Rotate(0, 90, 0);                          // own frame: now facing -z
        Near(new Vec3(0, 0, -1), t.forward);

        t.position = new Vec3(1, 0, 0);
        // A quarter turn about up takes right, (1, 0, 0), to (0, 0, -1), the same way that it
        // takes forward to right.
        t.RotateAround(Vec3.Zero, V3.Up, 90);
        Near(new Vec3(0, 0, -1), t.position);

        t.LookAt(new Vec3(0, 0, 5));
        Near(new Vec3(0, 0, 1), t.forward);
        Near(V3.Up, t.up);
    }

    [Fact]
    public void Rotate_OwnFrame_DiffersFromWorldFrame()
    {
        var a = _h.Create("a").transform;
        var b = _h.Create("b").transform;
        a.eulerAngles = b.eulerAngles = new Vec3(0, 0, 90);   // rolled onto its side
        a.Rotate(new Vec3(0, 90, 0), Space.Self);
        // The roll leaves forward on +Z, so a turn about the world's up takes it to +X, as if
        // there had been no roll.
        b.Rotate(new Vec3(0, 90, 0), Space.World);
        Near(new Vec3(0, 1, 0), a.forward);    // a turn about its own (sideways) up axis swings forward upwards
        Near(new Vec3(1, 0, 0), b.forward);
    }
}

public class QuatTests
{
    [Theory]
    [InlineData(0.01f)]
    [InlineData(0.1f)]
    [InlineData(45f)]
    [InlineData(179.9f)]
    public void Angle_IsExact_ForSmallAndLargeTurns(float degrees)
    {
        Rotation a = Quat.Euler(10, 20, 30);
        Rotation b = a * Quat.AngleAxis(degrees, new Vec3(1, 2, 3));
        // The tolerance grows with the angle: about 0.0011 at 0.01 degrees and 1.8 at 179.9. The
        // small case is the hard one: the cosine of half of 0.01 degrees rounds to 1 in a float,
        // so an angle taken from that cosine alone would read 0.
        Assert.Equal(degrees, Quat.Angle(a, b), degrees * 1e-2f + 1e-3f);
    }
}
