/*
 * Runs the game headless several times over and compares what the runs leave on disk. The first
 * test plays a written script while recording it, replays the recording and expects identical
 * scene dumps; the second plants a damaged progress file and checks the log and the file saved
 * afterwards. Every run has its own data folder, so no run starts from the progress of another.
 */
namespace Bladewalk.App.Tests;

/// <summary>Recordings replay exactly, and a damaged progress file never stops the game.</summary>
public sealed class ReplayAndStoreTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "bladewalk-apptests-" + Guid.NewGuid().ToString("N"));

    public ReplayAndStoreTests() => Directory.CreateDirectory(_data);

    public void Dispose()
    {
        try { Directory.Delete(_data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private const int WalkScene = 61;

    [Fact]
    public void ARecordedRun_ReplaysToTheSameScene()
    {
        string script = Path.Combine(_data, "walk.txt");
        // The script mixes held keys, a short tap and mouse moves with an uneven frame time, so
        // the recording has to keep all of these. Its end line stops the run, which is why no
        // --frames is passed.
        File.WriteAllText(script, """
            @screen 1280 720
            0 dt 0.0173
            5-80 key hold W
            40-70 key hold D
            60 key down Space
            61 key up Space
            89 mouse move 1000 300
            90-120 mouse hold left
            100 mouse move 900 300
            150 end
            """);
        string rec = Path.Combine(_data, "rec.txt"), d1 = Path.Combine(_data, "d1.yaml"), d2 = Path.Combine(_data, "d2.yaml");
        var first = GameProcess.Run(null, Path.Combine(_data, "a"), "--headless", "--scene", $"{WalkScene}", "--seed", "7", "--replay", script, "--record", rec, "--dump", d1);
        Assert.True(first.ExitCode == 0, first.Error);
        // Scene and seed are given again with the same values, so that only the source of the
        // input differs from the first run.
        var second = GameProcess.Run(null, Path.Combine(_data, "b"), "--headless", "--scene", $"{WalkScene}", "--seed", "7", "--replay", rec, "--dump", d2);
        Assert.True(second.ExitCode == 0, second.Error);
        string a = File.ReadAllText(d1), b = File.ReadAllText(d2);
        Assert.Equal(a, b);
        // The run moved the player, so equality says something.
        var start = GameProcess.Run(null, Path.Combine(_data, "c"), "--headless", "--scene", $"{WalkScene}", "--frames", "1", "--dump", Path.Combine(_data, "d0.yaml"));
        Assert.True(start.ExitCode == 0, start.Error);
        Assert.NotEqual(File.ReadAllText(Path.Combine(_data, "d0.yaml")), a);
    }

    /// <summary>
    /// The three cases are a file cut off in the middle of an entry, bytes that are not text, and a
    /// file with no content; the name also serves as the data folder.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "truncated", "bladewalk-progress 1\nLev"u8.ToArray() },
        { "garbage", [0xFF, 0x00, 0x13, 0x37, 0xC0, 0xDE, 0x0A, 0x7F] },
        { "empty", [] },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void DamagedProgressFile_GameStarts_LogsOneLine_AndKeepsNewValues(string kind, byte[] content)
    {
        string data = Path.Combine(_data, kind);
        Directory.CreateDirectory(data);
        // The file must be in place before the start, because the game is to meet it as its saved
        // progress.
        File.WriteAllBytes(Path.Combine(data, "progress.txt"), content);
        // The progress test bed's checkpoint is touched in the first frames by a falling crate.
        var r = GameProcess.Run(null, data, "--headless", "--scene", "63", "--frames", "240", "--dump", Path.Combine(data, "d.yaml"));
        Assert.True(r.ExitCode == 0, r.Error);
        // Exactly one warning may mention progress: none would hide the loss from the player, and
        // several would mean it is reported again as the run goes on.
        string[] warnings = (r.Output + r.Error).Split('\n').Where(l => l.Contains("[Warning]") && l.Contains("progress")).ToArray();
        Assert.True(warnings.Length == 1, string.Join("\n", warnings));
        string saved = File.ReadAllText(Path.Combine(data, "progress.txt"));
        // The entry is in none of the damaged contents, so finding it shows that the run saved new
        // progress over them.
        Assert.Contains("ScenSave", saved);
    }
}
