using Bladewalk.Engine.Core;
using Bladewalk.Engine.Math;

namespace Bladewalk.Gameplay.Scenery;

/// <summary>A boat that rows along a gentle curve for 2510 steps and then stays where it ended.</summary>
public sealed class Lodka2_dvih : Behaviour
{
    private const int Steps = 2510;
    // Built once; applied on the right of the local rotation, so about the object's own axes.
    private static readonly Rotation Turn = Quat.Euler(0f, -0.0021f, 0.0031f);

    /// <summary>Move per physics step, in the boat's own axes.</summary>
    public Vec3 _v;

    private int x;

    public override void FixedUpdate()
    {
        x++;
        if (x > Steps) return;
        transform.Translate(_v);
        transform.localRotation *= Turn;
    }
}
