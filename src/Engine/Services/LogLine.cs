namespace Bladewalk.Engine.Services;

/// <summary>One line of the debug log as <see cref="MemoryLog"/> keeps it.</summary>
/// <param name="Level">Severity.</param>
/// <param name="Message">The message exactly as the caller passed it.</param>
/// <param name="Context">The context object, if any (for example the game object concerned).</param>
public readonly record struct LogLine(LogLevel Level, string Message, object? Context = null)
{
    /// <summary>The message followed by the context in brackets, as the log file shows it.</summary>
    public string Text => LogFormat.WithContext(Message, Context);

    /// <inheritdoc />
    public override string ToString() => $"[{Level}] {Text}";
}
