/*
 * Turns an indexed triangle list into one static Jitter shape per triangle, and answers bounds,
 * ray and closest-point queries from the same list. CreateShapes resolves the source arrays, then
 * bakes the scale and the pose relative to the body into the vertices, so RefreshShapes has to ask
 * for a rebuild when any of these change. The queries instead put the resolved vertices through
 * the object's current world matrix, and find no triangles until CreateShapes has run.
 */
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Math;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Bladewalk.Engine.Physics;

/// <summary>
/// A static triangle-mesh collider. Its triangles come from <see cref="vertices"/> and
/// <see cref="triangles"/> (set in scene data or by <see cref="SetTriangles"/>), or, when those are
/// empty, from an <see cref="IMeshShapeSource"/> on the same object (a renderer's generated mesh).
/// Triangles are one-sided: their front is the side towards which cross(b − a, c − a) points. It never
/// joins a dynamic rigid body; under one it stays a static collider that follows its transform.
/// </summary>
public sealed class MeshCollider : Collider
{
    /// <summary>Vertex positions in the object's frame.</summary>
    public Vec3[]? vertices;

    /// <summary>Three vertex indices per triangle.</summary>
    public int[]? triangles;

    /// <summary>
    /// Held by reference: writing into the public vertices array in place changes the queries at
    /// once, but not the shapes, which were built from transformed copies.
    /// </summary>
    private Vec3[] _meshVertices = [];
    private int[] _meshTriangles = [];
    /// <summary>
    /// Scale and relative pose baked into the current shapes.
    /// </summary>
    private Vec3 _builtScale;
    private Vec3 _builtRelPos;
    private Rotation _builtRelRot;
    private bool _dirty = true;

    /// <summary>Replaces the triangles (object frame); a live collider rebuilds at once.</summary>
    public void SetTriangles(Vec3[] newVertices, int[] newTriangles)
    {
        if (newTriangles.Length % 3 != 0) throw new ArgumentException("Triangle indices come in threes.", nameof(newTriangles));
        // The unsigned cast lets one comparison reject negatives too: -1 becomes 4294967295.
        // Checking before assigning leaves the old mesh intact when this throws.
        foreach (int i in newTriangles)
            if ((uint)i >= (uint)newVertices.Length) throw new ArgumentException($"Triangle index {i} is outside the {newVertices.Length} vertices.", nameof(newTriangles));
        vertices = newVertices;
        triangles = newTriangles;
        _dirty = true;
        if (Registered) Physics?.RefreshCollider(this);
    }

    /// <summary>Takes the triangles of a mesh source (for example a renderer's generated mesh).</summary>
    public void SetMesh(IMeshShapeSource source)
    {
        if (source.TryGetTriangles(out Vec3[] v, out int[] t)) SetTriangles(v, t);
    }

    internal override bool StaticOnly => true;

    internal override void CreateShapes()
    {
        Shapes.Clear();
        ResolveSource();
        Vec3 scale = transform.lossyScale;
        _builtScale = scale;
        _builtRelPos = RelPos;
        _builtRelRot = RelRot;
        _dirty = false;
        // Tested only after the built state is stored and the dirty flag cleared, so an empty mesh
        // does not ask for a rebuild on every refresh.
        if (_meshTriangles.Length < 3) return;
        var body = new JVector[_meshVertices.Length];
        // Scale first, then rotate, then offset: vertex (1,0,0) with scale (2,1,1), no rotation
        // and RelPos (0,3,0) lands at (2,3,0).
        for (int i = 0; i < body.Length; i++)
            body[i] = JConv.J(RelPos + Vec3.Transform(_meshVertices[i] * scale, RelRot));
        TriangleMesh mesh;
        try
        {
            mesh = new TriangleMesh(body, _meshTriangles, true);
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException)
        {
            // The dirty flag is already down, so a bad mesh is not retried until its data, scale
            // or relative pose changes.
            world.Log.Warning($"MeshCollider on '{gameObject.Path}' has an unusable mesh ({ex.Message}); it collides with nothing.");
            return;
        }
        // Counts triangles in the built mesh; _meshTriangles holds three ints for each.
        int count = mesh.Indices.Length;
        for (int i = 0; i < count; i++) Shapes.Add(new MeshTriangleShape(this, mesh, i));
    }

