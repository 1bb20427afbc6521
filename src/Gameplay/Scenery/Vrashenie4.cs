using Bladewalk.Engine.Core;

namespace Bladewalk.Gameplay.Scenery;

/// <summary>
/// Rests 349 steps, then turns -0.009 degrees about its own x axis for 200 steps; the -1.8 degrees
/// of each 549-step cycle add up.
/// </summary>
public sealed class Vrashenie4 : Behaviour
{
    private const int Still = 349;
    private const int Active = 200;
    private static readonly Vec3 Turn = new(-0.009f, 0f, 0f);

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
