using BenchmarkDotNet.Attributes;
using Bladewalk.Engine.Animation;
using Bladewalk.Engine.Testing;

namespace Bladewalk.Bench.Animation;

/// <summary>
/// The animation update of 200 rigged humanoids (16 bones each) per frame: parameters, transitions,
/// cross-fades, clip sampling and pose writes. The memory column should read zero; the setup line
/// prints the bytes allocated over 1,000 frames after warm-up.
/// </summary>
[MemoryDiagnoser]
public class AnimationBenchmarks
{
    private HeadlessWorld _world = null!;
    private Animator[] _animators = null!;
    private long _frame;

    [GlobalSetup]
    public void Setup()
    {
        _world = AnimationCrowd.Build(200, out _animators);
        AnimationCrowd.AllocatedBytesOver(_world, _animators, 700);
        long bytes = AnimationCrowd.AllocatedBytesOver(_world, _animators, 1000);
        Console.WriteLine($"// Animation: {_animators.Length} characters, {bytes} bytes allocated over 1000 frames");
    }

    [Benchmark(Description = "animation phase, 200 characters")]
    public void AnimationPhase()
    {
        AnimationCrowd.Drive(_animators, _frame++, 1f / 60f);
        _world.World.Animation.AnimationPhase(1f / 60f);
    }

    [Benchmark(Description = "whole headless frame, 200 characters")]
    public void Frame()
    {
        AnimationCrowd.Drive(_animators, _frame++, 1f / 60f);
        _world.Step(1);
    }
}
