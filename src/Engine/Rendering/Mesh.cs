using Bladewalk.Engine.Math;

namespace Bladewalk.Engine.Rendering;

/// <summary>
/// Triangles to draw: vertex positions, normals, texture coordinates and an index list (three per
/// triangle). A triangle's front is the side from which its corners run clockwise, which in our
/// left-handed world makes cross(b − a, c − a) point out of the front. The built-in shapes come from
/// <see cref="Primitive"/> and cannot be changed; build your own with <c>new Mesh { vertices = ..., triangles = ... }</c>.
/// </summary>
public sealed class Mesh
{
    private Vec3[] _vertices = [];
    private Vec3[] _normals = [];
    private Vec2[] _uv = [];
    private int[] _triangles = [];

    /// <summary>A descriptive name (primitive meshes are named after their shape).</summary>
    public string name { get; set; } = "Mesh";

    /// <summary>True for the shared built-in shapes, which refuse changes.</summary>
    public bool IsReadOnly { get; private set; }

    /// <summary>Counts changes, so a backend re-uploads the mesh only when it changed.</summary>
    public int Version { get; private set; }

    /// <summary>Vertex positions in the mesh's own space.</summary>
    public Vec3[] vertices
    {
        get => _vertices;
        set { Mutate(); _vertices = value ?? []; RecalculateBounds(); }
    }

    /// <summary>One normal per vertex (empty: computed by <see cref="RecalculateNormals"/> on first draw).</summary>
    public Vec3[] normals
    {
        get => _normals;
        set { Mutate(); _normals = value ?? []; }
    }

    /// <summary>One texture coordinate per vertex (empty: all (0, 0)).</summary>
    public Vec2[] uv
    {
        get => _uv;
        set { Mutate(); _uv = value ?? []; }
    }

    /// <summary>Vertex indices, three per triangle.</summary>
    public int[] triangles
    {
        get => _triangles;
        set { Mutate(); _triangles = value ?? []; }
    }

    /// <summary>The box around the vertices, in the mesh's own space.</summary>
    public Bounds bounds { get; private set; }

    /// <summary>Number of vertices.</summary>
    public int vertexCount => _vertices.Length;

    /// <summary>The shared mesh of a built-in shape.</summary>
    public static Mesh Primitive(PrimitiveType type) => PrimitiveMeshes.Get(type);

    /// <summary>Sets smooth normals from the triangles (area-weighted average per vertex).</summary>
    public void RecalculateNormals()
    {
        Mutate();
        var n = new Vec3[_vertices.Length];
        for (int i = 0; i + 2 < _triangles.Length; i += 3)
        {
            int a = _triangles[i], b = _triangles[i + 1], c = _triangles[i + 2];
            Vec3 face = Vec3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            n[a] += face;
            n[b] += face;
            n[c] += face;
        }
        for (int i = 0; i < n.Length; i++)
        {
            float len = n[i].Length();
            n[i] = len > 1e-12f ? n[i] / len : Vec3.UnitY;
        }
        _normals = n;
    }

    /// <summary>Recomputes <see cref="bounds"/> from the vertices.</summary>
    public void RecalculateBounds()
    {
        if (_vertices.Length == 0)
        {
            bounds = default;
            return;
        }
        Vec3 min = _vertices[0], max = _vertices[0];
        foreach (Vec3 v in _vertices)
        {
            min = Vec3.Min(min, v);
            max = Vec3.Max(max, v);
        }
        var b = new Bounds();
        b.SetMinMax(min, max);
        bounds = b;
    }

    /// <summary>Checks the arrays fit together; the message says what to fix.</summary>
    public string? Validate()
    {
        if (_triangles.Length % 3 != 0) return $"mesh '{name}' has {_triangles.Length} indices; a triangle list needs a multiple of 3";
        foreach (int i in _triangles)
            if ((uint)i >= (uint)_vertices.Length) return $"mesh '{name}' has index {i} but only {_vertices.Length} vertices";
        if (_normals.Length != 0 && _normals.Length != _vertices.Length) return $"mesh '{name}' has {_normals.Length} normals for {_vertices.Length} vertices";
        if (_uv.Length != 0 && _uv.Length != _vertices.Length) return $"mesh '{name}' has {_uv.Length} texture coordinates for {_vertices.Length} vertices";
        return null;
    }

    internal static Mesh Frozen(string name, Vec3[] vertices, Vec3[] normals, Vec2[] uv, int[] triangles)
    {
        var m = new Mesh { name = name, vertices = vertices, normals = normals, uv = uv, triangles = triangles };
        m.IsReadOnly = true;
        return m;
    }

    private void Mutate()
    {
        if (IsReadOnly)
            throw new InvalidOperationException($"The built-in mesh '{name}' is shared and cannot be changed; build a new Mesh instead.");
        Version++;
    }
}
