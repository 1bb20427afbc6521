/*
 * Keeps one GPU copy per engine mesh or texture object, stored with the version it was made from.
 * A lookup returns the stored copy while the versions match; otherwise a mesh is freed and
 * uploaded anew, while a texture is overwritten in place. Scene changes drop part of both tables,
 * and disposal frees the rest along with the white texture, which lives outside them. The calls
 * reach the GPU directly, so they belong on the window's thread while the window is open.
 */
using Bladewalk.Engine.Rendering;
using Raylib_cs;
using EMesh = Bladewalk.Engine.Rendering.Mesh;
using ETexture = Bladewalk.Engine.Rendering.Texture2D;
using RMesh = Raylib_cs.Mesh;
using RTexture = Raylib_cs.Texture2D;
using RL = Raylib_cs.Raylib;

namespace Bladewalk.Engine.Raylib;

/// <summary>
/// GPU copies of the engine's meshes and textures, uploaded on first use (or ahead, see
/// <see cref="TextureFor"/>) and again when their version changes. Generated resources of a scene are
/// dropped when the scene unloads.
/// </summary>
internal sealed unsafe class GpuCache : IDisposable
{
    /// <summary>
    /// Keyed by object identity, so two meshes with equal contents still get an entry each.
    /// </summary>
    private readonly Dictionary<EMesh, (RMesh Gpu, int Version)> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<ETexture, (RTexture Gpu, int Version)> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly List<EMesh> _drop = new();
    private readonly List<ETexture> _dropTextures = new();

    public GpuCache()
    {
        // Sampling white gives 1 in each channel, so multiplying by it leaves a material's own
        // colour unchanged.
        var white = new ETexture(1, 1);
        white.SetPixel(0, 0, Rendering.Color.white);
        White = Upload(white);
    }

    /// <summary>A 1 × 1 white texture for untextured materials.</summary>
    public RTexture White { get; }

    public RMesh MeshFor(EMesh mesh)
    {
        if (_meshes.TryGetValue(mesh, out var entry))
        {
            if (entry.Version == mesh.Version) return entry.Gpu;
            // The new version may have other vertex or index counts, so the old buffers are not
            // reused; a handle returned earlier for this mesh is dead from here.
            RL.UnloadMesh(entry.Gpu);
        }
        RMesh gpu = Upload(mesh);
        _meshes[mesh] = (gpu, mesh.Version);
        return gpu;
    }

    public RTexture TextureFor(ETexture texture)
    {
        if (_textures.TryGetValue(texture, out var entry))
        {
            if (entry.Version == texture.Version) return entry.Gpu;
            // Writes into the existing GPU texture, whose size was fixed at its first upload, so a
            // new version must keep the same width and height. The handle stays valid for those
            // who hold it.
            fixed (byte* p = texture.RawPixels) RL.UpdateTexture(entry.Gpu, p);
            _textures[texture] = (entry.Gpu, texture.Version);
            Configure(entry.Gpu, texture);
            return entry.Gpu;
        }
        RTexture gpu = Upload(texture);
        _textures[texture] = (gpu, texture.Version);
        return gpu;
    }

    /// <summary>Uploads a texture the caller owns (not dropped with the scene; unload it yourself).</summary>
    public static RTexture UploadOwned(ETexture t) => Upload(t);

    /// <summary>
    /// Drops everything but the built-in shapes (they are shared by every scene) and the textures
    /// <paramref name="lasting"/> says outlive the scene.
    /// </summary>
    public void DropSceneResources(Func<ETexture, bool>? lasting = null)
    {
        // With no predicate, all cached textures go. A dropped mesh or texture that is asked for
        // again is simply uploaded afresh.
        _drop.Clear();
        foreach (var (mesh, entry) in _meshes)
            if (!mesh.IsReadOnly)
            {
                RL.UnloadMesh(entry.Gpu);
                _drop.Add(mesh);
            }
        foreach (EMesh m in _drop) _meshes.Remove(m);
        _dropTextures.Clear();
        foreach (var (texture, entry) in _textures)
            if (lasting is null || !lasting(texture))
            {
                RL.UnloadTexture(entry.Gpu);
                _dropTextures.Add(texture);
            }
        foreach (ETexture t in _dropTextures) _textures.Remove(t);
    }

