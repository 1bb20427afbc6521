using Bladewalk.Engine.Animation;
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Input;
using Bladewalk.Engine.Physics;
using Bladewalk.Engine.Rendering;
using Bladewalk.Engine.Services;
using Bladewalk.Engine.Testing;
using Bladewalk.Gameplay.Kit.Combat;
using Bladewalk.Gameplay.Kit.Zones;

namespace Bladewalk.Gameplay.Tests.Kit;

/// <summary>
/// A kit level built in code: a main camera above and behind the origin, a world, zones with box
/// floors, and on request the player with its markers, trajectory, stats and a small animator whose
/// walk state moves 2 units a second through the floor-keeping hook.
/// </summary>
internal sealed class KitBed
{
    /// <summary>The parameters of the kit's hero animator, for test controllers to add their states to.</summary>
    public const string HeroParameters = """
        parameters:
          Idling: {type: bool, default: true}
          MoveType: float
          Falling: bool
          Jumping: bool
          Jump: trigger
          JumpTime: float
          WeaponState: int
          Ability: int
          Use: trigger
          AimX: float
          AimY: float
          Pain: trigger
          Death: int

        """;

    public const string Controller = HeroParameters + """
        states:
          Idle:
            rootMotion: [0, 0, 0]
            transitions: [{to: Walk, when: not Idling}]
          Walk:
            rootMotion: [0, 0, 2]
            loop: true
            hooks: [TestingRoot]
            transitions: [{to: Idle, when: Idling}]
        """;

    public KitBed()
    {
        H.World.Animation.Assets.RegisterAssembly(typeof(TestingRoot).Assembly);
        Camera = H.Create("Main Camera", new Vec3(0, 12, -12)).AddComponent<Camera>();
        Camera.tag = Camera.MainCameraTag;
        Camera.transform.LookAt(Vec3.Zero);
        Game = H.Create<Game>("Game");
    }

    public HeadlessWorld H { get; } = new();
    public Camera Camera { get; }
    public Game Game { get; }
    public ASCLBasicController? Player { get; private set; }
    public MemoryLog Log => H.Log;

    /// <summary>A zone whose volume is a box of the given centre and size, listing itself.</summary>
    public Zone Zone(string name, Vec3 center, Vec3 size, bool worldZone = false)
    {
        GameObject go = H.Create(name, center);
        var volume = go.AddComponent<BoxCollider>();
        volume.size = size;
        volume.isTrigger = true;
        Zone z = go.AddComponent<Zone>();
        z.world = worldZone;
        z.zones.Add(z);
        return z;
    }

    /// <summary>A box floor whose top face is at <paramref name="top"/>, added to the zone's floors.</summary>
    public BoxCollider Floor(Zone zone, string name, Vec3 top, Vec3 size, bool? platform = null)
    {
        GameObject go = H.Create(name, top - new Vec3(0, size.Y / 2, 0));
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        if (platform is bool p) go.AddComponent<envVars>().isPlatform = p;
        zone.floors.Add(box);
        return box;
    }

    /// <summary>The player at a position, facing +z, with an animator unless asked otherwise.</summary>
    public ASCLBasicController AddPlayer(Vec3 at, bool animator = true, Action<ASCLBasicController>? setUp = null)
    {
        GameObject go = H.Create("Hero", at);
        go.AddComponent<CapsuleCollider>();
        if (animator) go.AddComponent<Animator>().runtimeAnimatorController = H.World.Animation.Assets.AddController("kit-hero", Controller);
        go.AddComponent<TrajectoryTarget>();
        Stats stats = go.AddComponent<Stats>();
        stats.health = 100;
        stats.energy = 50;
        var abc = go.AddComponent<ASCLBasicController>();
        abc.movementTarget = Marker("Move Marker");
        abc.lookAtTarget = Marker("Look Marker");
        abc.attackTarget = Marker("Attack Marker");
        abc.angler = H.Create("Angler", at).transform;
        abc.angler.SetParent(go.transform);
        setUp?.Invoke(abc);
        return Player = abc;
    }

    private Transform Marker(string name)
    {
        GameObject go = H.Create(name);
        go.AddComponent<MeshRenderer>();
        return go.transform;
    }

    public KitBed Frames(int n = 1)
    {
        H.Step(n);
        return this;
    }

    /// <summary>Puts the pointer over a world point.</summary>
    public KitBed PointAt(Vec3 world)
    {
        Vec3 s = Camera.WorldToScreenPoint(world);
        H.Raw.MousePosition = new Vec2(s.X, s.Y);
        return this;
    }

    public KitBed Key(Key key, bool down)
    {
        H.Raw.SetKey(key, down);
        return this;
    }

    public KitBed Button(int button, bool down)
    {
        H.Raw.SetMouseButton(button, down);
        return this;
    }

    /// <summary>Holds the left button over a point for one frame, then releases it.</summary>
    public KitBed Click(Vec3 world)
    {
        PointAt(world).Button(0, true).Frames();
        return Button(0, false);
    }

    /// <summary>Holds Space over a point for one frame, then releases it.</summary>
    public KitBed JumpTo(Vec3 world)
    {
        PointAt(world).Key(Engine.Input.Key.Space, true).Frames();
        return Key(Engine.Input.Key.Space, false);
    }

    public IReadOnlyList<LogLine> Warnings => Log.OfLevel(LogLevel.Warning);

    public static void Near(Vec3 expected, Vec3 actual, float tolerance = 1e-3f)
    {
        if (Vec3.Distance(expected, actual) > tolerance) Assert.Fail($"expected {expected}, got {actual}");
    }
}
