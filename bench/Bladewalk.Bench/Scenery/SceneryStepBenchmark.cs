using BenchmarkDotNet.Attributes;
using Bladewalk.Engine.Testing;

namespace Bladewalk.Bench.Scenery;

/// <summary>
/// Cost of one physics step (one frame carrying one step) with 10,000 scenery components moving
/// and turning; the memory column, and the count printed at setup, should both read zero.
/// </summary>
[MemoryDiagnoser]
public class SceneryStepBenchmark
{
    private HeadlessWorld _world = null!;

    /// <summary>Scenery components in the world.</summary>
    [Params(10_000)]
    public int Components { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _world = SceneryCrowd.Build(Components);
        // Past the first Start calls and list growth, into the steady state.
        _world.StepPhysics(100);
        long bytes = SceneryCrowd.AllocatedBytesOver(_world, 1000);
        Console.WriteLine($"// Scenery: {Components} components, {bytes} bytes allocated over 1000 physics steps");
    }

    [Benchmark(Description = "one physics step")]
    public void PhysicsStep() => _world.StepPhysics(1);
}
