namespace Bladewalk.Engine.Services;

/// <summary>Severity of a debug-log line.</summary>
public enum LogLevel
{
    /// <summary>Ordinary information.</summary>
    Info,

    /// <summary>Something is off but the game goes on.</summary>
    Warning,

    /// <summary>Something failed.</summary>
    Error,
}
