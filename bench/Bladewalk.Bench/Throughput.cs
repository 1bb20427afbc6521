using System.Diagnostics;
using System.Globalization;
using Bladewalk.App;
using Bladewalk.Engine.Input;
using Bladewalk.Engine.Services;

namespace Bladewalk.Bench;

/// <summary>
/// Headless throughput of shipped scenes as a player meets them: every scene runs in a fresh process,
/// so start-up, the cold load and the JIT all count. Usage:
/// <c>throughput [--scene N]... [--frames N] [--runs N] [--game PATH]</c>; without --scene every
/// scene of the build is measured. Per scene (medians of the runs) it reports the process start-up,
/// the cold load of the scene plus its first frame (started straight in it, and reached from the
/// "level complete" transition after half a second there, with that transition's worst frame),
/// simulated seconds per wall second over the
/// first 600 frames and over the next N frames, bytes allocated per steady frame, garbage
/// collections in the steady frames, the time the JIT spent and the methods it compiled up to the
/// end of the first frame, and the whole process from outside. With <c>--game</c> (the published executable,
/// e.g. build/game/Bladewalk) it also times <c>--headless --frames 3600</c> of the game itself, and under
/// each scene's row gives the game's own <c>--timings</c> figures (<see cref="GameTimings"/>).
/// </summary>
public static class Throughput
{
    private const float Dt = 1f / 60f;
    private const int FirstFrames = 600;

