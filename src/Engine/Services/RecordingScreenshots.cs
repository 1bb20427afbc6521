namespace Bladewalk.Engine.Services;

/// <summary>
/// Headless <see cref="IScreenshots"/>: resolves names as the real one does and records each picture
/// it is given (path and PNG bytes) instead of writing a file.
/// </summary>
public sealed class RecordingScreenshots : IScreenshots
{
    private readonly ILog? _log;
    private readonly List<(string Path, byte[] Png)> _saved = [];

    /// <summary>Creates the double; refused names are logged to <paramref name="log"/> when given.</summary>
    public RecordingScreenshots(ILog? log = null, string folder = "screenshots")
    {
        _log = log;
        Folder = Path.GetFullPath(folder);
    }

    /// <inheritdoc/>
    public string Folder { get; }

    /// <summary>What would have been written, in order.</summary>
    public IReadOnlyList<(string Path, byte[] Png)> Saved => _saved;

    /// <inheritdoc/>
    public string PathFor(string fileName) => ScreenshotFolder.Resolve(Folder, fileName);

    /// <inheritdoc/>
    public string? Save(string fileName, ReadOnlySpan<byte> png)
    {
        string path;
        try
        {
            path = PathFor(fileName);
        }
        catch (ArgumentException ex)
        {
            _log?.Warning($"No screenshot written to '{fileName}': {ex.Message}");
            return null;
        }
        _saved.Add((path, png.ToArray()));
        return path;
    }
}
