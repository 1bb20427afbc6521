namespace Bladewalk.Engine.Core;

/// <summary>
/// A component that can give a triangle mesh (for example a mesh renderer with a generated mesh). A
/// mesh collider without triangles of its own takes them from such a component on its object.
/// </summary>
public interface IMeshShapeSource
{
    /// <summary>The mesh in the object's local space; false when there is none.</summary>
    /// <param name="vertices">Vertex positions.</param>
    /// <param name="triangles">Three vertex indices per triangle; the front face is the one towards which cross(b − a, c − a) points.</param>
    bool TryGetTriangles(out Vec3[] vertices, out int[] triangles);
}
