using Bladewalk.Engine.Core;
using Bladewalk.Engine.Math;

namespace Bladewalk.Gameplay.Scenery;

/// <summary>
/// Rests 1519 steps, then turns 0.2 degrees about its own y axis for 1800 steps: exactly one full
/// turn per 3319-step cycle.
/// </summary>
public sealed class Vrahenie : Behaviour
{
    private const int Still = 1519;
    private const int Active = 1800;
    // Built once; applied on the right of the local rotation, so about the object's own axes.
    private static readonly Rotation Turn = Quat.Euler(0f, 0.2f, 0f);

    private int x;
    private int y;

    public override void FixedUpdate()
    {
        x++;
        if (x <= Still) return;
        y++;
        transform.localRotation *= Turn;
        if (y < Active) return;
        x = 0;
        y = 0;
    }
}
