using System.Text;

namespace Bladewalk.Engine.Services;

/// <summary>
/// Replaces a file so that a crash or power cut at any moment leaves either the old or the new
/// contents, never a half-written file: write a temporary file in the same folder, flush it to disk,
/// then rename it over the target (one atomic step on every platform we ship), keeping the previous
/// file as a backup.
/// </summary>
/// <remarks>Every write uses a temporary file of its own (process id and a random part in the name),
/// created new, so two writers never share or remove each other's temporary file.</remarks>
internal static class AtomicFile
{
    /// <summary>A fresh temporary file name for one write of <paramref name="path"/>.</summary>
    public static string NewTempPath(string path) =>
        $"{path}.{Environment.ProcessId}-{Guid.NewGuid().ToString("N")[..8]}.tmp";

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
        var tmp = NewTempPath(path);
        var created = false;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (var stream = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                created = true;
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
            if (created)
            {
                TryDelete(tmp);
            }

            throw;
        }
    }

    /// <summary>Removes temporary files of <paramref name="path"/> left by writes that never finished (the
    /// process was killed mid-write): only those whose writing process no longer runs, so a live
    /// writer's file is never touched.</summary>
    public static void RemoveStaleTemporaryFiles(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(path)!;
            var prefix = Path.GetFileName(path) + ".";
            if (!Directory.Exists(dir))
            {
                return;
            }

            foreach (var file in Directory.EnumerateFiles(dir, prefix + "*.tmp"))
            {
                var middle = Path.GetFileName(file)[prefix.Length..^".tmp".Length];
                var dash = middle.IndexOf('-');
                if (dash > 0 && middle.Length - dash - 1 == 8 && int.TryParse(middle[..dash], out var pid) && !IsRunning(pid))
                {
                    TryDelete(file);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for a later start; they hold nothing that is needed.
        }
    }

    private static bool IsRunning(int pid)
    {
        if (pid == Environment.ProcessId)
        {
            return true;
        }

        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception)
        {
            // Left behind under a name no other write uses.
        }
    }
}
