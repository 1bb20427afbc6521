using Bladewalk.Engine.Core;
using Bladewalk.Engine.Math;

namespace Bladewalk.Gameplay.Scenery;

/// <summary>
/// A ship that sails straight ahead and, from step 2520 on, also turns a little about its own y and
/// z axes on every step. Together those make one steady turn about an axis tipped about 15 degrees
/// from the ship's up: it circles in a tilted plane, heeling over and back as it goes, for as long
/// as the scene runs.
/// </summary>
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
