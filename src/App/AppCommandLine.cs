/*
 * Turns the argument array into an AppOptions record, or into one message for the caller to print.
 * System.CommandLine splits the arguments first; its errors and the help request each end the work
 * early. The remaining text values then go through small converters that return null for an absent
 * option and throw FormatException for a bad one, and Parse turns that exception into its message.
 * Nothing is printed and no file is opened or created here, though path options are checked
 * against what exists on disk.
 */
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
        // Numbers are read as text and checked here, so a mistake is told in words, not in type names.
        var scene = new Option<string?>("--scene") { Description = "Build index of the scene to start in." };
        // The bool options are plain switches: absent reads as false, so they need no converter
        // below.
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in full screen." };
        var size = new Option<string?>("--size") { Description = "Window size as WxH, e.g. 1600x900." };
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for progress, settings and logs." };
        var headless = new Option<bool>("--headless") { Description = "Run without a window at a fixed frame time." };
        var frames = new Option<string?>("--frames") { Description = "Exit after this many frames." };
        var screenshot = new Option<string?>("--screenshot") { Description = "Write a PNG of the last frame to this file." };
        var record = new Option<string?>("--record") { Description = "Record the input of this run to a script file." };
        var replay = new Option<string?>("--replay") { Description = "Play an input script instead of the devices." };
        var seed = new Option<string?>("--seed") { Description = "Seed of the random source (default 1)." };
        var dump = new Option<string?>("--dump") { Description = "Write a YAML snapshot of the live scene at exit." };
        var frameTime = new Option<string?>("--frame-time") { Description = "Seconds per frame when headless (default 1/60)." };
        var content = new Option<string?>("--content") { Description = "Content folder (build.yaml, scenes)." };
        // Read twice below: as the file to write, and to turn BackgroundSound off when it is
        // given.
        var audioOut = new Option<string?>("--audio-out") { Description = "Mix what the game plays into this WAV file (written at exit)." };
        var timings = new Option<bool>("--timings") { Description = "Print where the start went, phase by phase up to the first frame, at exit." };
        var prepare = new Option<bool>("--prepare-content") { Description = "Read the content files ahead of time into the content folder's pack, then exit (publishing does this)." };
        // An option is recognised only if it is listed here; one declared above but left out would
        // be reported as an unrecognised argument.
        var root = new RootCommand("Bladewalk — a third-person action adventure.")
        {
            scene, fullscreen, size, dataDir, headless, frames, screenshot, record, replay, seed, dump, frameTime, content,
            audioOut, timings, prepare,
        };
        ParseResult r = root.Parse(args);
        if (r.Errors.Count > 0)
        {
            // Only the first error is told. It is shortened before the hint is added, so a long
            // argument cannot push the hint out.
            message = Shown(r.Errors[0].Message) + " Run with --help to see the options.";
            return null;
        }
        if (args.Any(a => a is "--help" or "-h" or "-?"))
        {
            // Invoke would print the help to the console; pointing its output at a writer captures
            // the text for the message instead.
            using var w = new StringWriter();
            r.InvocationConfiguration.Output = w;
            r.Invoke();
            message = w.ToString();
            return null;
        }
        message = null;
        try
        {
            // The values are converted in the order written and the first bad one throws, so a
            // command line with a bad --scene and a bad --size reports only the scene.
            return new AppOptions
            {
                Scene = Whole(r.GetValue(scene), "--scene", "a scene's build index, a whole number such as 0 or 14", 0),
                Fullscreen = r.GetValue(fullscreen),
                Size = Size(r.GetValue(size)),
                DataDir = Folder(r.GetValue(dataDir), "--data-dir"),
                Headless = r.GetValue(headless),
                Frames = Whole(r.GetValue(frames), "--frames", "a count of frames, a whole number of 0 or more", 0),
                Screenshot = FileName(r.GetValue(screenshot), "--screenshot"),
                Record = FileName(r.GetValue(record), "--record"),
                Replay = FileName(r.GetValue(replay), "--replay"),
                Seed = Whole(r.GetValue(seed), "--seed", "a whole number such as 7", int.MinValue) ?? 1,
                Dump = FileName(r.GetValue(dump), "--dump"),
                FrameTime = Seconds(r.GetValue(frameTime)) ?? 1f / 60f,
                ContentDir = Folder(r.GetValue(content), "--content"),
                AudioOut = FileName(r.GetValue(audioOut), "--audio-out"),
                BackgroundSound = r.GetValue(audioOut) is null,
                Timings = r.GetValue(timings),
                PrepareContent = r.GetValue(prepare),
            };
        }
        catch (FormatException ex)
        {
            // The converters word their exceptions for the player, so the text is passed on
            // unchanged.
            message = ex.Message;
            return null;
        }
    }

    /// <summary>
    /// Null means the option was absent, which lets the caller supply a default, as --seed does
    /// with 1.
    /// </summary>
    private static int? Whole(string? text, string flag, string expected, int min)
    {
        if (text is null) return null;
        // Only digits with an optional sign pass, whatever the system's language. A number too big
        // for an int, such as 3000000000, fails like any other bad text, and -1 for --frames
        // parses but falls below min.
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v) || v < min)
            throw new FormatException($"{flag} expects {expected}; got '{Shown(text)}'.");
        return v;
    }

    private static (int, int)? Size(string? text)
    {
        if (text is null) return null;
        // Lower-casing lets 1600X900 work too. It splits into 1600 and 900, while 1600x900x2 gives
        // three parts and is refused.
        string[] parts = text.ToLowerInvariant().Split('x');
        // NumberStyles.None takes bare digits, so signs and spaces are refused. The limits equal
        // those of GameSettings, but a size outside them is an error here, not clamped; the
        // message below repeats them and must change with them.
        if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w) ||
            !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h) || w is < 320 or > 16384 || h is < 200 or > 16384)
            throw new FormatException($"--size expects WIDTHxHEIGHT from 320x200 to 16384x16384, e.g. 1280x720; got '{Shown(text)}'.");
        return (w, h);
    }

    private static float? Seconds(string? text)
    {
        if (text is null) return null;
        // The range test is negated as a whole because comparisons with NaN are false: v <= 0 || v
        // > 1 would let NaN through. Exponents are accepted, so 1e-2 gives 0.01.
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !(v > 0 && v <= 1))
            throw new FormatException($"--frame-time expects seconds above 0 and at most 1, e.g. 0.0166667; got '{Shown(text)}'.");
        return v;
    }

    private static string? Folder(string? text, string flag)
    {
        if (text is null) return null;
        if (text.Trim().Length == 0) throw new FormatException($"{flag} expects a folder; got an empty value.");
        // A folder that does not exist yet is accepted; only a path already taken by a file is
        // refused.
        if (File.Exists(text)) throw new FormatException($"{flag} expects a folder, but '{Shown(text)}' is a file.");
        return text;
    }

    private static string? FileName(string? text, string flag)
    {
        if (text is null) return null;
        if (text.Trim().Length == 0) throw new FormatException($"{flag} expects a file name; got an empty value.");
        // The mirror of the folder check: an existing file and a missing one both pass, so a
        // --replay script that is not there is not noticed at this point.
        if (Directory.Exists(text)) throw new FormatException($"{flag} expects a file name, but '{Shown(text)}' is a folder.");
        return text;
    }

    /// <summary>An argument as a message may show it: control characters escaped, at most 80 characters.</summary>
    private static string Shown(string text) => Bladewalk.Engine.Input.InputScriptException.Printable(text, 80);
}
