using System.CommandLine;
using System.Globalization;

namespace Bladewalk.App;

/// <summary>Parses the game's command line.</summary>
public static class AppCommandLine
{
    /// <summary>
    /// Parses arguments. Returns the options, or null with an error text (or the help text when asked),
    /// so the caller decides how to print and exit.
    /// </summary>
    public static AppOptions? Parse(string[] args, out string? message)
    {
        var scene = new Option<int?>("--scene") { Description = "Build index of the scene to start in." };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in full screen." };
        var size = new Option<string?>("--size") { Description = "Window size as WxH, e.g. 1600x900." };
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for progress, settings and logs." };
        var headless = new Option<bool>("--headless") { Description = "Run without a window at a fixed frame time." };
        var frames = new Option<int?>("--frames") { Description = "Exit after this many frames." };
        var screenshot = new Option<string?>("--screenshot") { Description = "Write a PNG of the last frame to this file." };
        var record = new Option<string?>("--record") { Description = "Record the input of this run to a script file." };
        var replay = new Option<string?>("--replay") { Description = "Play an input script instead of the devices." };
        var seed = new Option<int>("--seed") { Description = "Seed of the random source.", DefaultValueFactory = _ => 1 };
        var dump = new Option<string?>("--dump") { Description = "Write a YAML snapshot of the live scene at exit." };
        var frameTime = new Option<float?>("--frame-time") { Description = "Seconds per frame when headless (default 1/60)." };
        var content = new Option<string?>("--content") { Description = "Content folder (build.yaml, scenes)." };
        var root = new RootCommand("Bladewalk — a third-person action adventure.")
        {
            scene, fullscreen, size, dataDir, headless, frames, screenshot, record, replay, seed, dump, frameTime, content,
        };
        ParseResult r = root.Parse(args);
        if (r.Errors.Count > 0)
        {
            message = string.Join(Environment.NewLine, r.Errors.Select(e => e.Message)) + Environment.NewLine + "Run with --help to see the options.";
            return null;
        }
        if (args.Any(a => a is "--help" or "-h" or "-?"))
        {
            using var w = new StringWriter();
            r.InvocationConfiguration.Output = w;
            r.Invoke();
            message = w.ToString();
            return null;
        }
        (int, int)? parsedSize = null;
        if (r.GetValue(size) is { } s)
        {
            string[] parts = s.ToLowerInvariant().Split('x');
            if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w) ||
                !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h) || w < 320 || h < 200)
            {
                message = $"--size expects WIDTHxHEIGHT of at least 320x200, e.g. 1280x720; got '{s}'.";
                return null;
            }
            parsedSize = (w, h);
        }
        if (r.GetValue(frames) is < 0)
        {
            message = "--frames expects a count of 0 or more.";
            return null;
        }
        if (r.GetValue(frameTime) is { } ft && !(ft > 0 && ft <= 1))
        {
            message = "--frame-time expects seconds between 0 and 1, e.g. 0.0166667.";
            return null;
        }
        message = null;
        return new AppOptions
        {
            Scene = r.GetValue(scene),
            Fullscreen = r.GetValue(fullscreen),
            Size = parsedSize,
            DataDir = r.GetValue(dataDir),
            Headless = r.GetValue(headless),
            Frames = r.GetValue(frames),
            Screenshot = r.GetValue(screenshot),
            Record = r.GetValue(record),
            Replay = r.GetValue(replay),
            Seed = r.GetValue(seed),
            Dump = r.GetValue(dump),
            FrameTime = r.GetValue(frameTime) ?? 1f / 60f,
            ContentDir = r.GetValue(content),
        };
    }
}
