using Bladewalk.Engine.Core;

namespace Bladewalk.Gameplay.Scenery;

/// <summary>Shifts back by <see cref="smoothFactor"/> once every 1321 physics steps, forever.</summary>
public sealed class Sdvigobr : Behaviour
{
    private const int Period = 1321;

    /// <summary>Size of one shift; the object moves by its opposite, in its own axes.</summary>
    public Vec3 smoothFactor;

    private int x;

    public override void FixedUpdate()
    {
        x++;
        if (x < Period) return;
        transform.Translate(-smoothFactor);
        x = 0;
    }
}
