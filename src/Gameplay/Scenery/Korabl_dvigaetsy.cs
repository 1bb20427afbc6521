using Bladewalk.Engine.Core;
using Bladewalk.Engine.Math;

namespace Bladewalk.Gameplay.Scenery;

/// <summary>
/// A ship that sails straight ahead and, from step 2520 on, starts a slow turn with a little heel,
/// so it sails on along a wide curve.
/// </summary>
public sealed class Korabl_dvigaetsy : Behaviour
{
    private const int TurnFrom = 2520;
    // Built once; applied on the right of the local rotation, so about the object's own axes.
    private static readonly Rotation Turn = Quat.Euler(0f, -0.031f, 0.0081f);

    /// <summary>Move per physics step, in the ship's own axes.</summary>
    public Vec3 _v;

    private int x;

    public override void FixedUpdate()
    {
        x++;
        transform.Translate(_v);
        if (x >= TurnFrom) transform.localRotation *= Turn;
    }
}
