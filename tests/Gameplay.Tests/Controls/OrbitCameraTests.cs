/*
 * Checks where two cameras stand and look as their target moves, the pointer turns them or a wall
 * gets in the way. Tests of ca2 begin with Orbit, which runs one frame to fix the start offset and
 * the pointer position; tests of cameraf build their own world but need the same first frame
 * before the target is moved. Walls come from Wall and affect a camera only after a physics step.
 * Expected positions are worked out by hand from the offset, so changing a start position changes
 * them too.
 */
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Math;
using Bladewalk.Engine.Physics;
using Bladewalk.Engine.Rendering;
using Bladewalk.Gameplay.Controls;

namespace Bladewalk.Gameplay.Tests.Controls;

/// <summary>The orbit camera <c>ca2</c> and the chase camera <c>cameraf</c>: turning, obstacles and hiding the player.</summary>
public class OrbitCameraTests
{
    private const int WallLayer = 8;
    private const int AllLayers = 0b1111;
    /// <summary>
    /// AllLayers with bit 3 cleared, so a mask check can tell hidden from shown. The wall layer,
    /// bit 8, is in neither mask.
    /// </summary>
    private const int NoPlayerLayers = 0b0111;

    /// <summary>
    /// The camera position is relative to the target, which stands at (0, 1, 0). The fields are set
    /// before the first frame, because the component takes its start distance, culling mask and
    /// pointer position from then on; later pointer moves are measured from (640, 360).
    /// </summary>
    private static (ControlsBed Bed, Transform Target, ca2 Orbit, Camera Camera) Orbit(Vec3 cameraAt)
    {
        var bed = new ControlsBed();
        Transform target = bed.H.Create("Player", new Vec3(0, 1, 0)).transform;
        var camera = bed.H.Create("Orbit Camera", target.position + cameraAt).AddComponent<Camera>();
        camera.transform.LookAt(target);
        camera.cullingMask = AllLayers;
        var orbit = camera.gameObject.AddComponent<ca2>();
        orbit.target = target;
        orbit.cam = camera;
        orbit.obstacles = 1 << WallLayer;
        orbit.noPlayer = NoPlayerLayers;
        bed.H.Raw.MousePosition = new Vec2(640, 360);
        bed.Frames();
        return (bed, target, orbit, camera);
    }

    /// <summary>
    /// The position is the centre of the box, so a wall 0.2 thick has its near face 0.1 closer to
    /// the target than the position given. The caller must step physics before the camera can meet
    /// it.
    /// </summary>
    private static GameObject Wall(ControlsBed bed, Vec3 at, Vec3 size)
    {
        GameObject wall = bed.H.Create("Wall", at);
        wall.layer = WallLayer;
        wall.AddComponent<BoxCollider>().size = size;
        return wall;
    }

    // Elevation of the camera above the target, in degrees.
    private static float Pitch(Transform camera, Transform target)
    {
        // Uses the ratio of height to distance, so the result stays right when the camera is
        // pulled in. It is positive above the target: 2.5 up at distance 5 gives 30 degrees. The
        // two must not be at the same point.
        Vec3 d = camera.position - target.position;
        return MathF.Asin(d.Y / d.Length()) * Mathx.Rad2Deg;
    }

    [Theory]
    [InlineData(10f, 40f)]    // moving the pointer up raises the camera, 4 degrees a frame, to the limit
    [InlineData(-10f, -40f)]
    public void Pitch_stops_at_the_limit_and_a_further_push_turns_nothing(float pixelsPerFrame, float limit)
    {
        var (bed, target, orbit, camera) = Orbit(new Vec3(0, 0, -5));
        for (int i = 1; i <= 5; i++)
        {
            bed.H.Raw.MousePosition = new Vec2(640, 360 + pixelsPerFrame * i);
            bed.Frames();
        }
        // Five frames of 4 degrees make 20, half the limit.
        Assert.Equal(limit / 2, Pitch(camera.transform, target), 2);

        // Frames 6 to 10 reach 40 degrees and the other twenty push against the limit.
        for (int i = 6; i <= 30; i++)
        {
            bed.H.Raw.MousePosition = new Vec2(640, 360 + pixelsPerFrame * i);
            bed.Frames();
            Assert.InRange(MathF.Abs(Pitch(camera.transform, target)), 0f, 40.001f);
        }
        Assert.Equal(limit, Pitch(camera.transform, target), 2);
        // The stored angle must stop as well. If it ran on past 40, the pointer would have to
        // travel back by the excess before the camera moved again.
        Assert.Equal(limit, ControlsBed.Get<float>(orbit, "_currentYRotation"));
    }

