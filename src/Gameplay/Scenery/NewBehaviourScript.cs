using Bladewalk.Engine.Core;

namespace Bladewalk.Gameplay.Scenery;

/// <summary>Drifts along its own axes by <see cref="_v"/> on every physics step, forever.</summary>
public sealed class NewBehaviourScript : Behaviour
{
    /// <summary>Move per physics step, in the object's own axes.</summary>
    public Vec3 _v;

    public override void FixedUpdate() => transform.Translate(_v);
}
