using Bladewalk.Engine.Core;

namespace Bladewalk.Gameplay.Scenery;

/// <summary>Turns -0.069 degrees about its own x axis on every physics step (a slow wheel).</summary>
public sealed class Vrashenie3 : Behaviour
{
    private static readonly Vec3 Turn = new(-0.069f, 0f, 0f);

    public override void FixedUpdate() => transform.Rotate(Turn);
}
