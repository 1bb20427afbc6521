using Bladewalk.Engine.Core;
using Bladewalk.Engine.Math;

namespace Bladewalk.Gameplay.Scenery;

/// <summary>Rests 5839 steps, then ticks -0.2 degrees about its own x axis on each of 2 steps (a 5841-step cycle).</summary>
public sealed class Vrash2 : Behaviour
{
    private const int Still = 5839;
    private const int Active = 2;
    // Built once; applied on the right of the local rotation, so about the object's own axes.
    private static readonly Rotation Turn = Quat.Euler(-0.2f, 0f, 0f);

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
