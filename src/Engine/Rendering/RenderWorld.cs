using Bladewalk.Engine.Core;
using Bladewalk.Engine.Math;

namespace Bladewalk.Engine.Rendering;

/// <summary>
/// The scene's drawing description, independent of any window: cameras, the light, renderers, fog
/// and ambient light. A backend reads it every frame to draw; headless runs keep it all the same
/// (particles move, visible lists answer). Fog and ambient light belong to a scene: each scene load
/// starts them from the scene's <see cref="RenderSettings"/>.
/// </summary>
public sealed class RenderWorld : EngineSystem, IEngineSystem<RenderWorld>, ILiveState
{
    private readonly List<Camera> _cameras = new();
    private readonly List<Light> _lights = new();
    private readonly List<Renderer> _renderers = new();
    private readonly List<ParticleSystem> _particles = new();
    private readonly Dictionary<string, Texture2D> _recipeTextures = new();
    private readonly List<Component> _casters = new();
    private readonly HashSet<Transform> _casterRoots = new(ReferenceEqualityComparer.Instance);

    internal RenderWorld(World world) : base(world)
    {
        _settingsLoad = world.Scenes.LoadCount;
        Apply(new RenderSettings());

    }

    /// <inheritdoc/>
    public static RenderWorld Create(World world) => new(world);

    /// <inheritdoc/>
    public override int Order => -90;

    private bool _fog;
    private Color _fogColor, _ambient;
    private float _fogDensity, _fogStart, _fogEnd;
    private FogMode _fogMode;
    private int _settingsLoad;

    /// <summary>Whether fog is drawn.</summary>
    public bool fog { get { Sync(); return _fog; } set { Sync(); _fog = value; } }
    /// <summary>Colour things fade into.</summary>
    public Color fogColor { get { Sync(); return _fogColor; } set { Sync(); _fogColor = value; } }
    /// <summary>Fog density for the exponential modes (values below 0 draw as 0).</summary>
    public float fogDensity { get { Sync(); return _fogDensity; } set { Sync(); _fogDensity = value; } }
    /// <summary>How fog grows with distance.</summary>
    public FogMode fogMode { get { Sync(); return _fogMode; } set { Sync(); _fogMode = value; } }
    /// <summary>Distance where linear fog begins.</summary>
    public float fogStartDistance { get { Sync(); return _fogStart; } set { Sync(); _fogStart = value; } }
    /// <summary>Distance where linear fog is full.</summary>
    public float fogEndDistance { get { Sync(); return _fogEnd; } set { Sync(); _fogEnd = value; } }
    /// <summary>Light that reaches every surface from all sides.</summary>
    public Color ambientLight { get { Sync(); return _ambient; } set { Sync(); _ambient = value; } }

    /// <summary>For the scene dump: the fog and ambient light as they are drawn now (scripts change them after the scene file set them).</summary>
    public IEnumerable<KeyValuePair<string, object?>> LiveState() =>
    [
        new("fog", fog),
        new("fogMode", fogMode),
        new("fogDensity", fogDensity),
        new("fogColor", fogColor),
        new("fogStartDistance", fogStartDistance),
        new("fogEndDistance", fogEndDistance),
        new("ambientLight", ambientLight),
    ];

    /// <summary>The density the fog is drawn with: never below 0 (nor NaN).</summary>
    public float DrawnFogDensity => fogDensity > 0f ? fogDensity : 0f;

    /// <summary>The backend that draws this world, or null when headless.</summary>
    public IRenderBackend? Backend { get; set; }

    /// <summary>Every live camera, in creation order.</summary>
    public IReadOnlyList<Camera> Cameras => _cameras;

    /// <summary>Every live renderer, in creation order.</summary>
    public IReadOnlyList<Renderer> Renderers => _renderers;

    /// <summary>The enabled camera on an active object tagged "MainCamera", or null.</summary>
    public Camera? MainCamera
    {
        get
        {
            for (int i = 0; i < _cameras.Count; i++)
            {
                Camera c = _cameras[i];
                if (c.isActiveAndEnabled && c.Live && !c.IsDestroyed && c.gameObject.CompareTag(Camera.MainCameraTag) && !c.gameObject.IsTemplate) return c;
            }
            return null;
        }
    }

    /// <summary>The light that shades the scene: the first enabled light on an active object, or null.</summary>
    public Light? Sun
    {
        get
        {
            for (int i = 0; i < _lights.Count; i++)
                if (_lights[i].isActiveAndEnabled && !_lights[i].gameObject.IsTemplate) return _lights[i];
            return null;
        }
    }

