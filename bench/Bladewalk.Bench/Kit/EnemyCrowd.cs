/*
 * Measures the per-frame cost of a crowd of kit enemies and sets it against bare ray casts. Run
 * takes the crowd sizes and calls Measure for each, which builds a new seeded world, lays out
 * floors with Level, then adds enemies through Enemy and Radar while collecting their update
 * methods as delegates. After two ordinary steps those components are disabled, leaving the loop
 * in Measure to drive them. Each frame steps the world, then runs the delegates, then BareCasts,
 * which reads the aim and distance the controllers hold by then.
 */
using Bladewalk.Engine.Math;
using System.Diagnostics;
using Bladewalk.Engine.Animation;
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Physics;
using Bladewalk.Engine.Rendering;
using Bladewalk.Engine.Testing;
using Bladewalk.Gameplay.Kit.Combat;
using Bladewalk.Gameplay.Kit.Zones;

namespace Bladewalk.Bench.Kit;

/// <summary>
/// "kit-enemies [N ...]": enemies of four kinds on 30 floors in 6 zones with the player in the middle,
/// headless. After 200 warm-up frames, 1,000 frames in which the kit's late-frame work (every enemy
/// controller, every Stats, every radar arrow and dot) is driven by hand and timed per frame; beside
/// it, in the same run, the bare cost of the single-collider ray casts those enemies make per frame
/// (93 each: 30 floor search, 2 snap, 1 drop, 30 wall, 30 sight) and the ratio. The rest of the frame
/// (animation, physics, the player) runs through the world as usual and is not timed.
/// </summary>
public static class EnemyCrowd
{
    /// <summary>
    /// Level depends on these two: its grid is centred only for two rows of three zones, and its
    /// block offsets give four distinct corners. With FloorsPerZone at 6, block 4 would land on
    /// block 2's corner.
    /// </summary>
    private const int Zones = 6, FloorsPerZone = 5, Warmup = 200, Frames = 1000;

    /// <summary>
    /// Run becomes the forward root motion of the Run state, Range and Cone go to the ability's hit
    /// check, and Rate to its rateOfFire. Name also keys the animator controller, so two kinds
    /// sharing a name would share the first one's Run.
    /// </summary>
    private sealed record Kind(string Name, float Run, float Range, float Cone, float Rate);

    private static readonly Kind[] Kinds =
    [
        new("quick", 4.5f, 1.8f, 90f, 0.6f),
        new("heavy", 2.2f, 2.4f, 120f, 1.6f),
        new("archer", 3f, 9f, 20f, 1.2f),
        new("beast", 5.5f, 2f, 70f, 0.8f),
    ];

    public static int Run(string[] args)
    {
        int[] counts = args.Length > 0 ? [.. args.Select(int.Parse)] : [50, 100, 200, 400];
        Console.WriteLine($"kit enemies: {Zones} zones, {Zones * FloorsPerZone} floors, {Warmup} warm-up + {Frames} frames, headless");
        Console.WriteLine("enemies | kit late work median ms | p95 ms | B/frame | casts/frame | bare casts median ms | ratio | at the end: sighted, attacking, falling, player health lost");
        foreach (int n in counts)
        {
            Result r = Measure(n);
            Console.WriteLine($"{n,7} | {r.Median,23:F3} | {r.P95,6:F3} | {r.BytesPerFrame,7} | {r.Casts,11} | {r.BareMedian,20:F3} | {r.Median / r.BareMedian,5:F2} | {r.State}");
        }
        return 0;
    }

    private readonly record struct Result(double Median, double P95, long BytesPerFrame, int Casts, double BareMedian, string State);

