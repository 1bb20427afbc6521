/*
 * Starts the game as child processes on throw-away data folders and judges it from outside, by its
 * exit code, its output and the files it leaves. One test keeps a first copy running while others
 * try the same folder; the other blocks the progress file in several ways and expects the run to
 * say so. Both use a scene that saves without a player's input.
 */
using System.Diagnostics;
using Bladewalk.Engine.Services;

namespace Bladewalk.App.Tests;

/// <summary>One game per data folder, and saves that fail are never silent.</summary>
public sealed class DataFolderTests : IDisposable
{
    // The progress test bed: a falling crate touches a checkpoint in the first frames, which writes "ScenSave".
    private const string SavingScene = "63";
    /// <summary>
    /// xUnit makes a new instance for each test case, so the GUID keeps one case's lock and saves
    /// away from another's.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "bladewalk-apptests-" + Guid.NewGuid().ToString("N"));

    public DataFolderTests() => Directory.CreateDirectory(_root);

    public void Dispose()
    {
        // Clean-up is best effort: a file still held or marked read-only can make the delete
        // throw, and that must not fail a test that passed.
        try { Directory.Delete(_root, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [Fact]
    public void SecondCopyOnOneFolder_IsRefusedInOneLine_AndTheFirstLosesNothing()
    {
        string data = Path.Combine(_root, "shared");
        string progress = Path.Combine(data, "progress.txt");
        using Process first = GameProcess.Start(null, data, "--headless", "--scene", SavingScene, "--frames", "100000000");
        // Both pipes are drained from the start, because a child whose redirected output fills up
        // blocks on its next write and might never reach its save.
        var firstOut = first.StandardOutput.ReadToEndAsync();
        var firstErr = first.StandardError.ReadToEndAsync();
        try
        {
            var clock = Stopwatch.StartNew();
            // Waits for the saved key and not just the file, so the first copy holds the folder
            // and has something to lose before a second one starts.
            while (!(File.Exists(progress) && File.ReadAllText(progress).Contains("ScenSave=1")))
            {
                Assert.False(first.HasExited, "the first copy stopped early");
                Assert.True(clock.Elapsed < TimeSpan.FromSeconds(60), "the first copy never saved");
                Thread.Sleep(50);
            }

            // Repeated because a refused copy that disturbed the lock on its way out would only
            // show when the next one got in.
            for (int i = 0; i < 3; i++)
            {
                var second = GameProcess.Run(null, data, "--headless", "--scene", SavingScene, "--frames", "240");
                Assert.Equal(3, second.ExitCode);
                Assert.Equal("", second.Output);
                string line = Assert.Single(second.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
                Assert.Contains("Another copy of Bladewalk is using the data folder", line);
            }
            Assert.False(first.HasExited);
        }
        finally
        {
            // The first copy has 100000000 frames to run, so it is killed even when an assertion
            // fails. Kill does not wait, hence WaitForExit before its files are read.
            first.Kill(true);
            first.WaitForExit();
        }

        var store = new FileProgressStore(progress, new MemoryLog());
        Assert.Equal(ProgressLoadOutcome.Loaded, store.LoadOutcome);
        Assert.Equal(1, store.GetInt("ScenSave"));
        string[] entries = Directory.EnumerateFileSystemEntries(data).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;
        // The full listing rules out stray backup, temporary or set-aside files. The lock file
        // outlives the killed process, so the run below also shows that its mere presence refuses
        // nobody.
        Assert.Equal(["bladewalk.lock", "logs", "progress.txt"], entries);
        Assert.Equal(["bladewalk.log"], Directory.EnumerateFiles(Path.Combine(data, "logs")).Select(Path.GetFileName));

        var after = GameProcess.Run(null, data, "--headless", "--scene", SavingScene, "--frames", "30");
        Assert.True(after.ExitCode == 0, after.Error);
        Assert.DoesNotContain("[Warning]", after.Output + after.Error);
    }

    /// <summary>
    /// Each name is both a label in the switch below and, with dashes for spaces, a folder name. A
    /// name without a case there would set up no obstacle.
    /// </summary>
    public static TheoryData<string> FailingSaves() => ["backup is a folder", "read-only file", "folder", "pipe", "3 GB file"];

    [Theory]
    [MemberData(nameof(FailingSaves))]
    public void SaveThatCannotHappen_IsReported_AndTheHeadlessRunExitsNonZero(string kind)
    {
        string data = Path.Combine(_root, kind.Replace(' ', '-'));
        Directory.CreateDirectory(data);
        string progress = Path.Combine(data, "progress.txt");
        switch (kind)
        {
            case "backup is a folder":
                WriteValidFile(progress);
                Directory.CreateDirectory(progress + ".bak");
                break;
            case "read-only file":
                WriteValidFile(progress);
                new FileInfo(progress).IsReadOnly = true;
                break;
            case "folder":
                Directory.CreateDirectory(progress);
                break;
            case "pipe":
                // Opening a pipe that nobody writes to can block for good, which the time limit
                // below would catch. This case needs a system with the mkfifo command.
                using (var mkfifo = Process.Start("mkfifo", progress)) Assert.True(mkfifo.WaitForExit(5000));
                break;
            case "3 GB file":
                // 3L << 30 is 3,221,225,472 bytes, more than an int can count; without the L the
                // shift would overflow to a negative length. SetLength sizes the file without
                // writing that data.
                using (var f = File.Create(progress)) f.SetLength(3L << 30);
                break;
        }

        var clock = Stopwatch.StartNew();
        var r = GameProcess.Run(null, data, "--headless", "--scene", SavingScene, "--frames", "240");

        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(30), $"took {clock.Elapsed}");
        Assert.Equal(1, r.ExitCode);
        string[] lines = (r.Output + r.Error).Split('\n');
        // Exactly one warning and one error are allowed, so a failure reported again on each
        // attempt would fail here too.
        Assert.Single(lines, l => l.Contains("[Warning]") && l.Contains("progress", StringComparison.OrdinalIgnoreCase));
        string error = Assert.Single(lines, l => l.Contains("[Error]"));
        Assert.Contains("Progress could not be saved at exit", error);
        Assert.DoesNotContain(Directory.EnumerateFileSystemEntries(data), e => e.Contains(".corrupt-") || e.EndsWith(".tmp"));
    }

    private static void WriteValidFile(string path)
    {
        // Written through the store itself, so the format is one the game can read, and flushed
        // before the game process starts.
        var store = new FileProgressStore(path, new MemoryLog());
        store.SetInt("Arti1", 1);
        store.Flush();
    }
}
