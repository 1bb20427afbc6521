/*
 * Checks how GameManager turns slider, drop-down and key input into model rotation, camera
 * position, animator triggers and a quit request. The constructor wires a manager to a fresh
 * model, camera, widgets and animator for each test; a test then changes values, steps frames
 * through the shared ShowcaseBed and reads the results back. The manager's Update turns the model
 * first, then moves the camera, and looks at Esc last, so a failure in one part cuts off those
 * after it. PlayAction and PlayLoop run outside Update, when a test or a button calls them.
 */
using System.Numerics;
using Bladewalk.Engine.Animation;
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Input;
using Bladewalk.Engine.Math;
using Bladewalk.Engine.UI;
using Bladewalk.Gameplay.Showcase;

namespace Bladewalk.Gameplay.Tests.Showcase;

/// <summary>The panel's handlers on a small code-built showcase: turning, zoom, triggers, Esc and missing references.</summary>
public class GameManagerTests
{
    private readonly ShowcaseBed _bed = new();
    private readonly GameManager _gm;
    private readonly Transform _model, _camera;
    private readonly Slider _rotate, _zoom;
    private readonly Dropdown _loops, _actions;
    private readonly Animator _animator;

    /// <summary>
    /// No frame is stepped here, so a test can still change references, speeds and values before
    /// the manager's first frame, in which it records the camera's start.
    /// </summary>
    public GameManagerTests()
    {
        _model = _bed.H.Create("Model").transform;
        _camera = _bed.H.Create("Camera", new Vec3(1, 2, -8)).transform;
        _rotate = _bed.H.Create<Slider>("Turn");
        _rotate.maxValue = 360f;
        _zoom = _bed.H.Create<Slider>("Zoom");
        _zoom.minValue = -1f;
        _loops = _bed.H.Create<Dropdown>("Loops");
        _loops.AddOptions(["idle01", "idle02", "walk", "run"]);
        _actions = _bed.H.Create<Dropdown>("Actions");
        // The tests pick entries by index, so the order matters; "roar" at index 2 stands for an
        // option without a trigger.
        _actions.AddOptions(["attack01", "attack03", "roar", "dead"]);
        _animator = _bed.Beast();
        _gm = _bed.H.Create<GameManager>("Game Manager");
        _gm.product = _model.gameObject;
        _gm.cam = _camera.gameObject;
        _gm.rotate = _rotate;
        _gm.zoom = _zoom;
        _gm.loops = _loops;
        _gm.actions = _actions;
        _gm.animator = _animator;
    }

    private static float Yaw(Transform t) => t.eulerAngles.Y;

    [Theory]
    [InlineData(90f, 60f, 270f)]      // dt × speed = 1: lands on the heading, counted the other way round
    [InlineData(90f, 500f, 270f)]     // beyond 1 it still only reaches the target
    [InlineData(300f, 60f, 60f)]
    [InlineData(0f, 60f, 0f)]         // 0 reads as 360, the same heading
    [InlineData(360f, 60f, 0f)]
    public void A_fast_frame_snaps_the_model_to_360_minus_the_slider(float value, float speed, float heading)
    {
        _gm.rotationSpeed = speed;
        _rotate.value = value;
        _bed.Step();
        // Measured as the angle between two rotations, so a yaw read as 360 or just below it still
        // matches heading 0.
        Assert.True(Quat.Angle(_model.rotation, Quat.Euler(0, heading, 0)) < 0.01f, $"yaw {Yaw(_model)}");
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(3f)]
    public void The_model_eases_along_the_linear_blend_of_rotations_by_dt_times_rotationSpeed(float speed)
    {
        _gm.rotationSpeed = speed;
        _rotate.value = 60f;                          // heading 300: a 60-degree turn to the left
        Rotation target = Quat.Euler(0, 300, 0);
        float t = _bed.Dt * speed;
        for (int frame = 0; frame < 20; frame++)
        {
            // Read afresh before each step, so the prediction starts from the model's actual
            // rotation and rounding does not build up over the 20 frames.
            Rotation r = _model.rotation;
            // The blend of the two quaternions' components, normalised (the short way round).
            Vector4 a = new(r.X, r.Y, r.Z, r.W), b = new(target.X, target.Y, target.Z, target.W);
            // A quaternion and its negative are the same rotation, so the flip keeps the target
            // but blends through the smaller arc. For heading 300 the half angle is 150 degrees
            // and W is about -0.87, which gives a negative dot product with an unturned model;
            // without the flip the prediction would go 300 degrees to the right.
            if (Vector4.Dot(a, b) < 0f) b = -b;
            Vector4 m = Vector4.Normalize(a * (1f - t) + b * t);
            _bed.Step();
            Assert.True(Quat.Angle(_model.rotation, new Rotation(m.X, m.Y, m.Z, m.W)) < 0.01f, $"frame {frame}: yaw {Yaw(_model)}");
        }
        // About 343 is reached at speed 1 and about 322 at speed 3; a turn to the right would read
        // as a small yaw above 0.
        Assert.InRange(Yaw(_model), 300f, 359f);      // turned the short way, to the left
    }

    [Fact]
    public void Turning_keeps_the_models_pitch_and_roll()
    {
        _model.rotation = Quat.Euler(10, 0, 5);
        _gm.rotationSpeed = 60f;
        _rotate.value = 90f;
        _bed.Step();
        Assert.True(Quat.Angle(_model.rotation, Quat.Euler(10, 270, 5)) < 0.01f, $"euler {_model.eulerAngles}");
    }