    /// <summary>Fills <paramref name="into"/> with the cameras that draw, in ascending depth (ties: creation order).</summary>
    public void CamerasInDrawOrder(List<Camera> into)
    {
        into.Clear();
        for (int i = 0; i < _cameras.Count; i++)
        {
            Camera c = _cameras[i];
            if (!c.isActiveAndEnabled || c.gameObject.IsTemplate) continue;
            int at = into.Count;
            while (at > 0 && into[at - 1].depth > c.depth) at--;
            into.Insert(at, c);
        }
    }

    /// <summary>
    /// Fills <paramref name="into"/> with what a camera draws: shown renderers on active objects whose
    /// layer is in the camera's culling mask, whose bounds reach into its view and that are nearer
    /// than <see cref="FogCullDistance"/>.
    /// </summary>
    public void CollectVisible(Camera camera, List<Renderer> into)
    {
        into.Clear();
        float fogCull = FogCullDistance;
        Vec3 eye = camera.transform.position;
        for (int i = 0; i < _renderers.Count; i++)
        {
            Renderer r = _renderers[i];
            if (Sees(camera, r, eye, fogCull, out _, out _) == Sight.Seen) into.Add(r);
        }
    }

    /// <summary>
    /// Fills <paramref name="into"/> with a camera's draw list (the renderers of <see cref="CollectVisible"/>,
    /// in creation order) and picks each built-in shape's mesh by its size on a picture
    /// <paramref name="viewportHeight"/> pixels high; returns what drawing the list costs.
    /// </summary>
    public RenderStats CollectDrawList(Camera camera, int viewportHeight, List<DrawItem> into)
    {
        into.Clear();
        float fogCull = FogCullDistance;
        Vec3 eye = camera.transform.position;
        // Pixels per unit of size at unit distance.
        float focal = 0.5f * System.Math.Max(1, viewportHeight) / MathF.Tan(System.Math.Clamp(camera.fieldOfView, 1f, 179f) * MathF.PI / 360f);
        float near = MathF.Max(camera.nearClipPlane, 1e-3f);
        int draws = 0, triangles = 0, vertices = 0, fogCulled = 0;
        for (int i = 0; i < _renderers.Count; i++)
        {
            Renderer r = _renderers[i];
            Sight sight = Sees(camera, r, eye, fogCull, out Bounds b, out float distance);
            if (sight == Sight.FogHidden) fogCulled++;
            if (sight != Sight.Seen) continue;
            Mesh? mesh = null;
            int quads = 0;
            switch (r)
            {
                case MeshRenderer mr:
                    if (mr.mesh is { } own) mesh = own;
                    else
                    {
                        Vec3 e = b.extents;
                        float size = MathF.Max(e.X, MathF.Max(e.Y, e.Z));
                        mesh = PrimitiveMeshes.ForScreenRadius(mr.primitive, size * focal / MathF.Max(distance, near));
                    }
                    triangles += mesh.triangles.Length / 3;
                    vertices += mesh.vertexCount;
                    break;
                case TextMesh t:
                    quads = VisibleGlyphs(t.text);
                    break;
                case ParticleSystem p:
                    quads = p.particleCount;
                    break;
            }
            triangles += quads * 2;
            vertices += quads * 4;
            draws++;
            into.Add(new DrawItem(r, mesh, distance));
        }
        return new RenderStats(1, draws, triangles, vertices, fogCulled);
    }

    /// <summary>
    /// What drawing the current scene costs on a screen of the given size, camera by camera, with the
    /// renderer's rules (the same numbers <see cref="LastFrame"/> shows after a drawn frame).
    /// </summary>
    public RenderStats Measure(int width, int height)
    {
        var cameras = new List<Camera>();
        var items = new List<DrawItem>();
        var blobs = new List<BlobShadow>();
        CamerasInDrawOrder(cameras);
        RenderStats total = default;
        for (int i = 0; i < cameras.Count; i++)
        {
            Camera c = cameras[i];
            total += CollectDrawList(c, System.Math.Max(1, (int)MathF.Round(System.Math.Clamp(c.rect.height, 0f, 1f) * height)), items);
            // Shadows are drawn for the first camera only (overlay cameras draw on top of it).
            if (i == 0) total += ShadowCost(c, items, blobs);
        }
        return total;
    }

    /// <summary>How shadows are drawn; kept across scene loads (a player's setting, not a scene's).</summary>
    public ShadowMode Shadows { get; set; } = ShadowMode.Blob;

