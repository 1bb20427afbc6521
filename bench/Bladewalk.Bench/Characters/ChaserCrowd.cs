using System.Diagnostics;
using Bladewalk.Engine.Characters;
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Physics;
using Bladewalk.Engine.Testing;

namespace Bladewalk.Bench.Characters;

/// <summary>
/// "chasers [N] [--bodies]": N navigation agents (320 by default; like the levels' navigating
/// ghouls, without bodies, or with kinematic capsule bodies given --bodies), started in a ring around
/// a player who walks a slow circle on a floor with pillars, each setting its destination to the
/// player every frame. After 600 frames they are clustered on the player; then 1,000 frames are timed
/// whole (headless, physics included): median and 95th percentile, bytes per frame, and the agents
/// within 3 units of the player.
/// </summary>
public static class ChaserCrowd
{
    private sealed class Chase : Behaviour
    {
        public Transform? Target;
        private NavAgent? _agent;

        public override void Start() => _agent = GetComponent<NavAgent>();

        public override void Update()
        {
            if (Target is not null) _agent?.SetDestination(Target.position);
        }
    }

    private sealed class Walk : Behaviour
    {
        private float _angle;

        public override void Update()
        {
            _angle += Time.deltaTime * 0.3f;
            transform.position = new Vec3(MathF.Cos(_angle) * 4f, 0f, MathF.Sin(_angle) * 4f);
        }
    }

    public static int Run(string[] args)
    {
        int n = args.Length > 0 && args[0] != "--bodies" ? int.Parse(args[0]) : 320;
        bool bodies = args.Contains("--bodies");
        var h = new HeadlessWorld();
        h.World.BeginBatch();
        h.Create("Floor", new Vec3(0, -0.5f, 0)).AddComponent<BoxCollider>().size = new Vec3(80, 1, 80);
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.Tau / 12;
            h.Create("Pillar" + i, new Vec3(MathF.Cos(a) * 12f, 1f, MathF.Sin(a) * 12f)).AddComponent<BoxCollider>().size = new Vec3(1.5f, 2, 1.5f);
        }
        GameObject player = h.Create("Player");
        player.AddComponent<Walk>();
        for (int i = 0; i < n; i++)
        {
            float a = i * MathF.Tau / n, r = 20f + i % 5 * 3f;
            GameObject go = h.Create("Chaser" + i, new Vec3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r));
            if (bodies)
            {
                var capsule = go.AddComponent<CapsuleCollider>();
                capsule.center = new Vec3(0, 0.9f, 0);
                capsule.radius = 0.3f;
                capsule.height = 1.8f;
                go.AddComponent<Rigidbody>().isKinematic = true;
            }
            go.AddComponent<NavAgent>().stoppingDistance = 1f;
            go.AddComponent<Chase>().Target = player.transform;
        }
        h.World.EndBatch();
        h.Step(600);
        var times = new double[1000];
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = new Stopwatch();
        for (int f = 0; f < times.Length; f++)
        {
            sw.Restart();
            h.Step();
            times[f] = sw.Elapsed.TotalMilliseconds;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        int near = 0;
        foreach (NavAgent a in h.World.FindObjectsOfType<NavAgent>())
            if (Vec3.Distance(a.transform.position, player.transform.position) < 3f) near++;
        Array.Sort(times);
        Console.WriteLine($"chasers: {n} agents{(bodies ? " with kinematic capsule bodies" : "")}, 600 frames to gather, then 1000 frames timed whole, headless");
        Console.WriteLine($"frame median {times[times.Length / 2]:F3} ms, p95 {times[times.Length * 95 / 100]:F3} ms, {bytes / (double)times.Length:F1} B/frame, {near} within 3 units of the player");
        return 0;
    }
}
