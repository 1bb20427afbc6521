namespace Bladewalk.Engine.Services;

/// <summary>Shared text layout of log lines, so the file and the test double agree.</summary>
internal static class LogFormat
{
    /// <summary>Appends " [context]" when a context is given; a context whose ToString fails or gives
    /// nothing is shown by its type name, because a log call must never throw.</summary>
    public static string WithContext(string message, object? context)
    {
        if (context is null)
        {
            return message;
        }

        string? shown;
        try
        {
            shown = context.ToString();
        }
        catch (Exception)
        {
            shown = null;
        }

        if (string.IsNullOrEmpty(shown))
        {
            shown = context.GetType().Name;
        }

        return $"{message} [{shown}]";
    }
}