    public void Dispose()
    {
        foreach (var entry in _meshes.Values) RL.UnloadMesh(entry.Gpu);
        foreach (var entry in _textures.Values) RL.UnloadTexture(entry.Gpu);
        _meshes.Clear();
        _textures.Clear();
        RL.UnloadTexture(White);
    }

    private static RTexture Upload(ETexture t)
    {
        RTexture gpu;
        fixed (byte* p = t.RawPixels)
        {
            // The image only borrows the pinned pixels for the length of the upload, so it must
            // not be unloaded as raylib-owned memory.
            var img = new Image { Data = p, Width = t.width, Height = t.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            gpu = RL.LoadTextureFromImage(img);
        }
        Configure(gpu, t);
        return gpu;
    }

    private static void Configure(RTexture gpu, ETexture t)
    {
        RL.SetTextureFilter(gpu, t.filterMode == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        RL.SetTextureWrap(gpu, t.wrapMode == TextureWrapMode.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
    }

    private static RMesh Upload(EMesh m)
    {
        Vec3[] v = m.vertices;
        int[] tri = m.triangles;
        // Stored normals count only when there is one per vertex; otherwise they are worked out
        // from the triangles.
        Vec3[] n = m.normals.Length == v.Length ? m.normals : FlatNormals(v, tri);
        Vec2[] uv = m.uv;
        // Indices are 16-bit in raylib: bigger meshes are drawn as separate triangles.
        bool indexed = v.Length <= ushort.MaxValue;
        // The counts come first because the Alloc calls size their buffers from them. With 70,000
        // vertices and 300,000 indices, the mesh is unindexed: 300,000 vertices, 100,000
        // triangles.
        var gpu = new RMesh { VertexCount = indexed ? v.Length : tri.Length, TriangleCount = tri.Length / 3 };
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocTexCoords();
        Span<Vector3> pv = gpu.VerticesAs<Vector3>();
        Span<Vector3> pn = gpu.NormalsAs<Vector3>();
        Span<Vector2> pt = gpu.TexCoordsAs<Vector2>();
        if (indexed)
        {
            for (int i = 0; i < v.Length; i++)
            {
                pv[i] = v[i];
                pn[i] = n[i];
                pt[i] = i < uv.Length ? uv[i] : Vector2.Zero;
            }
            // Allocated only on this path: without an index buffer, raylib draws the vertices in
            // sequence, as the other branch lays them out.
            gpu.AllocIndices();
            Span<ushort> pi = gpu.IndicesAs<ushort>();
            for (int i = 0; i < tri.Length; i++) pi[i] = (ushort)tri[i];
        }
        else
        {
            for (int i = 0; i < tri.Length; i++)
            {
                int k = tri[i];
                pv[i] = v[k];
                pn[i] = n[k];
                pt[i] = k < uv.Length ? uv[k] : Vector2.Zero;
            }
        }
        RL.UploadMesh(ref gpu, false);
        return gpu;
    }

    /// <summary>
    /// Sums face normals at each vertex, so triangles sharing a vertex blend there. The cross
    /// product's length is twice the triangle's area, so larger faces weigh more.
    /// </summary>
    private static Vec3[] FlatNormals(Vec3[] v, int[] tri)
    {
        var n = new Vec3[v.Length];
        for (int i = 0; i + 2 < tri.Length; i += 3)
        {
            Vec3 f = Vec3.Cross(v[tri[i + 1]] - v[tri[i]], v[tri[i + 2]] - v[tri[i]]);
            n[tri[i]] += f;
            n[tri[i + 1]] += f;
            n[tri[i + 2]] += f;
        }
        // Unused vertices and cancelled or degenerate faces leave a sum near zero, which cannot be
        // normalised; they point up instead.
        for (int i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 1e-20f ? Vec3.Normalize(n[i]) : Vec3.UnitY;
        return n;
    }
}
