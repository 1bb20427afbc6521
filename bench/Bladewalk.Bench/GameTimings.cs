using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Bladewalk.Engine.Services;

namespace Bladewalk.Bench;

/// <summary>
/// The published game's own account of a scene's start (its <c>--timings</c> line), medians of fresh
/// processes each with a data folder of its own: headless <c>--frames 1</c> (the load, the first frame,
/// both together, the process's start to its first frame, and the whole process timed from outside)
/// and, when a display is set (DISPLAY), windowed: the window's opening, the load and the first frame,
/// and the scene reached from the "level complete" transition as a player reaches it (its Continue
/// key pressed after the transition has shown for a while): the frame that loads it and its first frame.
/// Headless and windowed runs alternate, so a busy spell of the machine falls on both.
/// </summary>
internal static partial class GameTimings
{
    // The transition opens with an interstitial ad that can be closed after its countdown (Enter, at
    // about 4.5 s); then Continue (the level was readied a quarter of a second into the transition).
    private const string Continue = "@screen 1280 720\n0 dt 0.0166667\n280 key down Enter\n281 key up Enter\n300 key down Digit1\n301 key up Digit1\n330 end\n";

    private static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public static void WriteHeader(int runs)
    {
        Console.WriteLine($"{"",-26} the game's own --timings in ms, medians of {runs} fresh runs: headless --frames 1 | windowed{(HasDisplay ? "" : " (no DISPLAY: not run)")} | reached via the transition, windowed");
        Console.WriteLine($"{"",-26} {"load",8} {"first",8} {"load+1st",9} {"to 1st",8} {"process",8} | {"window",8} {"load",8} {"first",8} {"load+1st",9} | {"tr.load",8} {"tr.first",8}");
    }

    /// <summary>One row of figures for a scene (NaN where a run failed or there is no display).</summary>
    public static string Measure(string game, int scene, int runs, int transitionScene)
    {
        var headless = new List<Dictionary<string, double>>();
        var windowed = new List<Dictionary<string, double>>();
        var via = new List<Dictionary<string, double>>();
        var process = new List<double>();
        for (int r = 0; r < runs; r++)
        {
            var sw = Stopwatch.StartNew();
            if (Run(game, ["--headless", "--scene", Text(scene), "--frames", "1"]) is { } h)
            {
                process.Add(sw.Elapsed.TotalMilliseconds);
                headless.Add(h);
            }
            if (!HasDisplay) continue;
            if (Run(game, ["--scene", Text(scene), "--frames", "3"]) is { } w) windowed.Add(w);
            if (Run(game, ["--scene", Text(transitionScene), "--replay", "{continue}"], level: scene) is { } t) via.Add(t);
        }
        double M(List<Dictionary<string, double>> list, params string[] keys) =>
            Throughput.Median(list.Select(d => keys.Sum(k => d.TryGetValue(k, out double v) ? v : double.NaN)));
        return string.Create(CultureInfo.InvariantCulture,
            $"{"  game",-26} {M(headless, "load"),8:0.0} {M(headless, "first"),8:0.0} {M(headless, "load", "first"),9:0.0} {M(headless, "total"),8:0.0} {Throughput.Median(process),8:0} | {M(windowed, "window"),8:0.0} {M(windowed, "load"),8:0.0} {M(windowed, "first"),8:0.0} {M(windowed, "load", "attach", "first"),9:0.0} | {M(via, "nextload"),8:0.0} {M(via, "nextfirst"),8:0.0}");
    }

    /// <summary>
    /// Runs the game once in a fresh data folder (with "Level" saved as <paramref name="level"/> when
    /// given; "{continue}" in the arguments names the script that presses Continue) and returns its
    /// timings; null when it failed or printed none.
    /// </summary>
    private static Dictionary<string, double>? Run(string game, string[] args, int? level = null)
    {
        string data = Path.Combine(Path.GetTempPath(), $"bladewalk-bench-timings-{Environment.ProcessId}");
        if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        Directory.CreateDirectory(data);
        try
        {
            if (level is { } l)
            {
                var store = new FileProgressStore(DataPaths.ForCurrentProcess(data).ProgressFile, new MemoryLog());
                store.SetInt("Level", l);
                store.Flush();
            }
            string script = Path.Combine(data, "continue.input");
            File.WriteAllText(script, Continue);
            var psi = new ProcessStartInfo(game) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (string a in args) psi.ArgumentList.Add(a == "{continue}" ? script : a);
            foreach (string a in new[] { "--data-dir", data, "--timings" }) psi.ArgumentList.Add(a);
            using Process p = Process.Start(psi)!;
            Task<string> error = p.StandardError.ReadToEndAsync();
            string output = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            _ = error.Result;
            string? line = output.Split('\n').FirstOrDefault(x => x.StartsWith("timings ms:", StringComparison.Ordinal));
            if (p.ExitCode != 0 || line is null) return null;
            return Figure().Matches(line).ToDictionary(m => m.Groups[1].Value, m => double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);

    [GeneratedRegex(@" (\w+)=([0-9.]+)")]
    private static partial Regex Figure();
}
