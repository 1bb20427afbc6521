using Jitter2.Collision.Shapes;

namespace Bladewalk.Engine.Physics;

/// <summary>One triangle of a mesh collider, knowing its collider.</summary>
internal sealed class MeshTriangleShape : TriangleShape
{
    public MeshTriangleShape(Collider owner, TriangleMesh mesh, int index) : base(mesh, index) => Owner = owner;

    public readonly Collider Owner;
}
