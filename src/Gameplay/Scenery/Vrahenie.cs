using Bladewalk.Engine.Core;

namespace Bladewalk.Gameplay.Scenery;

/// <summary>
/// Rests 1519 steps, then turns 0.2 degrees about its own y axis for 1800 steps: exactly one full
/// turn per 3319-step cycle.
/// </summary>
public sealed class Vrahenie : Behaviour
{
    private const int Still = 1519;
    private const int Active = 1800;
    private static readonly Vec3 Turn = new(0f, 0.2f, 0f);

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