    private static Result Measure(int enemies)
    {
        var h = new HeadlessWorld(seed: 7);
        // The controller text in Controller names the hook EnemyHitCheck, so the gameplay assembly
        // is registered before the first enemy adds a controller.
        h.World.Animation.Assets.RegisterAssembly(typeof(EnemyController).Assembly);
        GameObject cam = h.Create("Main Camera", new Vec3(0, 30, -30));
        cam.tag = Camera.MainCameraTag;
        cam.AddComponent<Camera>().transform.LookAt(Vec3.Zero);
        Game game = h.Create<Game>("Game");
        List<Collider> floors = Level(h, game);

        GameObject hero = h.Create("Hero", Vec3.Zero);
        hero.AddComponent<CapsuleCollider>();
        hero.AddComponent<TrajectoryTarget>();
        // The damage figure in the final state is this same 1e6 minus the health left, so the two
        // numbers must change together.
        hero.AddComponent<Stats>().health = 1e6f;
        hero.AddComponent<ASCLBasicController>();

        // The seed is the same for each crowd size and the draws per enemy come in a fixed order,
        // so enemy i gets the same kind and place in each run: the crowd of 50 is the first 50 of
        // the crowd of 100.
        var rng = new Random(11);
        var timed = new List<Action>();
        var enemyList = new List<EnemyController>();
        for (int i = 0; i < enemies; i++)
        {
            Kind kind = Kinds[i % Kinds.Length];
            Collider floor = floors[rng.Next(floors.Count)];
            Bounds b = floor.worldBounds;
            // Stands the enemy on the floor's top face, at least one unit in from each edge. A
            // block 5 wide leaves a span of 3, a ground floor 24 wide a span of 22.
            var at = new Vec3(b.min.X + 1 + (float)rng.NextDouble() * (b.size.X - 2), b.max.Y, b.min.Z + 1 + (float)rng.NextDouble() * (b.size.Z - 2));
            EnemyController e = Enemy(h, kind, at, i);
            enemyList.Add(e);
            Stats s = e.GetComponent<Stats>()!;
            (RadarDot dot, EnemyRadar arrow) = Radar(h, e);
            // The delegates are created once here, so calling them in the timed loop adds no
            // allocation of its own to the byte count. Their order is the order in which each
            // enemy's parts run.
            timed.Add(e.LateUpdate);
            timed.Add(s.Update);
            timed.Add(arrow.Update);
            timed.Add(dot.LateUpdate);
        }
        // These steps must come before the loop below, which reads e.stats: Enemy does not set
        // that field, so the controller has to have found it by then.
        h.Step(2);
        // From here the kit's own steps run by hand, in the timed block.
        foreach (EnemyController e in enemyList)
        {
            // Left enabled, the components would run inside h.Step as well as by hand, doing their
            // work twice per frame.
            e.enabled = false;
            e.stats!.enabled = false;
        }
        foreach (EnemyRadar r in h.World.FindObjectsOfType<EnemyRadar>()) r.enabled = false;
        foreach (RadarDot d in h.World.FindObjectsOfType<RadarDot>()) d.enabled = false;

        var kit = new double[Frames];
        var bare = new double[Frames];
        long bytes = 0;
        // Worked out, not counted: three rays against each floor plus three against the enemy's
        // own, so 30 floors give 93. Keep it in step with BareCasts.
        int casts = enemies * (3 * floors.Count + 3);
        // Negative frames are the warm-up. They do the same work, bare casts included, but leave
        // before the results are stored, so f is a valid index from 0 on.
        for (int f = -Warmup; f < Frames; f++)
        {
            h.Step();
            // The allocation counter is read outside the t0 to t1 span, so the kit time holds only
            // the delegate calls.
            long before = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            foreach (Action step in timed) step();
            long t1 = Stopwatch.GetTimestamp();
            long after = GC.GetAllocatedBytesForCurrentThread();
            BareCasts(enemyList, floors);
            long t2 = Stopwatch.GetTimestamp();
            if (f < 0) continue;
            bytes += after - before;
            kit[f] = (t1 - t0) * 1000.0 / Stopwatch.Frequency;
            bare[f] = (t2 - t1) * 1000.0 / Stopwatch.Frequency;
        }
        Array.Sort(kit);
        Array.Sort(bare);
        // Proof that the crowd fights: how many noticed the player, are mid-attack or falling, and the damage dealt.
        string state = $"{enemyList.Count(e => e.playerSighted)}, {enemyList.Count(e => e.attacking)}, {enemyList.Count(e => e.falling)}, {1e6f - hero.GetComponent<Stats>()!.health:F0}";
        // The arrays are sorted by now, so index 500 is the median and 950 the 95th percentile.
        // Bytes are divided as whole numbers: a total under 1,000 shows as 0.
        return new Result(kit[Frames / 2], kit[Frames * 95 / 100], bytes / Frames, casts, bare[Frames / 2], state);
    }