    internal override ShapeChange RefreshShapes(bool poseChanged)
    {
        if (_dirty) return ShapeChange.Rebuild;
        if (!poseChanged) return ShapeChange.None;
        // Moving the whole body keeps these three equal, so the shapes survive; the comparison is
        // exact, without tolerance.
        bool same = transform.lossyScale == _builtScale && RelPos == _builtRelPos && RelRot == _builtRelRot;
        return same ? ShapeChange.None : ShapeChange.Rebuild;
    }

    internal override Bounds ComputeBoundsOther()
    {
        // Without this, the infinite starting corners below would become the bounds.
        if (_meshVertices.Length == 0) return new Bounds(transform.position, Vec3.Zero);
        Matrix4x4 m = transform.localToWorldMatrix;
        Vec3 lo = new(float.PositiveInfinity), hi = new(float.NegativeInfinity);
        foreach (Vec3 v in _meshVertices)
        {
            Vec3 w = Vec3.Transform(v, m);
            lo = Vec3.Min(lo, w);
            hi = Vec3.Max(hi, w);
        }
        var b = new Bounds();
        b.SetMinMax(lo, hi);
        return b;
    }

    internal override bool RaycastOther(Vec3 origin, Vec3 direction, out float t, out Vec3 normal)
    {
        t = float.PositiveInfinity;
        normal = default;
        if (_meshTriangles.Length < 3) return false;
        Matrix4x4 m = transform.localToWorldMatrix;
        // The i + 2 test drops an incomplete last triple: 7 indices give two triangles.
        for (int i = 0; i + 2 < _meshTriangles.Length; i += 3)
        {
            Vec3 a = Vec3.Transform(_meshVertices[_meshTriangles[i]], m);
            Vec3 b = Vec3.Transform(_meshVertices[_meshTriangles[i + 1]], m);
            Vec3 c = Vec3.Transform(_meshVertices[_meshTriangles[i + 2]], m);
            // Keeps the nearest hit; t stays infinite on a miss, which the return value relies on.
            if (ShapeMath.RayTriangle(origin, direction, a, b, c, out float ti, out Vec3 ni) && ti < t)
            {
                t = ti;
                normal = ni;
            }
        }
        return !float.IsPositiveInfinity(t);
    }

    internal override Vec3 ClosestPointOther(Vec3 position)
    {
        // With no triangles the answer is the object's own position, not the queried point.
        if (_meshTriangles.Length < 3) return transform.position;
        Matrix4x4 m = transform.localToWorldMatrix;
        Vec3 best = position;
        float bestD = float.PositiveInfinity;
        for (int i = 0; i + 2 < _meshTriangles.Length; i += 3)
        {
            var tri = new JTriangle(JConv.J(Vec3.Transform(_meshVertices[_meshTriangles[i]], m)),
                JConv.J(Vec3.Transform(_meshVertices[_meshTriangles[i + 1]], m)),
                JConv.J(Vec3.Transform(_meshVertices[_meshTriangles[i + 2]], m)));
            Vec3 p = JConv.V(tri.ClosestPoint(JConv.J(position)));
            float d = Vec3.DistanceSquared(p, position);
            if (d < bestD)
            {
                bestD = d;
                best = p;
            }
        }
        return best;
    }

    /// <summary>
    /// The collider's own arrays win if both are filled; otherwise the first component that yields
    /// triangles does. Failing both, the arrays are emptied so no earlier mesh lingers.
    /// </summary>
    private void ResolveSource()
    {
        if (vertices is { Length: > 0 } && triangles is { Length: > 0 })
        {
            _meshVertices = vertices;
            _meshTriangles = triangles;
            return;
        }
        foreach (Component c in gameObject.Components)
        {
            if (c is IMeshShapeSource source && source.TryGetTriangles(out Vec3[] v, out int[] t))
            {
                _meshVertices = v;
                _meshTriangles = t;
                return;
            }
        }
        _meshVertices = [];
        _meshTriangles = [];
    }
}