    /// <summary>Finds the ground below the blob shadows' casters (the first caster sets a physics ray cast); without one there are no blobs.</summary>
    public IGroundProbe? Ground { get; set; }

    /// <summary>Height above the ground from which a caster counts as in the air.</summary>
    public const float AirborneHeight = 0.15f;

    /// <summary>Farthest a blob shadow is looked for below its caster.</summary>
    public const float BlobReach = 30f;

    /// <summary>Casters farther than this from the eye get no blob (a few pixels wide there at most).</summary>
    public const float BlobRange = 60f;

    /// <summary>Every live shadow caster (rigged characters and objects with a <see cref="ShadowCaster"/>).</summary>
    public IReadOnlyList<Component> ShadowCasters => _casters;

    /// <summary>True when a renderer is part of a shadow caster (on its object or below it).</summary>
    public bool CastsShadow(Renderer r)
    {
        for (Transform? t = r.transform; t is not null; t = t.parent)
            if (_casterRoots.Contains(t)) return true;
        return false;
    }

    /// <summary>
    /// Fills <paramref name="into"/> with a blob shadow for each shown caster within
    /// <see cref="BlobRange"/> of <paramref name="eye"/> that has ground below it: a ray straight down
    /// from just above the caster's lowest point finds the ground (the caster's own colliders and
    /// triggers are passed through), and the disc shrinks and fades as the caster rises, so the
    /// height of a jump reads from it. With <paramref name="airborneOnly"/> only casters at least
    /// <see cref="AirborneHeight"/> off the ground get one (beside the shadow map, whose shadows fall
    /// along the sun and so away from below a jump), fading in as they rise.
    /// </summary>
    public void CollectBlobShadows(Vec3 eye, List<BlobShadow> into, bool airborneOnly = false)
    {
        into.Clear();
        if (Ground is not { } ground) return;
        float range = MathF.Min(BlobRange, FogCullDistance);
        for (int i = 0; i < _casters.Count; i++)
        {
            Component c = _casters[i];
            GameObject go = c.gameObject;
            if (c.IsDestroyed || go.IsTemplate || !go.activeInHierarchy || (c is Behaviour { enabled: false })) continue;
            FootprintOf(ground, c, out Vec3 centre, out float bottom, out float radius);
            if (Vec3.DistanceSquared(eye, centre) > range * range) continue;
            if (!ground.FindGround(new Vec3(centre.X, bottom + 0.25f, centre.Z), BlobReach, c.transform, out Vec3 point, out Vec3 normal)) continue;
            float height = MathF.Max(0f, bottom - point.Y);
            float rise = System.Math.Clamp(height / 4f, 0f, 1f);
            float darkness = 0.6f * System.Math.Clamp(1f - height / 6f, 0.3f, 1f);
            if (airborneOnly)
            {
                if (height < AirborneHeight) continue;
                darkness *= System.Math.Clamp((height - AirborneHeight) / 0.5f, 0f, 1f) * 0.7f;
            }
            into.Add(new BlobShadow(point, normal, radius * (1f - 0.4f * rise), darkness, height));
        }
    }

    /// <summary>Half the width of the square the shadow map covers, centred ahead of the camera.</summary>
    public const float ShadowMapHalfExtent = 16f;

    /// <summary>
    /// The centre of the ground area the shadow map covers for a camera: a little ahead of it, where
    /// the player and what is near them are.
    /// </summary>
    public static Vec3 ShadowMapCentre(Camera camera)
    {
        Vec3 f = camera.transform.forward;
        var flat = new Vec3(f.X, 0f, f.Z);
        if (flat.LengthSquared() > 1e-6f) flat = Vec3.Normalize(flat);
        return camera.transform.position + flat * (ShadowMapHalfExtent * 0.5f);
    }

    /// <summary>
    /// Fills <paramref name="into"/> with the meshes of shadow casters drawn into the shadow map: shown
    /// solid mesh renderers below a caster whose bounds come within <see cref="ShadowMapHalfExtent"/> of
    /// <paramref name="centre"/> across the ground; returns their cost.
    /// </summary>
    public RenderStats CollectShadowMapCasters(Vec3 centre, List<DrawItem> into)
    {
        into.Clear();
        int triangles = 0, vertices = 0;
        for (int i = 0; i < _renderers.Count; i++)
        {
            if (_renderers[i] is not MeshRenderer mr || !mr.IsDrawn || mr.drawnMaterial is { IsTransparent: true }) continue;
            Bounds b = mr.bounds;
            float reach = ShadowMapHalfExtent + MathF.Max(b.extents.X, b.extents.Z);
            if (MathF.Abs(b.center.X - centre.X) > reach || MathF.Abs(b.center.Z - centre.Z) > reach || !CastsShadow(mr)) continue;
            // The coarsest version of a round part keeps the outline of its shadow.
            Mesh mesh = mr.mesh ?? PrimitiveMeshes.ForScreenRadius(mr.primitive, 0f);
            triangles += mesh.triangles.Length / 3;
            vertices += mesh.vertexCount;
            into.Add(new DrawItem(mr, mesh, 0f));
        }
        return new RenderStats(0, into.Count, triangles, vertices, 0, into.Count);
    }