    // The same casts the enemies make, bare: for each enemy, one ray down against every floor, two
    // against its own floor, one drop probe, one ray ahead against every floor and one at eye height.
    private static int _sink;

    /// <summary>
    /// Must follow the enemies' own step, since the sight ray uses their current playerDir and
    /// playerDistance. Hits are added to _sink so that the results are used and the casts cannot be
    /// optimised away.
    /// </summary>
    private static void BareCasts(List<EnemyController> enemies, List<Collider> floors)
    {
        foreach (EnemyController e in enemies)
        {
            Transform t = e.transform;
            Vec3 p = t.position, up = t.up, fwd = t.forward;
            var down = new Ray(p + up, -up);
            var ahead = new Ray(p + up * 0.5f, fwd);
            var sight = new Ray(p + up * 1.7f, e.playerDir);
            for (int i = 0; i < floors.Count; i++)
            {
                if (floors[i].Raycast(down, out _, 500f)) _sink++;
                if (floors[i].Raycast(ahead, out _, 0.5f)) _sink++;
                if (floors[i].Raycast(sight, out _, e.playerDistance + 0.5f)) _sink++;
            }
            // An enemy with no floor borrows the first one, which keeps the number of casts the
            // same for each enemy. The down ray starts one unit above the feet, so a length of 1
            // just reaches them and 1.2 looks 0.2 below.
            Collider own = e.floorPlane ?? floors[0];
            if (own.Raycast(down, out _, 1f)) _sink++;
            if (own.Raycast(down, out _, 1.2f)) _sink++;
            if (own.Raycast(new Ray(p + up + fwd, -up), out _, 120f)) _sink++;
        }
    }

    // Six zones of 24 × 24 in a 3 × 2 grid, each with a ground floor and four raised blocks; every zone
    // lists itself and the zones beside it.
    private static List<Collider> Level(HeadlessWorld h, Game game)
    {
        var zones = new Zone[Zones];
        var floors = new List<Collider>();
        for (int z = 0; z < Zones; z++)
        {
            // z / 3 is a whole-number division giving the row. Zone 4 is column 1, row 1, so its
            // centre is (0, 0, 12), and the origin lies on the border between zones 1 and 4.
            var centre = new Vec3((z % 3 - 1) * 24f, 0, (z / 3 - 0.5f) * 24f);
            GameObject go = h.Create("Zone " + z, centre);
            BoxCollider volume = go.AddComponent<BoxCollider>();
            volume.size = new Vec3(24, 30, 24);
            volume.isTrigger = true;
            Zone zone = zones[z] = go.AddComponent<Zone>();
            floors.Add(Box(h, zone, "Ground " + z, centre - new Vec3(0, 0.5f, 0), new Vec3(24, 1, 24)));
            for (int k = 0; k < FloorsPerZone - 1; k++)
            {
                var offset = new Vec3(k % 2 == 0 ? -6 : 6, 0, k < 2 ? -6 : 6);
                // The boxes are 1 high, so taking off 0.5 puts the top faces at 0.3, 0.5, 0.7 and
                // 0.9 above the ground floor, whose top is at 0.
                floors.Add(Box(h, zone, $"Block {z}.{k}", centre + offset + new Vec3(0, 0.3f + 0.2f * k - 0.5f, 0), new Vec3(5, 1, 5)));
            }
        }
        // A second pass, because a zone can list later ones only once all exist. Neighbours are
        // one grid step apart, never diagonal: zone 1 lists 0, 1, 2 and 4.
        for (int z = 0; z < Zones; z++)
            for (int o = 0; o < Zones; o++)
                if (o == z || Math.Abs(o % 3 - z % 3) + Math.Abs(o / 3 - z / 3) == 1) zones[z].zones.Add(zones[o]);
        game.currentZone = zones[1];
        return floors;
    }

