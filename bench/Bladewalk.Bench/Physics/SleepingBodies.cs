using System.Diagnostics;
using Bladewalk.Engine.Physics;
using Bladewalk.Engine.Testing;

namespace Bladewalk.Bench.Physics;

/// <summary>
/// "sleeping-bodies [N]": N boxes (1,000 by default) resting on a floor, stepped until every one
/// sleeps; then the time of one physics step, frame included (median of 20 blocks of 50 steps), the
/// bytes allocated per step and how many bodies are awake. Nothing moves, so the step should cost
/// next to nothing.
/// </summary>
public static class SleepingBodies
{
    public static int Run(string[] args)
    {
        int n = args.Length > 0 ? int.Parse(args[0]) : 1000;
        HeadlessWorld h = PhysicsScene.Build(resting: n, moving: 0);
        for (int i = 0; i < 100 && h.World.Physics.AwakeBodyCount > 0; i++) h.StepPhysics(50);
        int steps = args.Length > 1 ? int.Parse(args[1]) : 0;
        h.StepPhysics(steps);
        var blocks = new double[20];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int b = 0; b < blocks.Length; b++)
        {
            long start = Stopwatch.GetTimestamp();
            h.StepPhysics(50);
            blocks[b] = Stopwatch.GetElapsedTime(start).TotalMilliseconds / 50;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(blocks);
        Console.WriteLine($"sleeping bodies: {n} boxes on a floor, {h.World.Physics.AwakeBodyCount} awake");
        Console.WriteLine($"one step, frame included: median {blocks[blocks.Length / 2]:F4} ms, best {blocks[0]:F4} ms; {bytes / (blocks.Length * 50.0):F1} B/step");
        return 0;
    }
}
