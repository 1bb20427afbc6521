/*
 * Checks blob shadows, the choice of shadow casters, and what shadows add to the render
 * statistics. SteppedGroundAndCaster builds ground at two heights with one kinematic caster, and
 * BlobWithBottomAt moves that caster and returns its blob. After a move, the tests call
 * SyncTransforms before collecting, so that physics knows the new place. The shared _blobs list is
 * refilled by each collection, which is why an empty list or a single entry can be asserted after
 * repeated calls.
 */
using Bladewalk.Engine.Animation;
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Physics;
using Bladewalk.Engine.Rendering;
using Bladewalk.Engine.Tests.Physics;

namespace Bladewalk.Engine.Tests.Rendering;

public class ShadowTests
{
    private readonly PhysicsBed _bed = new();
    private readonly List<BlobShadow> _blobs = new();

    /// <summary>Ground with its top at y = 0 for x &lt; 0 and a step up to y = 1 for x &gt; 0, and a kinematic one-metre box casting a shadow.</summary>
    private Rigidbody SteppedGroundAndCaster()
    {
        // The boxes are 1 high, so centres at -0.5 and 0.5 put their tops at 0 and 1. They meet at
        // x = 0.
        _bed.StaticBox("Low", new Vec3(-10, -0.5f, 0), new Vec3(20, 1, 20));
        _bed.StaticBox("Step", new Vec3(10, 0.5f, 0), new Vec3(20, 1, 20));
        Rigidbody body = _bed.Body("Jumper", new Vec3(-3, 0.5f, 2), kinematic: true);
        body.gameObject.AddComponent<ShadowCaster>();
        return body;
    }

    private BlobShadow BlobWithBottomAt(Rigidbody body, float x, float bottom)
    {
        // The caster is one metre high, so its centre lies 0.5 above the wanted bottom.
        body.transform.position = new Vec3(x, bottom + 0.5f, 2f);
        _bed.Physics.SyncTransforms();
        _bed.World.Rendering.CollectBlobShadows(new Vec3(0, 5, -10), _blobs);
        return Assert.Single(_blobs);
    }

    [Theory]
    [InlineData(-3f, 0f, 0f)]
    [InlineData(-3f, 1f, 0f)]
    [InlineData(-3f, 2.5f, 0f)]
    [InlineData(3f, 1f, 1f)]
    [InlineData(3f, 2.2f, 1f)]
    public void BlobShadow_StaysOnTheGroundStraightBelow_ShrinkingAndFadingAsTheCasterRises(float x, float bottom, float groundY)
    {
        Rigidbody body = SteppedGroundAndCaster();
        // The caster standing on the ground is the yardstick. Where bottom equals groundY the
        // second blob must match it exactly; higher up it must be smaller and fainter.
        BlobShadow standing = BlobWithBottomAt(body, x, groundY);
        BlobShadow blob = BlobWithBottomAt(body, x, bottom);

        Assert.Equal(x, blob.Point.X, 3);
        Assert.Equal(2f, blob.Point.Z, 3);
        Assert.Equal(groundY, blob.Point.Y, 3);
        // Height runs from the ground to the caster's underside, not its centre: a bottom at 2.2
        // over the step gives 1.2.
        Assert.Equal(bottom - groundY, blob.Height, 3);
        Assert.True(Vec3.Dot(blob.Normal, Vec3.UnitY) > 0.99f);
        if (bottom > groundY)
        {
            Assert.True(blob.Radius < standing.Radius, "a higher caster has a smaller blob");
            Assert.True(blob.Darkness < standing.Darkness, "a higher caster has a fainter blob");
        }
        else Assert.Equal(standing, blob);
    }