    [Fact]
    public void Horizontal_pointer_turns_about_the_target_and_the_camera_keeps_looking_at_it()
    {
        var (bed, target, _, camera) = Orbit(new Vec3(0, 2, -5));
        bed.H.Raw.MousePosition = new Vec2(650, 360); // axis 1 for one frame: 6 degrees
        bed.Frames();
        // Only the horizontal part of the offset turns: (0, 2, -5) becomes about (-0.523, 2,
        // -4.973), and the height stays.
        Vec3 expected = target.position + Vec3.Transform(new Vec3(0, 2, -5), Quat.AngleAxis(6, V3.Up));
        ControlsBed.Near(expected, camera.transform.position, 1e-3f);
        ControlsBed.Near(Quat.LookRotation(target.position - expected), camera.transform.rotation, 1e-3f);
    }

    [Fact]
    public void Offset_is_kept_in_the_target_frame_so_the_camera_moves_and_turns_with_it()
    {
        var (bed, target, _, camera) = Orbit(new Vec3(0, 2, -5));
        target.position = new Vec3(10, 1, 0);
        target.rotation = Quat.Euler(0, 90, 0);
        bed.Frames();
        // A quarter turn takes the offset (0, 2, -5) to (-5, 2, 0), which is added to the target's
        // (10, 1, 0).
        ControlsBed.Near(new Vec3(5, 3, 0), camera.transform.position, 1e-3f);
    }

    [Fact]
    public void A_wall_pulls_the_camera_to_its_surface_and_when_gone_it_drifts_out_by_005_a_frame()
    {
        var (bed, target, _, camera) = Orbit(new Vec3(0, 0, -5));
        GameObject wall = Wall(bed, target.position + new Vec3(0, 0, -3), new Vec3(4, 4, 0.2f));
        bed.H.StepPhysics(1);
        // The wall's near face is at 3 - 0.1 = 2.9. No separate frame is run: the physics step by
        // itself brings the camera to the wall.
        ControlsBed.Near(target.position + new Vec3(0, 0, -2.9f), camera.transform.position, 1e-3f);

        bed.World.DestroyImmediate(wall);
        bed.Frames();
        ControlsBed.Near(target.position + new Vec3(0, 0, -2.95f), camera.transform.position, 1e-3f);
        bed.Frames(10);
        ControlsBed.Near(target.position + new Vec3(0, 0, -3.45f), camera.transform.position, 1e-3f);
        // From 3.45 the way out takes 31 frames of 0.05; the other 29 show that the camera stops
        // at 5.
        bed.Frames(60);
        Assert.Equal(5f, Vec3.Distance(camera.transform.position, target.position), 3); // back out to the start distance, not past it
    }

    [Theory]
    [InlineData(1.5f, NoPlayerLayers)]
    [InlineData(1.999f, NoPlayerLayers)]
    [InlineData(2f, AllLayers)]     // at exactly the hide distance the start mask is back
    [InlineData(5f, AllLayers)]
    public void Closer_than_the_hide_distance_the_player_layers_are_culled(float distance, int expectedMask)
    {
        // With nothing in the way the camera stays at its start distance, so the frame inside
        // Orbit already settles the mask. The comparison with 2 is strict.
        var (_, _, _, camera) = Orbit(new Vec3(0, 0, -distance));
        Assert.Equal(expectedMask, camera.cullingMask);
    }

    [Fact]
    public void Pulled_in_by_a_wall_the_player_is_hidden_and_shown_again_once_out()
    {
        var (bed, target, _, camera) = Orbit(new Vec3(0, 0, -5));
        GameObject wall = Wall(bed, target.position + new Vec3(0, 0, -1.5f), new Vec3(4, 4, 0.2f));
        bed.H.StepPhysics(1);
        // The wall's near face leaves the camera 1.4 from the target, inside the hide distance of
        // 2.
        Assert.Equal(NoPlayerLayers, camera.cullingMask);
        bed.World.DestroyImmediate(wall);
        bed.Frames(20); // 1.4 + 20 × 0.05 = 2.4
        Assert.Equal(AllLayers, camera.cullingMask);
    }

    /// <summary>
    /// Expected places turn the offset (0, 3, -6) by the y angle alone. The last row has pitch and
    /// roll as well and still expects the same place as a plain turn of 90 degrees.
    /// </summary>
    public static TheoryData<string, Vec3, Vec3> TargetTurns => new()
    {
        { "pitched forward", new Vec3(30, 0, 0), new Vec3(0, 3, -6) },
        { "rolled", new Vec3(0, 0, 25), new Vec3(0, 3, -6) },
        { "turned right", new Vec3(0, 90, 0), new Vec3(-6, 3, 0) },
        { "turned and pitched", new Vec3(-30, 90, 10), new Vec3(-6, 3, 0) },
    };

