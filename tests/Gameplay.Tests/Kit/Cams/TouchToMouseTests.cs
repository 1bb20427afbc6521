/*
 * Checks that TouchToMouse passes touches after the first on to the objects under them as pointer
 * presses and releases. The first touch is already pressed by the engine, so tests about a later
 * finger hold finger 0 on an empty spot first. Two boxes record what they receive, and Touch and
 * Lift change the raw input and run one step, so each change is seen in its own frame.
 */
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Physics;
using Bladewalk.Engine.Rendering;
using Bladewalk.Engine.Testing;
using Bladewalk.Engine.UI;
using Bladewalk.Gameplay.Kit.Zones;

namespace Bladewalk.Gameplay.Tests.Kit.Cams;

public class TouchToMouseTests
{
    private sealed class Presses : Behaviour
    {
        public readonly List<string> Events = new();
        public override void OnPointerPressed() => Events.Add("pressed");
        public override void OnPointerReleased() => Events.Add("released");
    }

    private readonly HeadlessWorld _h = new();
    private readonly Presses _left, _right;
    private readonly Vec2 _onLeft, _onRight, _onNothing = new(640, 700);

    public TouchToMouseTests()
    {
        Camera camera = CamsBed.MainCamera(_h, new Vec3(0, 0, -10));
        _left = Box("left", new Vec3(-3, 0, 0));
        _right = Box("right", new Vec3(3, 0, 0));
        _h.Create<TouchToMouse>("touch to mouse");
        _h.StepPhysics(1);
        // The touch points are the box centres projected by the camera, so they stay right if the
        // camera or the boxes are moved together with these positions.
        Vec3 l = camera.WorldToScreenPoint(new Vec3(-3, 0, 0)), r = camera.WorldToScreenPoint(new Vec3(3, 0, 0));
        _onLeft = new Vec2(l.X, l.Y);
        _onRight = new Vec2(r.X, r.Y);
    }

    private Presses Box(string name, Vec3 at)
    {
        GameObject go = _h.Create(name, at);
        go.AddComponent<BoxCollider>();
        return go.AddComponent<Presses>();
    }

    private void Touch(int finger, Vec2 at)
    {
        _h.Raw.SetTouch(finger, at);
        _h.Step();
    }

    private void Lift(int finger)
    {
        _h.Raw.RemoveTouch(finger);
        _h.Step();
    }

    [Fact]
    public void A_new_touch_presses_the_object_under_it_and_its_end_releases_that_object()
    {
        Touch(0, _onNothing);
        Touch(1, _onRight);
        _h.Raw.SetTouch(1, _onLeft); // slides off before lifting
        _h.Step();
        // The finger now lies over the left box, but the release must go to the right one, which
        // was pressed; the left one hears nothing.
        Lift(1);

        Assert.Equal(["pressed", "released"], _right.Events);
        Assert.Empty(_left.Events);
    }

    [Fact]
    public void The_first_touch_is_pressed_once_by_the_engine_not_twice()
    {
        // One press in the list means TouchToMouse leaves this finger to the engine; handling it
        // as well would record "pressed" twice.
        Touch(0, _onLeft);
        Lift(0);

        Assert.Equal(["pressed", "released"], _left.Events);
    }

    [Fact]
    public void Nothing_is_pressed_while_game_input_is_blocked()
    {
        Touch(0, _onNothing);
        // The block is set after finger 0 is down and before finger 1 arrives, so it is the new
        // touch of a later finger that is held back.
        _h.World.Input.SetGameInputBlock(this, true);
        Touch(1, _onRight);
        Lift(1);

        Assert.Empty(_right.Events);
    }

    [Fact]
    public void A_pressed_object_destroyed_before_the_touch_ends_is_harmless()
    {
        Touch(0, _onNothing);
        Touch(1, _onRight);
        _h.World.Destroy(_right.gameObject);
        _h.Step();
        Lift(1);
        // The same finger is used again after its object is gone, which shows that nothing left
        // over from the old touch stops a new press.
        Touch(1, _onLeft);

        Assert.Equal(["pressed"], _right.Events);
        Assert.Equal(["pressed"], _left.Events);
        Assert.Empty(_h.Log.Lines);
    }

    [Fact]
    public void A_touch_on_a_widget_belongs_to_the_widget_not_to_the_object_behind()
    {
        GameObject canvas = _h.Create("Canvas");
        canvas.AddComponent<Canvas>().referenceResolution = new Vec2(1280, 720); // canvas units are pixels
        GameObject glass = _h.Create("Glass");
        glass.transform.SetParent(canvas.transform, false);
        var rt = glass.AddComponent<RectTransform>();
        // With both anchors at the canvas corner, the anchored position can be given directly as
        // the touch point on the screen. The glass then lies over the right box, which would
        // otherwise be pressed.
        rt.anchorMin = rt.anchorMax = Vec2.Zero;
        rt.anchoredPosition = _onRight;
        rt.sizeDelta = new Vec2(200, 200);
        glass.AddComponent<Image>();
        Touch(0, _onNothing);

        Touch(1, _onRight);

        Assert.Empty(_right.Events);
    }
}
