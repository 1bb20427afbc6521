using System.Globalization;

namespace Bladewalk.Engine.Services;

/// <summary>
/// The progress store kept in one text file (format: see <c>SERVICES.md</c> beside this file).
/// </summary>
/// <remarks>
/// <para>Saving writes <c>&lt;name&gt;.tmp</c> in the same folder, flushes it to disk and renames it over
/// the file, keeping the previous file as <c>&lt;name&gt;.bak</c>: a crash at any moment leaves a whole file.</para>
/// <para>Loading: a missing file is a fresh install (empty store; the backup is not consulted, so deleting
/// the file really resets the game). A file that is cut short, garbled, fails its checksum, or cannot be
/// read (no permission, a folder in its place) is moved aside to <c>&lt;name&gt;.corrupt-&lt;UTC time&gt;</c>
/// so the newer values in it are never overwritten, and the backup is tried: when it is whole the game
/// goes on from it (one save older) and rewrites the file at the next flush; otherwise it starts empty.
/// Either way exactly one warning names the files and what the player can do.</para>
/// <para>Neither loading nor <see cref="ProgressStoreBase.Flush"/> throws. A failed save is logged once
/// per run of failures and tried again at every later flush until it succeeds.</para>
/// </remarks>
public sealed class FileProgressStore : ProgressStoreBase
{
    private readonly ILog _log;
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
        try
        {
            AtomicFile.WriteAllText(FilePath, ProgressFileFormat.Write(values), BackupPath);
        }
        catch (Exception e)
        {
            if (_failedSaves++ == 0)
            {
                _log.Warning($"Could not save progress to '{FilePath}': {e.Message} The game keeps the progress in memory and tries again at the next save; check that the folder is writable and the disk is not full.");
            }

            return false;
        }

        if (_failedSaves > 0)
        {
            _log.Info($"Progress saved to '{FilePath}' after {_failedSaves} failed attempt(s).");
            _failedSaves = 0;
        }

        return true;
    }

    private void Load()
    {
        string problem;
        try
        {
            if (Directory.Exists(FilePath))
            {
                problem = "a folder is in its place";
            }
            else if (!File.Exists(FilePath))
            {
                LoadOutcome = ProgressLoadOutcome.NoFile;
                return;
            }
            else if (ProgressFileFormat.TryParse(File.ReadAllText(FilePath), out var values, out problem))
            {
                Reset(values, dirty: false);
                LoadOutcome = ProgressLoadOutcome.Loaded;
                return;
            }
        }
        catch (Exception e)
        {
            problem = $"it cannot be read: {e.Message}";
        }

        Recover(problem);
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
            if (Directory.Exists(FilePath))
            {
                Directory.Move(FilePath, target);
            }
            else
            {
                File.Move(FilePath, target);
            }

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
        try
        {
            return File.Exists(BackupPath) && ProgressFileFormat.TryParse(File.ReadAllText(BackupPath), out values, out _);
        }
        catch (Exception)
        {
            return false;
        }
    }
}