    public static int Run(string[] args)
    {
        var scenes = new List<int>();
        int frames = 3000, runs = 3;
        string? game = null;
        for (int i = 0; i < args.Length - 1; i++)
        {
            if (args[i] == "--scene") scenes.Add(int.Parse(args[++i], CultureInfo.InvariantCulture));
            else if (args[i] == "--frames") frames = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--runs") runs = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--game") game = Path.GetFullPath(args[++i]);
        }
        if (scenes.Count == 0)
        {
            GameContext? probe = Create(-1);
            if (probe is null) return 1;
            scenes.AddRange(probe.Build.Scenes.Select(s => s.Index));
        }

        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine($"fresh process per scene, median of {runs} runs; sim×real over frames 0-{FirstFrames} and {FirstFrames}-{FirstFrames + frames}");
        Console.WriteLine($"{"scene",-26} {"start ms",8} {"load+1st",9} {"via tr.",8} {"tr.worst",8} {"first×",7} {"warm×",7} {"B/frame",8} {"gc0/1/2",9} {"jit ms",7} {"methods",7} {"process s",9}{(game is null ? "" : $" {"game×",7}")}");
        if (game is not null) GameTimings.WriteHeader(runs);
        foreach (int index in scenes)
        {
            var samples = new List<Sample>();
            var outside = new List<double>();
            var via = new List<double>();
            var viaWorst = new List<double>();
            for (int r = 0; r < runs; r++)
            {
                var sw = Stopwatch.StartNew();
                string? line = RunChild(index, frames);
                outside.Add(sw.Elapsed.TotalSeconds);
                if (line is null || Sample.Parse(line) is not { } s) { samples.Clear(); break; }
                samples.Add(s);
                if (RunChild(index, frames, viaTransition: true)?.Split(' ') is [string ms, string worst])
                {
                    via.Add(double.Parse(ms, CultureInfo.InvariantCulture));
                    viaWorst.Add(double.Parse(worst, CultureInfo.InvariantCulture));
                }
            }
            if (samples.Count == 0) { Console.WriteLine($"{index,-26} failed to start"); continue; }
            string gameCol = "";
            if (game is not null)
            {
                var wall = new List<double>();
                for (int r = 0; r < runs; r++) wall.Add(TimeGame(game, index));
                gameCol = string.Create(inv, $" {3600 * Dt / Median(wall),7:0}");
            }
            Sample m = samples[0];
            string name = $"{index} {m.Name}";
            Console.WriteLine(string.Create(inv,
                $"{name,-26} {Median(samples.Select(s => s.StartMs)),8:0} {Median(samples.Select(s => s.LoadMs + s.FirstFrameMs)),9:0.0} {Median(via),8:0.0} {Median(viaWorst),8:0} {Median(samples.Select(s => s.FirstRatio)),7:0} {Median(samples.Select(s => s.WarmRatio)),7:0} {Median(samples.Select(s => s.BytesPerFrame)),8:0.#} {$"{m.Gc0}/{m.Gc1}/{m.Gc2}",9} {Median(samples.Select(s => s.JitMs)),7:0} {m.JitMethods,7} {Median(outside),9:0.00}{gameCol}"));
            if (game is not null) Console.WriteLine(GameTimings.Measure(game, index, runs, TransitionScene));
        }
        return 0;
    }

    /// <summary>The measuring side of one fresh process: <c>throughput-child SCENE FRAMES</c> prints one line.</summary>
    public static int RunChild(string[] args)
    {
        if (args.Length > 2 && args[2] == "via-transition") return RunViaTransition(int.Parse(args[0], CultureInfo.InvariantCulture));
        double startMs = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        int index = int.Parse(args[0], CultureInfo.InvariantCulture), frames = int.Parse(args[1], CultureInfo.InvariantCulture);
        var sw = Stopwatch.StartNew();
        GameContext? game = Create(index);
        if (game is null || game.World.Scenes.ActiveSceneIndex != index) return 1;
        double loadMs = sw.Elapsed.TotalMilliseconds;
        var world = game.World;
        var raw = new RawInput { ScreenWidth = 1280, ScreenHeight = 720 };
        sw.Restart();
        world.Frame(Dt, raw);
        double firstMs = sw.Elapsed.TotalMilliseconds;
        double jitMs = System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds;
        long jitMethods = System.Runtime.JitInfo.GetCompiledMethodCount();
        sw.Restart();
        for (int f = 1; f < FirstFrames; f++) world.Frame(Dt, raw);
        double firstRatio = (FirstFrames - 1) * Dt / sw.Elapsed.TotalSeconds;
        int gc0 = GC.CollectionCount(0), gc1 = GC.CollectionCount(1), gc2 = GC.CollectionCount(2);
        long before = GC.GetAllocatedBytesForCurrentThread();
        sw.Restart();
        for (int f = 0; f < frames; f++) world.Frame(Dt, raw);
        double warmRatio = frames * Dt / sw.Elapsed.TotalSeconds;
        double perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(inv,
            $"{world.Scenes.ActiveSceneName.Replace(' ', '_')} {startMs:0.0} {loadMs:0.0} {firstMs:0.0} {firstRatio:0.0} {warmRatio:0.0} {perFrame:0.0} {GC.CollectionCount(0) - gc0} {GC.CollectionCount(1) - gc1} {GC.CollectionCount(2) - gc2} {jitMs:0.0} {jitMethods}"));
        return 0;
    }

    /// <summary>
    /// A level reached the way a player reaches it: the game starts in the "level complete"
    /// transition with the level as the one to continue to, shows it for half a second, then loads
    /// the level; prints the load plus first frame in ms and the worst transition frame.
    /// </summary>
    private static int RunViaTransition(int index)
    {
        var store = new MemoryProgressStore();
        store.SetInt("Level", index);
        GameContext? game = Create(TransitionScene, store);
        if (game is null) return 1;
        var raw = new RawInput { ScreenWidth = 1280, ScreenHeight = 720 };
        var sw = new Stopwatch();
        double worst = 0;
        for (int f = 0; f < 30; f++)
        {
            sw.Restart();
            game.World.Frame(Dt, raw);
            worst = System.Math.Max(worst, sw.Elapsed.TotalMilliseconds);
        }
        sw.Restart();
        if (!game.World.Scenes.LoadNow(index)) return 1;
        game.World.Frame(Dt, raw);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{sw.Elapsed.TotalMilliseconds:0.0} {worst:0.0}"));
        return 0;
    }

    // "Level complete", the transition between levels.
    private const int TransitionScene = 35;

    private static GameContext? Create(int scene, IProgressStore? store = null)
    {
        var log = new MemoryLog();
        string data = Path.Combine(Path.GetTempPath(), "bladewalk-bench-" + Environment.ProcessId);
        var options = scene < 0 ? new AppOptions { Headless = true, DataDir = data } : new AppOptions { Headless = true, DataDir = data, Scene = scene };
        GameContext? game = GameContext.Create(options, DataPaths.ForCurrentProcess(data), log, store ?? new MemoryProgressStore());
        if (game is null) Console.Error.WriteLine(string.Join('\n', log.Lines.Select(l => l.Text)));
        return game;
    }

    private static string? RunChild(int scene, int frames, bool viaTransition = false)
    {
        var psi = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Under "dotnet Bladewalk.Bench.dll" the process path is the host: pass the assembly first.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            psi.ArgumentList.Add(typeof(Throughput).Assembly.Location);
        foreach (string a in new[] { "throughput-child", scene.ToString(CultureInfo.InvariantCulture), frames.ToString(CultureInfo.InvariantCulture) }) psi.ArgumentList.Add(a);
        if (viaTransition) psi.ArgumentList.Add("via-transition");
        using Process p = Process.Start(psi)!;
        string output = p.StandardOutput.ReadToEnd();
        p.StandardError.ReadToEnd();
        p.WaitForExit();
        return p.ExitCode == 0 ? output.Trim() : null;
    }

    private static double TimeGame(string game, int scene)
    {
        string data = Path.Combine(Path.GetTempPath(), "bladewalk-bench-game-" + Environment.ProcessId);
        var psi = new ProcessStartInfo(game) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in new[] { "--headless", "--scene", scene.ToString(CultureInfo.InvariantCulture), "--frames", "3600", "--data-dir", data }) psi.ArgumentList.Add(a);
        var sw = Stopwatch.StartNew();
        using Process p = Process.Start(psi)!;
        p.StandardOutput.ReadToEnd();
        p.StandardError.ReadToEnd();
        p.WaitForExit();
        // A game that failed has no throughput to report.
        return p.ExitCode == 0 ? sw.Elapsed.TotalSeconds : double.NaN;
    }

    internal static double Median(IEnumerable<double> values)
    {
        double[] v = values.ToArray();
        Array.Sort(v);
        return v.Length == 0 ? double.NaN : v.Length % 2 == 1 ? v[v.Length / 2] : 0.5 * (v[v.Length / 2 - 1] + v[v.Length / 2]);
    }

    private sealed record Sample(string Name, double StartMs, double LoadMs, double FirstFrameMs, double FirstRatio, double WarmRatio, double BytesPerFrame, int Gc0, int Gc1, int Gc2, double JitMs, int JitMethods)
    {
        public static Sample? Parse(string line)
        {
            string[] f = line.Split(' ');
            if (f.Length != 12) return null;
            double D(int i) => double.Parse(f[i], CultureInfo.InvariantCulture);
            int I(int i) => int.Parse(f[i], CultureInfo.InvariantCulture);
            return new Sample(f[0].Replace('_', ' '), D(1), D(2), D(3), D(4), D(5), D(6), I(7), I(8), I(9), D(10), I(11));
        }
    }
}
