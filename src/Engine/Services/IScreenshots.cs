namespace Bladewalk.Engine.Services;

/// <summary>
/// Where screenshots are kept: the data folder's <c>screenshots/</c> in the game (see
/// <see cref="DataPaths.ScreenshotsDir"/>), and whatever a test chooses. Game code hands it the
/// encoded picture and a file name; the service decides the path and writes the file safely.
/// </summary>
public interface IScreenshots
{
    /// <summary>The folder that relative file names are taken from (an absolute path).</summary>
    string Folder { get; }

    /// <summary>
    /// The absolute path of a screenshot file: a relative <paramref name="fileName"/> goes under
    /// <see cref="Folder"/>, an absolute one stays as it is. Throws <see cref="ArgumentException"/>
    /// for an empty name or one that is not a path.
    /// </summary>
    string PathFor(string fileName);

    /// <summary>
    /// Writes PNG bytes to the file <see cref="PathFor"/> names, replacing a file of that name: the bytes
    /// go to a temporary file beside it first, which is then renamed over the target, so a failure
    /// never leaves half a picture. One attempt: on failure one warning line says why and nothing is
    /// retried. Never throws.
    /// </summary>
    /// <returns>The path written, or null when nothing was written.</returns>
    string? Save(string fileName, ReadOnlySpan<byte> png);
}
