using Bladewalk.Engine.Math;
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Physics;
using Bladewalk.Engine.Rendering;
using Bladewalk.Gameplay.Kit.Combat;

namespace Bladewalk.Gameplay.Kit.Zones;

/// <summary>
/// The world of a kit level: gathers the zones and environment targets, gives the player its first
/// floor, keeps track of the zone the player stands in for the camera (switching the orbit camera to
/// each zone's angle), holds the pause flag the kit obeys and answers two floor queries.
/// </summary>
public class Game : Behaviour
{
    /// <summary>While true the player controller and the enemy controllers skip their late frame.</summary>
    public bool paused;
    /// <summary>Not read by the kit.</summary>
    public bool keyHeld;
    /// <summary>Not read by the kit.</summary>
    public bool keyReleased;
    /// <summary>Every zone of the scene, in creation order (which decides ties).</summary>
    public Zone[] allZones = [];
    /// <summary>Index into <see cref="allZones"/> of the fallback zone taken when the player is in no ordinary zone.</summary>
    public int worldIndex;
    /// <summary>The camera zone: the zone the player is in for camera purposes; set in the scene.</summary>
    public Zone? currentZone;
    /// <summary>The floor found by the last <see cref="CheckFloors"/>.</summary>
    public Collider? currentFloor;
    /// <summary>The player controller's object.</summary>
    public Transform? player;
    /// <summary>The player controller.</summary>
    public ASCLBasicController? abc;
    /// <summary>Every enemy controller of the scene, in creation order.</summary>
    public EnemyController[] enemies = [];
    /// <summary>Not read by the kit.</summary>
    public Vec3 formationDir;
    /// <summary>Not read by the kit.</summary>
    public Vec3 formationCross;
    /// <summary>Not read by the kit.</summary>
    public Vec3 eBary;
    /// <summary>Every environment target of the scene, in creation order.</summary>
    public EnvTarget[] envTargets = [];
    /// <summary>The orbit camera on the main camera or below it.</summary>
    public MouseOrbit? mouseCam;
    /// <summary>Not read by the kit.</summary>
    public bool settingAngle;

    private bool _inert;
    private bool _worldIndexWarned;

    /// <summary>
    /// True while the kit stands still: <see cref="paused"/>, or the time scale at 0 (the pause menu).
    /// The kit moves on unscaled time, so it must test this itself.
    /// </summary>
    public bool KitPaused => paused || Time.timeScale == 0f;

    /// <summary>Whether the kit of <paramref name="game"/> is paused; without a world only the time scale counts.</summary>
    public static bool IsPaused(Game? game, GameTime time) => game != null ? game.paused || time.timeScale == 0f : time.timeScale == 0f;

    /// <summary>The player controller, looked up on first use so components that start before the world find it.</summary>
    public ASCLBasicController? FindPlayer()
    {
        if (abc == null) abc = world.FindObjectOfType<ASCLBasicController>();
        if (abc != null && player == null) player = abc.transform;
        return abc;
    }

    public override void Start()
    {
        allZones = world.FindObjectsOfType<Zone>();
        envTargets = world.FindObjectsOfType<EnvTarget>();
        enemies = world.FindObjectsOfType<EnemyController>();
        foreach (Zone z in allZones) z.Volume();
        mouseCam = world.Rendering.MainCamera?.GetComponentInChildren<MouseOrbit>();

        if (FindPlayer() is not { } controller)
        {
            _inert = true;
            Debug.Warning($"Game on '{name}': the scene has no ASCLBasicController (field abc), so the kit's world does nothing.");
            return;
        }
        if (currentZone == null)
            Debug.Warning($"Game on '{name}': currentZone is empty; set the zone the player starts in. Camera zones are not tracked.");
        CheckWorldIndex();

        FirstFloor(controller.transform, ref controller.floorPlane, ref controller.currentZone);
        FirstFloorsOfEnemies();

        foreach (Zone z in allZones)
            foreach (EnvTarget t in envTargets)
                if (t != null && z.Contains(t.transform.position)) t.zone = z;
    }

