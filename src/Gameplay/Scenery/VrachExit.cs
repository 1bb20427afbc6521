using Bladewalk.Engine.Core;
using Bladewalk.Engine.Math;

namespace Bladewalk.Gameplay.Scenery;

/// <summary>Turns 0.2 degrees about its own y axis on every physics step.</summary>
public sealed class VrachExit : Behaviour
{
    // Built once; applied on the right of the local rotation, so about the object's own axes.
    private static readonly Rotation Turn = Quat.Euler(0f, 0.2f, 0f);

    public override void FixedUpdate() => transform.localRotation *= Turn;
}
