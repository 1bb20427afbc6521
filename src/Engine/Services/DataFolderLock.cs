namespace Bladewalk.Engine.Services;

/// <summary>
/// Makes one running game the owner of a data folder: an exclusive operating-system lock on
/// <c>bladewalk.lock</c> in the folder, held until <see cref="Dispose"/> or the end of the process
/// (the system releases it when the process dies, so a crash never leaves the folder locked).
/// A second copy of the game on the same folder finds it taken and stops (see SERVICES.md).
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>The lock file's name in the data folder.</summary>
    public const string FileName = "bladewalk.lock";

    private readonly FileStream? _stream;

    private DataFolderLock(DataFolderLockState state, string path, FileStream? stream, string? problem)
    {
        State = state;
        FilePath = path;
        _stream = stream;
        Problem = problem;
    }

    /// <summary>Whether the folder is now ours.</summary>
    public DataFolderLockState State { get; }

    /// <summary>The lock file.</summary>
    public string FilePath { get; }

    /// <summary>Why the lock was not taken, or null.</summary>
    public string? Problem { get; }

    /// <summary>Takes the lock on <paramref name="folder"/> (creating the folder), without waiting.</summary>
    public static DataFolderLock Acquire(string folder)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            path = Path.Combine(Path.GetFullPath(folder), FileName);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new DataFolderLock(DataFolderLockState.Acquired, path, stream, null);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            return new DataFolderLock(DataFolderLockState.HeldByAnother, path, null, "another copy of the game is using it");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return new DataFolderLock(DataFolderLockState.Unavailable, path, null, e.Message);
        }
    }

    /// <summary>Releases the lock (the file stays; it holds nothing).</summary>
    public void Dispose() => _stream?.Dispose();

    // Sharing and lock violations on Windows; "would block" from the lock call elsewhere (Linux 11, macOS 35).
    private static bool IsHeldElsewhere(IOException e) =>
        e is not (FileNotFoundException or DirectoryNotFoundException or PathTooLongException)
        && e.HResult is unchecked((int)0x80070020) or unchecked((int)0x80070021) or 11 or 35;
}
