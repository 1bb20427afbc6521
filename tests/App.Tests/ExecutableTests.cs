/*
 * Starts the built game as a separate process and judges it by its exit code, its printed text and
 * the files it leaves behind. A test puts its paths under its own temporary folder, calls
 * GameProcess.Run, checks the exit code, so that a failed run shows the game's own output, and
 * then reads the dump, sound file or screenshot. Headless runs get no display; the two picture
 * tests take theirs from the shared XvfbDisplay and examine the result through PngImage. Content
 * is edited only in copies made by CopyContent, because the source folder is shared with other
 * tests.
 */
using Bladewalk.Engine.Content;

namespace Bladewalk.App.Tests;

/// <summary>The real executable: headless runs with a dump, and every shipped scene rendered under Xvfb.</summary>
/// <remarks>The classes with a virtual display of their own run one after another (one collection): started side by side, two could take the same display number, and the first to finish would close it under the other.</remarks>
public sealed class ExecutableTests : IClassFixture<XvfbDisplay>, IDisposable
{
    private readonly XvfbDisplay _display;
    /// <summary>
    /// xUnit builds a new instance for each test case, so the random name gives every case a folder
    /// of its own and no saved progress passes between them.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "bladewalk-apptests-" + Guid.NewGuid().ToString("N"));

    public ExecutableTests(XvfbDisplay display) => _display = display;

