using Bladewalk.Engine.Core;
using Bladewalk.Engine.Rendering;
using Bladewalk.Gameplay.Kit.Combat;
using Bladewalk.Gameplay.Kit.Zones;

namespace Bladewalk.Gameplay.Tests.Kit.Combat;

/// <summary>A long fight allocates nothing in the kit's own steps, apart from the hit numbers and bursts it copies.</summary>
public class FightAllocationTests
{
    [Fact]
    public void Fifty_enemies_fighting_for_a_thousand_frames_allocate_nothing_but_their_copies()
    {
        var bed = new EnemyBed(player: Vec3.Zero, floorSize: 80f);
        bed.Player.GetComponent<Stats>()!.health = 1e6f;
        GameObject number = bed.HitTemplate();
        GameObject burst = bed.Bed.H.Create("Burst Template");
        burst.AddComponent<ParticleSystem>();
        burst.AddComponent<killParticle>().lifespan = 0.3f;
        burst.SetActive(false);
        AbilityObject sweep = bed.Ability(conicAngle: 360f, range: 4f, low: 0.5f, high: 1.5f);
        bed.Player.abilities = [sweep];
        bed.Player.hitReport = number;
        bed.Player.particleHit = burst;

        var radar = new List<Behaviour>();
        for (int i = 0; i < 50; i++)
        {
            float angle = i * MathF.Tau / 50f, r = i % 2 == 0 ? 2.5f : 7f;   // half strike at once, half come running
            EnemyController e = bed.Enemy(new Vec3(MathF.Sin(angle) * r, 0, MathF.Cos(angle) * r), en =>
            {
                en.abilities = [bed.Ability(rateOfFire: 0.5f + 0.01f * i, low: 0.5f, high: 3.5f)];
                en.hitReport = number;
                en.particleHit = burst;
                en.visualRange = 12f;
            });
            e.GetComponent<Stats>()!.health = 1e6f;
            radar.AddRange(Radar(bed, e));
        }
        bed.Frames(120);

        // The kit's steps are driven by hand from here, each call measured on its own.
        var steps = new List<(Behaviour Owner, Action Step)>();
        foreach (EnemyController e in bed.Bed.H.World.FindObjectsOfType<EnemyController>())
        {
            steps.Add((e, e.LateUpdate));
            steps.Add((e.stats!, e.stats!.Update));
        }
        steps.Add((bed.Player.stats!, bed.Player.stats!.Update));
        steps.Add((bed.Player, bed.Player.LateUpdate));
        foreach (Behaviour b in radar) steps.Add((b, b is RadarDot dot ? dot.LateUpdate : b.Update));
        foreach (var (owner, _) in steps) owner.enabled = false;

        World world = bed.Bed.H.World;
        // Allocation in the kit's steps shows in every window; a one-off by the runtime or the test host
        // (seen under a loaded parallel run) lands in one window only, so the cleanest window counts.
        const int Windows = 4;
        var outside = new long[Windows];
        var byKind = new Dictionary<string, long>();
        int creatingCalls = 0;
        float playerBefore = bed.Player.stats!.health;
        for (int frame = 0; frame < 1000; frame++)
        {
            if (frame % 25 == 0) bed.Player.stats.hitCheck = true;
            bed.Frames();
            foreach (var (owner, step) in steps)
            {
                int objects = world.ObjectCount;
                long before = GC.GetAllocatedBytesForCurrentThread();
                step();
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                if (world.ObjectCount != objects)
                {
                    creatingCalls++;   // a blow that landed: its number and burst were copied
                }
                else if (bytes != 0)
                {
                    outside[frame * Windows / 1000] += bytes;
                    string kind = owner.GetType().Name;
                    byKind[kind] = byKind.GetValueOrDefault(kind) + bytes;
                }
            }
        }

        Assert.True(outside.Min() == 0, $"allocated outside the copies, per window {string.Join(", ", outside)} B: " + string.Join(", ", byKind.Select(k => $"{k.Key} {k.Value} B")));
        Assert.True(creatingCalls > 100, $"only {creatingCalls} blows landed");
        Assert.True(bed.Player.stats.health < playerBefore);
        Assert.InRange(world.FindObjectsOfType<Hit>().Length, 1, 200);   // numbers come and go
        Assert.Empty(world.HandlerErrors);
    }

    // A dot below the enemy and an arrow at the radar's centre pointing at it.
    private static IEnumerable<Behaviour> Radar(EnemyBed bed, EnemyController e)
    {
        GameObject dot = bed.Bed.H.Create("Dot", e.transform.position);
        dot.transform.SetParent(e.transform);
        dot.AddComponent<MeshRenderer>();
        yield return dot.AddComponent<RadarDot>();
        GameObject pivot = bed.Bed.H.Create("Arrow Pivot", new Vec3(0, RadarDot.Height, 0));
        GameObject arrow = bed.Bed.H.Create("Arrow");
        arrow.transform.SetParent(pivot.transform);
        arrow.AddComponent<MeshRenderer>();
        EnemyRadar r = pivot.AddComponent<EnemyRadar>();
        r.target = dot.transform;
        r.arrow = arrow;
        r.property = Material.ColorProperty;
        yield return r;
    }
}
