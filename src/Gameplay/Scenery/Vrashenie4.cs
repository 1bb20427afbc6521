using Bladewalk.Engine.Core;
using Bladewalk.Engine.Math;

namespace Bladewalk.Gameplay.Scenery;

/// <summary>
/// Rests 349 steps, then turns -0.009 degrees about its own x axis for 200 steps; the -1.8 degrees
/// of each 549-step cycle add up.
/// </summary>
public sealed class Vrashenie4 : Behaviour
{
    private const int Still = 349;
    private const int Active = 200;
    // Built once; applied on the right of the local rotation, so about the object's own axes.
    private static readonly Rotation Turn = Quat.Euler(-0.009f, 0f, 0f);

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
