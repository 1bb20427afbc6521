using Bladewalk.Engine.Core;

namespace Bladewalk.Gameplay.Scenery;

/// <summary>Rests, then turns by a fixed rotation about its own axes on each active step.</summary>
public abstract class PeriodicTurn(int still, int active, Rotation turn) : StepCycle(still, active)
{
    // Applied on the right of the local rotation, so about the object's own axes.
    protected override void ActiveStep() => transform.localRotation *= turn;
}