    /// <summary>What the blob discs of a frame cost: one draw call, two triangles each.</summary>
    public static RenderStats BlobCost(int blobs) => new(0, blobs > 0 ? 1 : 0, blobs * 2, blobs * 4, 0, blobs);

    /// <summary>What the shadows of the current <see cref="Shadows"/> mode cost for a camera.</summary>
    private RenderStats ShadowCost(Camera camera, List<DrawItem> scratch, List<BlobShadow> blobs)
    {
        switch (Shadows)
        {
            case ShadowMode.Blob:
                CollectBlobShadows(camera.transform.position, blobs);
                return BlobCost(blobs.Count);
            case ShadowMode.Map:
                RenderStats map = CollectShadowMapCasters(ShadowMapCentre(camera), scratch);
                CollectBlobShadows(camera.transform.position, blobs, airborneOnly: true);
                return map + BlobCost(blobs.Count);
            default:
                return default;
        }
    }

    /// <summary>The caster's centre across the ground, its lowest point and its blob radius (half again its mean half-width across the ground).</summary>
    private static void FootprintOf(IGroundProbe ground, Component c, out Vec3 centre, out float bottom, out float radius)
    {
        float own = c is IShadowSize { ShadowRadius: > 0f } sized ? sized.ShadowRadius : 0f;
        Bounds b;
        if (ground.TryGetBody(c.transform, out b)) { }
        else if (c.gameObject.GetComponent<Renderer>() is { } r) b = r.bounds;
        else b = new Bounds(c.transform.position + new Vec3(0f, 0.4f, 0f), new Vec3(0.8f));
        centre = b.center;
        bottom = b.min.Y;
        radius = own > 0f ? own : MathF.Max(0.2f, (b.extents.X + b.extents.Z) * 0.75f);
    }

    /// <summary>Registers a shadow caster (a rig's owner or a <see cref="ShadowCaster"/>).</summary>
    internal void AddCaster(Component c)
    {
        if (!_casterRoots.Add(c.transform)) return;
        _casters.Add(c);
    }

    /// <summary>Forgets a shadow caster.</summary>
    internal void RemoveCaster(Component c)
    {
        if (_casters.Remove(c)) _casterRoots.Remove(c.transform);
    }

    /// <summary>What the backend drew in the last frame (zero while nothing is drawn, as headless).</summary>
    public RenderStats LastFrame { get; set; }

    /// <summary>
    /// The distance beyond which the fog leaves less than half an 8-bit colour step of a surface, so
    /// nothing farther can be seen; infinity without fog. Renderers whose bounds lie wholly beyond it
    /// are not drawn.
    /// </summary>
    public float FogCullDistance
    {
        get
        {
            if (!fog) return float.PositiveInfinity;
            float k = DrawnFogDensity;
            switch (fogMode)
            {
                case FogMode.Linear:
                    float end = fogEndDistance;
                    return float.IsNaN(end) ? float.PositiveInfinity : MathF.Max(0f, end);
                case FogMode.Exponential:
                    return k > 0f ? LnInvisible / k : float.PositiveInfinity;
                default:
                    return k > 0f ? MathF.Sqrt(LnInvisible) / k : float.PositiveInfinity;
            }
        }
    }

    // ln(512): the fog's visibility at the cull distance is 1/512.
    private static readonly float LnInvisible = MathF.Log(512f);

    private enum Sight { Hidden, FogHidden, Seen }

    private static Sight Sees(Camera camera, Renderer r, Vec3 eye, float fogCull, out Bounds b, out float distance)
    {
        b = default;
        distance = 0f;
        if (!r.IsDrawn) return Sight.Hidden;
        if (!camera.DrawsLayer(r.gameObject.layer)) return Sight.Hidden;
        if (r is ParticleSystem { particleCount: 0 }) return Sight.Hidden;
        b = r.bounds;
        if (!camera.MayBeVisible(b)) return Sight.Hidden;
        distance = Vec3.Distance(eye, b.center);
        return distance - b.extents.Length() > fogCull ? Sight.FogHidden : Sight.Seen;
    }

