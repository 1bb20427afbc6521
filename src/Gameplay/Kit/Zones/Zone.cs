using Bladewalk.Engine.Core;
using Bladewalk.Engine.Math;
using Bladewalk.Engine.Physics;

namespace Bladewalk.Gameplay.Kit.Zones;

/// <summary>
/// One area of a kit level: a volume (the collider on its own object, disabled for good so it never
/// takes part in contacts), the walkable floors of the area, and the zones whose floors can be reached
/// from it. A zone whose own floors are to be found lists itself in <see cref="zones"/>.
/// </summary>
public class Zone : Behaviour
{
    /// <summary>Not read by the kit.</summary>
    public Game? game;

    /// <summary>A catch-all zone that the camera-zone tracking leaves as soon as the player is in an ordinary zone.</summary>
    public new bool world;

    /// <summary>Not read by the kit.</summary>
    public int index;

    /// <summary>The neighbour list: the zones whose floors are searched while this zone is current.</summary>
    public List<Zone> zones = [];

    /// <summary>Not read by the kit.</summary>
    public List<envVars> envs = [];

    /// <summary>Not read by the kit.</summary>
    public List<Collider> jumpTargets = [];

    /// <summary>Not read by the kit.</summary>
    public List<Collider> platforms = [];

    /// <summary>The walkable surfaces, searched in list order.</summary>
    public List<Collider> floors = [];

    /// <summary>Not read by the kit.</summary>
    public Transform? player;

    /// <summary>Not read by the kit.</summary>
    public ASCLBasicController? abc;

    /// <summary>The zone volume: the collider on the zone's own object unless the scene names one.</summary>
    public Collider? collider;

    private envVars? _settings;
    private bool _settingsLooked;
    private Bounds[] _floorBounds = [];
    private int _boundsFrame = -1;

    // Floors that move do so in physics steps, before the late frame in which the kit searches; the
    // margin covers a step's travel all the same.
    private const float BoundsMargin = 0.05f;

    public override void Start() => Volume();

    /// <summary>
    /// The volume, looked up on first use and disabled then, so whoever starts first (this zone or the
    /// world) finds it ready. Its bounds are read while it stays disabled.
    /// </summary>
    public Collider? Volume()
    {
        if (collider == null) collider = GetComponent<Collider>();
        if (collider != null && collider.enabled) collider.enabled = false;
        return collider;
    }

    /// <summary>Whether a point lies inside the volume's bounds (points on a face count as inside).</summary>
    public bool Contains(Vec3 point) => Volume() is { } v && v.worldBounds.Contains(point);

    /// <summary>
    /// Whether the ray, up to <paramref name="maxDistance"/>, can touch floor <paramref name="index"/>:
    /// a test against the floor's bounds (taken once a frame, a little enlarged) that spares most exact
    /// casts, since every search tries every floor of every listed zone. False only for a sure miss.
    /// </summary>
    public bool MayHit(int index, in Ray ray, float maxDistance)
    {
        int frame = Time.frameCount;
        if (frame != _boundsFrame || _floorBounds.Length != floors.Count)
        {
            if (_floorBounds.Length != floors.Count) _floorBounds = new Bounds[floors.Count];
            for (int i = 0; i < floors.Count; i++)
                if (floors[i] != null) _floorBounds[i] = floors[i].worldBounds;
            _boundsFrame = frame;
        }
        Bounds b = _floorBounds[index];
        Vec3 lo = b.min, hi = b.max;
        float t0 = 0f, t1 = maxDistance;
        return Slab(ray.origin.X, ray.direction.X, lo.X, hi.X, ref t0, ref t1)
            && Slab(ray.origin.Y, ray.direction.Y, lo.Y, hi.Y, ref t0, ref t1)
            && Slab(ray.origin.Z, ray.direction.Z, lo.Z, hi.Z, ref t0, ref t1);
    }

    // Narrows [t0, t1] to the part of the ray inside the enlarged slab [lo, hi] of one axis; false when nothing is left.
    private static bool Slab(float o, float d, float lo, float hi, ref float t0, ref float t1)
    {
        lo -= BoundsMargin;
        hi += BoundsMargin;
        if (MathF.Abs(d) < 1e-12f) return o >= lo && o <= hi;
        float ta = (lo - o) / d, tb = (hi - o) / d;
        if (ta > tb) (ta, tb) = (tb, ta);
        if (ta > t0) t0 = ta;
        if (tb < t1) t1 = tb;
        return t0 <= t1;
    }

    /// <summary>The first <see cref="envVars"/> on the zone's object or below it (looked up once).</summary>
    public envVars? Settings()
    {
        if (!_settingsLooked)
        {
            _settings = GetComponentInChildren<envVars>(includeInactive: true);
            _settingsLooked = true;
        }
        return _settings;
    }
}
