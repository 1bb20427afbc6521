/*
 * Turns a RenderWorld into raylib and rlgl calls, one camera at a time. DrawScene settles the lit
 * shader and the shadow map once per frame, and DrawCamera then clears its part of the target,
 * sets matrices and uniforms, sorts the collected draw list and draws it in layers. Meshes are
 * sent straight to the GPU between BeginMeshes and EndMeshes, while sky, blobs, text and particles
 * go through rlgl's batch; the batch must be flushed before a GL state it depends on changes. The
 * lists and sort arrays are reused from frame to frame, so two draws must not overlap.
 */
using Bladewalk.Engine.Physics;
using Bladewalk.Engine.Rendering;
using Raylib_cs;
using EColor = Bladewalk.Engine.Rendering.Color;
using RColor = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;
using RTexture = Raylib_cs.Texture2D;

namespace Bladewalk.Engine.Raylib;

/// <summary>
/// Draws the 3D scene of a world for each camera: sky or clear colour, solid meshes with our lit
/// shader, see-through meshes back to front, then 3D text and particles (double-sided, not lit,
/// fogged on the CPU).
/// </summary>
internal sealed unsafe class ScenePainter
{
    private const int RlQuads = 0x0007;
    /// <summary>
    /// Solid and see-through meshes are drawn with front faces culled, so each camera sets this
    /// mode before its meshes and goes back to CullBack, raylib's usual mode, when it is done.
    /// </summary>
    private const int CullFront = 0;
    private const int CullBack = 1;

    private readonly RenderWorld _scene;
    private readonly RenderResources _res;
    private readonly GpuCache _gpu;
    private readonly FontCache _fonts;
    /// <summary>
    /// The shader for the whole frame, plain or shadow-sampling. Uniform locations belong to one
    /// program, so always take them from this same object.
    /// </summary>
    private LitShader _active;
    /// <summary>
    /// Row-vector view times projection, stored by BeginMeshes and read by DrawMesh for each model.
    /// </summary>
    private Matrix4x4 _viewProjection;
    /// <summary>
    /// What DrawMesh bound last in the current run. Binding a vertex array or a slot 0 texture by
    /// another route inside a run would make these stale and the next mesh would draw with the
    /// wrong one.
    /// </summary>
    private uint _boundVao, _boundTexture;
    private readonly List<BlobShadow> _blobs = new();
    private ShadowMap? _shadowMap;
    private bool _mapDrawn;
    private readonly List<Camera> _cameras = new();
    private readonly List<DrawItem> _items = new();
    private RenderStats _frame;
    /// <summary>
    /// Item indices and their distance keys, held in parallel arrays that Queue grows together.
    /// Only the entries counted for the current camera are valid; the rest are left from earlier
    /// draws.
    /// </summary>
    private int[] _sortItems = new int[64];
    private float[] _sortKeys = new float[64];
    private int[] _opaqueItems = new int[256];
    private float[] _opaqueKeys = new float[256];
    /// <summary>
    /// Only there because BeginMode3D wants a camera; DrawCamera replaces both of its matrices
    /// straight after.
    /// </summary>
    private readonly Camera3D _placeholder = new(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective);

    public ScenePainter(RenderWorld scene, RenderResources resources)
    {
        _scene = scene;
        _res = resources;
        _gpu = resources.Gpu;
        _fonts = resources.Fonts;
        _active = resources.Lit;
    }

