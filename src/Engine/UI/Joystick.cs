using Bladewalk.Engine.Core;
using Bladewalk.Engine.Input;
using Bladewalk.Engine.Math;
using Bladewalk.Engine.Rendering;

namespace Bladewalk.Engine.UI;

/// <summary>
/// An on-screen stick: a ring with a knob. While a pointer that went down on it is held,
/// <see cref="Direction"/> is the pointer's offset from the ring's centre over the ring's radius,
/// at most 1 long; it is (0, 0) once the pointer is up. With <see cref="useKeyboard"/>, W/A/S/D (or
/// the keys the walking actions are bound to, see <see cref="InputState.Bindings"/>) or the arrow keys, and the gamepad's left stick, drive it while no pointer holds it and game input is not
/// blocked (<see cref="InputState.GameInputBlocked"/>).
/// </summary>
public sealed class Joystick : Graphic, IPointerWidget
{
    /// <summary>Knob travel as a fraction of the ring's radius (the deflection reaches 1 at this distance).</summary>
    public float handleRange = 1f;
    /// <summary>Deflections shorter than this read as 0.</summary>
    public float deadZone;
    /// <summary>Let the keyboard keys and the gamepad's left stick drive the stick too.</summary>
    public bool useKeyboard;
    /// <summary>Colour of the knob.</summary>
    public Color knobColor = new(1f, 1f, 1f, 0.85f);

    /// <summary>Action whose key pushes the stick up (W unless the game's bindings say otherwise).</summary>
    public const string ForwardAction = "walkForward";
    /// <summary>Action whose key pushes the stick down (S by default).</summary>
    public const string BackAction = "walkBack";
    /// <summary>Action whose key pushes the stick left (A by default).</summary>
    public const string LeftAction = "walkLeft";
    /// <summary>Action whose key pushes the stick right (D by default).</summary>
    public const string RightAction = "walkRight";

    private int _pointer = int.MinValue;
    private Vec2 _fromPointer;

    /// <summary>A translucent ring.</summary>
    public Joystick() => color = new Color(1f, 1f, 1f, 0.35f);

    /// <summary>Deflection: x sideways, y up, length at most 1; zero when released.</summary>
    public Vec2 Direction { get; private set; }

    /// <summary>Sideways deflection.</summary>
    public float Horizontal => Direction.X;

    /// <summary>Upward deflection.</summary>
    public float Vertical => Direction.Y;

    /// <summary>True while a pointer holds the stick.</summary>
    public bool IsHeld => _pointer != int.MinValue;

    bool IPointerWidget.AcceptsPointer => isActiveAndEnabled;

    /// <inheritdoc/>
    public override bool HitTest(Vec2 screenPoint)
    {
        Rect r = ScreenRect;
        Vec2 d = screenPoint - r.center;
        float rad = MathF.Min(r.width, r.height) * 0.5f;
        return d.LengthSquared() <= rad * rad;
    }

    void IPointerWidget.PointerDown(PointerEventData data)
    {
        _pointer = data.pointerId;
        Follow(data.position);
    }

    void IPointerWidget.PointerDrag(PointerEventData data)
    {
        if (data.pointerId == _pointer) Follow(data.position);
    }

    void IPointerWidget.PointerUp(PointerEventData data, bool over)
    {
        if (data.pointerId != _pointer) return;
        _pointer = int.MinValue;
        _fromPointer = Vec2.Zero;
    }

    /// <summary>Updates the deflection from the held pointer or the keys (once per frame, after pointer events).</summary>
    internal void Tick(InputState input)
    {
        Vec2 d = _fromPointer;
        if (!IsHeld && useKeyboard && isActiveAndEnabled && !input.GameInputBlocked)
        {
            Vec2 k = new(
                (input.GetKey(input.KeyFor(RightAction, Key.D)) || input.GetKey(Key.RightArrow) ? 1f : 0f) - (input.GetKey(input.KeyFor(LeftAction, Key.A)) || input.GetKey(Key.LeftArrow) ? 1f : 0f),
                (input.GetKey(input.KeyFor(ForwardAction, Key.W)) || input.GetKey(Key.UpArrow) ? 1f : 0f) - (input.GetKey(input.KeyFor(BackAction, Key.S)) || input.GetKey(Key.DownArrow) ? 1f : 0f));
            if (k != Vec2.Zero) d = Vec2.Normalize(k);
            else if (input.GamepadConnected && input.LeftStick.Length() > input.StickDeadZone) d = input.LeftStick;
        }
        float len = d.Length();
        if (len > 1f) d /= len;
        if (len < deadZone) d = Vec2.Zero;
        Direction = isActiveAndEnabled ? d : Vec2.Zero;
    }

    private void Follow(Vec2 p)
    {
        Rect r = ScreenRect;
        float rad = MathF.Min(r.width, r.height) * 0.5f * MathF.Max(1e-3f, handleRange);
        Vec2 d = rad > 0f ? (p - r.center) / rad : Vec2.Zero;
        float len = d.Length();
        _fromPointer = len > 1f ? d / len : d;
    }

    /// <inheritdoc/>
    protected internal override void OnActiveStateChanged(bool active)
    {
        if (active) return;
        _pointer = int.MinValue;
        _fromPointer = Vec2.Zero;
        Direction = Vec2.Zero;
    }
}
