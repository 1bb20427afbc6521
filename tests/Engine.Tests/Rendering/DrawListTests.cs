/*
 * Checks what the renderer decides to draw and at what cost: fog culling, coarser meshes for small
 * round shapes, and the totals that Measure reports. The helpers put a tagged camera at the origin
 * looking along +Z and shapes at chosen depths, so distance alone decides most outcomes.
 * CollectDrawList refills the shared _items list on each call, and tests read the chosen renderers
 * and meshes from it.
 */
using Bladewalk.Engine.Rendering;
using Bladewalk.Engine.Testing;

namespace Bladewalk.Engine.Tests.Rendering;

public class DrawListTests
{
    private readonly HeadlessWorld _h = new();
    private readonly List<DrawItem> _items = new();

    private Camera CameraLookingAlongZ()
    {
        var cam = _h.Create<Camera>("Camera", Vec3.Zero);
        cam.gameObject.tag = Camera.MainCameraTag;
        // Far enough for shapes at a depth of 200, so that fog or size decides their fate and not
        // the far plane.
        cam.farClipPlane = 1000f;
        return cam;
    }

    private MeshRenderer Shape(PrimitiveType type, Vec3 at, float scale = 1f)
    {
        var r = _h.Create<MeshRenderer>(type.ToString(), at);
        r.primitive = type;
        r.transform.localScale = Vec3.One * scale;
        return r;
    }

    /// <summary>
    /// Half a colour step is 1/512, and ln 512 is about 6.238. Exponential fog gets there at 6.238
    /// / 0.04 = 155.96, squared fog at sqrt(6.238) / 0.04 = 62.44. Linear fog uses its end
    /// distance, and a density of zero or less hides nothing, so the distance is infinite.
    /// </summary>
    [Theory]
    [InlineData(FogMode.ExponentialSquared, 0.04f, 0f, 62.44f)]
    [InlineData(FogMode.Exponential, 0.04f, 0f, 155.96f)]
    [InlineData(FogMode.Linear, 0f, 80f, 80f)]
    [InlineData(FogMode.ExponentialSquared, 0f, 0f, float.PositiveInfinity)]
    [InlineData(FogMode.Exponential, -1f, 0f, float.PositiveInfinity)]
    public void FogCullDistance_IsWhereTheFogLeavesLessThanHalfAColourStep(FogMode mode, float density, float end, float expected)
    {
        RenderWorld r = _h.World.Rendering;
        r.fog = true;
        r.fogMode = mode;
        r.fogDensity = density;
        r.fogEndDistance = end;

        Assert.Equal(expected, r.FogCullDistance, 0.01f);
        // Puts the distance back into the fog formula as a check that doesn't lean on the rounded
        // numbers above. Linear fog has no such curve and infinity can't be put in.
        if (float.IsFinite(expected) && mode != FogMode.Linear)
        {
            float k = density * expected;
            float visible = mode == FogMode.Exponential ? MathF.Exp(-k) : MathF.Exp(-k * k);
            Assert.Equal(1f / 512f, visible, 1e-5f);
        }
        r.fog = false;
        Assert.Equal(float.PositiveInfinity, r.FogCullDistance);
    }

    [Fact]
    public void RenderersWhollyInsideTheFog_AreLeftOut_AndCounted_WhileOnesReachingOutAreDrawn()
    {
        Camera cam = CameraLookingAlongZ();
        RenderWorld r = _h.World.Rendering;
        r.fog = true;
        r.fogMode = FogMode.ExponentialSquared;
        r.fogDensity = 0.04f;
        MeshRenderer near = Shape(PrimitiveType.Cube, new Vec3(0, 0, 20));
        // With this density the fog closes at about 62.4. This cube's near side is at 69.5 and is
        // culled, while the cube scaled by 20 reaches forward to 60.
        Shape(PrimitiveType.Cube, new Vec3(0, 0, 70));
        // Its centre is in the fog but its far-reaching side is not.
        MeshRenderer big = Shape(PrimitiveType.Cube, new Vec3(0, 0, 70), scale: 20f);

        RenderStats stats = r.CollectDrawList(cam, 720, _items);
        var visible = new List<Renderer>();
        // CollectVisible must leave out the same renderers as the draw list, or the two views of
        // the scene would disagree.
        r.CollectVisible(cam, visible);

        Assert.Equal([near, big], _items.Select(i => i.Renderer));
        Assert.Equal([near, big], visible);
        // One camera, two draws and one renderer lost to fog. A cube has 12 triangles and 24
        // vertices, which gives 24 and 48.
        Assert.Equal(new RenderStats(1, 2, 24, 48, 1), stats);

        // Thinner fog moves the cull distance to about 2500, past the far plane, so the third cube
        // is drawn again.
        r.fogDensity = 0.001f;
        Assert.Equal(3, r.CollectDrawList(cam, 720, _items).Draws);
    }

