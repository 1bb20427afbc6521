namespace Bladewalk.App;

/// <summary>Checks, before a run starts, that the files the command line asks for can be written, so
/// a typo costs one line at once rather than a failure after the whole run.</summary>
internal static class OutputFiles
{
    /// <summary>The first output that cannot be written, as "--flag 'path' cannot be written: why", or null.</summary>
    public static string? Problem(AppOptions options)
    {
        foreach (var (flag, path) in new[] { ("--record", options.Record), ("--screenshot", options.Screenshot), ("--dump", options.Dump), ("--audio-out", options.AudioOut) })
            if (path is not null && Probe(path) is { } why)
                return $"{flag} '{path}' cannot be written: {why}";
        return null;
    }

    // Creates the folder and opens the file without truncating it; a file that was not there is removed again.
    private static string? Probe(string path)
    {
        try
        {
            string full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            bool existed = File.Exists(full);
            using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite)) { }
            if (!existed) File.Delete(full);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return e.Message;
        }
    }
}
