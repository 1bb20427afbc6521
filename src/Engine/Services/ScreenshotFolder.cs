using System.Security;

namespace Bladewalk.Engine.Services;

/// <summary>The screenshots service of the game: files in one folder on disk (created when first written).</summary>
public sealed class ScreenshotFolder : IScreenshots
{
    private readonly ILog _log;

    /// <summary>Keeps screenshots in <paramref name="folder"/> (a relative folder is taken from the working folder).</summary>
    public ScreenshotFolder(string folder, ILog log)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        ArgumentNullException.ThrowIfNull(log);
        Folder = Path.GetFullPath(folder);
        _log = log;
    }

    /// <inheritdoc/>
    public string Folder { get; }

    /// <inheritdoc/>
    public string PathFor(string fileName) => Resolve(Folder, fileName);

    /// <inheritdoc/>
    public string? Save(string fileName, ReadOnlySpan<byte> png)
    {
        try
        {
            string path = PathFor(fileName);
            AtomicFile.WriteAllBytes(path, png, backupPath: null);
            return path;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or SecurityException)
        {
            _log.Warning($"No screenshot written to '{fileName}' (screenshots folder {Folder}): {ex.Message}");
            return null;
        }
    }

    /// <summary>The rule of <see cref="IScreenshots.PathFor"/> for any folder.</summary>
    public static string Resolve(string folder, string fileName)
    {
        if (string.IsNullOrWhiteSpace(fileName))
            throw new ArgumentException("A screenshot needs a file name; the name is empty.", nameof(fileName));
        if (fileName.Contains('\0'))
            throw new ArgumentException($"'{fileName.Replace('\0', '?')}' is not a file name: it holds a NUL character.", nameof(fileName));
        return Path.GetFullPath(Path.IsPathRooted(fileName) ? fileName : Path.Combine(folder, fileName));
    }
}
