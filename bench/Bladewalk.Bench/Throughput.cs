using System.Diagnostics;
using Bladewalk.App;
using Bladewalk.Engine.Input;
using Bladewalk.Engine.Services;

namespace Bladewalk.Bench;

/// <summary>
/// Headless throughput of shipped scenes: simulated seconds per wall second, bytes allocated per
/// steady-state frame, and scene load time. Usage: <c>throughput [--scene N]... [--frames N]</c>;
/// without --scene every scene of the build is measured.
/// </summary>
public static class Throughput
{
    public static int Run(string[] args)
    {
        var scenes = new List<int>();
        int frames = 3000;
        for (int i = 0; i < args.Length - 1; i++)
        {
            if (args[i] == "--scene") scenes.Add(int.Parse(args[++i]));
            else if (args[i] == "--frames") frames = int.Parse(args[++i]);
        }
        var log = new MemoryLog();
        string data = Path.Combine(Path.GetTempPath(), "bladewalk-bench-" + Environment.ProcessId);
        var probe = GameContext.Create(new AppOptions { Headless = true, DataDir = data }, DataPaths.ForCurrentProcess(data), log, new MemoryProgressStore());
        if (probe is null) { Console.Error.WriteLine(string.Join('\n', log.Lines.Select(l => l.Text))); return 1; }
        if (scenes.Count == 0) scenes.AddRange(probe.Build.Scenes.Select(s => s.Index));

        Console.WriteLine($"{"scene",-28} {"load ms",8} {"sim×real",10} {"B/frame",9} {"objects",8}");
        foreach (int index in scenes)
        {
            var game = GameContext.Create(new AppOptions { Headless = true, DataDir = data, Scene = index }, DataPaths.ForCurrentProcess(data), log, new MemoryProgressStore());
            if (game is null) { Console.WriteLine($"{index,-28} failed to start"); continue; }
            var world = game.World;
            // Load time: a reload of the already-parsed scene is what a restart zone or a level change costs.
            var sw = Stopwatch.StartNew();
            world.Scenes.LoadNow(index);
            double loadMs = sw.Elapsed.TotalMilliseconds;

            var raw = new RawInput { ScreenWidth = 1280, ScreenHeight = 720 };
            const float dt = 1f / 60f;
            for (int f = 0; f < 600; f++) world.Frame(dt, raw);   // warm-up: starts, intros, first paths, JIT
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int f = 0; f < 1000; f++) world.Frame(dt, raw);
            double perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 1000.0;

            sw.Restart();
            for (int f = 0; f < frames; f++) world.Frame(dt, raw);
            double wall = sw.Elapsed.TotalSeconds;
            double ratio = frames * dt / wall;
            string name = $"{index} {world.Scenes.ActiveSceneName}";
            Console.WriteLine($"{name,-28} {loadMs,8:0.00} {ratio,10:0} {perFrame,9:0.#} {world.ObjectCount,8}");
        }
        return 0;
    }
}