    [Theory]
    [InlineData(PrimitiveType.Sphere)]
    [InlineData(PrimitiveType.Capsule)]
    [InlineData(PrimitiveType.Cylinder)]
    public void RoundShapes_AreDrawnCoarser_TheSmallerTheyAreOnScreen_AndInFullDetailUpClose(PrimitiveType type)
    {
        Camera cam = CameraLookingAlongZ();
        MeshRenderer close = Shape(type, new Vec3(0, 0, 2));
        MeshRenderer mid = Shape(type, new Vec3(0, 0, 30));
        MeshRenderer far = Shape(type, new Vec3(0, 0, 200));

        _h.World.Rendering.CollectDrawList(cam, 720, _items);
        // Looks into _items at the time of the call, so the same function gives the new counts
        // after the second CollectDrawList. Single also fails if a renderer is listed twice.
        int Triangles(MeshRenderer m) => _items.Single(i => i.Renderer == m).Mesh!.triangles.Length / 3;

        Assert.Same(Mesh.Primitive(type), _items.Single(i => i.Renderer == close).Mesh);
        Assert.True(Triangles(close) > Triangles(mid), $"{Triangles(close)} vs {Triangles(mid)}");
        Assert.True(Triangles(mid) > Triangles(far), $"{Triangles(mid)} vs {Triangles(far)}");
        // A smaller picture of the same view picks coarser meshes.
        _h.World.Rendering.CollectDrawList(cam, 90, _items);
        Assert.True(Triangles(close) < Mesh.Primitive(type).triangles.Length / 3);
    }

    [Theory]
    [InlineData(PrimitiveType.Sphere)]
    [InlineData(PrimitiveType.Capsule)]
    [InlineData(PrimitiveType.Cylinder)]
    [InlineData(PrimitiveType.Plane)]
    public void CoarseVersions_KeepTheShapesSizeAndFaceOutwards(PrimitiveType type)
    {
        Mesh full = Mesh.Primitive(type);
        // The radii go from a fairly large shape down to a single pixel, so that coarse versions
        // are checked too.
        foreach (float pixels in new[] { 40f, 15f, 5f, 1f })
        {
            Mesh m = PrimitiveMeshes.ForScreenRadius(type, pixels);
            Assert.Null(m.Validate());
            // Polygons of six sides fall short of the circle's widest points by cos 30°.
            for (int axis = 0; axis < 3; axis++)
                Assert.InRange(m.bounds.size[axis], 0.86f * full.bounds.size[axis] - 1e-5f, full.bounds.size[axis] + 1e-5f);
            for (int t = 0; t < m.triangles.Length; t += 3)
            {
                Vec3 a = m.vertices[m.triangles[t]], b = m.vertices[m.triangles[t + 1]], c = m.vertices[m.triangles[t + 2]];
                // The winding order gives the face its direction, and it must agree with the sum
                // of the corner normals. Triangles of almost no area, which have no usable
                // direction, are let through.
                Vec3 face = Vec3.Cross(b - a, c - a);
                Vec3 n = m.normals[m.triangles[t]] + m.normals[m.triangles[t + 1]] + m.normals[m.triangles[t + 2]];
                Assert.True(face.LengthSquared() < 1e-12f || Vec3.Dot(face, n) > 0f, $"{m.name} triangle {t / 3} faces inwards");
            }
        }
    }

    [Fact]
    public void Measure_AddsUpEveryCamera_AndTheSceneDumpWritesIt()
    {
        Camera main = CameraLookingAlongZ();
        var radar = _h.Create<Camera>("Radar", new Vec3(0, 0, -5));
        radar.rect = radar.rect with { x = 0.75f, y = 0.75f, width = 0.25f, height = 0.25f };
        // The radar sees layer 8 alone, so it draws the second cube, while the main camera draws
        // both. That makes 3 draws, 36 triangles and 72 vertices.
        radar.cullingMask = 1 << 8;
        Shape(PrimitiveType.Cube, new Vec3(0, 0, 10));
        Shape(PrimitiveType.Cube, new Vec3(0, 0, 12)).gameObject.layer = 8;

        RenderStats s = _h.World.Rendering.Measure(1280, 720);

        Assert.Equal(new RenderStats(2, 3, 36, 72, 0), s);
        string dump = Bladewalk.Engine.Content.SceneDump.ToText(_h.World);
        // EndsWith also fixes the render block as the last part of the dump, down to the final
        // line break.
        Assert.EndsWith("render:\n  screen: [1280, 720]\n  cameras: 2\n  draws: 3\n  triangles: 36\n  vertices: 72\n  fogCulled: 0\n  shadows: blob 0\n", dump);
        _ = main;
    }
}
