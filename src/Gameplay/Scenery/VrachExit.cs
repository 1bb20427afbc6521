using Bladewalk.Engine.Core;

namespace Bladewalk.Gameplay.Scenery;

/// <summary>Turns 0.2 degrees about its own y axis on every physics step.</summary>
public sealed class VrachExit : Behaviour
{
    private static readonly Vec3 Turn = new(0f, 0.2f, 0f);

    public override void FixedUpdate() => transform.Rotate(Turn);
}
