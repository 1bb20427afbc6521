using System.Diagnostics;
using Bladewalk.App;
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Input;
using Bladewalk.Engine.Rendering;
using Bladewalk.Engine.Services;
using Bladewalk.Gameplay.Kit.Zones;

namespace Bladewalk.Bench.Kit;

/// <summary>
/// Scene 78, the kit test bed, headless with a scripted loop: the hero walks back and forth in the
/// yard and jumps between two points, a click or a jump every two seconds. Prints the bytes allocated
/// over 1,000 frames after warm-up and the median and 99th percentile of a whole frame.
/// Usage: <c>kit78 [--frames N]</c>.
/// </summary>
public static class KitTestbedLoop
{
    private static readonly Vec3[] Stops = [new(-2, 0, -3), new(3, 0, -2), new(0, 0, -7)];

    public static int Run(string[] args)
    {
        int frames = args.Length > 1 && args[0] == "--frames" ? int.Parse(args[1]) : 1000;
        var log = new MemoryLog();
        string data = Path.Combine(Path.GetTempPath(), "bladewalk-bench-" + Environment.ProcessId);
        var game = GameContext.Create(new AppOptions { Headless = true, DataDir = data, Scene = 78 }, DataPaths.ForCurrentProcess(data), log, new MemoryProgressStore());
        if (game is null || game.World.Scenes.ActiveSceneIndex != 78) { Console.Error.WriteLine(string.Join('\n', log.Lines.Select(l => l.Text))); return 1; }
        World world = game.World;
        var raw = new RawInput { ScreenWidth = 1280, ScreenHeight = 720 };
        ASCLBasicController hero = world.FindObjectOfType<ASCLBasicController>()!;

        int frame = 0;
        void Frame()
        {
            // Every 120 frames: a click on the next stop, or every third time a jump to it.
            int beat = frame % 120, stop = frame / 120 % Stops.Length;
            bool jump = frame / 120 % 3 == 2;
            if (beat == 0 && world.Rendering.MainCamera is { } cam)
            {
                Vec3 s = cam.WorldToScreenPoint(Stops[stop]);
                raw.MousePosition = new Vec2(s.X, s.Y);
            }
            raw.SetMouseButton(0, beat == 0 && !jump);
            raw.SetKey(Key.Space, beat == 0 && jump);
            world.Frame(1f / 60f, raw);
            frame++;
        }

        for (int i = 0; i < 600; i++) Frame();
        long before = GC.GetAllocatedBytesForCurrentThread();
        int jumps = 0;
        bool wasJumping = false;
        for (int i = 0; i < frames; i++)
        {
            Frame();
            if (hero.jumping && !wasJumping) jumps++;
            wasJumping = hero.jumping;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        var times = new double[frames];
        var sw = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            sw.Restart();
            Frame();
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        Array.Sort(times);
        Console.WriteLine($"scene 78 walk-and-jump loop: {bytes} bytes over {frames} frames ({bytes / (double)frames:0.#} B/frame), {jumps} jumps; " +
                          $"frame median {times[frames / 2]:0.000} ms, p99 {times[frames * 99 / 100]:0.000} ms; warnings {log.Lines.Count(l => l.Level != LogLevel.Info)}");
        return 0;
    }
}
