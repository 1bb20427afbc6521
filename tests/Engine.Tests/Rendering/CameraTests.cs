/*
 * Checks how a camera maps between world points, screen pixels and rays, and which camera counts
 * as the main one. MainCamera places a tagged camera in the headless world and turns it towards a
 * point. The mapping tests then go both ways, casting a ray through a pixel and projecting the
 * target back to that pixel, so an error in one direction can't hide behind the other.
 */
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Math;
using Bladewalk.Engine.Physics;
using Bladewalk.Engine.Rendering;
using Bladewalk.Engine.Testing;

namespace Bladewalk.Engine.Tests.Rendering;

public class CameraTests
{
    private readonly HeadlessWorld _h = new();

    private Camera MainCamera(Vec3 at, Vec3 lookAt)
    {
        GameObject go = _h.Create("Main Camera", at);
        go.tag = Camera.MainCameraTag;
        go.transform.LookAt(lookAt);
        return go.AddComponent<Camera>();
    }

    /// <summary>
    /// The last case looks almost straight down, from 12 up and 0.5 aside, where the view direction
    /// comes close to the world's up axis.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, -10f, 0f, 1f, 0f)]
    [InlineData(3f, 4f, -10f, 1f, 0f, 5f)]
    [InlineData(-20f, 15f, 30f, 2f, -1f, -3f)]
    [InlineData(0f, 12f, 0.5f, 0f, 0f, 0f)]
    public void RayThroughScreenCentre_PassesThroughTheLookedAtPoint(float cx, float cy, float cz, float tx, float ty, float tz)
    {
        Vec3 target = new(tx, ty, tz);
        Camera cam = MainCamera(new Vec3(cx, cy, cz), target);

        Ray ray = cam.ScreenPointToRay(new Vec2(cam.pixelWidth / 2f, cam.pixelHeight / 2f));
        Vec3 toTarget = target - ray.origin;
        // Takes away the part of toTarget that runs along the ray, leaving the sideways distance
        // by which the ray misses. This holds for a direction of unit length.
        Vec3 miss = toTarget - ray.direction * Vec3.Dot(toTarget, ray.direction);

        Assert.True(miss.Length() < 1e-3f, $"the ray misses the target by {miss.Length()}");
        // A ray pointing exactly away from the target would also have a miss of zero, so the sign
        // is checked as well.
        Assert.True(Vec3.Dot(toTarget, ray.direction) > 0f, "the target lies behind the ray");
        Vec3 screen = cam.WorldToScreenPoint(target);
        Assert.Equal(cam.pixelWidth / 2f, screen.X, 1);
        Assert.Equal(cam.pixelHeight / 2f, screen.Y, 1);
    }

    [Fact]
    public void CameraInACornerOfTheScreen_CastsThroughTheCentreOfItsOwnRect()
    {
        Vec3 target = new(4, 0, 3);
        Camera cam = MainCamera(new Vec3(0, 20, 0), target);
        // On the 1280 by 720 screen this rect spans x 640 to 1280 and y 360 to 540. Its centre is
        // (960, 450) and its aspect 640 / 180.
        cam.rect = new Engine.Math.Rect(0.5f, 0.5f, 0.5f, 0.25f);

        Ray ray = cam.ScreenPointToRay(new Vec2(1280 * 0.75f, 720 * 0.625f));
        Vec3 toTarget = target - ray.origin;

        Assert.True((toTarget - ray.direction * Vec3.Dot(toTarget, ray.direction)).Length() < 1e-3f);
        Vec3 onScreen = cam.WorldToScreenPoint(target);
        Assert.Equal(960f, onScreen.X, 2);
        Assert.Equal(450f, onScreen.Y, 2);
        Assert.Equal(640f / 180f, cam.aspect, 3);
    }

    [Fact]
    public void ScreenPoints_HaveTheirOriginBottomLeft_WithWorldRightOnScreenRight()
    {
        Camera cam = MainCamera(Vec3.Zero, new Vec3(0, 0, 10));

        Vec3 right = cam.WorldToScreenPoint(new Vec3(2, 0, 10));
        Vec3 up = cam.WorldToScreenPoint(new Vec3(0, 2, 10));
        Ray corner = cam.ScreenPointToRay(Vec2.Zero);

        Assert.True(right.X > cam.pixelWidth / 2f);
        Assert.True(up.Y > cam.pixelHeight / 2f);
        Assert.True(corner.direction.X < 0f && corner.direction.Y < 0f && corner.direction.Z > 0f);
        // The Z of a screen point is the depth along the view in world units, not a 0 to 1 value.
        Assert.Equal(10f, right.Z, 3);
    }

    [Fact]
    public void MainCamera_IsTheEnabledCameraOnAnActiveObjectTaggedMainCamera()
    {
        // Each camera made before the last one lacks one condition: this one the tag, the next its
        // enabled flag, the third an active object.
        _h.Create<Camera>("Side");
        Camera off = MainCamera(Vec3.Zero, Vec3.UnitZ);
        off.enabled = false;
        Camera hidden = MainCamera(Vec3.Zero, Vec3.UnitZ);
        hidden.gameObject.SetActive(false);
        Camera main = MainCamera(Vec3.Zero, Vec3.UnitZ);

        Assert.Same(main, _h.World.Rendering.MainCamera);
        main.enabled = false;
        Assert.Null(_h.World.Rendering.MainCamera);
    }
}