    private static int VisibleGlyphs(string text)
    {
        int n = 0;
        foreach (char c in text)
            if (!char.IsWhiteSpace(c) && !char.IsLowSurrogate(c)) n++;
        return n;
    }

    /// <summary>
    /// Copies screen pixels (origin bottom-left) into a texture. Headless, the area gets the main
    /// camera's background colour, as a picture of an empty scene would.
    /// </summary>
    public void ReadScreenPixels(Texture2D target, int x, int y, int width, int height, int destX, int destY)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (Backend is not null)
        {
            Backend.ReadScreenPixels(target, x, y, width, height, destX, destY);
            return;
        }
        Color bg = MainCamera?.backgroundColor ?? Color.black;
        int sw = World.Input.ScreenWidth, sh = World.Input.ScreenHeight;
        for (int j = 0; j < height; j++)
            for (int i = 0; i < width; i++)
                if (x + i >= 0 && x + i < sw && y + j >= 0 && y + j < sh) target.SetPixel(destX + i, destY + j, bg);
    }

    /// <summary>Writes a PNG of the scene at any size; false (logged) without a backend or on failure.</summary>
    public bool CaptureScreenshot(string path, int width, int height)
    {
        if (Backend is null)
        {
            World.Log.Warning($"No screenshot written to '{path}': the game runs without a window, so nothing is drawn.");
            return false;
        }
        return Backend.CaptureScreenshot(path, width, height);
    }

    /// <summary>A texture from a recipe (see <see cref="Texture2D.Parse"/>), made once per world.</summary>
    public Texture2D TextureFromRecipe(string recipe)
    {
        if (!_recipeTextures.TryGetValue(recipe, out Texture2D? t))
            _recipeTextures[recipe] = t = Texture2D.Parse(recipe);
        return t;
    }

    /// <summary>The recipes textures were made from so far (the textures last as long as the world).</summary>
    internal IReadOnlyCollection<string> Recipes => _recipeTextures.Keys;

    /// <summary>True when <paramref name="texture"/> is one this world made from a recipe (it outlives scenes).</summary>
    internal bool IsRecipeTexture(Texture2D texture) =>
        _recipeTextures.TryGetValue(texture.name, out Texture2D? made) && ReferenceEquals(made, texture);

    /// <summary>
    /// The textures a scene readied ahead made from recipes become this world's (those its scripts left
    /// as made), so the scene's load makes none.
    /// </summary>
    public override void AdoptFromScratch(World scratch)
    {
        foreach (var (recipe, texture) in scratch.Rendering._recipeTextures)
            if (texture.NeverApplied) _recipeTextures.TryAdd(recipe, texture);
    }

    internal void Add(Camera c) => _cameras.Add(c);
    internal void Remove(Camera c) => _cameras.Remove(c);
    internal void Add(Light l) => _lights.Add(l);
    internal void Remove(Light l) => _lights.Remove(l);

    internal void Add(Renderer r)
    {
        _renderers.Add(r);
        if (r is ParticleSystem p) _particles.Add(p);
    }

    internal void Remove(Renderer r)
    {
        _renderers.Remove(r);
        if (r is ParticleSystem p) _particles.Remove(p);
    }

    /// <inheritdoc/>
    public override void RenderPhase()
    {
        float dt = World.Time.deltaTime;
        for (int i = 0; i < _particles.Count; i++)
            if (_particles[i].isActiveAndEnabled) _particles[i].Simulate(dt);
    }

    /// <summary>
    /// Takes the loaded scene's <see cref="RenderSettings"/> (or the defaults) as the live values, once per
    /// scene load, on the first use after it: scene settings are in place before any script runs.
    /// </summary>
    private void Sync()
    {
        if (_settingsLoad == World.Scenes.LoadCount) return;
        _settingsLoad = World.Scenes.LoadCount;
        Apply(World.SceneSettings.TryGet(out RenderSettings? s) ? s! : new RenderSettings());
    }

    private void Apply(RenderSettings s)
    {
        _fog = s.fog;
        _fogColor = s.fogColor;
        _fogDensity = s.fogDensity;
        _fogMode = s.fogMode;
        _fogStart = s.fogStartDistance;
        _fogEnd = s.fogEndDistance;
        _ambient = s.ambientLight;
    }
}
