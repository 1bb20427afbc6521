using Bladewalk.Engine.Rendering;
using System.Diagnostics;
using Bladewalk.App;
using Bladewalk.Engine.Input;
using Bladewalk.Engine.Raylib;
using Bladewalk.Engine.Services;

namespace Bladewalk.Bench;

/// <summary>
/// Frame times of shipped scenes drawn in a real 1280×720 window (no vsync): p50, p99 and the worst
/// frame, with the average draw calls, triangles and vertices of a frame, the renderers the fog
/// hid, the shadow work (blob discs or shadow-map draws) and the bytes the main thread allocated per
/// measured frame. Usage: <c>frames [--scene N]... [--frames N] [--shadows off|blob|map]</c> (default:
/// the game's default); needs a display (xvfb-run works).
/// </summary>
public static class WindowedFrames
{
    public static int Run(string[] args)
    {
        var scenes = new List<int>();
        int frames = 600;
        ShadowMode? shadows = null;
        for (int i = 0; i < args.Length - 1; i++)
        {
            if (args[i] == "--scene") scenes.Add(int.Parse(args[++i]));
            else if (args[i] == "--frames") frames = int.Parse(args[++i]);
            else if (args[i] == "--shadows") shadows = Enum.Parse<ShadowMode>(args[++i], ignoreCase: true);
        }
        var log = new MemoryLog();
        string data = Path.Combine(Path.GetTempPath(), "bladewalk-bench-" + Environment.ProcessId);
        using var host = new RaylibHost();
        if (!host.Open(new WindowOptions { Width = 1280, Height = 720, VSync = false, Audio = false }, log))
        {
            Console.Error.WriteLine(string.Join('\n', log.Lines.Select(l => l.Text)));
            return 1;
        }
        Console.WriteLine($"{"scene",-28} {"p50 ms",8} {"p99 ms",8} {"max ms",8} {"draws",7} {"tris",8} {"verts",8} {"fogged",7} {"shadow",7} {"B/frame",8}");
        if (scenes.Count == 0) scenes.AddRange(new[] { 0, 4, 5, 8, 11, 14, 20, 66, 77, 78 });
        foreach (int index in scenes)
        {
            var game = GameContext.Create(new AppOptions { Scene = index, DataDir = data }, DataPaths.ForCurrentProcess(data), log, new MemoryProgressStore());
            if (game is null || game.World.Scenes.ActiveSceneIndex != index) { Console.WriteLine($"{index,-28} not in the build"); continue; }
            if (shadows is { } mode) game.World.Rendering.Shadows = mode;
            host.Attach(game.World);
            var raw = new RawInput { ScreenWidth = 1280, ScreenHeight = 720 };
            var times = new double[frames];
            var sw = new Stopwatch();
            long draws = 0, tris = 0, verts = 0, fogged = 0, shadowed = 0, allocated = 0;
            for (int f = 0; f < 120 + frames; f++)
            {
                // Walk forward so the level moves, as in play.
                raw.SetKey(Key.W, true);
                long bytes = GC.GetAllocatedBytesForCurrentThread();
                sw.Restart();
                host.PollInput(raw);
                raw.SetKey(Key.W, true);
                game.World.Frame(1f / 60f, raw);
                if (f < 120) continue;
                times[f - 120] = sw.Elapsed.TotalMilliseconds;
                allocated += GC.GetAllocatedBytesForCurrentThread() - bytes;
                var stats = game.World.Rendering.LastFrame;
                draws += stats.Draws;
                tris += stats.Triangles;
                verts += stats.Vertices;
                fogged += stats.FogCulled;
                shadowed += stats.Shadows;
            }
            Array.Sort(times);
            string name = $"{index} {game.World.Scenes.ActiveSceneName}";
            Console.WriteLine($"{name,-28} {times[frames / 2],8:0.00} {times[(int)(frames * 0.99)],8:0.00} {times[^1],8:0.00} {draws / frames,7} {tris / frames,8} {verts / frames,8} {fogged / frames,7} {shadowed / frames,7} {allocated / (double)frames,8:0.#}");
        }
        return 0;
    }
}
