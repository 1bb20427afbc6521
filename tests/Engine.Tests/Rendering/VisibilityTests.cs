/*
 * Checks which renderers a camera gets to see, how fog density is limited for drawing, and when a
 * renderer owns its material. Cube and CameraLookingAlongZ set up a headless world with the camera
 * at z = -10 facing the origin. CollectVisible refills the shared _visible list on each call, so
 * one test can change the mask and collect again.
 */
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Rendering;
using Bladewalk.Engine.Testing;

namespace Bladewalk.Engine.Tests.Rendering;

public class VisibilityTests
{
    private readonly HeadlessWorld _h = new();
    private readonly List<Renderer> _visible = new();

    private MeshRenderer Cube(string name, Vec3 at, int layer = 0)
    {
        var r = _h.Create<MeshRenderer>(name, at);
        r.gameObject.layer = layer;
        return r;
    }

    private Camera CameraLookingAlongZ()
    {
        var cam = _h.Create<Camera>("Camera", new Vec3(0, 0, -10));
        cam.gameObject.tag = Camera.MainCameraTag;
        return cam;
    }

    [Fact]
    public void CullingMask_HidesTheLayersItLeavesOut()
    {
        Camera cam = CameraLookingAlongZ();
        MeshRenderer world = Cube("World", Vec3.Zero);
        MeshRenderer player = Cube("Player", new Vec3(1, 0, 0), layer: 8);

        _h.World.Rendering.CollectVisible(cam, _visible);
        Assert.Equal([world, player], _visible);

        // All layers but 8 are set, so the player drops out. The next mask is the reverse, with
        // bit 8 alone.
        cam.cullingMask = ~(1 << 8);
        _h.World.Rendering.CollectVisible(cam, _visible);
        Assert.Equal([world], _visible);

        cam.cullingMask = 1 << 8;
        _h.World.Rendering.CollectVisible(cam, _visible);
        Assert.Equal([player], _visible);
    }

    [Fact]
    public void HiddenRenderers_InactiveObjects_AndThingsOutOfView_AreNotDrawn()
    {
        Camera cam = CameraLookingAlongZ();
        MeshRenderer shown = Cube("Shown", Vec3.Zero);
        // Each object from here on fails for one reason: disabled renderer, inactive object,
        // behind the camera, outside the view to the left, or past the far plane.
        Cube("Disabled", Vec3.Zero).enabled = false;
        Cube("Inactive", Vec3.Zero).gameObject.SetActive(false);
        Cube("Behind", new Vec3(0, 0, -30));
        Cube("FarLeft", new Vec3(-200, 0, 5));
        Cube("BeyondFar", new Vec3(0, 0, 2000));

        _h.World.Rendering.CollectVisible(cam, _visible);

        Assert.Equal([shown], _visible);
    }

    /// <summary>
    /// NaN has its own case because comparisons with it are false, so a simple "less than zero"
    /// check would let it through.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 0.05f)]
    [InlineData(0f, 0f)]
    [InlineData(-0.3f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void FogDensity_IsNeverDrawnBelowZero(float set, float drawn)
    {
        _h.World.Rendering.fogDensity = set;

        Assert.Equal(drawn, _h.World.Rendering.DrawnFogDensity);
    }

    [Fact]
    public void RendererMaterial_IsItsOwnCopy_AndCopiesOfTheObjectGetTheirOwnOnWrite()
    {
        var shared = new Material(Color.red);
        MeshRenderer a = Cube("A", Vec3.Zero);
        a.sharedMaterial = shared;

        // Reading material gives the renderer its own copy, so the blue must not reach the shared
        // red one.
        a.material.color = Color.blue;
        // The clone is made after the blue was set. Writing green through its own material must
        // then leave the first object blue.
        MeshRenderer copy = _h.World.Instantiate(a.gameObject).GetComponent<MeshRenderer>()!;
        copy.material.SetColor("_Color", Color.green);

        Assert.Equal(Color.red, shared.color);
        Assert.Same(shared, a.sharedMaterial);
        Assert.Equal(Color.blue, a.drawnMaterial!.color);
        Assert.Equal(Color.green, copy.drawnMaterial!.GetColor("_Color"));
        Assert.False(a.material.HasProperty("_TintColor"));
        Assert.True(a.material.HasProperty("_MainTex"));
    }
}
