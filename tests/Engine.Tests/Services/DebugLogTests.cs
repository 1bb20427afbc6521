using Bladewalk.Engine.Services;

namespace Bladewalk.Engine.Tests.Services;

public sealed class DebugLogTests : IDisposable
{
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
    public void UnwritableFile_FallsBackToTheConsole_WithoutThrowing()
    {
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
