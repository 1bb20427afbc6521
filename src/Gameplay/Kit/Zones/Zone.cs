using Bladewalk.Engine.Core;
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
