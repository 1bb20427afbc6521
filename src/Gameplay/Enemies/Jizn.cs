using Bladewalk.Engine.Core;

namespace Bladewalk.Gameplay.Enemies;

/// <summary>
/// A slow swing about the object's own y axis: 1519 physics steps one way (about 89.6 degrees),
/// 1519 steps back by the same amount, then 281 steps at rest, the last of which starts again.
/// </summary>
public class Jizn : Behaviour
{
    private const int Swing = 1520;
    private const int Cycle = 1800;
    private const float Turn = 0.059f;

    private int x;
    private int y;

    public override void FixedUpdate()
    {
        x++;
        if (x < Swing)
        {
            transform.Rotate(0f, Turn, 0f);
            return;
        }
        y++;
        if (y < Swing)
        {
            transform.Rotate(0f, -Turn, 0f);
            return;
        }
        if (y == Cycle)
        {
            x = 0;
            y = 0;
        }
    }
}