    [Fact]
    public void BlobShadow_IsLeftOut_WithoutGroundBelow_BeyondRange_AndForHiddenCasters()
    {
        Rigidbody body = SteppedGroundAndCaster();
        RenderWorld r = _bed.World.Rendering;

        // Puts the underside one metre further above the ground than a blob can reach.
        body.transform.position = new Vec3(-3, 0.5f + RenderWorld.BlobReach + 1f, 2);
        _bed.Physics.SyncTransforms();
        r.CollectBlobShadows(Vec3.Zero, _blobs);
        Assert.Empty(_blobs);

        body.transform.position = new Vec3(-3, 0.5f, 2);
        _bed.Physics.SyncTransforms();
        // The caster is back on the ground, and now the eye stands 5 beyond the blob range from it
        // along z.
        r.CollectBlobShadows(new Vec3(-3, 0, 2 + RenderWorld.BlobRange + 5f), _blobs);
        Assert.Empty(_blobs);

        body.gameObject.SetActive(false);
        // Ground and eye are both near again, so the inactive object is what keeps the blob away.
        r.CollectBlobShadows(Vec3.Zero, _blobs);
        Assert.Empty(_blobs);
    }

    [Fact]
    public void BesideTheShadowMap_OnlyCastersInTheAirGetABlob()
    {
        Rigidbody body = SteppedGroundAndCaster();
        RenderWorld r = _bed.World.Rendering;
        // The caster stands on the ground here, so asking for airborne casters alone must give
        // nothing. Below, a centre at 2.5 lifts its underside to 2.
        r.CollectBlobShadows(Vec3.Zero, _blobs, airborneOnly: true);
        Assert.Empty(_blobs);

        body.transform.position = new Vec3(-3, 2.5f, 2);
        _bed.Physics.SyncTransforms();
        r.CollectBlobShadows(Vec3.Zero, _blobs, airborneOnly: true);
        Assert.True(Assert.Single(_blobs).Darkness > 0f);
    }

    /// <summary>
    /// A blob costs one more draw of 2 triangles. The shadow map draws the caster's cube once more,
    /// adding its 12 triangles. The wall adds nothing in either mode.
    /// </summary>
    [Theory]
    [InlineData(ShadowMode.Off, 0, 0, 0)]
    [InlineData(ShadowMode.Blob, 1, 1, 2)]
    [InlineData(ShadowMode.Map, 1, 1, 12)]
    public void Measure_CountsTheShadowWork_OfTheCastersOnly(ShadowMode mode, int shadows, int extraDraws, int extraTriangles)
    {
        SteppedGroundAndCaster();
        var cam = _bed.H.Create<Camera>("Camera", new Vec3(-3, 3, -8));
        cam.gameObject.tag = Camera.MainCameraTag;
        var wall = _bed.H.Create<MeshRenderer>("Wall", new Vec3(-3, 0.5f, 6));
        wall.primitive = PrimitiveType.Cube;
        var part = _bed.H.Create<MeshRenderer>("Body", Vec3.Zero);
        part.primitive = PrimitiveType.Cube;
        // Passing false keeps the local position of zero, so the cube sits exactly on the jumper.
        // It has no ShadowCaster of its own and casts through its parent's.
        part.transform.SetParent(_bed.World.Find("Jumper")!.transform, false);
        RenderWorld r = _bed.World.Rendering;

        Assert.True(r.CastsShadow(part));
        Assert.False(r.CastsShadow(wall));
        r.Shadows = ShadowMode.Off;
        // Measuring with shadows off gives the cost of the scene itself, so the asserts compare
        // just what the mode adds.
        RenderStats bare = r.Measure(1280, 720);
        r.Shadows = mode;
        RenderStats s = r.Measure(1280, 720);

        Assert.Equal(shadows, s.Shadows);
        Assert.Equal(bare.Draws + extraDraws, s.Draws);
        Assert.Equal(bare.Triangles + extraTriangles, s.Triangles);
    }

    [Fact]
    public void CollectingShadows_AllocatesNothing_OnceWarm()
    {
        SteppedGroundAndCaster();
        RenderWorld r = _bed.World.Rendering;
        var items = new List<DrawItem>();
        var eye = new Vec3(0, 5, -10);
        // The first rounds let the lists grow to their working size and do one-time set-up, which
        // would otherwise be counted below.
        for (int i = 0; i < 3; i++)
        {
            r.CollectBlobShadows(eye, _blobs);
            r.CollectShadowMapCasters(eye, items);
        }
        // This counter covers the current thread alone, so tests running on other threads don't
        // disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            r.CollectBlobShadows(eye, _blobs);
            r.CollectShadowMapCasters(eye, items);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
