using Bladewalk.Engine.Core;
using Bladewalk.Engine.Math;
using Bladewalk.Engine.UI;

namespace Bladewalk.Gameplay.Controls;

/// <summary>
/// Drive input of the walking player. Every frame it copies the on-screen stick and the jump button
/// into the player's <see cref="ThirdPersonUserControl"/>, turns horizontal drags on the look pad into
/// an orbit yaw, and places the main camera on that orbit, aimed above the player.
/// </summary>
/// <remarks>
/// Runs before the user control's frame step (<see cref="RunOrderAttribute"/>): it writes the jump
/// button's level into <c>m_Jump</c> first, so the user control can then add a virtual "Jump" press
/// on top instead of having it overwritten in the same frame.
/// </remarks>
[RunOrder(RunOrderValue)]
public class ThirdPersonInput : Behaviour
{
    /// <summary>Ahead of the default order 0 that <see cref="ThirdPersonUserControl"/> runs at.</summary>
    public const int RunOrderValue = -10;

    [EditorField] private Joystick? LeftJoystick = null;

    /// <summary>The jump button.</summary>
    public FixedButton? Button;

    /// <summary>The look pad.</summary>
    public FixedTouchField? TouchField;

    /// <summary>The user control on the same object, found at start.</summary>
    protected ThirdPersonUserControl? Control;

    /// <summary>The camera's offset from the player before the orbit turn, world units (behind and above).</summary>
    [EditorField] private Vec3 rasstoianie = Vec3.Zero;

    /// <summary>Height above the player's position that the camera aims at.</summary>
    [EditorField] private float Ugol = 2f;

    /// <summary>Orbit yaw in degrees; accumulates without wrapping.</summary>
    protected float CameraAngle;

    /// <summary>Degrees of yaw per screen pixel of horizontal drag.</summary>
    protected float CameraAngleSpeed = 0.2f;

    public override void Start() => Control = GetComponent<ThirdPersonUserControl>();

    public override void Update()
    {
        ThirdPersonUserControl control = Refs.Alive(this, Control, nameof(Control));
        control.m_Jump = Refs.Alive(this, Button, nameof(Button)).Pressed;
        Vec2 stick = Refs.Alive(this, LeftJoystick, nameof(LeftJoystick)).Direction;
        control.Hinput = stick.X;
        control.Vinput = stick.Y;

        CameraAngle += Refs.Alive(this, TouchField, nameof(TouchField)).TouchDist.X * CameraAngleSpeed;

        Transform camera = Refs.MainCamera(this).transform;
        camera.position = transform.position + Vec3.Transform(rasstoianie, Quat.AngleAxis(CameraAngle, V3.Up));
        camera.rotation = Quat.LookRotation(transform.position + V3.Up * Ugol - camera.position, V3.Up);
    }
}
