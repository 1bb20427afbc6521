using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Bladewalk.Engine.Physics;

/// <summary>
/// Keeps triggers and layer pairs that ignore each other out of the solver (broad and narrow phase),
/// and passes triangle contacts through Jitter's edge filter so bodies do not snag on mesh seams.
/// </summary>
internal sealed class PhysicsFilter(int[] layerCollisionMasks) : IBroadPhaseFilter, INarrowPhaseFilter
{
    private readonly TriangleEdgeCollisionFilter _edges = new();

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        => Collides(PhysicsWorld.OwnerOf(proxyA), PhysicsWorld.OwnerOf(proxyB));

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (!Collides(PhysicsWorld.OwnerOf(shapeA), PhysicsWorld.OwnerOf(shapeB))) return false;
        return _edges.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
    }

    private bool Collides(Collider? a, Collider? b)
    {
        if (a is null || b is null) return true;
        if (a.isTrigger || b.isTrigger) return false;
        return LayersCollide(a, b);
    }

    public bool LayersCollide(Collider a, Collider b)
    {
        int la = a.AttachedObject?.layer ?? 0, lb = b.AttachedObject?.layer ?? 0;
        return (layerCollisionMasks[la] & (1 << lb)) != 0;
    }
}