    /// <summary>How far above the feet the first-floor ray starts: a ray that starts on a face does not hit it.</summary>
    public const float FirstFloorLift = 0.05f;

    /// <summary>
    /// The first floor of a character: the nearest floor of all zones straight down its own up axis
    /// from just above its feet (<see cref="FirstFloorLift"/>), within 500. Without a hit the fields keep their values.
    /// </summary>
    public bool FirstFloor(Transform who, ref Collider? floorPlane, ref Zone? zone)
    {
        var ray = new Ray(who.position + who.up * FirstFloorLift, -who.up);
        if (!FloorSearch.Nearest(allZones, ray, 500f, ray.origin, out RaycastHit hit, out Zone? z)) return false;
        floorPlane = hit.collider;
        zone = z;
        return true;
    }

    /// <summary>Gives every enemy controller its first floor.</summary>
    private void FirstFloorsOfEnemies()
    {
        foreach (EnemyController e in enemies)
            if (e != null) FirstFloor(e.transform, ref e.floorPlane, ref e.currentZone);
    }

    public override void LateUpdate()
    {
        if (_inert || abc == null || player == null || currentZone == null) return;
        if (abc.useThird || abc.mounted) return;
        Vec3 p = player.position;
        if (currentZone.Contains(p) && !currentZone.world) return;

        bool useAngle = mouseCam != null && mouseCam.useCamAngle;
        if (!useAngle) return;
        bool matched = false;
        for (int i = 0; i < allZones.Length; i++)
        {
            Zone z = allZones[i];
            if (z == null || z.world || !z.Contains(p)) continue;
            Enter(z);
            matched = true;
        }
        if (!matched && CheckWorldIndex()) Enter(allZones[worldIndex]);
    }

    private void Enter(Zone z)
    {
        // A zone without settings keeps the camera's angle but still becomes current.
        if (z.Settings() is { } settings) mouseCam!.camObject = settings.camObject;
        mouseCam!.InitOrbit();
        currentZone = z;
    }

    private bool CheckWorldIndex()
    {
        if ((uint)worldIndex < (uint)allZones.Length && allZones[worldIndex] != null) return true;
        if (!_worldIndexWarned)
        {
            _worldIndexWarned = true;
            Debug.Warning($"Game on '{name}': worldIndex {worldIndex} is outside allZones ({allZones.Length} zones); no fallback camera zone.");
        }
        return false;
    }

    /// <summary>
    /// Floor query straight down from one unit above <paramref name="pos"/> within 100, over the camera
    /// zone's neighbours; a floor other than the last one found moves <see cref="currentZone"/> and
    /// <see cref="currentFloor"/> to it.
    /// </summary>
    public bool CheckFloors(Vec3 pos, out RaycastHit hit)
    {
        var ray = new Ray(new Vec3(pos.X, pos.Y + 1f, pos.Z), new Vec3(0, -1, 0));
        if (!FloorSearch.Nearest(currentZone?.zones, ray, 100f, ray.origin, out hit, out Zone? z)) return false;
        if (hit.collider != currentFloor)
        {
            currentZone = z;
            currentFloor = hit.collider;
        }
        return true;
    }

    /// <summary>
    /// Floor query along a ray (a ray through the pointer, say) within 500 over the camera zone's
    /// neighbours, nearest to the main camera. <paramref name="pos"/> is not used. Changes nothing.
    /// </summary>
    public bool GetDir(Ray ray, Vec3 pos, out RaycastHit hit)
    {
        Vec3 reference = world.Rendering.MainCamera is { } cam ? cam.transform.position : ray.origin;
        return FloorSearch.Nearest(currentZone?.zones, ray, 500f, reference, out hit, out _);
    }
}
