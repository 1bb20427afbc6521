/*
 * Checks the two camera followers, which glide towards a target while facing the way the main
 * camera looks, flattened to the ground. Bed builds the camera, the player and one follower of the
 * given kind; the tests then move the target and step the world. CamGoal is handed its target,
 * while CamTarget finds it through the player controller.
 */
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Math;
using Bladewalk.Engine.Rendering;
using Bladewalk.Engine.Testing;
using Bladewalk.Gameplay.Kit.Zones;

namespace Bladewalk.Gameplay.Tests.Kit.Cams;

public class FollowerTests
{
    private static (HeadlessWorld H, CamFollower Follower, Transform Target, Camera Camera) Bed(Type kind, Vec3 cameraEuler)
    {
        var h = new HeadlessWorld();
        Camera camera = CamsBed.MainCamera(h, new Vec3(0, 10, -10));
        camera.transform.eulerAngles = cameraEuler;
        Transform target = h.Create("player").transform;
        // The controller is added before the follower exists, so CamTarget's look-up at start can
        // find it.
        if (kind == typeof(CamTarget)) target.gameObject.AddComponent<ASCLBasicController>();
        var follower = (CamFollower)h.Create("follower", new Vec3(1, 2, 3)).AddComponent(kind);
        if (kind == typeof(CamGoal)) follower.target = target;
        return (h, follower, target, camera);
    }

    /// <summary>
    /// The follower starts at (1, 2, 3). In the first row the share is 0.02 * 5 = 0.1 of a gap of
    /// 10, so x goes from 1 to 2. In the last it would be 1.67 and is held at 1.
    /// </summary>
    [Theory]
    // kind, target position, frame time, expected position after one frame, camera pitch and yaw
    [InlineData(typeof(CamGoal), 11f, 2f, 3f, 0.02f, 2f, 2f, 3f, 30f, 90f)]     // a tenth of the gap
    [InlineData(typeof(CamTarget), 1f, 12f, -7f, 0.1f, 1f, 7f, -2f, 10f, -135f)] // half of it
    [InlineData(typeof(CamGoal), 1f, 2f, 3f, 0.1f, 1f, 2f, 3f, 0f, 0f)]           // already there
    [InlineData(typeof(CamTarget), 5f, 2f, 3f, 1f / 3f, 5f, 2f, 3f, 45f, 200f)]   // a stalled frame closes the gap, not more
    public void Each_frame_closes_unscaled_delta_times_5_of_the_gap_and_faces_the_flattened_view(
        Type kind, float tx, float ty, float tz, float dt, float ex, float ey, float ez, float pitch, float yaw)
    {
        var (h, follower, target, camera) = Bed(kind, new Vec3(pitch, yaw, 0));
        // A step of zero length lets the follower start without moving, so the next step is the
        // only one measured.
        h.Step(1, 0f);
        target.position = new Vec3(tx, ty, tz);
        h.World.Time.timeScale = 0f; // unscaled time drives the followers

        h.Step(1, dt);

        Vec3 at = follower.transform.position;
        Assert.Equal(ex, at.X, 4);
        Assert.Equal(ey, at.Y, 4);
        Assert.Equal(ez, at.Z, 4);
        Vec3 f = camera.transform.forward;
        Vec3 facing = follower.transform.forward;
        Assert.Equal(0f, facing.Y, 4);
        // The limit of 0.9999 allows less than one degree between the two headings.
        Assert.True(Vec3.Dot(facing, Vec3.Normalize(new Vec3(f.X, 0, f.Z))) > 0.9999f);
    }

    /// <summary>
    /// A view straight down has no length once flattened, so normalising it would give NaN. The
    /// follower has to keep its own heading of 70 degrees instead.
    /// </summary>
    [Theory]
    [InlineData(typeof(CamGoal))]
    [InlineData(typeof(CamTarget))]
    public void A_camera_looking_straight_down_leaves_the_heading_as_it_was_and_no_NaN(Type kind)
    {
        var (h, follower, target, _) = Bed(kind, new Vec3(90, 0, 0));
        Rotation before = Quat.Euler(0, 70, 0);
        follower.transform.rotation = before;
        target.position = follower.transform.position;

        h.Step(5);

        Assert.Equal(new Vec3(1, 2, 3), follower.transform.position);
        Assert.True(Quat.Angle(before, follower.transform.rotation) < 1e-3f);
    }

    [Fact]
    public void CamTarget_without_a_player_controller_keeps_its_place_with_one_warning()
    {
        var h = new HeadlessWorld();
        var follower = h.Create<CamTarget>("follower", new Vec3(1, 2, 3));

        // Ten frames without a target may leave only one warning, not one a frame.
        h.Step(10);

        Assert.Equal(new Vec3(1, 2, 3), follower.transform.position);
        Assert.Contains("ASCLBasicController", Assert.Single(h.Log.Lines).Message);
    }
}
