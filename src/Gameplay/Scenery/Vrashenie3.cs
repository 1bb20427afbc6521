using Bladewalk.Engine.Core;
using Bladewalk.Engine.Math;

namespace Bladewalk.Gameplay.Scenery;

/// <summary>Turns -0.069 degrees about its own x axis on every physics step (a slow wheel).</summary>
public sealed class Vrashenie3 : Behaviour
{
    // Built once; applied on the right of the local rotation, so about the object's own axes.
    private static readonly Rotation Turn = Quat.Euler(-0.069f, 0f, 0f);

    public override void FixedUpdate() => transform.localRotation *= Turn;
}
