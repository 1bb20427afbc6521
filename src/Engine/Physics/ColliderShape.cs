using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Bladewalk.Engine.Physics;

/// <summary>A primitive collider's Jitter shape, placed in its body's frame, that knows its collider.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider owner, RigidBodyShape inner, JVector translation, JMatrix transform)
        : base(inner, translation, transform) => Owner = owner;

    public readonly Collider Owner;
}
