using System.Globalization;
using System.Text;

namespace Bladewalk.Engine.Services;

/// <summary>
/// The progress store kept in one text file (format: see <c>SERVICES.md</c> beside this file).
/// </summary>
/// <remarks>
/// <para>Saving writes a temporary file of its own in the same folder, flushes it to disk and renames it
/// over the file, keeping the previous file as <c>&lt;name&gt;.bak</c>: a crash at any moment leaves a whole file.</para>
/// <para>Loading: a missing file is a fresh install (empty store; the backup is not consulted, so deleting
/// the file really resets the game). Only a file that was read and is cut short, garbled or fails its
/// checksum counts as damaged: it is moved aside to <c>&lt;name&gt;.corrupt-&lt;UTC time&gt;</c> so the newer
/// values in it are never overwritten, and the backup is tried: when it is whole the game goes on from it
/// (one save older) and rewrites the file at the next flush; otherwise it starts empty. A file that cannot
/// be opened now (sharing, permission, I/O error; tried a few times), is not a regular file (a folder,
/// pipe or device), is marked read-only, or is larger than <see cref="MaxFileBytes"/> is left as it is:
/// the game starts empty and saves nothing this run, so that file is never replaced, and
/// <see cref="ProgressStoreBase.SaveProblem"/> says why. Each case logs exactly one warning.</para>
/// <para>Neither loading nor <see cref="ProgressStoreBase.Flush"/> throws. A failed save is logged once
/// per cause and tried again at every later flush until it succeeds; <see cref="ProgressStoreBase.SaveProblem"/>
/// holds the reason meanwhile.</para>
/// </remarks>
public sealed class FileProgressStore : ProgressStoreBase
{
    /// <summary>The most that is read of a progress file; real ones are a few hundred bytes.</summary>
    public const int MaxFileBytes = 1 << 20;

    private const int ReadAttempts = 3;
    private static readonly TimeSpan RetryPause = TimeSpan.FromMilliseconds(100);
    private static readonly TimeSpan OpenTimeout = TimeSpan.FromSeconds(1);

    private readonly ILog _log;
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    private string? _blocked;
    private int _failedSaves;

