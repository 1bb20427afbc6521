namespace Bladewalk.Engine.Services;

/// <summary>The debug log: text lines for developers, never shown to the player.</summary>
public interface ILog
{
    /// <summary>Writes an information line.</summary>
    void Info(string message);

    /// <summary>Writes a warning; <paramref name="context"/> (if given) is shown in brackets after the message.</summary>
    void Warning(string message, object? context = null);

    /// <summary>Writes an error; <paramref name="context"/> (if given) is shown in brackets after the message.</summary>
    void Error(string message, object? context = null);
}
