using Bladewalk.Engine.Core;
using Bladewalk.Engine.Input;
using Bladewalk.Engine.UI;

namespace Bladewalk.Gameplay.Controls;

/// <summary>
/// On-screen look pad: measures how far the pointer that pressed it moved since the previous frame.
/// Read by the drive input, the intro camera and the shooter-runner through <see cref="TouchDist"/>.
/// </summary>
/// <remarks>
/// Desktop additions on top of the touch rules: the drag is scaled by the player's look sensitivity
/// (see <see cref="LookSensitivity"/>; exactly 1 by default), and a deflected right stick of a gamepad
/// adds <see cref="stickPixelsPerSecond"/> × deflection × frame time to <see cref="TouchDist"/>, pressed
/// or not, so a pad player can look around as if dragging; holding the right mouse button drags it with
/// the mouse from anywhere on the screen, and the mouse-look key does so without a button (see
/// <see cref="MouseLook"/>). None looks while game input is blocked
/// (a menu or a full-screen ad is up).
/// <para>
/// Measures ahead of every reader (<see cref="RunOrderAttribute"/>), so a drag turns the camera in
/// the frame it happens, not one frame later.
/// </para>
/// </remarks>
[RunOrder(RunOrderValue)]
public class FixedTouchField : Behaviour
{
    /// <summary>Ahead of the drive input (<see cref="ThirdPersonInput.RunOrderValue"/>) and the other readers at the default order.</summary>
    public const int RunOrderValue = ThirdPersonInput.RunOrderValue - 10;

    /// <summary>Movement of the pressing pointer since the previous frame, in screen pixels; zero while not pressed.</summary>
    [HideInEditor] public Vec2 TouchDist;

    /// <summary>Screen position of the pressing pointer as last seen, in pixels.</summary>
    [HideInEditor] public Vec2 PointerOld;

    /// <summary>The pointer that pressed the pad: touches 0 and up, mouse buttons negative.</summary>
    protected int PointerId;

    /// <summary>A pointer is down on the pad.</summary>
    [HideInEditor] public bool Pressed;

    /// <summary>Right-stick look speed at full deflection, in drag pixels per second.</summary>
    [EditorField] private float stickPixelsPerSecond = 600f;

    /// <summary>Right-stick deflection below which it does not look (the rest is rescaled to 0..1).</summary>
    [EditorField] private float stickDeadZone = 0.2f;

    private bool _settled = true;
    private bool _wasCaptured;

    /// <summary>
    /// The mouse-look key (<see cref="GameActions.MouseLook"/>) hides and holds the pointer, and then
    /// the mouse looks without a button held; the key again, or leaving the scene, gives it back.
    /// </summary>
    private void ToggleCapture()
    {
        if (!Input.GameInputBlocked && Input.GetActionDown(GameActions.MouseLook)) Input.CursorCaptured = !Input.CursorCaptured;
        bool now = Input.CursorCaptured && !Input.GameInputBlocked;
        _settled = now == _wasCaptured;
        _wasCaptured = now;
    }

    public override void OnDisable() => Input.CursorCaptured = false;

    public override void OnUiPointerDown(PointerEventData eventData)
    {
        Pressed = true;
        PointerId = eventData.pointerId;
        PointerOld = eventData.position;
    }

    public override void OnUiPointerUp(PointerEventData eventData) => Pressed = false;

    public override void Update()
    {
        // The right button looks around wherever the pointer is, so it must not press the widgets under it.
        world.Ui.RightButtonLooks = true;
        ToggleCapture();
        Measure();
        TouchDist += StickLook() + MouseLook();
    }

    /// <summary>
    /// While the right mouse button is held, the mouse's movement is a drag on the pad, wherever the
    /// pointer is and whatever the left button does meanwhile (FIRE while aiming). The frame the button
    /// goes down measures nothing, as a press on the pad does; a pad already dragged by the mouse is not
    /// counted twice.
    /// </summary>
    private Vec2 MouseLook()
    {
        if (Input.GameInputBlocked) return Vec2.Zero;
        // The window may move the pointer as it takes or gives it back: the frames after that measure nothing.
        if (Input.CursorCaptured) return _settled ? Input.MouseDelta * LookSensitivity.Of(world) : Vec2.Zero;
        if (!Input.GetMouseButton(1) || Input.GetMouseButtonDown(1) || !_settled) return Vec2.Zero;
        bool padReadsMouse = Pressed && !(PointerId >= 0 && PointerId < Input.TouchCount);
        return padReadsMouse ? Vec2.Zero : Input.MouseDelta * LookSensitivity.Of(world);
    }

    private void Measure()
    {
        if (!Pressed)
        {
            TouchDist = Vec2.Zero;
            return;
        }
        // The identifier is used as an index into this frame's touch list, as the pad always has;
        // anything that is not a valid index (the mouse's negative ids included) reads the mouse.
        Vec2 now = PointerId >= 0 && PointerId < Input.TouchCount
            ? Input.GetTouch(PointerId).Position
            : Input.MousePosition;
        // Behind a menu or an ad the pad follows the pointer without looking, so it does not jump on resume.
        TouchDist = Input.GameInputBlocked ? Vec2.Zero : (now - PointerOld) * LookSensitivity.Of(world);
        PointerOld = now;
    }

    private Vec2 StickLook()
    {
        if (Input.GameInputBlocked) return Vec2.Zero;
        Vec2 stick = Input.RightStick;
        float length = stick.Length();
        if (!(length > stickDeadZone)) return Vec2.Zero;
        float strength = MathF.Min(1f, (length - stickDeadZone) / (1f - stickDeadZone));
        return stick / length * (strength * stickPixelsPerSecond * Time.deltaTime * LookSensitivity.Of(world));
    }
}
