using Bladewalk.Engine.Input;
using Bladewalk.Engine.Math;
using Bladewalk.Engine.Services;
using Bladewalk.Gameplay.Controls;

namespace Bladewalk.Gameplay.Tests.Controls;

/// <summary>The walking player's drive: stick to move vector, jump requests per physics step, and the orbit camera.</summary>
public class ThirdPersonDriveTests
{
    [Fact]
    public void Held_jump_button_requests_a_jump_in_the_first_physics_step_after_each_frame_only()
    {
        // Two physics steps per frame: the flag set in a frame reaches the next step, the second step passes false.
        var p = new WalkingPlayer(frameTime: 0.04f);
        p.Frames(2);
        p.Rig.Mouse(TouchRig.ButtonAt, held: true);
        Assert.Equal([false, false], p.Frames()); // pressed in this frame's pointer phase, after its steps
        Assert.Equal([true, false], p.Frames());
        Assert.Equal([true, false], p.Frames());
        p.Rig.Mouse(TouchRig.ButtonAt, held: false);
        Assert.Equal([true, false], p.Frames());  // released after this frame's steps
        Assert.Equal([false, false], p.Frames());
    }

    [Theory]
    [InlineData(1f / 50f)]   // one physics step per frame
    [InlineData(1f / 144f)]  // frames without a step in between: the press must survive them
    public void A_virtual_jump_press_reaches_exactly_one_physics_step(float frameTime)
    {
        var p = new WalkingPlayer(frameTime: frameTime);
        p.Frames(3);
        p.Bed.H.Raw.SetKey(Key.Space, true);
        var seen = new List<bool>(p.Frames());
        seen.AddRange(p.Frames(20)); // held on: only the frame it went down counts
        Assert.Equal(1, seen.Count(j => j));
        Assert.True(seen.IndexOf(true) <= 1, "the step right after the press gets the jump");
    }

    [Fact]
    public void Button_and_virtual_press_in_the_same_frame_give_one_jump_and_the_button_keeps_it()
    {
        var p = new WalkingPlayer();
        p.Frames(2);
        p.Rig.Mouse(TouchRig.ButtonAt, held: true);
        p.Bed.H.Raw.SetKey(Key.Space, true);
        p.Frames();
        Assert.Equal([true], p.Frames());
        Assert.Equal([true], p.Frames()); // the held button, not the old press
    }

    public static TheoryData<string, float, Key[], Vec3> Sticks => new()
    {
        // Orbit yaw 0: the camera sits behind the player (offset z −5) looking along +z.
        { "up, camera behind", 0f, [Key.W], new Vec3(0, 0, 1) },
        { "right, camera behind", 0f, [Key.D], new Vec3(1, 0, 0) },
        { "up-left, camera behind", 0f, [Key.W, Key.A], Vec3.Normalize(new Vec3(-1, 0, 1)) },
        // Orbit yaw 90 (450 px of drag): the camera is at −x looking along +x; its right is −z.
        { "up, camera turned 90", 450f, [Key.W], new Vec3(1, 0, 0) },
        { "right, camera turned 90", 450f, [Key.D], new Vec3(0, 0, -1) },
        { "released", 450f, [], Vec3.Zero },
    };

    [Theory]
    [MemberData(nameof(Sticks))]
    public void Move_is_the_stick_on_the_camera_heading_with_the_stick_length(string _, float dragPixels, Key[] keys, Vec3 expected)
    {
        var p = new WalkingPlayer();
        Drag(p, dragPixels);
        foreach (Key k in keys) p.Bed.H.Raw.SetKey(k, true);
        p.Frames(2);
        ControlsBed.Near(expected, p.Move, 1e-4f);
    }

    [Theory]
    [InlineData(new[] { Key.W }, 0f, 0f, 1f)]
    [InlineData(new[] { Key.D }, 1f, 0f, 0f)]
    [InlineData(new[] { Key.S, Key.A }, -0.70710677f, 0f, -0.70710677f)]
    public void Without_a_main_camera_the_move_uses_the_world_axes_and_start_warns_once(Key[] keys, float x, float y, float z)
    {
        var p = new WalkingPlayer(withCamera: false);
        foreach (Key k in keys) p.Bed.H.Raw.SetKey(k, true);
        p.Frames(3);
        ControlsBed.Near(new Vec3(x, y, z), p.Move, 1e-4f);
        var warning = Assert.Single(p.Bed.H.Log.OfLevel(LogLevel.Warning));
        Assert.Equal("Warning: no main camera found. Third person character needs a Camera tagged \"MainCamera\", for camera-relative controls.",
            warning.Message);
        Assert.Same(p.Player, warning.Context);
    }

