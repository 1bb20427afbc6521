using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Bladewalk.Engine.Physics;

/// <summary>One triangle of a mesh collider, knowing its collider.</summary>
internal sealed class MeshTriangleShape : TriangleShape
{
    // A flat triangle's box has no thickness, and rays through such boxes are missed; give it some.
    private const float Pad = 1e-3f;

    public MeshTriangleShape(Collider owner, TriangleMesh mesh, int index) : base(mesh, index) => Owner = owner;

    public readonly Collider Owner;

    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        base.CalculateBoundingBox(in orientation, in position, out box);
        box.Min -= new JVector(Pad, Pad, Pad);
        box.Max += new JVector(Pad, Pad, Pad);
    }
}
