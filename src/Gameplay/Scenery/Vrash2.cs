using Bladewalk.Engine.Core;

namespace Bladewalk.Gameplay.Scenery;

/// <summary>Rests 5839 steps, then ticks -0.2 degrees about its own x axis on each of 2 steps (a 5841-step cycle).</summary>
public sealed class Vrash2 : Behaviour
{
    private const int Still = 5839;
    private const int Active = 2;
    private static readonly Vec3 Turn = new(-0.2f, 0f, 0f);

    private int x;
    private int y;

    public override void FixedUpdate()
    {
        x++;
        if (x <= Still) return;
        y++;
        transform.Rotate(Turn);
        if (y < Active) return;
        x = 0;
        y = 0;
    }
}
