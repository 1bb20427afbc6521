using Bladewalk.Engine.Core;

namespace Bladewalk.Gameplay.Scenery;

/// <summary>Shifts by <see cref="smoothFactor"/> once every 1320 physics steps, forever.</summary>
/// <remarks>Paired with <see cref="Sdvigobr"/>, whose period is one step longer, the two drift apart by a step per cycle.</remarks>
public sealed class Sdvig : Behaviour
{
    private const int Period = 1320;

    /// <summary>Size of one shift, in the object's own axes.</summary>
    public Vec3 smoothFactor;

    private int x;

    public override void FixedUpdate()
    {
        x++;
        if (x < Period) return;
        transform.Translate(smoothFactor);
        x = 0;
    }
}
