using Bladewalk.Engine.Core;
using Bladewalk.Engine.Math;

namespace Bladewalk.Gameplay.Scenery;

/// <summary>
/// Waits 9989 steps, then tips forward about its own x axis while moving by <see cref="_vv"/> for
/// 680 steps; at the end of the fall it destroys <see cref="ob"/> and starts over.
/// </summary>
public sealed class PadenieCenter : Behaviour
{
    private const int Still = 9989;
    private const int Falling = 680;
    // Built once; applied on the right of the local rotation, so about the object's own axes.
    private static readonly Rotation Tilt = Quat.Euler(-0.091f, 0f, 0f);

    /// <summary>Move per falling step, in the object's own axes (after that step's tilt).</summary>
    public Vec3 _vv;

    /// <summary>Object destroyed when a fall ends (often the faller itself).</summary>
    public GameObject? ob;

    private int x;
    private int y;

    public override void FixedUpdate()
    {
        x++;
        if (x <= Still) return;
        y++;
        transform.localRotation *= Tilt;
        transform.Translate(_vv);
        if (y < Falling) return;
        x = 0;
        y = 0;
        Destroy(ob);
    }
}