    /// <summary>Opens the store kept in <paramref name="path"/> and loads it (see remarks).</summary>
    public FileProgressStore(string path, ILog log)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
        FilePath = Path.GetFullPath(path);
        Load();
    }

    /// <summary>The progress file.</summary>
    public string FilePath { get; }

    /// <summary>Where the previous version of the file is kept.</summary>
    public string BackupPath => FilePath + ".bak";

    /// <summary>What loading found.</summary>
    public ProgressLoadOutcome LoadOutcome { get; private set; }

    /// <summary>Where a damaged file was moved to at load, or null.</summary>
    public string? CorruptFilePath { get; private set; }

    /// <inheritdoc />
    protected override bool Save(IReadOnlyDictionary<string, int> values)
    {
        if (_blocked is not null)
        {
            SaveProblem = _blocked;
            return false;
        }

        try
        {
            if (File.Exists(FilePath) && new FileInfo(FilePath).IsReadOnly)
            {
                throw new IOException("the file is marked read-only, and the game does not replace a read-only file.");
            }

            AtomicFile.WriteAllText(FilePath, ProgressFileFormat.Write(values), BackupPath);
        }
        catch (Exception e)
        {
            _failedSaves++;
            SaveProblem = $"saving to '{FilePath}' fails: {e.Message}";
            if (_warned.Add(e.Message))
            {
                _log.Warning($"Could not save progress to '{FilePath}': {e.Message} The game keeps the progress in memory and tries again at every save; check that the folder is writable and the disk is not full.");
            }

            return false;
        }

        if (_failedSaves > 0)
        {
            _log.Info($"Progress saved to '{FilePath}' after {_failedSaves} failed attempt(s).");
            _failedSaves = 0;
        }

        SaveProblem = null;
        return true;
    }

    private void Load()
    {
        AtomicFile.RemoveStaleTemporaryFiles(FilePath);
        if (Directory.Exists(FilePath))
        {
            Refuse(ProgressLoadOutcome.NotAFile, "a folder is in its place");
            return;
        }

        if (!File.Exists(FilePath))
        {
            LoadOutcome = ProgressLoadOutcome.NoFile;
            return;
        }

        var read = ReadBounded(FilePath, out var bytes, out var problem);
        switch (read)
        {
            case ReadResult.Read:
                break;
            case ReadResult.NotAFile:
                Refuse(ProgressLoadOutcome.NotAFile, problem);
                return;
            case ReadResult.TooLarge:
                Refuse(ProgressLoadOutcome.Unreadable, problem);
                return;
            default:
                Refuse(ProgressLoadOutcome.Unreadable, $"it cannot be read now: {problem}");
                return;
        }

        if (ProgressFileFormat.TryParse(Decode(bytes), out var values, out problem))
        {
            Reset(values, dirty: false);
            LoadOutcome = ProgressLoadOutcome.Loaded;
            if (new FileInfo(FilePath).IsReadOnly)
            {
                _blocked = $"'{FilePath}' is marked read-only";
                SaveProblem = _blocked;
                _log.Warning($"Progress file '{FilePath}' is marked read-only: the game reads it but does not replace it, so this run's progress is not saved. Clear the read-only flag to save again.");
            }

            return;
        }

        Recover(problem);
    }

    private void Refuse(ProgressLoadOutcome outcome, string problem)
    {
        LoadOutcome = outcome;
        _blocked = $"'{FilePath}' could not be loaded ({problem})";
        SaveProblem = _blocked;
        _log.Warning($"Progress file '{FilePath}' is left as it is: {problem}. The game starts with empty progress and saves nothing this run, so that file is not overwritten. Quit the game, fix or remove it, and start again.");
    }

    // As a text reader would see it: invalid bytes become replacement characters, which the format refuses.
    private static string Decode(byte[] bytes) => Encoding.UTF8.GetString(bytes).TrimStart('\uFEFF');

    private enum ReadResult
    {
        Read,
        NotAFile,
        TooLarge,
        Failed,
    }

    /// <summary>Reads at most <see cref="MaxFileBytes"/> (+1 to notice more), retrying passing errors.</summary>
    private static ReadResult ReadBounded(string path, out byte[] bytes, out string problem)
    {
        for (var attempt = 1; ; attempt++)
        {
            var (result, data, message) = ReadGuarded(path);
            if (result != ReadResult.Failed || attempt == ReadAttempts)
            {
                bytes = data;
                problem = message;
                return result;
            }

            Thread.Sleep(RetryPause);
        }
    }

    /// <summary>A file with a length is a regular file and is read at once. Pipes and devices report no
    /// length, and opening a pipe blocks until someone writes to it, so an entry without one is opened on
    /// a thread of its own and given up on after <see cref="OpenTimeout"/>.</summary>
    private static (ReadResult, byte[], string) ReadGuarded(string path)
    {
        try
        {
            if (new FileInfo(path).Length > 0)
            {
                return ReadOnce(path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (ReadResult.Failed, [], e.Message);
        }

        (ReadResult, byte[], string)? outcome = null;
        var worker = new Thread(() => outcome = ReadOnce(path)) { IsBackground = true, Name = "progress file open" };
        worker.Start();
        return worker.Join(OpenTimeout) && outcome is { } done
            ? done
            : (ReadResult.NotAFile, [], "it does not open like a file (a pipe or device?)");
    }

    private static (ReadResult, byte[], string) ReadOnce(string path)
    {
        try
        {
            var statedLength = new FileInfo(path).Length;
            if (statedLength > MaxFileBytes)
            {
                return (ReadResult.TooLarge, [], $"it is {statedLength:N0} bytes, far more than a progress file holds (at most {MaxFileBytes:N0})");
            }

            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (!stream.CanSeek)
            {
                return (ReadResult.NotAFile, [], "it is not a regular file (a pipe, socket or device)");
            }

            var buffer = new byte[MaxFileBytes + 1];
            var total = 0;
            int n;
            while (total < buffer.Length && (n = stream.Read(buffer, total, buffer.Length - total)) > 0)
            {
                total += n;
            }

            // A device reports no length but has endless bytes.
            if (total > MaxFileBytes || (statedLength == 0 && total > 0))
            {
                return (ReadResult.NotAFile, [], "it is not a regular file (it reads more than it holds)");
            }

            return (ReadResult.Read, buffer[..total], "");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (ReadResult.Failed, [], e.Message);
        }
    }

    private void Recover(string problem)
    {
        var moved = MoveAside();
        var restored = TryReadBackup(out var backup);
        if (restored)
        {
            // Dirty, so the next flush writes the main file again from the backup's values.
            Reset(backup, dirty: true);
        }

        LoadOutcome = restored ? ProgressLoadOutcome.RestoredBackup : ProgressLoadOutcome.StartedEmpty;
        var where = moved is null
            ? " It could not be moved aside, so saving may fail until it is removed."
            : $" It was moved to '{moved}'.";
        var then = restored
            ? $" Progress was restored from the backup '{BackupPath}' (one save older)."
            : " Progress starts empty.";
        _log.Warning($"Progress file '{FilePath}' is damaged ({problem}).{where}{then} To try the damaged file again, quit the game and rename it back to '{Path.GetFileName(FilePath)}'.");
    }

    private string? MoveAside()
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = $"{FilePath}.corrupt-{stamp}";
        for (var n = 2; File.Exists(target) || Directory.Exists(target); n++)
        {
            target = $"{FilePath}.corrupt-{stamp}-{n}";
        }

        try
        {
            File.Move(FilePath, target);
            CorruptFilePath = target;
            return target;
        }
        catch (Exception)
        {
            return null;
        }
    }

    private bool TryReadBackup(out Dictionary<string, int> values)
    {
        values = [];
        return File.Exists(BackupPath)
               && ReadBounded(BackupPath, out var bytes, out _) == ReadResult.Read
               && ProgressFileFormat.TryParse(Decode(bytes), out values, out _);
    }
}
