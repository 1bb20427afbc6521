using Bladewalk.Engine.Core;

namespace Bladewalk.Gameplay.Scenery;

/// <summary>
/// Waits, then tilts about its own axes while moving by <see cref="_vv"/> for 680 steps; at the end
/// of the fall it destroys <see cref="ob"/> and starts over.
/// </summary>
public abstract class PeriodicFall(int still, Rotation tilt) : StepCycle(still, 680)
{
    /// <summary>Move per falling step, in the object's own axes (after that step's tilt).</summary>
    public Vec3 _vv;

    /// <summary>Object destroyed when a fall ends (often the faller itself).</summary>
    public GameObject? ob;

    protected override void ActiveStep()
    {
        transform.localRotation *= tilt;
        transform.Translate(_vv);
    }

    protected override void CycleEnd() => Destroy(ob);
}
