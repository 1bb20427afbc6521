/*
 * Runs the showcase scene and checks it from outside: tests step frames, feed pointer and key
 * input, then read the animator state, transforms and slider values. The shared _bed owns the
 * world, and the properties below look the scene objects up in it at each use. Tests that work the
 * panel directly step some frames first, so that the scene has started. xUnit builds a new
 * instance for each test case, so no case inherits another's scene.
 */
using Bladewalk.Engine.Animation;
using Bladewalk.Engine.Content;
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Input;
using Bladewalk.Engine.Math;
using Bladewalk.Engine.Rendering;
using Bladewalk.Engine.UI;
using Bladewalk.Gameplay.Showcase;

namespace Bladewalk.Gameplay.Tests.Showcase;

/// <summary>The shipped showcase scene: wired as its header says, driven through its panel with pointer clicks, and Esc quits.</summary>
public class ShowcaseSceneTests
{
    /// <summary>
    /// The pause menu is included so that the Esc test has a menu that could open.
    /// </summary>
    private readonly ShowcaseBed _bed = ShowcaseBed.Scene(pauseMenu: true);
    private GameManager Gm => _bed.World.FindObjectOfType<GameManager>()!;
    private Animator Beast => Gm.animator!;
    private string BeastState => Beast.GetCurrentAnimatorStateInfo(0).name;

    [Fact]
    public void Loads_clean_and_the_panel_is_bound_to_the_right_methods()
    {
        // 300 frames go well past start-up, so a handler that fails in a later frame is caught as
        // well as one that fails on load.
        _bed.Step(300);
        Assert.Empty(_bed.World.HandlerErrors);
        Assert.Empty(_bed.Problems);

        GameManager gm = Gm;
        Assert.All(new EngineObject?[] { gm.animator, gm.cam, gm.product, gm.rotate, gm.zoom, gm.loops, gm.actions, gm.play }, Assert.NotNull);
        // The creature has to hang below the turntable object, or turning the table would leave it
        // standing still.
        Assert.Same(gm.animator!.gameObject, gm.product!.GetComponentInChildren<Animator>()!.gameObject);
        Assert.NotNull(gm.animator.GetComponent<Rikayon>()!.animator);
        Assert.Same(_bed.World.Rendering.MainCamera!.gameObject, gm.cam);

        // Assert.Single hands back the sole binding, so a duplicate binding fails here too. The
        // binding must then resolve to this very manager, not just carry the right method name.
        MethodBinding play = Assert.Single(gm.play!.onClick);
        Assert.True(play.TryResolve(out Component? target, out _));
        Assert.Same(gm, target);
        Assert.Equal(nameof(GameManager.PlayAction), play.Method);
        // PlayLoop is bound twice: to the list, so that a choice plays at once, and to the button,
        // so that the loop shown can be played again without changing the choice.
        Assert.Equal(nameof(GameManager.PlayLoop), Assert.Single(gm.loops!.onValueChanged).Method);
        Assert.Equal(nameof(GameManager.PlayLoop), Assert.Single(_bed.Find<Button>("Canvas/Panel/Play Loop").onClick).Method);
        Assert.Empty(gm.actions!.onValueChanged);                       // an action waits for Play

        // Every entry of both lists is a trigger of the creature's controller.
        var triggers = Beast.parameters.Where(p => p.type == AnimatorControllerParameterType.Trigger).Select(p => p.name).ToHashSet();
        Assert.All(gm.loops.options.Concat(gm.actions.options), o => Assert.Contains(o.text, triggers));

        Assert.NotNull(_bed.World.FindObjectOfType<Move>()!.GetComponent<ClipPlayer>());
    }

    /// <summary>
    /// An action needs two moves, the choice and then Play. The option's text doubles as the name
    /// of the expected state, so renaming either one alone breaks the case.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(4)]
    [InlineData(6)]
    [InlineData(8)]
    public void Choosing_an_action_and_pressing_Play_plays_it(int option)
    {
        _bed.Step(10);
        Dropdown actions = Gm.actions!;
        _bed.Choose(actions, option);
        Assert.Equal(option, actions.value);
        Assert.Equal("idle01", BeastState);                               // choosing alone plays nothing

        // A pointer click at the middle of the button's rectangle goes through the interface's own
        // hit path, which a direct call to PlayAction would skip.
        _bed.Click(Gm.play!.GetComponent<Graphic>()!.ScreenRect.center);
        Assert.Equal(actions.options[option].text, BeastState);
    }

    /// <summary>
    /// Starts at option 1 because option 0 is idle01, the state the creature is in already; the way
    /// back to 0 is checked at the end.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Choosing_a_loop_plays_it_at_once(int option)
    {
        _bed.Step(10);
        _bed.Choose(Gm.loops!, option);
        Assert.Equal(Gm.loops!.options[option].text, BeastState);
        _bed.Step(200);
        Assert.Equal(Gm.loops.options[option].text, BeastState);           // and keeps it
        _bed.Choose(Gm.loops, 0);
        Assert.Equal("idle01", BeastState);
    }

    [Fact]
    public void After_a_fall_the_loops_Play_gets_the_creature_up_with_the_loop_the_list_shows()
    {
        _bed.Step(10);
        // Option 5 is the action that ends in the dead state. The loops list is left alone and
        // still shows idle01, so only its Play button can bring that loop back.
        _bed.Choose(Gm.actions!, 5);
        _bed.Click(Gm.play!.GetComponent<Graphic>()!.ScreenRect.center);
        _bed.Step(200);
        Assert.Equal("dead", BeastState);                                // the fall holds
        _bed.Click(_bed.Find<Graphic>("Canvas/Panel/Play Loop").ScreenRect.center);
        Assert.Equal("idle01", BeastState);
    }

