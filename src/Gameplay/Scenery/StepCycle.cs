using Bladewalk.Engine.Core;

namespace Bladewalk.Gameplay.Scenery;

/// <summary>
/// The step-counted cycle several pieces of scenery share: rest <c>still</c> physics steps, then act
/// on each of <c>active</c> steps, then start over. Both counters go up before the decision.
/// </summary>
public abstract class StepCycle(int still, int active) : Behaviour
{
    private int x;
    private int y;

    public override void FixedUpdate()
    {
        x++;
        if (x <= still) return;
        y++;
        ActiveStep();
        if (y < active) return;
        x = 0;
        y = 0;
        CycleEnd();
    }

    /// <summary>One step of the active part of the cycle.</summary>
    protected abstract void ActiveStep();

    /// <summary>After the last active step, once the counters are back at 0.</summary>
    protected virtual void CycleEnd() { }
}
