using Bladewalk.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Bladewalk.Engine.Raylib;

/// <summary>
/// The sun's depth map of the shadow casters near the camera: an orthographic view along the light
/// over a square of the ground ahead of the camera, drawn with a depth-only shader into a depth
/// texture that the lit shader then samples. Only casters (characters, enemies, props) go in, so
/// the pass costs a few dozen small draws.
/// </summary>
internal sealed unsafe class ShadowMap : IDisposable
{
    /// <summary>Texels along each side of the map.</summary>
    public const int Size = 1024;

    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    private const string Fragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    private readonly Shader _depth;
    private readonly int _mvp;
    private readonly uint _framebuffer;
    private readonly uint _texture;
    private readonly List<DrawItem> _casters = new();

    public ShadowMap()
    {
        _depth = RL.LoadShaderFromMemory(Vertex, Fragment);
        _mvp = RL.GetShaderLocation(_depth, "mvp");
        _framebuffer = Rlgl.LoadFramebuffer();
        _texture = Rlgl.LoadTextureDepth(Size, Size, false);
        if (_framebuffer != 0 && _texture != 0)
        {
            Rlgl.FramebufferAttach(_framebuffer, _texture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
            IsValid = Rlgl.FramebufferComplete(_framebuffer) && RL.IsShaderValid(_depth);
        }
    }

    /// <summary>False when the graphics driver could not make the map (the painter then draws blobs).</summary>
    public bool IsValid { get; }

    /// <summary>The depth texture's id.</summary>
    public uint Texture => _texture;

    /// <summary>World to the map's clip space, row-vector form.</summary>
    public Matrix4x4 LightViewProjection { get; private set; }

    /// <summary>
    /// Draws the casters around the camera's shadow centre into the map and restores the target that
    /// was bound; returns what it drew.
    /// </summary>
    public RenderStats Render(RenderWorld scene, Camera camera, Vec3 lightDir, GpuCache gpu)
    {
        RenderStats cost = scene.CollectShadowMapCasters(RenderWorld.ShadowMapCentre(camera), _casters);
        LightViewProjection = LightMatrix(RenderWorld.ShadowMapCentre(camera), lightDir);
        Rlgl.DrawRenderBatchActive();
        uint previous = Rlgl.GetActiveFramebuffer();
        Rlgl.EnableFramebuffer(_framebuffer);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.ClearScreenBuffers();
        Rlgl.EnableDepthTest();
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableShader(_depth.Id);
        uint bound = uint.MaxValue;
        for (int i = 0; i < _casters.Count; i++)
        {
            DrawItem item = _casters[i];
            Raylib_cs.Mesh mesh = gpu.MeshFor(item.Mesh!);
            Rlgl.SetUniformMatrix(_mvp, Matrix4x4.Transpose(item.Renderer.transform.localToWorldMatrix * LightViewProjection));
            if (mesh.VaoId != bound)
            {
                Rlgl.EnableVertexArray(mesh.VaoId);
                bound = mesh.VaoId;
            }
            if (mesh.Indices != null) Rlgl.DrawVertexArrayElements(0, mesh.TriangleCount * 3, null);
            else Rlgl.DrawVertexArray(0, mesh.VertexCount);
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.DisableDepthTest();
        if (previous != 0) Rlgl.EnableFramebuffer(previous);
        else Rlgl.DisableFramebuffer();
        _casters.Clear();
        return cost;
    }

    /// <summary>
    /// The light's view of a square of <see cref="RenderWorld.ShadowMapHalfExtent"/> around the centre,
    /// its centre snapped to whole texels so shadow edges do not crawl as the camera moves.
    /// </summary>
    internal static Matrix4x4 LightMatrix(Vec3 centre, Vec3 lightDir)
    {
        Vec3 dir = lightDir.LengthSquared() > 1e-8f ? Vec3.Normalize(lightDir) : -Vec3.UnitY;
        Vec3 up = MathF.Abs(dir.Y) > 0.99f ? Vec3.UnitZ : Vec3.UnitY;
        const float depth = 60f;
        float extent = RenderWorld.ShadowMapHalfExtent * 2f;
        Matrix4x4 view = Matrix4x4.CreateLookAt(Vec3.Zero, dir, up);
        float texel = extent / Size;
        Vec3 c = Vec3.Transform(centre, view);
        c = new Vec3(MathF.Round(c.X / texel) * texel, MathF.Round(c.Y / texel) * texel, c.Z);
        Matrix4x4.Invert(view, out Matrix4x4 back);
        Vec3 snapped = Vec3.Transform(c, back);
        Matrix4x4 look = Matrix4x4.CreateLookAt(snapped - dir * depth * 0.5f, snapped, up);
        return look * Matrix4x4.CreateOrthographic(extent, extent, 0.05f, depth);
    }

    public void Dispose()
    {
        if (_framebuffer != 0) Rlgl.UnloadFramebuffer(_framebuffer);
        if (_texture != 0) Rlgl.UnloadTexture(_texture);
        RL.UnloadShader(_depth);
    }
}
