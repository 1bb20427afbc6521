using Bladewalk.Engine.Core;
using Bladewalk.Engine.Physics;
using Bladewalk.Engine.Testing;

namespace Bladewalk.Bench.Physics;

/// <summary>
/// A headless physics scene: a floor, 500 boxes resting on it in a grid, and 100 kinematic movers
/// that scripts slide back and forth by transform in lanes beside them (as chasers and platforms
/// move), each over a trigger pad so the overlap pass has work every step.
/// </summary>
public static class PhysicsScene
{
    /// <summary>Slides its object back and forth along x by transform, one physics step at a time.</summary>
    private sealed class Shuttle : Behaviour
    {
        public float Phase;
        public override void FixedUpdate()
        {
            Phase += 0.02f;
            Vec3 p = transform.position;
            transform.position = new Vec3(MathF.Sin(Phase) * 3f, p.Y, p.Z);
        }
    }

    /// <summary>Builds the scene and lets the resting boxes settle.</summary>
    public static HeadlessWorld Build(int resting = 500, int moving = 100)
    {
        var h = new HeadlessWorld();
        h.World.BeginBatch();
        GameObject floor = h.Create("Floor", new Vec3(0, -0.5f, 0));
        floor.AddComponent<BoxCollider>().size = new Vec3(200, 1, 200);
        int side = (int)MathF.Ceiling(MathF.Sqrt(resting));
        for (int i = 0; i < resting; i++)
        {
            GameObject go = h.Create("Crate" + i, new Vec3(-60 + i % side * 2f, 0.5f, -60 + i / side * 2f));
            go.AddComponent<BoxCollider>();
            go.AddComponent<Rigidbody>();
        }
        for (int i = 0; i < moving; i++)
        {
            float z = 10 + i * 1.5f;
            GameObject pad = h.Create("Pad" + i, new Vec3(0, 0.5f, z));
            var trigger = pad.AddComponent<BoxCollider>();
            trigger.size = new Vec3(2, 1, 1);
            trigger.isTrigger = true;
            GameObject mover = h.Create("Mover" + i, new Vec3(0, 0.5f, z));
            mover.AddComponent<SphereCollider>().radius = 0.4f;
            mover.AddComponent<Rigidbody>().isKinematic = true;
            mover.AddComponent<Shuttle>().Phase = i * 0.1f;
        }
        h.World.EndBatch();
        h.StepPhysics(300);
        return h;
    }

    /// <summary>Bytes this thread allocates over a number of physics steps (one step per frame).</summary>
    public static long AllocatedBytesOver(HeadlessWorld h, int steps)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        h.StepPhysics(steps);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