    /// <summary>Meshes drawn in the last frame (for the debug overlay).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Draws every camera's view into the current target of the given pixel size.</summary>
    public void DrawScene(int width, int height)
    {
        // Only DrawMesh adds to this, summed over all cameras; shadow map, blob, text and particle
        // work is not counted here.
        DrawCalls = 0;
        _frame = default;
        _scene.CamerasInDrawOrder(_cameras);
        if (_cameras.Count == 0)
        {
            // With no camera the target is still cleared and empty stats are published, so neither
            // an old picture nor old numbers stay.
            RL.ClearBackground(new RColor(20, 22, 26, 255));
            _scene.LastFrame = _frame;
            return;
        }
        // Reset each frame, so switching the shadow mode off, or having no shadowed shader, falls
        // back to the plain lit shader.
        _mapDrawn = false;
        _shadowMap = null;
        _active = _res.Lit;
        if (_scene.Shadows == ShadowMode.Map && _res.Shadowed is { } shadowed)
        {
            // Drawn once, centred for the first camera; later cameras sample the same map.
            _frame += shadowed.Map.Render(_scene, _cameras[0], SunDirection(), _gpu);
            // The map pass gives back the framebuffer but leaves its own square viewport set, so
            // the full one is put back here.
            Rlgl.Viewport(0, 0, width, height);
            _mapDrawn = true;
            _shadowMap = shadowed.Map;
            _active = shadowed.Lit;
        }
        for (int i = 0; i < _cameras.Count; i++) DrawCamera(_cameras[i], width, height, i == 0);
        _scene.LastFrame = _frame;
    }

    /// <summary>
    /// The way the light travels, at unit length. The map pass and the shading both use it, so
    /// shadows and lit sides agree, also for the slanting default when there is no sun.
    /// </summary>
    private Vec3 SunDirection() =>
        _scene.Sun is { } sun ? Vec3.Normalize(sun.direction) : Vec3.Normalize(new Vec3(0.35f, -1f, 0.45f));

    private void DrawCamera(Camera cam, int width, int height, bool first)
    {
        EColor bg = cam.backgroundColor.WithAlpha(1f);
        Rendering.Color clearTo = bg;
        // The camera's part of the target, in framebuffer pixels from the bottom-left (OpenGL's viewport origin too).
        int vx = (int)MathF.Round(System.Math.Clamp(cam.rect.x, 0f, 1f) * width);
        int vy = (int)MathF.Round(System.Math.Clamp(cam.rect.y, 0f, 1f) * height);
        // Cut to what is left of the target beyond the corner: at 1280 pixels, x 0.5 and width 0.8
        // give vx 640 and 1024 cut to 640. A height of 0 at y 0 becomes 1, so the aspect ratio
        // below has a divisor.
        int vw = System.Math.Clamp((int)MathF.Round(cam.rect.width * width), 1, width - vx);
        int vh = System.Math.Clamp((int)MathF.Round(cam.rect.height * height), 1, height - vy);
        bool whole = vx == 0 && vy == 0 && vw == width && vh == height;
        if (!whole)
        {
            // Quads still queued belong to the old viewport, so they are flushed before it
            // changes. The scissor is needed as well because a clear ignores the viewport.
            Rlgl.DrawRenderBatchActive();
            Rlgl.Viewport(vx, vy, vw, vh);
            Rlgl.Scissor(vx, vy, vw, vh);
            Rlgl.EnableScissorTest();
        }
        switch (cam.clearFlags)
        {
            // DrawSky works in pixels of the full target, so a camera with only part of it takes
            // the plain clear of the next case.
            case CameraClearFlags.Skybox when whole:
                RL.ClearBackground(Colors.ToRl(clearTo));
                DrawSky(cam, width, height);
                break;
            case CameraClearFlags.SolidColor or CameraClearFlags.Skybox:
                RL.ClearBackground(Colors.ToRl(clearTo));
                break;
            default:
                // The first camera has no earlier picture to keep, so it clears colour as well as
                // depth.
                if (first) RL.ClearBackground(Colors.ToRl(clearTo));
                else
                {
                    // Depth only: keep the colour of the cameras drawn before.
                    Rlgl.DrawRenderBatchActive();
                    // ClearScreenBuffers clears colour and depth together; masking the colour
                    // writes leaves only the depth cleared. The mask must be opened again before
                    // anything is drawn.
                    Rlgl.ColorMask(false, false, false, false);
                    Rlgl.ClearScreenBuffers();
                    Rlgl.ColorMask(true, true, true, true);
                }
                break;
        }

        Vec3 camPos = cam.transform.position;
        Rotation camRot = cam.transform.rotation;
        Matrix4x4 proj = ViewMath.Projection(cam.fieldOfView, vw / (float)vh, cam.nearClipPlane, cam.farClipPlane);
        Matrix4x4 view = ViewMath.View(camPos, camRot);
        // Must come before the two matrix calls, since it loads the placeholder's own matrices and
        // would overwrite ours.
        RL.BeginMode3D(_placeholder);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(proj));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        SetFrameUniforms(camPos);

