/*
 * Checks cameras that keep a fixed offset from a player, the buttons that swing an object and
 * switch off the looking, and an object that rolls by itself. Tests of the followers start from
 * Follower, which runs the first frame, then move the player and compare the camera after another
 * frame. Camera1's switch is static and outlives a test's world: a swing turns it off, and the
 * start of a new Camera1 turns it on again.
 */
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Math;
using Bladewalk.Gameplay.Controls;

namespace Bladewalk.Gameplay.Tests.Controls;

/// <summary>The offset followers and the side-swing buttons that share <c>Camera1.LookAtPlayer</c>.</summary>
[Collection(CameraLookAtCollection.Name)]
public class FollowCameraTests
{
    /// <summary>
    /// Player at (10, 0, 20) and camera at (10, 4, 12) give the offset (0, 4, -8) that the tests
    /// expect. The frame run here lets the component start from those places, so a test must move
    /// the player only afterwards. A smooth factor of 1 closes the whole gap in one frame.
    /// </summary>
    private static (ControlsBed Bed, GameObject Player, Behaviour Camera) Follower(Type kind, float smoothFactor)
    {
        var bed = new ControlsBed();
        GameObject player = bed.H.Create("player", new Vec3(10, 0, 20));
        var camera = (Behaviour)bed.H.Create("camera", new Vec3(10, 4, 12)).AddComponent(kind);
        ControlsBed.Set(camera, "_playerTransform", player.transform);
        ControlsBed.Set(camera, "smoothFactor", smoothFactor);
        bed.Frames();
        return (bed, player, camera);
    }

    [Theory]
    [InlineData(typeof(Camera1), 0.01f)]
    [InlineData(typeof(PlayerFollow), 0.01f)]
    [InlineData(typeof(PlayerFollow), 0.5f)]
    public void Each_frame_closes_the_fraction_of_the_angle_and_length_gap_seen_from_the_origin(Type kind, float smoothFactor)
    {
        var (bed, player, camera) = Follower(kind, smoothFactor);
        Vec3 offset = new(0, 4, -8);
        player.transform.position = new Vec3(-30, 2, 5);
        Vec3 wanted = player.transform.position + offset;
        Vec3 before = camera.transform.position;

        // A long frame closes the same fraction: the smoothing is per frame, not per second.
        bed.Frames(1, 0.25f);

        Vec3 after = camera.transform.position;
        Assert.Equal(V3.Angle(before, wanted) * (1 - smoothFactor), V3.Angle(after, wanted), 2);
        // Angle and length are blended separately, as in a spherical interpolation about the
        // origin. The camera starts at length 16.12 and the wanted place (-30, 6, -3) has length
        // 30.74, so a factor of 0.5 gives 23.43 and 0.01 gives 16.27.
        Assert.Equal(before.Length() + (wanted.Length() - before.Length()) * smoothFactor, after.Length(), 3);
        Assert.Equal(0f, Vec3.Dot(Vec3.Cross(V3.Normalized(before), V3.Normalized(wanted)), V3.Normalized(after)), 4); // turns in their plane
        // The look direction is taken from where the camera stands after its move, so moving has
        // to come before turning.
        ControlsBed.Near(Quat.LookRotation(player.transform.position - after), camera.transform.rotation, 1e-3f);
    }

    [Fact]
    public void Swing_buttons_stop_every_Camera1_looking_and_a_new_start_lets_them_look_again()
    {
        var (bed, player, camera) = Follower(typeof(Camera1), 1f);
        var other = bed.H.Create<Camera1>("second camera", new Vec3(0, 10, 0));
        ControlsBed.Set(other, "_playerTransform", player.transform);
        var buttons = bed.H.Create<Camleft>("buttons");
        buttons.camleft = bed.H.Create("swung");
        bed.Frames();

        buttons.camlright();
        // Read after the button and before the player moves, as the baseline that the next frame
        // must leave alone.
        Rotation fixedRotation = camera.transform.rotation, otherRotation = other.transform.rotation;
        player.transform.position += new Vec3(5, 0, 0);
        bed.Frames();
        Assert.False(Camera1.LookAtPlayer);
        ControlsBed.Near(fixedRotation, camera.transform.rotation);
        ControlsBed.Near(otherRotation, other.transform.rotation);

        // Starting this third camera sets the shared switch back; the rotation checked below is
        // that of the first camera.
        var third = bed.H.Create<Camera1>("third camera", new Vec3(0, 3, 0));
        ControlsBed.Set(third, "_playerTransform", player.transform);
        bed.Frames();
        Assert.True(Camera1.LookAtPlayer);
        ControlsBed.Near(Quat.LookRotation(player.transform.position - camera.transform.position), camera.transform.rotation, 1e-3f);
    }

    [Fact]
    public void PlayerFollow_keeps_its_own_switch()
    {
        var (bed, player, camera) = Follower(typeof(PlayerFollow), 1f);
        ((PlayerFollow)camera).LookAtPlayer = false;
        // The two switches are set opposite ways. Only the looking stops: the camera still
        // follows, from (10, 4, 12) to (10, 4, 17).
        Camera1.LookAtPlayer = true;
        Rotation before = camera.transform.rotation;
        player.transform.position += new Vec3(0, 0, 5);
        bed.Frames();
        ControlsBed.Near(before, camera.transform.rotation);
        ControlsBed.Near(player.transform.position + new Vec3(0, 4, -8), camera.transform.position);
    }

    [Theory]
    // Press left, then right after 5 steps: 5 steps left and the remaining 15 of the shared count right.
    [InlineData(5, 15)]
    [InlineData(0, 20)]
    [InlineData(19, 1)]
    public void Swing_directions_share_one_count_of_20_steps(int leftSteps, int rightSteps)
    {
        var bed = new ControlsBed();
        var buttons = bed.H.Create<Camleft>("buttons");
        GameObject swung = bed.H.Create("swung");
        buttons.camleft = swung;
        Transform reference = bed.H.Create("reference").transform;

        buttons.camlefts();
        bed.H.StepPhysics(leftSteps);
        buttons.camlright();
        // Forty steps are more than the count has left, so the swing must also stop by itself.
        bed.H.StepPhysics(40);

        // The turns are replayed one at a time because rotations about different axes depend on
        // their order; a left step and a right step need not cancel exactly.
        for (int i = 0; i < leftSteps; i++) reference.Rotate(0, -2, 1);
        for (int i = 0; i < rightSteps; i++) reference.Rotate(0, 2, -1);
        ControlsBed.Near(reference.rotation, swung.transform.rotation);
        Assert.False(Camera1.LookAtPlayer);
        // Put back because the static value would otherwise stay false for whatever runs next.
        Camera1.LookAtPlayer = true;
    }

    [Fact]
    public void Cam_rolls_its_object_one_degree_about_its_own_z_every_frame_whatever_the_frame_time()
    {
        var bed = new ControlsBed();
        var roller = bed.H.Create<cam>("Sails");
        // Turned so that the object's own z points along world x, which tells a roll about its own
        // axis from one about the world's. Five frames lasting 0.53 s in total must give 5
        // degrees.
        Rotation tilt = Quat.Euler(new Vec3(0f, 90f, 0f));
        roller.transform.rotation = tilt;

        bed.Frames(3, 0.01f).Frames(2, 0.25f);

        ControlsBed.Near(tilt * Quat.AngleAxis(5f, Vec3.UnitZ), roller.transform.rotation, 1e-5f);
    }
}
