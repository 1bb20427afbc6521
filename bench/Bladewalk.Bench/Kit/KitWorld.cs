using Bladewalk.Engine.Animation;
using Bladewalk.Engine.Content;
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Physics;
using Bladewalk.Engine.Rendering;
using Bladewalk.Engine.Testing;
using Bladewalk.Gameplay.Kit.Combat;
using Bladewalk.Gameplay.Kit.Zones;

namespace Bladewalk.Bench.Kit;

/// <summary>
/// A headless kit level: a world zone over a row of ordinary zones, each with its own floor and
/// camera angle and its two neighbours listed, the orbit camera on the main camera, and the player
/// with its markers, trajectory, stats and the test bed hero's animator, whose run carries it.
/// </summary>
public sealed class KitWorld
{
    /// <summary>Width of one zone along x.</summary>
    public const float ZoneWidth = 10f;

    private KitWorld(int zones)
    {
        // The test bed hero's controller, with its floor-keeping hook on the moving states.
        H.World.Animation.Assets.ContentRoot = ContentPaths.Find();
        H.World.Animation.Assets.RegisterAssembly(typeof(TestingRoot).Assembly);
        GameObject camera = H.Create("Main Camera", new Vec3(0, 12, -14));
        camera.tag = Camera.MainCameraTag;
        Camera = camera.AddComponent<Camera>();
        camera.transform.LookAt(Vec3.Zero);
        Game = H.Create<Game>("Game");

        Zone worldZone = Zone("World", new Vec3(zones * ZoneWidth / 2, 0, 0), new Vec3(zones * ZoneWidth + 40, 40, 60), 30f);
        worldZone.world = true;
        Zones = new Zone[zones];
        for (int i = 0; i < zones; i++)
        {
            Vec3 at = Centre(i);
            Zone z = Zones[i] = Zone("Zone " + i, at, new Vec3(ZoneWidth, 8, 20), 8f + i);
            GameObject floor = H.Create("Floor " + i, at - new Vec3(0, 0.5f, 0));
            var box = floor.AddComponent<BoxCollider>();
            box.size = new Vec3(ZoneWidth, 1, 20);
            z.floors.Add(box);
        }
        for (int i = 0; i < zones; i++)
        {
            Zone z = Zones[i];
            z.zones.Add(z);
            if (i > 0) z.zones.Add(Zones[i - 1]);
            if (i < zones - 1) z.zones.Add(Zones[i + 1]);
            worldZone.zones.Add(z);
        }
        Game.currentZone = worldZone;
        Game.worldIndex = 0;

        GameObject hero = H.Create("Hero", Centre(0));
        hero.AddComponent<CapsuleCollider>();
        hero.AddComponent<Animator>().controller = "kit_hero";
        hero.AddComponent<TrajectoryTarget>();
        hero.AddComponent<Stats>().health = 100;
        Player = hero.AddComponent<ASCLBasicController>();
        Player.movementTarget = Marker("Move Marker");
        Player.lookAtTarget = H.Create("Look Marker").transform;
        Player.attackTarget = H.Create("Attack Marker").transform;
        Orbit = camera.AddComponent<MouseOrbit>();
        Orbit.target = hero.transform;
        Orbit.useCamAngle = true;
        H.Step(2);
    }

    /// <summary>Builds a level of <paramref name="zones"/> ordinary zones.</summary>
    public static KitWorld Build(int zones) => new(zones);

    public HeadlessWorld H { get; } = new();
    public Camera Camera { get; }
    public Game Game { get; }
    public Zone[] Zones { get; }
    public ASCLBasicController Player { get; }
    public MouseOrbit Orbit { get; }

    /// <summary>The floor point in the middle of zone i.</summary>
    public static Vec3 Centre(int i) => new(i * ZoneWidth, 0, 0);

    /// <summary>Holds the left button over a world point (the player walks there).</summary>
    public void PointAt(Vec3 world, bool held)
    {
        Vec3 s = Camera.WorldToScreenPoint(world);
        H.Raw.MousePosition = new Vec2(s.X, s.Y);
        H.Raw.SetMouseButton(0, held);
    }

    /// <summary>Bytes this thread allocates over a number of calls.</summary>
    public static long AllocatedBytesOver(int calls, Action<int> call)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < calls; i++) call(i);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    private Zone Zone(string name, Vec3 centre, Vec3 size, float distance)
    {
        GameObject go = H.Create(name, centre);
        var volume = go.AddComponent<BoxCollider>();
        volume.size = size;
        volume.isTrigger = true;
        Zone z = go.AddComponent<Zone>();
        var angle = H.Create(name + " Angle").AddComponent<CamAngleObject>();
        angle.camAngle = new CamAngle { distance = distance, xzDistance = 8, positionHeight = 6, rotation = Engine.Math.Quat.Euler(30, 0, 0) };
        go.AddComponent<envVars>().camObject = angle;
        return z;
    }

    private Transform Marker(string name)
    {
        GameObject go = H.Create(name);
        go.AddComponent<MeshRenderer>();
        return go.transform;
    }
}
