using Bladewalk.Engine.Core;

namespace Bladewalk.Gameplay.Controls;

/// <summary>
/// The intro scene's camera rig: horizontal drags on the look pad slide the main camera along a fixed
/// line through this object, without turning it.
/// </summary>
public class InputIntro : Behaviour
{
    /// <summary>The look pad.</summary>
    public FixedTouchField? TouchField;

    /// <summary>The line the camera slides along, per unit of <see cref="CameraAngle"/>, world units.</summary>
    [EditorField] private Vec3 rasstoianie = Vec3.Zero;

    /// <summary>Slide amount; the scene's value is the starting slide.</summary>
    [EditorField] protected float CameraAngle;

    /// <summary>Slide units per screen pixel of horizontal drag.</summary>
    protected float CameraAngleSpeed = 0.0005f;

    public override void Update()
    {
        CameraAngle += Refs.Alive(this, TouchField, nameof(TouchField)).TouchDist.X * CameraAngleSpeed;
        Refs.MainCamera(this).transform.position = transform.position - CameraAngle * rasstoianie;
    }
}
