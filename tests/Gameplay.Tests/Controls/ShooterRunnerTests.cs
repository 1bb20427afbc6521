/*
 * Drives the LukDvig controller through a fresh ShooterRunner per test and checks what it writes
 * to the body, animator, camera and scene. Input is set first and frames run after it, since only
 * a following frame sees it. Movement, camera and state tests use Instant, whose 0.001 s frames
 * keep gravity and collisions out. The shot tests run longer frames, because a shot resolves 0.9 s
 * after the press; Crate gives them a target and Shoot times a single tap.
 */
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Input;
using Bladewalk.Engine.Math;
using Bladewalk.Engine.Physics;
using Bladewalk.Gameplay.Controls;

namespace Bladewalk.Gameplay.Tests.Controls;

/// <summary>The shooter-runner: run velocity and facing, camera, ground check, the five states and the delayed shot.</summary>
public class ShooterRunnerTests
{
    /// <summary>
    /// The last two columns are the expected horizontal velocity and facing yaw. Running speed is
    /// 5, so the diagonal gives 5 / √2 = 3.535534 on each axis. With the stick released the player
    /// still turns to the camera's heading.
    /// </summary>
    public static TheoryData<string, float, Key[], Vec3, float> Runs => new()
    {
        // Camera yaw 0 puts the camera at +z of the player: "up" runs along −z, away from it.
        { "released", 0f, [], Vec3.Zero, 180f },
        { "up", 0f, [Key.W], new Vec3(0, 0, -5), 180f },
        { "right", 0f, [Key.D], new Vec3(-5, 0, 0), 270f },
        { "down-left", 0f, [Key.S, Key.A], new Vec3(3.535534f, 0, 3.535534f), 45f },
        // 300 pixels of drag turn the camera yaw by 90 degrees.
        { "up, camera turned", 300f, [Key.W], new Vec3(-5, 0, 0), 270f },
        { "released, camera turned", 300f, [], Vec3.Zero, 270f },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void Stick_sets_the_horizontal_velocity_and_facing_and_keeps_the_vertical_speed(string _, float dragX, Key[] keys, Vec3 expected, float facingYaw)
    {
        var s = new ShooterRunner();
        Drag(s, dragX, 0f);
        foreach (Key k in keys) s.Bed.H.Raw.SetKey(k, true);
        s.Instant();
        // The 9s must be overwritten by the controller while 2.5 comes through; no physics step
        // runs in between, so gravity cannot alter it.
        s.Body.velocity = new Vec3(9, 2.5f, 9);
        s.Instant();
        ControlsBed.Near(expected + new Vec3(0, 2.5f, 0), s.Body.velocity, 1e-3f);
        // The run's tiny forward part (0.001) tips a sideways facing by 0.06 degrees.
        ControlsBed.Near(Quat.AngleAxis(facingYaw, V3.Up), s.Player.transform.rotation, 2e-3f);
    }

    /// <summary>
    /// Height starts at 3 and loses 0.03 per pixel dragged up: 50 gives 3 - 1.5 = 1.5, while -50
    /// would give 4.5 and is held at 4.
    /// </summary>
    [Theory]
    [InlineData(0f, 3f)]
    [InlineData(-50f, 4f)]     // dragging down raises the camera, at most to 4
    [InlineData(-5000f, 4f)]
    [InlineData(50f, 1.5f)]    // dragging up lowers it, never below 0.5
    [InlineData(5000f, 0.5f)]
    public void Camera_sits_behind_the_player_at_a_height_kept_within_limits(float dragY, float height)
    {
        var s = new ShooterRunner();
        Drag(s, 0f, dragY);
        s.Instant();
        Vec3 player = s.Player.transform.position;
        ControlsBed.Near(player + new Vec3(0, height, 3), s.Camera.transform.position, 1e-3f);
        ControlsBed.Near(Quat.LookRotation(player + V3.Up * 2 - s.Camera.transform.position), s.Camera.transform.rotation, 1e-3f);
    }

    /// <summary>
    /// A jump needs ground: in the air a held button leaves the vertical speed at 0. The rows
    /// around 0.001 show that vertical speed counts as moving and that the comparison is strict.
    /// </summary>
    public static TheoryData<string, bool, float, Key[], bool, bool, string[], float> Moments => new()
    {
        // name, floor, preset vertical speed, stick keys, jump held, fire held → states on, vertical speed after
        { "standing", true, 0f, [], false, false, ["idle"], 0f },
        { "standing jump", true, 0f, [], true, false, ["jump"], 6f },
        { "running", true, 0f, [Key.W], false, false, ["walk"], 0f },
        { "running jump", true, 0f, [Key.W], true, false, ["jumprun"], 6f },
        { "jump while running in the air", false, 0f, [Key.W], true, false, ["walk"], 0f },
        { "standing in the air changes nothing", false, 0f, [], true, false, [], 0f },
        { "a speed of exactly 0.001 is standing", true, 0.001f, [], false, false, ["idle"], 0.001f },
        { "a speed just above 0.001 is moving", true, 0.0011f, [], false, false, ["walk"], 0.0011f },
        { "fire wins over jump", true, 0f, [Key.W], true, true, ["gun"], 0f },
    };

    /// <summary>
    /// Compares the whole list of true bools, so an extra state left on fails too. The list is
    /// empty when standing in the air, where no state is set.
    /// </summary>
    [Theory]
    [MemberData(nameof(Moments))]
    public void Each_frame_sets_exactly_one_state_from_speed_ground_and_buttons(string _, bool floor, float vy, Key[] keys, bool jump, bool fire, string[] on, float vyAfter)
    {
        var s = new ShooterRunner(floor);
        foreach (Key k in keys) s.Bed.H.Raw.SetKey(k, true);
        s.Body.velocity = new Vec3(0, vy, 0);
        s.Rig.Button.Pressed = jump;
        s.Rig.SecondButton.Pressed = fire;
        s.Instant();
        Assert.Equal(on, s.On);
        Assert.Equal(vyAfter, s.Body.velocity.Y, 4);
        // A jump to 6 must clear isGrounded in the same frame; the other speeds stay near 0, so
        // the limit of 1 merely separates the two.
        Assert.Equal(floor && vyAfter < 1f, s.Get<bool>("isGrounded"));
    }

    [Fact]
    public void Held_fire_schedules_a_shot_every_03_s_and_each_lands_09_s_after_it_was_scheduled()
    {
        var s = new ShooterRunner();
        Crate(s);
        // Five frames make 0.3125 s, the first count past the 0.3 s cooldown; fifteen make 0.9375
        // s, the first past the 0.9 s delay, as fourteen give only 0.875 s.
        s.Bed.H.FrameTime = 1f / 16f;
        s.Rig.Mouse(TouchRig.SecondButtonAt, held: true);
        var arrivals = new List<int>();
        // The release in frame 12 precedes the shot that would be due in frame 15 and land in
        // frame 30, so running to frame 39 would expose it.
        for (int frame = 0; frame < 40; frame++)
        {
            if (frame == 12) s.Rig.Mouse(TouchRig.SecondButtonAt, held: false);
            int before = s.Arrows.Length;
            s.Bed.Frames();
            if (s.Arrows.Length > before) arrivals.Add(frame);
            if (frame is > 0 and < 12) Assert.False(s.FireImage.enabled);
        }
        // Scheduled in frames 0, 5 and 10 (the first frame the 0.3 s cooldown has run out), each
        // resolved in the first frame at least 0.9 s later.
        Assert.Equal([15, 20, 25], arrivals);
        Assert.Equal(3, s.Impacts.Length);
        Assert.True(s.FireImage.enabled);
    }

    [Fact]
    public void A_shot_launches_an_arrow_at_the_hit_point_marks_it_and_pushes_the_crate_away_from_the_bow()
    {
        var s = new ShooterRunner();
        Rigidbody crate = Crate(s);
        Shoot(s);

        TargetGps arrow = Assert.Single(s.Arrows);
        Vec3 hit = arrow.hitinfo;
        Assert.Equal(-4f, hit.Z, 2); // the crate's face towards the camera
        Vec3 bow = s.Muzzle.transform.position;
        ControlsBed.Near(Quat.LookRotation(s.Player.transform.position + V3.Up * 2 - s.Camera.transform.position), arrow.transform.rotation, 1e-3f);
        ControlsBed.Near(hit, Assert.Single(s.Impacts).transform.position, 1e-4f);

        s.Bed.H.StepPhysics(1);
        // The force acts for one step: 10000 / 100 × 0.02 = 2 units per second along the line from
        // bow to hit.
        Vec3 push = V3.Normalized(hit - bow) * 10000f / crate.mass * s.Bed.World.Time.fixedDeltaTime;
        Assert.True(Vec3.Distance(push, crate.velocity) < 0.25f * push.Length(), $"pushed {crate.velocity}, expected about {push}");

        Vec3 start = arrow.transform.position;
        s.Bed.H.StepPhysics(5);
        ControlsBed.Near(start + V3.Normalized(hit - start) * 6f * 0.02f * 5, arrow.transform.position, 1e-3f);
    }

    [Fact]
    public void A_shot_into_the_sky_creates_nothing_and_shows_the_fire_button_again()
    {
        // The camera looks slightly downwards, so a floor would stop the shot.
        var s = new ShooterRunner(floor: false);
        s.Body.useGravity = false;
        Shoot(s);
        Assert.Empty(s.Arrows);
        Assert.Empty(s.Impacts);
        Assert.True(s.FireImage.enabled);
    }

    private static Rigidbody Crate(ShooterRunner s)
    {
        // A centre height of 0.52 rests the unit box on the floor's top at 0.02, and the near face
        // lies at -4.5 + 0.5 = -4.
        GameObject crate = s.Bed.H.Create("Crate", new Vec3(0, 0.52f, -4.5f));
        crate.AddComponent<BoxCollider>();
        var body = crate.AddComponent<Rigidbody>();
        body.mass = 100f;
        crate.AddComponent<Shootable>();
        s.Bed.H.StepPhysics(1);
        return body;
    }

    // Taps fire for one 0.05 s frame, then waits in 0.05 s frames until the shot has resolved.
    private static void Shoot(ShooterRunner s)
    {
        s.Rig.Mouse(TouchRig.SecondButtonAt, held: true);
        s.Bed.Frames(1, 0.05f);
        Assert.False(s.FireImage.enabled);
        s.Rig.Mouse(TouchRig.SecondButtonAt, held: false);
        s.Bed.Frames(17, 0.05f); // 0.85 s after the press
        Assert.Empty(s.Arrows);
        Assert.False(s.FireImage.enabled);
        // This frame brings the wait to 0.9 s, when the shot resolves.
        s.Bed.Frames(1, 0.05f);
    }

    /// <summary>
    /// Press, move and release get a frame each, so the controller sees one movement of dx and dy;
    /// the release repeats the last position and adds nothing.
    /// </summary>
    private static void Drag(ShooterRunner s, float dx, float dy)
    {
        if (dx == 0f && dy == 0f) return;
        s.Rig.Mouse(TouchRig.PadAt, held: true);
        s.Instant();
        s.Rig.Mouse(TouchRig.PadAt + new Vec2(dx, dy), held: true);
        s.Instant();
        s.Rig.Mouse(TouchRig.PadAt + new Vec2(dx, dy), held: false);
        s.Instant();
    }
}