    [Theory]
    [InlineData(0.6f, -5f)]
    [InlineData(-0.4f, -10f)]
    [InlineData(0f, -8f)]
    public void Zoom_puts_the_camera_at_its_start_plus_five_times_the_value_along_world_z(float value, float z)
    {
        _camera.rotation = Quat.Euler(20, 35, 0);     // world z, whatever way the camera looks
        _bed.Step();
        // An earlier zoom, held for three frames, shows that the offset counts from the start and
        // does not add up: 0.3 gives z = -6.5, then 0.6 gives -8 + 5 × 0.6 = -5.
        _zoom.value = 0.3f;
        _bed.Step(3);
        _zoom.value = value;
        _bed.Step(3);
        Assert.Equal(new Vec3(1, 2, z), _camera.position);
    }

    [Fact]
    public void The_camera_start_is_taken_at_start_so_moving_it_later_changes_nothing()
    {
        _bed.Step();
        _camera.position = new Vec3(5, 5, 5);
        _bed.Step();
        Assert.Equal(new Vec3(1, 2, -8), _camera.position);
        Assert.Equal(new Vec3(1, 2, -8), _gm.originalCamPosition);
    }

    [Theory]
    [InlineData(0, "attack01")]
    [InlineData(1, "attack03")]
    [InlineData(3, "dead")]
    public void PlayAction_sets_the_trigger_named_by_the_chosen_action(int option, string state)
    {
        _bed.Step();
        _actions.value = option;
        // Called directly, the handler only sets the trigger; the state is read after the next
        // frame, when the animator has acted on it.
        _gm.PlayAction();
        _bed.Step();
        Assert.True(_animator.GetCurrentAnimatorStateInfo(0).IsName(state), _animator.GetCurrentAnimatorStateInfo(0).name);
    }

    [Theory]
    [InlineData(1, "idle02")]
    [InlineData(2, "walk")]
    [InlineData(3, "run")]
    public void PlayLoop_sets_the_trigger_named_by_the_chosen_loop(int option, string state)
    {
        _bed.Step();
        _loops.value = option;
        _actions.value = 1;                           // the other list does not matter
        _gm.PlayLoop();
        _bed.Step();
        Assert.True(_animator.GetCurrentAnimatorStateInfo(0).IsName(state), _animator.GetCurrentAnimatorStateInfo(0).name);
    }

    [Fact]
    public void An_option_naming_no_trigger_changes_nothing()
    {
        _bed.Step();
        _actions.value = 2;                           // "roar"
        _gm.PlayAction();
        _bed.Step(30);
        Assert.True(_animator.GetCurrentAnimatorStateInfo(0).IsName("idle01"));
        Assert.Empty(_bed.World.HandlerErrors);
    }

    [Fact]
    public void Esc_quits_the_application()
    {
        _bed.Step();
        // Matching the reason text, not just the request, ties the quit to the showcase's own Esc
        // handling.
        _bed.Hold(Key.Escape, 1);
        Assert.Equal("Esc was pressed in the showcase", _bed.World.Quit.QuitReason);
    }

    [Fact]
    public void Without_Esc_nothing_quits()
    {
        _bed.Hold(Key.Space, 5).Hold(Key.Q, 5).Step(30);
        Assert.False(_bed.World.Quit.QuitRequested);
    }

    public enum Missing { product, rotate, cam, zoom }

    /// <summary>
    /// The flag says whether the model still turns: yes for cam and zoom, which are used after the
    /// turn, no for product and rotate, which the turn itself needs.
    /// </summary>
    [Theory]
    [InlineData(Missing.product, false)]
    [InlineData(Missing.rotate, false)]
    [InlineData(Missing.cam, true)]
    [InlineData(Missing.zoom, true)]
    public void A_missing_reference_ends_the_frame_step_there_and_is_logged_once(Missing missing, bool turned)
    {
        switch (missing)
        {
            case Missing.product: _gm.product = null; break;
            case Missing.rotate: _gm.rotate = null; break;
            // Destroyed rather than set to null, so a reference to an object that is gone has to
            // count as missing too.
            case Missing.cam: _bed.World.Destroy(_camera.gameObject); break;
            case Missing.zoom: _gm.zoom = null; break;
        }
        _gm.rotationSpeed = 60f;
        _rotate.value = 90f;
        _zoom.value = 1f;
        _bed.Step(3);
        _bed.Hold(Key.Escape, 1).Release(Key.Escape, 3);

        Assert.Equal(turned, Quat.Angle(_model.rotation, Quat.Euler(0, 270, 0)) < 0.01f);
        // A zoom of 1 would have put the camera at -8 + 5 = -3, so -8 shows that the step never
        // got that far. The destroyed camera is left out, having no position worth reading.
        if (missing != Missing.cam) Assert.Equal(-8f, _camera.position.Z);
        Assert.False(_bed.World.Quit.QuitRequested);   // Esc comes last: a failing step before it keeps it from quitting
        // Seven frames have run by now, yet the failure is kept under one component and handler
        // pair and logged once.
        Assert.Single(_bed.World.HandlerErrors.Keys, k => k.Component == _gm && k.Handler == "Update");
        Assert.Single(_bed.Problems, p => p.Contains("Update"));
    }

    [Fact]
    public void PlayAction_without_a_controller_fails_in_the_handler_and_the_game_goes_on()
    {
        _gm.animator = null;
        var button = _bed.H.Create<Button>("Play");
        // Going through a button matters: the failure then ends up in HandlerErrors, whereas a
        // direct call would throw into the test.
        button.AddListener(_gm.PlayAction);
        _bed.Step();
        button.Click();
        _rotate.value = 90f;
        _gm.rotationSpeed = 60f;
        _bed.Step();
        Assert.NotEmpty(_bed.World.HandlerErrors);
        Assert.True(Quat.Angle(_model.rotation, Quat.Euler(0, 270, 0)) < 0.01f);
    }
}