    [Fact]
    public void Dragging_the_sliders_turns_the_turntable_and_moves_the_camera_along_z()
    {
        _bed.Step(10);
        Transform table = Gm.product!.transform, camera = Gm.cam!.transform;
        // Taken before any drag: the camera check below measures the zoom from here, which holds
        // only while the zoom offset is still zero.
        Vec3 start = camera.position;
        Rect turn = Gm.rotate!.ScreenRect, zoom = Gm.zoom!.ScreenRect;

        Drag(new Vec2(turn.x + turn.width * 0.2f, turn.center.Y), new Vec2(turn.x + turn.width * 0.75f, turn.center.Y));
        Drag(new Vec2(zoom.x + 1f, zoom.center.Y), new Vec2(zoom.x + zoom.width * 0.5f, zoom.center.Y));
        _bed.Step(240);

        // The drag ends at 75% of the track, and 0.75 * 360 = 270, so the value must lie between
        // 266.4 and 273.6.
        float value = Gm.rotate.value;
        Assert.InRange(value, 0.74f * 360f, 0.76f * 360f);
        // The table turns against the slider: 270 gives a yaw of 360 - 270 = 90. Comparing
        // rotations instead of Euler angles keeps 0 and 360 equal.
        Assert.True(Quat.Angle(table.rotation, Quat.Euler(0, 360f - value, 0)) < 0.5f, $"turntable at {table.eulerAngles}, slider {value}");
        // Five units along z for each unit of zoom: a value of 0.35 moves the camera by 1.75.
        Assert.Equal(start + new Vec3(0, 0, Gm.zoom.value * 5f), camera.position);
        // Half the track gives about 0.35, not 0.5, so the zoom value is not simply the fraction
        // of the track.
        Assert.InRange(Gm.zoom.value, 0.3f, 0.4f);
    }

    [Fact]
    public void Esc_quits_and_the_pause_menu_stays_shut()
    {
        _bed.Step(10);
        _bed.Tap(Key.Escape);
        Assert.True(_bed.World.Quit.QuitRequested);
        Assert.False(_bed.Menu!.IsOpen);
        // A time scale of 1 shows that the game was not paused behind the shut menu.
        Assert.Equal(1f, _bed.World.Time.timeScale);
    }

    [Fact]
    public void The_panel_script_turns_zooms_and_plays_attack03()
    {
        var input = new ScriptedInput(InputScript.Load(ShowcaseBed.ScriptPath("panel.input")));
        // The bound is inclusive, so the last scripted frame is played too.
        for (int frame = 0; frame <= input.LastFrame; frame++)
        {
            // The raw input must be filled before the frame runs, since that frame reads it. A
            // frame for which the script gives no time step uses the bed's own.
            input.Fill(frame, _bed.H.Raw);
            _bed.World.Frame(input.FrameDelta(frame) ?? _bed.Dt, _bed.H.Raw);
            // The attack is checked at this frame of the run; after the loop only the list's
            // caption is compared, not the state.
            if (frame == 113) Assert.Equal("attack03", BeastState);
        }
        Assert.Empty(_bed.World.HandlerErrors);
        Assert.Equal("attack03", Gm.actions!.captionText);
        Assert.InRange(Gm.rotate!.value, 300f, 360f);
        Assert.InRange(Gm.zoom!.value, 0.1f, 0.7f);
        Assert.Equal(Gm.originalCamPosition.Z + Gm.zoom.value * 5f, Gm.cam!.transform.position.Z, 1e-4f);
    }

    [Fact]
    public void The_drake_walks_from_the_keyboard_and_the_beast_attacks_on_Space()
    {
        _bed.Step(10);
        Transform drake = _bed.World.FindObjectOfType<Move>()!.transform;
        // Position and heading are both kept from before the walk, so the dot product gives the
        // distance along the first heading, whichever way the drake faces. 60 held frames must
        // cover 5 units, about 0.083 a frame.
        Vec3 start = drake.position, facing = drake.forward;
        _bed.Hold(Key.UpArrow, 60).Release(Key.UpArrow);
        Assert.Equal(5f, Vec3.Dot(drake.position - start, facing), 0.01f);

        _bed.Tap(Key.Space);
        Assert.Equal("attack01", BeastState);
        Assert.Empty(_bed.World.HandlerErrors);
    }

    /// <summary>
    /// Presses at one point, slides to the other in ten equal parts and lets go there, taking 12
    /// frames in all.
    /// </summary>
    private void Drag(Vec2 from, Vec2 to)
    {
        _bed.H.Raw.MousePosition = from;
        _bed.H.Raw.SetMouseButton(0, true);
        for (int i = 1; i <= 10; i++)
        {
            // Steps before moving, so the first frame sees the press at the starting point and the
            // drag begins on the handle or track there.
            _bed.Step();
            _bed.H.Raw.MousePosition = Vec2.Lerp(from, to, i / 10f);
        }
        // The loop's last move has not been seen by a frame yet; this step delivers it while the
        // button is still down. Releasing first would lose the final tenth of the drag.
        _bed.Step();
        _bed.H.Raw.SetMouseButton(0, false);
        _bed.Step();
    }
}
