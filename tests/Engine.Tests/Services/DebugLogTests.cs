/*
 * Checks what DebugLog writes to the console and to its file: line format, folding of repeats,
 * rotation by size, and the fallback when the file cannot be opened. Tests write through a log,
 * dispose it so that the file is closed and complete, and then compare the file with the text
 * caught in _console. One test uses MemoryLog instead, to check how a context object is shown.
 */
using Bladewalk.Engine.Services;

namespace Bladewalk.Engine.Tests.Services;

public sealed class DebugLogTests : IDisposable
{
    /// <summary>
    /// Date, time to the millisecond and one space, anchored at the line start. The tests append
    /// the rest of the line and a $, so extra text on either side fails.
    /// </summary>
    private const string Stamp = @"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} ";

    private readonly TempFolder _folder = new();
    private readonly StringWriter _console = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Lines_GoToConsoleAndFile_WithStampLevelAndContext()
    {
        var path = _folder.File("logs/bladewalk.log");
        using (var log = new DebugLog(path, _console))
        {
            log.Info("started");
            // The context is shown through its ToString in brackets at the end of the line; the
            // null context below adds nothing.
            log.Warning("no main camera", new Named("Player"));
            log.Error("failed", null);
        }

        var file = File.ReadAllLines(path);
        Assert.Equal(file, Lines(_console));
        Assert.Equal(3, file.Length);
        Assert.Matches(Stamp + @"\[Info\] started$", file[0]);
        Assert.Matches(Stamp + @"\[Warning\] no main camera \[Player\]$", file[1]);
        Assert.Matches(Stamp + @"\[Error\] failed$", file[2]);
    }

    [Fact]
    public void ErrorWithDetail_IsOneLineOnTheConsole_AndTheWholeTraceInTheFile()
    {
        var path = _folder.File("bladewalk.log");
        Exception thrown;
        // The exception is really thrown and caught because one that is only constructed has no
        // stack trace, and the test looks for this method's name in the trace.
        try
        {
            throw new InvalidOperationException("boom");
        }
        catch (InvalidOperationException e)
        {
            thrown = e;
        }

        using (var log = new DebugLog(path, _console))
        {
            log.ErrorWithDetail("The game stopped: boom", thrown);
        }

        var console = Assert.Single(Lines(_console));
        Assert.EndsWith($"[Error] The game stopped: boom (the full report is in '{path}')", console);
        var file = File.ReadAllText(path);
        Assert.Contains("System.InvalidOperationException: boom", file);
        Assert.Contains(nameof(ErrorWithDetail_IsOneLineOnTheConsole_AndTheWholeTraceInTheFile), file);
    }

    [Fact]
    public void Repeats_AreFolded_InARunAndAmongOtherLines()
    {
        var path = _folder.File("bladewalk.log");
        using (var log = new DebugLog(path, _console))
        {
            // An unbroken run: the first line is written and the other 1794 are folded into one
            // count, which appears when a different line arrives.
            for (var i = 0; i < 1795; i++)
            {
                log.Info("Ad tapped.");
            }

            log.Info("scene 3");
            // Three texts in turn, "ping" 200 times and "pong 0" and "pong 1" 100 times each, so
            // no line repeats the one directly before it and run folding alone cannot help.
            for (var i = 0; i < 200; i++)
            {
                log.Warning("ping");
                log.Warning($"pong {i % 2}");
            }
        }

        var file = File.ReadAllLines(path);
        Assert.Equal(file, Lines(_console));
        Assert.EndsWith("[Info] Ad tapped.", file[0]);
        Assert.EndsWith("[Info] (the line above came 1794 more times)", file[1]);
        Assert.EndsWith("[Info] scene 3", file[2]);
        // Of 200 pings 150 are left out, so 50 are written. The closing summary ends in ": ping"
        // and so does not match "] ping".
        Assert.Equal(DebugLog.MaxSameLine, file.Count(l => l.Contains("] ping")));
        Assert.Contains(file, l => l.EndsWith("This line came 200 times in all, 150 of them not logged: ping", StringComparison.Ordinal));
        // Three lines from the first part, up to 50 for each of the three texts, and a few for
        // summaries: fewer than 158 in total.
        Assert.True(file.Length < 3 + (3 * DebugLog.MaxSameLine) + 5, $"{file.Length} lines");
    }

    [Fact]
    public void AFullFile_Rotates_SoTheLogKeepsTheLatestLinesWithinTwiceTheCap()
    {
        var path = _folder.File("bladewalk.log");
        // A thousand lines of roughly 45 bytes make about 45,000 bytes, so the 4000-byte cap
        // forces many rotations.
        using (var log = new DebugLog(path, TextWriter.Null, maxFileBytes: 4000))
        {
            for (var i = 0; i < 1000; i++)
            {
                log.Info($"player at {i}");
            }
        }

        Assert.InRange(new FileInfo(path).Length, 1, 4000);
        Assert.InRange(new FileInfo(path + ".1").Length, 1, 4000);
        var current = File.ReadAllLines(path);
        Assert.Contains("its earlier lines are in", current[0]);
        Assert.EndsWith("player at 999", current[^1]);
        Assert.Contains(File.ReadAllLines(path + ".1"), l => l.EndsWith("player at " + (int.Parse(current[1].Split(' ')[^1]) - 1)));
    }

    [Fact]
    public void UnwritableFile_FallsBackToTheConsole_WithoutThrowing()
    {
        // A file stands where the log's folder should be, so the log file cannot be created.
        File.WriteAllText(_folder.File("blocker"), "");
        using var log = new DebugLog(_folder.File("blocker/bladewalk.log"), _console);

        log.Info("still logged");

        Assert.Null(log.LogFilePath);
        var lines = Lines(_console);
        Assert.Contains("logging to the console only", lines[0]);
        Assert.EndsWith("[Info] still logged", lines[1]);
    }

    [Fact]
    public void PreviousRunsLog_IsKept()
    {
        var path = _folder.File("bladewalk.log");
        using (var first = new DebugLog(path, _console))
        {
            first.Info("first run");
        }

        using (var second = new DebugLog(path, _console))
        {
            second.Info("second run");
        }

        // Opening the second log moved the first run's file to the ".1" name instead of appending
        // to it or overwriting it.
        Assert.EndsWith("first run", File.ReadAllText(path + ".1").TrimEnd());
        Assert.EndsWith("second run", File.ReadAllText(path).TrimEnd());
    }

    [Fact]
    public void ContextWhoseToStringFails_IsShownByItsTypeName()
    {
        var memory = new MemoryLog();
        memory.Warning("odd", new Throwing());

        Assert.Equal("odd [Throwing]", memory.Lines[0].Text);
    }

    /// <summary>
    /// Dropping empty entries removes the one after the last line end, so the result lines up with
    /// File.ReadAllLines.
    /// </summary>
    private static string[] Lines(StringWriter writer) => writer.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);

    private sealed record Named(string Name)
    {
        public override string ToString() => Name;
    }

    private sealed class Throwing
    {
        public override string ToString() => throw new InvalidOperationException();
    }
}