    private static Collider Box(HeadlessWorld h, Zone zone, string name, Vec3 centre, Vec3 size)
    {
        BoxCollider box = h.Create(name, centre).AddComponent<BoxCollider>();
        box.size = size;
        zone.floors.Add(box);
        return box;
    }

    /// <summary>
    /// With three dollar signs only triple braces are filled in, so the single and double braces of
    /// the text stay as written. For the quick kind the third number of Run's root motion becomes
    /// 4.5.
    /// </summary>
    private static string Controller(Kind kind) => $$$"""
        parameters:
          Idling: {type: bool, default: true}
          BackUp: bool
          NonCombat: bool
          WeaponState: int
          Use: trigger
          Pain: trigger
          Death: int
        anyState:
          - {to: Dead, when: Death != 0}
        states:
          Idle:
            rootMotion: [0, 0, 0]
            transitions: [{to: Attack, when: Use}, {to: Run, when: not Idling}]
          Run:
            rootMotion: [0, 0, {{{kind.Run}}}]
            loop: true
            transitions: [{to: Attack, when: Use}, {to: Back, when: BackUp}, {to: Idle, when: Idling}]
          Back:
            rootMotion: [0, 0, -1]
            loop: true
            transitions: [{to: Idle, when: not BackUp}]
          Attack:
            length: 0.6
            rootMotion: [0, 0, 0]
            hooks: [{EnemyHitCheck: {colliderTestTime: 0.45}}]
            transitions: [{to: Idle, exitTime: 1}]
          Dead: {rootMotion: [0, 0, 0]}
        """;

    private static EnemyController Enemy(HeadlessWorld h, Kind kind, Vec3 at, int i)
    {
        GameObject go = h.Create($"{kind.Name} {i}", at);
        // Spreads the headings without drawing from the random generator: enemy 10 gets 370 % 360,
        // or 10 degrees.
        go.transform.rotation = Engine.Math.Quat.Euler(0, i * 37 % 360, 0);
        go.AddComponent<CapsuleCollider>();
        string name = "bench-enemy-" + kind.Name;
        Animator animator = go.AddComponent<Animator>();
        // The first enemy of a kind adds the controller and later ones find it by name, so its
        // text is handed over once per kind in each world.
        animator.runtimeAnimatorController = h.World.Animation.Assets.FindController(name) ?? h.World.Animation.Assets.AddController(name, Controller(kind));
        go.AddComponent<Stats>().health = 100f;
        EnemyController e = go.AddComponent<EnemyController>();
        AbilityObject a = go.AddComponent<AbilityObject>();
        a.ability = new ASAbility
        {
            rateOfFire = kind.Rate,
            collChecks = [new ASCollCheck { checkType = CollCheckType.angleRange, conicAngle = kind.Cone, range = kind.Range, spawns = [new ASSpawn { lowValue = 1, highValue = 4 }] }],
        };
        e.abilities = [a];
        e.visualRange = 14f;
        return e;
    }

    /// <summary>
    /// The dot is a child of the enemy and so moves with it. The arrow hangs on a separate pivot
    /// outside the enemy, linked to it only through target.
    /// </summary>
    private static (RadarDot Dot, EnemyRadar Arrow) Radar(HeadlessWorld h, EnemyController e)
    {
        GameObject dot = h.Create("Dot", e.transform.position);
        dot.transform.SetParent(e.transform);
        dot.AddComponent<MeshRenderer>();
        GameObject pivot = h.Create("Arrow Pivot", new Vec3(0, RadarDot.Height, 0));
        GameObject arrow = h.Create("Arrow");
        arrow.transform.SetParent(pivot.transform);
        arrow.AddComponent<MeshRenderer>();
        EnemyRadar r = pivot.AddComponent<EnemyRadar>();
        r.target = dot.transform;
        r.arrow = arrow;
        r.property = Material.ColorProperty;
        return (dot.AddComponent<RadarDot>(), r);
    }
}