    public void Dispose()
    {
        // A folder that was never created raises DirectoryNotFoundException, which is an
        // IOException, so a test that wrote nothing also ends quietly. A file still held open
        // leaves the folder behind rather than failing the test.
        try { Directory.Delete(_data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>
    /// Reads the scene list from the shipped build settings, so a scene added to the build is
    /// rendered by EveryScene_RendersAPictureThatIsNotBlank without a change here.
    /// </summary>
    public static TheoryData<int> Scenes()
    {
        var data = new TheoryData<int>();
        var build = BuildSettings.Load(ContentPaths.BuildFile(ContentPaths.Find(AppContext.BaseDirectory)));
        foreach (BuildScene s in build.Scenes) data.Add(s.Index);
        return data;
    }

    [Fact]
    public void Headless_RunsFrames_AndDumpsTheScene()
    {
        string dump = Path.Combine(_data, "d.yaml");
        var r = GameProcess.Run(null, _data, "--headless", "--frames", "120", "--dump", dump);
        Assert.True(r.ExitCode == 0, r.Error + r.Output);
        string text = File.ReadAllText(dump);
        Assert.Contains("scene:", text);
        Assert.Contains("objects:", text);
        Assert.Contains("path: ", text);
    }

    /// <summary>
    /// A case gives a scene, an input script, extra options and the reason expected in the log. An
    /// empty script or empty options leave that part off the command line, so the third case, with
    /// both empty, reaches the default frame limit.
    /// </summary>
    [Theory]
    [InlineData(61, "", "--frames 30", "the 30 frames asked for with --frames were run")]
    [InlineData(61, "20 end", "", "the input script ended")]
    [InlineData(61, "", "", "the headless run's default of 600 frames was run")]
    [InlineData(76, "5 key down Escape\n6 key up Escape\n200 end", "", "Esc was pressed in the showcase")]
    public void HeadlessRun_LogsWhyItEnded(int scene, string script, string extra, string reason)
    {
        // The script is written before the game starts, so the folder has to exist by now.
        Directory.CreateDirectory(_data);
        var args = new List<string> { "--headless", "--scene", scene.ToString() };
        if (script.Length > 0)
        {
            string file = Path.Combine(_data, "end.txt");
            File.WriteAllText(file, script + "\n");
            args.AddRange(["--replay", file]);
        }
        // Splitting an empty string yields one empty argument, which the game would receive as a
        // real one; hence the length check.
        if (extra.Length > 0) args.AddRange(extra.Split(' '));
        var r = GameProcess.Run(null, _data, [.. args]);
        Assert.True(r.ExitCode == 0, r.Error + r.Output);
        Assert.Contains($"The app quit: {reason}.", r.Output + r.Error);
    }

    /// <summary>Each bad command line: its exit code and the words its first line must hold ({file} is a
    /// regular file, {dir} an empty folder, {broken} content whose start scene cannot be read, {binary} a script of bytes).</summary>
    public static TheoryData<string[], int, string> BadCommandLines => new()
    {
        { ["--scene", "abc"], 2, "--scene expects a scene's build index, a whole number" },
        { ["--scene", "-1"], 2, "--scene expects a scene's build index" },
        { ["--scene", "999"], 1, "the build has no scene 999" },
        { ["--size", "huge"], 2, "--size expects WIDTHxHEIGHT" },
        { ["--size", "99999x99999"], 2, "--size expects WIDTHxHEIGHT from 320x200 to 16384x16384" },
        { ["--frames", "many"], 2, "--frames expects a count of frames" },
        { ["--seed", "1.5"], 2, "--seed expects a whole number" },
        { ["--frame-time", "0"], 2, "--frame-time expects seconds above 0" },
        { ["--bogus"], 2, "Unrecognized command or argument '--bogus'" },
        { ["--data-dir", "{file}"], 2, "--data-dir expects a folder, but" },
        { ["--data-dir", ""], 2, "--data-dir expects a folder; got an empty value" },
        { ["--record", "{file}/rec.txt"], 2, "--record '" },
        { ["--screenshot", "{file}/shot.png"], 2, "--screenshot '" },
        { ["--dump", "{file}/d.yaml"], 2, "--dump '" },
        { ["--audio-out", "{file}/a.wav"], 2, "--audio-out '" },
        { ["--replay", "{dir}/missing.input"], 2, "the input script cannot be read" },
        { ["--replay", "{binary}"], 2, "The input script cannot be played" },
        { ["--content", "{dir}"], 1, "the build settings file does not exist" },
        { ["--content", "{broken}"], 1, "scenes/menu.yaml:1:" },
    };

    [Theory]
    [MemberData(nameof(BadCommandLines))]
    public void BadCommandLine_ExitsNonZero_WithOneClearLine_AndNoStackTrace(string[] args, int code, string first)
    {
        // The cases share this setup: every placeholder target is created, whether or not the case
        // names it. A path such as {file}/rec.txt then lies beneath a regular file, where no
        // folder can be made, so the output option has to be refused.
        Directory.CreateDirectory(_data);
        string file = Path.Combine(_data, "a-file"), dir = Path.Combine(_data, "empty"), binary = Path.Combine(_data, "binary.input");
        File.WriteAllText(file, "not a folder");
        Directory.CreateDirectory(dir);
        File.WriteAllBytes(binary, [0x30, 0x20, 0x1B, 0x5B, 0x32, 0x4A, 0x07, 0x00, 0xFF, 0x0A]);
        string broken = Path.Combine(_data, "broken", "content");
        CopyContent(broken);
        // Thousands of opened and never closed braces, all on the first line, make the start scene
        // unreadable; the expected message therefore points at scenes/menu.yaml:1.
        File.WriteAllText(Path.Combine(broken, "scenes", "menu.yaml"), "objects: [" + new string('{', 5000));
        string[] expanded = args.Select(a => a.Replace("{file}", file).Replace("{dir}", dir).Replace("{binary}", binary).Replace("{broken}", broken)).ToArray();
        // A case that tests --data-dir must supply the only one, so Run is given an empty folder
        // name and adds none.
        bool ownDataDir = args.Contains("--data-dir");

        // Three frames keep the run short if the game wrongly accepts the command line. A case
        // with its own --frames does not get a second one, which could hide the error under test.
        string[] run = args.Contains("--frames") ? ["--headless", .. expanded] : ["--headless", "--frames", "3", .. expanded];
        var r = GameProcess.Run(null, ownDataDir ? "" : Path.Combine(_data, "data"), run);

        // The error stream is put first, so lines[0] is the first error line when there is one.
        // Information lines are dropped because they may come before the message.
        string[] lines = (r.Error + r.Output).Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Where(l => !l.Contains("[Info]")).ToArray();
        // In the table, 2 stands for an option or input script that is refused, and 1 for a
        // well-formed command line whose scene or content cannot be loaded.
        Assert.True(r.ExitCode == code, $"exit {r.ExitCode}:\n{r.Error}{r.Output}");
        Assert.True(lines.Length > 0 && lines[0].Contains(first, StringComparison.Ordinal), string.Join("\n", lines));
        Assert.DoesNotContain(lines, l => l.StartsWith("at ", StringComparison.Ordinal) || l.Contains("Exception:"));
        // A message that quotes bad input must not carry its control characters to the terminal;
        // the {binary} case puts this to the test.
        Assert.DoesNotContain(lines[0], c => char.IsControl(c));
    }

    [Fact]
    public void AudioOut_WritesTheRunsMix_AsAWavFileAsLongAsTheRun()
    {
        // Neither the data folder nor its sound subfolder exists yet, so the run has to create the
        // path to the file itself.
        string wav = Path.Combine(_data, "sound", "title.wav");
        var r = GameProcess.Run(null, Path.Combine(_data, "data"), "--headless", "--frames", "120", "--audio-out", wav);
        Assert.True(r.ExitCode == 0, r.Error + r.Output);
        Assert.Contains("Sound written to", r.Output + r.Error);
        byte[] b = File.ReadAllBytes(wav);
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(b, 8, 4));
        // The fixed offsets hold for a WAV header of 44 bytes: the size of the sound data at 40,
        // the samples from 44 on. Two bytes a sample means a size of 88200 gives 44100 samples.
        int samples = BitConverter.ToInt32(b, 40) / 2;
        // 120 frames at 60 a second last 2 seconds, which is 44100 samples at 22050 a second; two
        // samples either way allow for rounding.
        Assert.InRange(samples, 2 * 22050 - 2, 2 * 22050 + 2);
        // The title's music fades in from silence and is playing by the end.
        Assert.Equal(0, BitConverter.ToInt16(b, 44));
        // Looks at the last 2205 samples, a tenth of a second, and needs just one that is not
        // zero, since a wave passes through zero even while it sounds.
        Assert.Contains(Enumerable.Range(samples - 2205, 2205), i => BitConverter.ToInt16(b, 44 + 2 * i) != 0);
    }

    [Fact]
    public void Timings_ReportEachPhaseOfTheStart_UpToTheFirstFrame_OnOneLine()
    {
        var r = GameProcess.Run(null, Path.Combine(_data, "data"), "--headless", "--scene", "4", "--frames", "2", "--timings");
        Assert.True(r.ExitCode == 0, r.Error + r.Output);
        string line = Assert.Single(r.Output.Split('\n'), l => l.StartsWith("timings ms:", StringComparison.Ordinal));
        // Only names followed by a plain number match, so a phase with a missing or negative value
        // drops out of the list and fails the comparison below, which also fixes the order.
        var phases = System.Text.RegularExpressions.Regex.Matches(line, @" (\w+)=([0-9.]+)").Select(m => m.Groups[1].Value).ToArray();
        Assert.Equal(["runtime", "options", "data", "build", "settings", "world", "load", "first", "total", "gcs", "allocated"], phases);
    }

    [Fact]
    public void PreparedContent_PlaysExactlyAsTheYamlFiles_AndAnEditedFileIsReadFromItsText()
    {
        string content = Path.Combine(_data, "prepared");
        CopyContent(content);
        // The empty folder name leaves --data-dir out. The pack is written into the copied
        // content, where the runs below find it.
        var prepared = GameProcess.Run(null, "", "--prepare-content", "--content", content);
        Assert.True(prepared.ExitCode == 0, prepared.Error + prepared.Output);
        // Exactly three digits are accepted, so the content must count between 100 and 999 files.
        Assert.Matches(@"^Prepared \d{3} content files \(\d+ KB\) into .*prepared-yaml\.pack\.", prepared.Output);

        // Plays the same 240 frames of scene 8 and returns the dump. The name chooses a fresh data
        // folder, so progress saved by one run cannot alter the next, and also decides whether the
        // log must mention the pack: it must for every name but "parsed".
        string Play(string name)
        {
            string dump = Path.Combine(_data, name + ".yaml");
            var r = GameProcess.Run(null, Path.Combine(_data, name), "--headless", "--content", content, "--scene", "8", "--frames", "240", "--dump", dump);
            Assert.True(r.ExitCode == 0, r.Error + r.Output);
            Assert.Equal(name != "parsed", (r.Error + r.Output).Contains("read ahead of time"));
            return File.ReadAllText(dump);
        }
        // The forest's fog made thinner in the text after the pack was made: that file misses the pack.
        string level = Path.Combine(content, "scenes", "level08.yaml");
        string original = File.ReadAllText(level);
        // This run has to come before the edit, while text and pack still agree. Its dump is the
        // one compared at the end.
        string fromPack = Play("replayed");
        File.WriteAllText(level, original.Replace("fogDensity: 0.04", "fogDensity: 0.03"));
        Assert.Contains("fogDensity: 0.03", Play("edited"));
        // The text must be back to its first state before the last run, or the two dumps would
        // differ by the fog and not by the way the content was read.
        File.WriteAllText(level, original);
        File.Delete(Path.Combine(content, "prepared-yaml.pack"));
        Assert.Equal(Play("parsed"), fromPack);
    }

    /// <summary>
    /// Copies the shipped content to a folder that must not yet hold these files, since File.Copy
    /// refuses to overwrite. Folders are made first because File.Copy does not create them.
    /// </summary>
    internal static void CopyContent(string to)
    {
        string from = ContentPaths.Find(AppContext.BaseDirectory);
        foreach (string d in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, d)));
        foreach (string f in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(f, Path.Combine(to, Path.GetRelativePath(from, f)));
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void EveryScene_RendersAPictureThatIsNotBlank(int scene)
    {
        Assert.True(_display.Display is not null, _display.Problem);
        string shot = Path.Combine(_data, $"scene{scene}.png");
        var r = GameProcess.Run(_display.Display, _data, "--scene", scene.ToString(), "--frames", "90", "--screenshot", shot);
        Assert.True(r.ExitCode == 0, r.Error + r.Output);
        var png = PngImage.Read(shot);
        // No --size is given, so this also pins the default picture size.
        Assert.Equal((1280, 720), (png.Width, png.Height));
        // Colours are counted after rounding to 16 levels a channel, so slight noise on a blank
        // picture does not pass for variety.
        Assert.True(png.DistinctColours() > 8, $"scene {scene}: only {png.DistinctColours()} colours");
        Assert.True(png.DominantShare() < 0.9, $"scene {scene}: one colour covers {png.DominantShare():P0} of the picture");
        int seeThrough = png.Alpha.Count(a => a != 255);
        Assert.True(seeThrough == 0, $"scene {scene}: {seeThrough} pixels of the picture are not opaque");
    }

    /// <summary>
    /// At the start of the dark forest the player stands on the dark path: the blob at their feet, as any
    /// viewer shows the picture (over white where it is not opaque), is darker than the path beside it.
    /// </summary>
    [Fact]
    public void TheBlobShadow_InTheDarkForest_IsDarkerThanThePathBesideIt()
    {
        Assert.True(_display.Display is not null, _display.Problem);
        string shot = Path.Combine(_data, "forest.png");
        var r = GameProcess.Run(_display.Display, _data, "--scene", "8", "--frames", "30", "--screenshot", shot);
        Assert.True(r.ExitCode == 0, r.Error + r.Output);
        var png = PngImage.Read(shot);
        // Rows from the top: just below the player's feet, and the path to their left.
        double blob = SeenOverWhite(png, 625, 655, 510, 516), path = SeenOverWhite(png, 565, 590, 505, 516);
        // Guards the comparison below: a reading outside 20 to 60 means the rectangle no longer
        // lies on the dark path.
        Assert.True(path is > 20 and < 60, $"the path beside the player reads {path:F1}");
        // With a path reading of 40 the blob must stay under 30.
        Assert.True(blob < path * 0.75, $"the blob reads {blob:F1} beside the path's {path:F1}");
    }

    /// <summary>
    /// Returns the mean brightness, 0 to 255, of a rectangle that must not be empty, with each
    /// pixel blended over white by its alpha. A grey of 30 at alpha 204 gives 30 * 0.8 + 255 * 0.2
    /// = 75, so a see-through shadow reads brighter, not darker.
    /// </summary>
    private static double SeenOverWhite(PngImage png, int x0, int x1, int y0, int y1)
    {
        double sum = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                int i = y * png.Width + x;
                double a = png.Alpha[i] / 255.0;
                sum += (png.Rgb[i * 3] + png.Rgb[i * 3 + 1] + png.Rgb[i * 3 + 2]) / 3.0 * a + 255 * (1 - a);
            }
        return sum / ((x1 - x0) * (y1 - y0));
    }
}
