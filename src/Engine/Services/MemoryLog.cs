namespace Bladewalk.Engine.Services;

/// <summary>Headless <see cref="ILog"/> that keeps every line in memory for tests to inspect.</summary>
public sealed class MemoryLog : ILog
{
    private readonly List<LogLine> _lines = [];

    /// <summary>Every line written so far, oldest first.</summary>
    public IReadOnlyList<LogLine> Lines => _lines;

    /// <summary>The lines of one level, oldest first.</summary>
    public IReadOnlyList<LogLine> OfLevel(LogLevel level) => _lines.FindAll(l => l.Level == level);

    /// <summary>Forgets all lines.</summary>
    public void Clear() => _lines.Clear();

    /// <inheritdoc />
    public void Info(string message) => _lines.Add(new LogLine(LogLevel.Info, message));

    /// <inheritdoc />
    public void Warning(string message, object? context = null) => _lines.Add(new LogLine(LogLevel.Warning, message, context));

    /// <inheritdoc />
    public void Error(string message, object? context = null) => _lines.Add(new LogLine(LogLevel.Error, message, context));
}
