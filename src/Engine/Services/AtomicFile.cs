using System.Text;

namespace Bladewalk.Engine.Services;

/// <summary>
/// Replaces a file so that a crash or power cut at any moment leaves either the old or the new
/// contents, never a half-written file: write a temporary file in the same folder, flush it to disk,
/// then rename it over the target (one atomic step on every platform we ship), keeping the previous
/// file as a backup.
/// </summary>
internal static class AtomicFile
{
    /// <summary>The temporary file used while writing <paramref name="path"/>.</summary>
    public static string TempPathOf(string path) => path + ".tmp";

    /// <summary>Writes <paramref name="contents"/> (UTF-8, no byte-order mark) to <paramref name="path"/>,
    /// moving the previous file to <paramref name="backupPath"/>. Throws on failure, after removing
    /// the temporary file; the target is then untouched.</summary>
    public static void WriteAllText(string path, string contents, string backupPath) =>
        WriteAllBytes(path, new UTF8Encoding(false).GetBytes(contents), backupPath);

    /// <summary>Writes <paramref name="contents"/> to <paramref name="path"/>, creating its folder; the
    /// previous file moves to <paramref name="backupPath"/>, or is simply replaced when that is null.
    /// Throws on failure, after removing the temporary file; the target is then untouched.</summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> contents, string? backupPath)
    {
        var tmp = TempPathOf(path);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (var stream = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(contents);
                stream.Flush(flushToDisk: true);
            }

            if (backupPath is not null && File.Exists(path))
            {
                File.Replace(tmp, path, backupPath, ignoreMetadataErrors: true);
            }
            else
            {
                File.Move(tmp, path, overwrite: true);
            }
        }
        catch
        {
            TryDelete(tmp);
            throw;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path))
            {
                File.Delete(path);
            }
        }
        catch (Exception)
        {
            // Left behind; the next write overwrites it.
        }
    }
}
