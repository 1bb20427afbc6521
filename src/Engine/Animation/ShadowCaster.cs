using Bladewalk.Engine.Core;
using Bladewalk.Engine.Rendering;

namespace Bladewalk.Engine.Animation;

/// <summary>
/// Makes an object and the renderers below it cast a shadow on the ground (props: crates, balls,
/// pick-ups). Rigged characters (<see cref="RigBuilder"/>) cast one without it. <see cref="radius"/> 0 takes the size of the
/// object's collider (or its renderer) across the ground.
/// </summary>
public sealed class ShadowCaster : Behaviour, IShadowSize
{
    /// <summary>Radius of the blob shadow in world units; 0 measures the object.</summary>
    public float radius;

    /// <inheritdoc/>
    public float ShadowRadius => radius;

    /// <inheritdoc/>
    protected internal override void OnAttached() => PhysicsGroundProbe.Register(this);

    /// <inheritdoc/>
    protected internal override void OnDetached() => world.Rendering.RemoveCaster(this);
}
