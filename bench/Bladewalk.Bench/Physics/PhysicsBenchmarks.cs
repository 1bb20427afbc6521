using BenchmarkDotNet.Attributes;
using Bladewalk.Engine.Math;
using Bladewalk.Engine.Physics;
using Bladewalk.Engine.Testing;

namespace Bladewalk.Bench.Physics;

/// <summary>
/// Physics costs: one 50 Hz step of 500 resting and 100 moving bodies (frame included), and 10,000
/// ray casts against a single collider and against the whole scene. The memory column should read
/// zero for the step; the setup line prints the bytes allocated over 1,000 steps.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private HeadlessWorld _world = null!;
    private Collider _target = null!;
    private PhysicsWorld _physics = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = PhysicsScene.Build();
        _physics = _world.World.Physics;
        _target = _world.World.Find("Crate250")!.GetComponent<Collider>()!;
        long bytes = PhysicsScene.AllocatedBytesOver(_world, 1000);
        Console.WriteLine($"// Physics: {_physics.BodyCount} bodies, {_physics.AwakeBodyCount} awake, {bytes} bytes allocated over 1000 steps");
    }

    [Benchmark(Description = "one 50 Hz step, 500 resting + 100 moving")]
    public void Step() => _world.StepPhysics(1);

    [Benchmark(Description = "10,000 single-collider ray casts", OperationsPerInvoke = 10_000)]
    public int ColliderRaycasts()
    {
        int hits = 0;
        Bounds b = _target.bounds;
        for (int i = 0; i < 10_000; i++)
        {
            float a = i * 0.000628f;
            Vec3 origin = b.center + new Vec3(MathF.Cos(a) * 5f, 2f, MathF.Sin(a) * 5f);
            if (_target.Raycast(new Ray(origin, b.center - origin), out _, 20f)) hits++;
        }
        return hits;
    }

    [Benchmark(Description = "10,000 scene ray casts", OperationsPerInvoke = 10_000)]
    public int SceneRaycasts()
    {
        int hits = 0;
        for (int i = 0; i < 10_000; i++)
        {
            var origin = new Vec3(-60 + i % 100 * 1.2f, 5f, -60 + i / 100 * 1.2f);
            if (_physics.Raycast(origin, -Vec3.UnitY, out _, 10f)) hits++;
        }
        return hits;
    }
}