    [Theory]
    [MemberData(nameof(TargetTurns))]
    public void Chase_camera_settles_at_its_offset_in_the_target_heading_only(string _, Vec3 targetEuler, Vec3 expected)
    {
        var bed = new ControlsBed();
        Transform target = bed.H.Create("Player").transform;
        var chase = bed.H.Create<cameraf>("Chase Camera", new Vec3(0, 3, -6));
        chase.target = target;
        bed.Frames();
        Rotation turned = Quat.Euler(targetEuler);
        target.rotation = turned;
        bed.Frames(1, 0.3f); // speed 4 × 0.3 s is more than the whole gap: the fraction is clamped to 1
        ControlsBed.Near(expected, chase.transform.position, 1e-3f);
        // The heading has to be worked out without levelling the target itself.
        ControlsBed.Near(turned, target.rotation);
        // The rotation is eased too. At 1/60 s a frame closes a fifteenth of what is left, so
        // after 200 frames about a millionth remains.
        bed.Frames(200);
        ControlsBed.Near(Quat.LookRotation(target.position - expected), chase.transform.rotation, 1e-3f);
    }

    [Fact]
    public void Chase_camera_eases_by_speed_times_frame_time()
    {
        var bed = new ControlsBed();
        Transform target = bed.H.Create("Player").transform;
        var chase = bed.H.Create<cameraf>("Chase Camera", new Vec3(0, 3, -6));
        chase.target = target;
        bed.Frames();
        target.position = new Vec3(10, 0, 0);
        bed.Frames(1, 0.05f); // 4 × 0.05 = a fifth of the gap
        // The gap runs from (0, 3, -6) to (10, 3, -6), and a fifth of it is 2 along x.
        ControlsBed.Near(new Vec3(2, 3, -6), chase.transform.position, 1e-4f);
    }

    [Fact]
    public void Chase_camera_eases_its_rotation_by_normalised_linear_interpolation_at_speed_times_frame_time()
    {
        var bed = new ControlsBed();
        Transform target = bed.H.Create("Player").transform;
        var chase = bed.H.Create<cameraf>("Chase Camera", new Vec3(0, 3, -6));   // already at its offset: no move
        chase.target = target;
        bed.Frames();
        // Levelled again after the first frame, so that the blend starts from a known rotation.
        chase.transform.rotation = Rotation.Identity;

        bed.Frames(1, 0.05f);   // 4 × 0.05: a fifth of the way

        // Looking at the target from (0, 3, -6) is a pitch of atan(3 / 6) about x; a fifth of the
        // way from level, taken as a straight blend of the two quaternions and normalised.
        float half = MathF.Atan2(3f, 6f) / 2f;
        Rotation expected = Rotation.Normalize(new Rotation(0.2f * MathF.Sin(half), 0f, 0f, 0.8f + 0.2f * MathF.Cos(half)));
        // Tells the two kinds of blend apart: the full pitch is 26.565 degrees, and a spherical
        // interpolation would give an even fifth of that, 5.313.
        Assert.Equal(5.2898f, 2f * MathF.Asin(expected.X) * 180f / MathF.PI, 3);
        ControlsBed.Near(expected, chase.transform.rotation, 1e-5f);
    }

    [Fact]
    public void Chase_camera_jumps_in_front_of_an_obstacle_and_looks_at_the_target()
    {
        var bed = new ControlsBed();
        Transform target = bed.H.Create("Player").transform;
        var chase = bed.H.Create<cameraf>("Chase Camera", new Vec3(0, 0, -6));
        chase.target = target;
        chase.maskObstacles = 1 << WallLayer;
        Wall(bed, new Vec3(0, 0, -2), new Vec3(4, 4, 0.2f));
        bed.H.StepPhysics(1); // scene queries see colliders as of the latest physics step
        bed.Frames();
        // The near face is at 2 - 0.1 = 1.9. Easing closes only a fifteenth of the gap in a normal
        // frame, so arriving this soon shows that an obstacle bypasses it.
        ControlsBed.Near(new Vec3(0, 0, -1.9f), chase.transform.position, 1e-3f);
        ControlsBed.Near(Quat.LookRotation(V3.Forward), chase.transform.rotation, 1e-3f);
    }
}
