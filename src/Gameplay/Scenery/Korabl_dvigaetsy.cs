using Bladewalk.Engine.Core;
using Bladewalk.Engine.Math;

namespace Bladewalk.Gameplay.Scenery;

/// <summary>
/// A ship that sails straight ahead and, from step 2520 on, also turns a little about its own y and
/// z axes on every step, for as long as the scene runs.
/// </summary>
/// <remarks>
/// The two turns add up to one steady turn about an axis tipped about 15 degrees from the ship's up,
/// so the course is a corkscrew rather than a flat circle: the ship circles, pitching and heeling,
/// and sinks by about a quarter of its speed. With 0.03 units per step it is about a unit lower
/// 1500 steps into the turn, and it keeps going down.
/// </remarks>
public sealed class Korabl_dvigaetsy : Behaviour
{
    private const int TurnFrom = 2520;
    // Built once; applied on the right of the local rotation, so about the object's own axes.
    private static readonly Rotation Turn = Quat.Euler(0f, -0.031f, 0.0081f);

    /// <summary>Move per physics step, in the ship's own axes.</summary>
    public Vec3 _v;

    private int x;

    public override void FixedUpdate()
    {
        x++;
        transform.Translate(_v);
        if (x >= TurnFrom) transform.localRotation *= Turn;
    }
}