    [Fact]
    public void Hundred_pixels_of_drag_add_twenty_degrees_of_orbit_and_vertical_drag_adds_none()
    {
        var p = new WalkingPlayer();
        Drag(p, 100f, dy: 80f);
        Assert.Equal(20f, ControlsBed.Get<float>(p.Input, "CameraAngle"), 3);
        Vec3 player = p.Player.transform.position;
        Vec3 expected = player + Vec3.Transform(WalkingPlayer.Offset, Quat.AngleAxis(20, V3.Up));
        ControlsBed.Near(expected, p.Camera!.transform.position, 1e-3f);
        ControlsBed.Near(Quat.LookRotation(player + V3.Up * 2 - expected), p.Camera.transform.rotation, 1e-3f);
    }

    [Fact]
    public void A_drag_turns_the_camera_in_the_frame_of_the_drag_not_one_frame_later()
    {
        var p = new WalkingPlayer();
        p.Rig.Mouse(TouchRig.PadAt, held: true);
        p.Frames();
        Assert.Equal(0f, ControlsBed.Get<float>(p.Input, "CameraAngle"));

        p.Rig.Mouse(TouchRig.PadAt + new Vec2(100, 0), held: true);
        p.Frames();

        Assert.Equal(20f, ControlsBed.Get<float>(p.Input, "CameraAngle"), 3);
        Vec3 expected = p.Player.transform.position + Vec3.Transform(WalkingPlayer.Offset, Quat.AngleAxis(20, V3.Up));
        ControlsBed.Near(expected, p.Camera!.transform.position, 1e-3f);
    }

    [Fact]
    public void Untouched_pad_keeps_the_yaw_and_the_camera_keeps_its_offset_from_the_moving_player()
    {
        var p = new WalkingPlayer();
        Drag(p, 150f);
        p.Frames();
        for (int i = 0; i < 3; i++)
        {
            p.Player.transform.position += new Vec3(1, 0.5f, -2);
            p.Frames();
            Assert.Equal(30f, ControlsBed.Get<float>(p.Input, "CameraAngle"), 3);
            Vec3 expected = p.Player.transform.position + Vec3.Transform(WalkingPlayer.Offset, Quat.AngleAxis(30, V3.Up));
            ControlsBed.Near(expected, p.Camera!.transform.position, 1e-3f);
        }
    }

    [Fact]
    public void Key_C_crouches_the_motor_while_held()
    {
        var p = new WalkingPlayer();
        p.Frames(5);
        p.Bed.H.Raw.SetKey(Key.C, true);
        p.Frames(2);
        Assert.True(p.Motor.isCrouching);
        p.Bed.H.Raw.SetKey(Key.C, false);
        p.Frames(2);
        Assert.False(p.Motor.isCrouching);
    }

    [Fact]
    public void Stick_up_walks_the_player_away_from_the_orbit_camera()
    {
        var p = new WalkingPlayer();
        Drag(p, 450f); // camera at −x of the player, looking along +x
        Vec3 start = p.Player.transform.position;
        p.Bed.H.Raw.SetKey(Key.W, true);
        p.Frames(50);
        Vec3 walked = p.Player.transform.position - start;
        Assert.True(walked.X > 2f, $"walked {walked}");
        Assert.True(MathF.Abs(walked.Z) < 0.1f * walked.X, $"walked {walked}");
        Assert.True(MathF.Abs(walked.Y) < 0.05f, $"walked {walked}");
    }

    // Presses the mouse on the look pad, drags it dx (and dy) pixels over four frames, and lets go.
    private static void Drag(WalkingPlayer p, float dx, float dy = 0f)
    {
        p.Rig.Mouse(TouchRig.PadAt, held: true);
        p.Frames();
        for (int i = 1; i <= 4; i++)
        {
            p.Rig.Mouse(TouchRig.PadAt + new Vec2(dx * i / 4, dy * i / 4), held: true);
            p.Frames();
        }
        p.Rig.Mouse(TouchRig.PadAt + new Vec2(dx, dy), held: false);
        p.Frames();
    }
}