        _frame += _scene.CollectDrawList(cam, vh, _items);
        int transparent = 0;
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);
        int opaque = 0;
        for (int i = 0; i < _items.Count; i++)
        {
            DrawItem item = _items[i];
            // Text and particles stay in the list and are picked out by the loop after the meshes.
            if (item.Renderer is not MeshRenderer mr) continue;
            Rendering.Material? m = mr.drawnMaterial;
            // Squared distance gives the same order without a square root. The count goes in as
            // the slot and is raised afterwards, so the slots fill without gaps.
            if (m is not null && m.IsTransparent) Queue(ref _sortItems, ref _sortKeys, i, Vec3.DistanceSquared(camPos, mr.transform.position), transparent++);
            else Queue(ref _opaqueItems, ref _opaqueKeys, i, item.Distance, opaque++);
        }
        // Solid meshes nearest first: the depth test then turns away most hidden pixels before they are shaded.
        Array.Sort(_opaqueKeys, _opaqueItems, 0, opaque);
        BeginMeshes(view * proj);
        for (int i = 0; i < opaque; i++)
        {
            DrawItem item = _items[_opaqueItems[i]];
            var mr = (MeshRenderer)item.Renderer;
            DrawMesh(mr, item.Mesh!, mr.drawnMaterial);
        }
        // Blobs go through the batch, which uses its own shader and buffers, so the mesh run is
        // closed around them and opened again. If the mode is Map but no map was drawn, _mapDrawn
        // is false and blobs are not limited to airborne casters.
        if (first && _scene.Shadows != ShadowMode.Off)
        {
            EndMeshes();
            DrawBlobs(camPos, airborneOnly: _mapDrawn);
            BeginMeshes(view * proj);
        }
        if (transparent > 0)
        {
            // Sorted upwards and walked from the end, so the farthest is blended first: keys 4,
            // 25, 9 become 4, 9, 25 and draw as 25, 9, 4.
            Array.Sort(_sortKeys, _sortItems, 0, transparent);
            // Depth is still tested, so solid meshes hide these, but a see-through surface does
            // not block another one behind it.
            Rlgl.DisableDepthMask();
            for (int i = transparent - 1; i >= 0; i--)
            {
                DrawItem item = _items[_sortItems[i]];
                var mr = (MeshRenderer)item.Renderer;
                DrawMesh(mr, item.Mesh!, mr.drawnMaterial);
            }
            Rlgl.EnableDepthMask();
        }
        EndMeshes();

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        if (_scene.World.GetSystem<PhysicsWorld>() is { DebugDraw: true } physics) DebugPainter.Draw(physics.DebugShapes);
        Rlgl.DisableDepthMask();
        // The camera's right and up axes in world space, which turn each particle quad to face the
        // view.
        Vec3 camRight = Vec3.Transform(Vec3.UnitX, camRot), camUp = Vec3.Transform(Vec3.UnitY, camRot);
        for (int i = 0; i < _items.Count; i++)
        {
            switch (_items[i].Renderer)
            {
                case TextMesh t: DrawText(t, camPos); break;
                case ParticleSystem p: DrawParticles(p, camPos, camRight, camUp); break;
            }
        }
        // Flushed while depth writes are still off; later, the queued quads would be drawn with
        // the restored state.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(CullBack);
        Rlgl.EnableBackfaceCulling();
        RL.EndMode3D();
        if (!whole)
        {
            Rlgl.DisableScissorTest();
            // The next camera and whatever is drawn after the scene expect the full target.
            Rlgl.Viewport(0, 0, width, height);
        }
        _items.Clear();
    }

    /// <summary>
    /// Stores one index and key at slot at, which must be the number queued so far. As it rises by
    /// one each time, a single doubling is enough: slot 64 in an array of 64 grows both to 128.
    /// </summary>
    private static void Queue(ref int[] items, ref float[] keys, int item, float key, int at)
    {
        if (at >= items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
            Array.Resize(ref keys, keys.Length * 2);
        }
        items[at] = item;
        keys[at] = key;
    }

    /// <summary>
    /// The blob shadows: one soft dark disc per caster, lying on the ground a little above it, drawn
    /// after the solid meshes with the depth test on and depth writes off, faded by the fog (beside
    /// the shadow map: only under casters in the air).
    /// </summary>
    private void DrawBlobs(Vec3 camPos, bool airborneOnly)
    {
        _scene.CollectBlobShadows(camPos, _blobs, airborneOnly);
        if (_blobs.Count == 0) return;
        _frame += RenderWorld.BlobCost(_blobs.Count);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.SetTexture(_res.BlobTexture.Id);
        for (int i = 0; i < _blobs.Count; i++)
        {
            BlobShadow b = _blobs[i];
            float fog = ViewMath.FogVisibility(_scene, Vec3.Distance(camPos, b.Point));
            // Darkness 0.5 at fog visibility 0.5 gives 63.75, stored as 63. A blob that ends at 0
            // would change nothing and is skipped.
            var alpha = (byte)System.Math.Clamp(b.Darkness * fog * 255f, 0f, 255f);
            if (alpha == 0) continue;
            // A normal too short to normalize counts as flat ground.
            Vec3 n = b.Normal.LengthSquared() > 1e-6f ? Vec3.Normalize(b.Normal) : Vec3.UnitY;
            // Two axes in the ground plane, each as long as the radius. The helper axis changes
            // when the normal is near X, where the cross product would shrink towards zero. For a
            // normal of (0, 1, 0) and radius r, u is (0, 0, -r) and v is (-r, 0, 0).
            Vec3 u = Vec3.Normalize(Vec3.Cross(n, MathF.Abs(n.X) < 0.9f ? Vec3.UnitX : Vec3.UnitZ)) * b.Radius;
            Vec3 v = Vec3.Cross(n, u);
            // Lifted along the normal, so the disc does not flicker against the ground at equal
            // depth.
            Vec3 c = b.Point + n * 0.03f;
            Quad(c - u - v, c - u + v, c + u + v, c + u - v, new RColor((byte)0, (byte)0, (byte)0, alpha));
        }
        Rlgl.SetTexture(0);
        // The discs must reach the GPU before depth writes and culling return to what the mesh
        // runs need.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);
    }

    private void SetFrameUniforms(Vec3 camPos)
    {
        Vec3 dir = SunDirection();
        Light? sun = _scene.Sun;
        // Without a sun the scene still gets a warm white light, matching the default direction.
        EColor lc = sun is null ? new EColor(1f, 0.96f, 0.88f) : sun.color * sun.intensity;
        _active.Set(_active.LightDir, dir);
        _active.Set(_active.LightColor, Colors.Rgb(lc));
        _active.Set(_active.Ambient, Colors.Rgb(_scene.ambientLight));
        _active.Set(_active.ViewPos, camPos);
        _active.Set(_active.FogColor, Colors.ToVec(_scene.fogColor));
        _active.Set(_active.FogParams, ViewMath.FogParams(_scene));
    }

    /// <summary>
    /// Starts a run of mesh draws: our shader stays bound for the whole run and a mesh's vertex
    /// array or a texture is bound again only when it changes.
    /// </summary>
    private void BeginMeshes(in Matrix4x4 viewProjection)
    {
        Rlgl.EnableShader(_active.Shader.Id);
        Rlgl.ActiveTextureSlot(0);
        int sampler = 0;
        Rlgl.SetUniform(_active.Texture0, &sampler, (int)ShaderUniformDataType.Int, 1);
        if (_mapDrawn && _shadowMap is { } map)
        {
            // The map stays on slot 1 for the whole run; slot 0 is made active again because
            // DrawMesh binds its textures to the active slot.
            Rlgl.ActiveTextureSlot(1);
            Rlgl.EnableTexture(map.Texture);
            Rlgl.ActiveTextureSlot(0);
            int slot = 1;
            Rlgl.SetUniform(_active.ShadowMap, &slot, (int)ShaderUniformDataType.Int, 1);
            Rlgl.SetUniformMatrix(_active.LightVp, Matrix4x4.Transpose(map.LightViewProjection));
            // Taps 1.2 texels out; the bias is a few texels of depth; a full shadow keeps a third of the sun.
            var shadow = new Vector4(1f, 1.2f / ShadowMap.Size, 0.0004f, 0.68f);
            Rlgl.SetUniform(_active.ShadowParams, &shadow, (int)ShaderUniformDataType.Vec4, 1);
        }
        _viewProjection = viewProjection;
        // A value that stands for nothing bound, so the first mesh of the run binds both its
        // vertex array and its texture.
        _boundVao = uint.MaxValue;
        _boundTexture = uint.MaxValue;
    }

    private void EndMeshes()
    {
        if (_mapDrawn)
        {
            Rlgl.ActiveTextureSlot(1);
            Rlgl.DisableTexture();
            Rlgl.ActiveTextureSlot(0);
        }
        // The vertex array goes first: the element buffer binding is part of its state, so
        // unbinding that buffer earlier would strip the mesh of its indices.
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexBufferElement();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    /// <summary>
    /// Draws one mesh; valid only between BeginMeshes and EndMeshes, since the uniforms go to the
    /// shader bound there. A null material means white, untextured and lit.
    /// </summary>
    private void DrawMesh(MeshRenderer r, Rendering.Mesh drawn, Rendering.Material? m)
    {
        Raylib_cs.Mesh mesh = _gpu.MeshFor(drawn);
        RTexture tex = m?.mainTexture is { } t ? _gpu.TextureFor(t) : _gpu.White;
        if (tex.Id != _boundTexture)
        {
            Rlgl.EnableTexture(tex.Id);
            _boundTexture = tex.Id;
        }
        // The colour goes through 8 bits per channel, as a material colour always has.
        RColor c = Colors.ToRl(m?.color ?? EColor.white);
        var diffuse = new Vector4(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);
        Rlgl.SetUniform(_active.ColorDiffuse, &diffuse, (int)ShaderUniformDataType.Vec4, 1);
        Vec2 scale = m?.mainTextureScale ?? Vec2.One, offset = m?.mainTextureOffset ?? Vec2.Zero;
        var tiling = new Vector4(scale.X, scale.Y, offset.X, offset.Y);
        Rlgl.SetUniform(_active.TexTiling, &tiling, (int)ShaderUniformDataType.Vec4, 1);
        EColor e = m is not null && m.HasEmission ? m.GetColor(Rendering.Material.EmissionProperty) : EColor.black;
        // The fourth component is not a colour but the unlit switch, 1 or 0.
        var emission = new Vector4(e.r, e.g, e.b, m is { unlit: true } ? 1f : 0f);
        Rlgl.SetUniform(_active.Emission, &emission, (int)ShaderUniformDataType.Vec4, 1);
        // Row-vector matrices; the shader reads column vectors, so each goes up transposed.
        Matrix4x4 model = r.transform.localToWorldMatrix;
        Matrix4x4.Invert(model, out Matrix4x4 inverse);
        Rlgl.SetUniformMatrix(_active.MatModel, Matrix4x4.Transpose(model));
        // The normal matrix is the inverse transpose of the model matrix: in column form the inverse itself.
        Rlgl.SetUniformMatrix(_active.MatNormal, inverse);
        Rlgl.SetUniformMatrix(_active.Mvp, Matrix4x4.Transpose(model * _viewProjection));
        if (mesh.VaoId != _boundVao)
        {
            Rlgl.EnableVertexArray(mesh.VaoId);
            _boundVao = mesh.VaoId;
        }
        // Three indices per triangle, so 12 triangles draw 36; the null pointer means starting at
        // the first index of the bound buffer.
        if (mesh.Indices != null) Rlgl.DrawVertexArrayElements(0, mesh.TriangleCount * 3, null);
        else Rlgl.DrawVertexArray(0, mesh.VertexCount);
        DrawCalls++;
    }

    private void DrawSky(Camera cam, int width, int height)
    {
        EColor top = cam.backgroundColor;
        // With fog on, the horizon takes the fog colour, so far meshes fade into the sky behind
        // them.
        EColor horizon = _scene.fog ? _scene.fogColor : EColor.Lerp(top, EColor.white, 0.55f);
        EColor ground = EColor.Lerp(horizon, new EColor(0.25f, 0.24f, 0.22f), 0.6f);
        Vec3 f = cam.transform.forward;
        Vec3 flat = new(f.X, 0f, f.Z);
        float hy = height * 0.5f;
        if (flat.LengthSquared() > 1e-6f)
        {
            // The horizon is found by projecting a point far ahead at eye height. Viewport Y runs
            // from the bottom and pixels from the top: 0.5 at height 720 gives row 360, and 0.75
            // gives row 180.
            Vec3 v = cam.WorldToViewportPoint(cam.transform.position + Vec3.Normalize(flat) * 1000f);
            hy = (1f - v.Y) * height;
        }
        else hy = f.Y < 0f ? -1f : height + 1f;
        // Looking straight down gives -1, clamped to 0, so only ground is drawn; straight up gives
        // height + 1, clamped to height, so only sky.
        int h1 = (int)System.Math.Clamp(hy, 0f, height);
        if (h1 > 0) RL.DrawRectangleGradientV(0, 0, width, h1, Colors.ToRl(top.WithAlpha(1f)), Colors.ToRl(horizon.WithAlpha(1f)));
        if (h1 < height) RL.DrawRectangleGradientV(0, h1, width, height - h1, Colors.ToRl(horizon.WithAlpha(1f)), Colors.ToRl(ground.WithAlpha(1f)));
    }

    /// <summary>
    /// Lays the text out in two passes: the first finds the line count and the widest line, the
    /// second places each line inside that block and emits one quad per glyph in the plane of the
    /// transform.
    /// </summary>
    private void DrawText(TextMesh t, Vec3 camPos)
    {
        if (string.IsNullOrEmpty(t.text) || t.color.a <= 0f) return;
        Font font = _fonts.Largest;
        Vec3 pos = t.transform.position;
        Vec3 scale = t.transform.lossyScale;
        Vec3 right = t.transform.right * scale.X, up = t.transform.up * scale.Y;
        // Read left to right from the side the camera is on.
        if (Vec3.Dot(camPos - pos, t.transform.forward) > 0f) right = -right;
        float lineH = t.LineHeight;
        // World units per font pixel: a line height of 0.5 with a base size of 64 gives 0.0078125.
        float px = lineH / font.BaseSize;
        float spacing = lineH * t.lineSpacing;

        int lines = 1;
        float blockW = 0f, lineW = 0f;
        for (int i = 0; i < t.text.Length; i++)
        {
            // Codepoint takes the index by reference and may move it on, so read the character
            // only once per step.
            int cp = TextPainter.Codepoint(t.text, ref i);
            if (cp == '\n') { lines++; blockW = MathF.Max(blockW, lineW); lineW = 0f; continue; }
            lineW += GlyphAdvance(font, cp) * px;
        }
        // The last line has no line break to close it, so its width is compared here.
        blockW = MathF.Max(blockW, lineW);
        // Spacing counts only between lines: three lines of height 1 with spacing 1.2 make 3.4.
        float blockH = lineH + (lines - 1) * spacing;
        float x0 = -TextAnchors.Horizontal(t.anchor) * blockW;
        float y0 = TextAnchors.FromTop(t.anchor) * blockH;

        float fog = ViewMath.FogVisibility(_scene, Vec3.Distance(camPos, pos));
        // Mixes towards the fog colour but keeps the text's own alpha, so fog tints the text and
        // does not fade it out.
        EColor c = EColor.Lerp(_scene.fogColor.WithAlpha(t.color.a), t.color, fog);
        RColor col = Colors.ToRl(c);
        float texW = font.Texture.Width, texH = font.Texture.Height;
        Rlgl.SetTexture(font.Texture.Id);
        int start = 0;
        for (int line = 0; line < lines; line++)
        {
            float w = 0f;
            int end = start;
            while (end < t.text.Length && t.text[end] != '\n') end++;
            for (int i = start; i < end; i++) w += GlyphAdvance(font, TextPainter.Codepoint(t.text, ref i)) * px;
            float pen = x0 + (blockW - w) * TextAnchors.Horizontal(t.alignment);
            float lineTop = y0 - line * spacing;
            for (int i = start; i < end; i++)
            {
                int cp = TextPainter.Codepoint(t.text, ref i);
                int gi = RL.GetGlyphIndex(font, cp);
                GlyphInfo g = font.Glyphs[gi];
                Rectangle rec = font.Recs[gi];
                // Spaces and empty glyphs emit no quad but still move the pen below.
                if (cp != ' ' && rec.Width > 0f)
                {
                    float pad = font.GlyphPadding;
                    // The padding widens the quad and its texture rectangle alike, so the glyph
                    // keeps its size and its soft edge is not cut. Font offsets run downwards,
                    // hence the minus for gy.
                    float gx = pen + (g.OffsetX - pad) * px, gy = lineTop - (g.OffsetY - pad) * px;
                    float gw = (rec.Width + 2f * pad) * px, gh = (rec.Height + 2f * pad) * px;
                    float u0 = (rec.X - pad) / texW, v0 = (rec.Y - pad) / texH;
                    float u1 = (rec.X + rec.Width + pad) / texW, v1 = (rec.Y + rec.Height + pad) / texH;
                    Vec3 tl = pos + right * gx + up * gy;
                    Vec3 tr = tl + right * gw;
                    Vec3 bl = tl - up * gh;
                    Vec3 br = bl + right * gw;
                    Rlgl.CheckRenderBatchLimit(4);
                    Rlgl.Begin(RlQuads);
                    Rlgl.Color4ub(col.R, col.G, col.B, col.A);
                    Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex3f(tl.X, tl.Y, tl.Z);
                    Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex3f(bl.X, bl.Y, bl.Z);
                    Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex3f(br.X, br.Y, br.Z);
                    Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex3f(tr.X, tr.Y, tr.Z);
                    Rlgl.End();
                }
                pen += GlyphAdvance(font, cp) * px;
            }
            // Steps over the line break.
            start = end + 1;
        }
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// The pen step in font pixels, which callers scale to world units; a glyph with no advance
    /// uses its width. Measuring and drawing both call this, so alignment fits what is drawn.
    /// </summary>
    private static float GlyphAdvance(Font font, int cp)
    {
        int gi = RL.GetGlyphIndex(font, cp);
        GlyphInfo g = font.Glyphs[gi];
        return g.AdvanceX == 0 ? font.Recs[gi].Width : g.AdvanceX;
    }

    private void DrawParticles(ParticleSystem p, Vec3 camPos, Vec3 camRight, Vec3 camUp)
    {
        ReadOnlySpan<ParticleSystem.Particle> parts = p.Particles;
        Rlgl.SetTexture(_res.ParticleTexture.Id);
        for (int i = 0; i < parts.Length; i++)
        {
            ParticleSystem.Particle q = parts[i];
            float life = q.Life01;
            float half = p.SizeAt(life) * 0.5f;
            float fog = ViewMath.FogVisibility(_scene, Vec3.Distance(camPos, q.position));
            EColor c = p.ColorAt(life);
            c = EColor.Lerp(_scene.fogColor.WithAlpha(c.a), c, fog);
            RColor col = Colors.ToRl(c);
            Vec3 r = camRight * half, u = camUp * half;
            // Starts at the upper left as the camera sees it, then goes down, right and up,
            // matching the corner order Quad expects.
            Quad(q.position - r + u, q.position - r - u, q.position + r - u, q.position + r + u, col);
        }
        Rlgl.SetTexture(0);
    }

    /// <summary>One quad of the whole bound texture, corners in order from texture (0, 0) through (0, 1), (1, 1) and (1, 0).</summary>
    private static void Quad(Vec3 a, Vec3 b, Vec3 c, Vec3 d, RColor col)
    {
        // Flushes the batch if four more vertices would not fit; done before Begin so that a quad
        // is not split.
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin(RlQuads);
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        Rlgl.TexCoord2f(0f, 0f); Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.TexCoord2f(0f, 1f); Rlgl.Vertex3f(b.X, b.Y, b.Z);
        Rlgl.TexCoord2f(1f, 1f); Rlgl.Vertex3f(c.X, c.Y, c.Z);
        Rlgl.TexCoord2f(1f, 0f); Rlgl.Vertex3f(d.X, d.Y, d.Z);
        Rlgl.End();
    }
}
