/*
 * Checks that FileProgressStore saves progress safely and never destroys a file it could not read.
 * Creating a store loads the file, SetInt changes values in memory, and Flush writes them, so
 * tests prepare the folder, open a store, and then look at its outcome, the log and the folder's
 * entries. A second store on the same path proves what really reached the disk. ValidFile and
 * Replace build good and damaged file contents for the loading tests.
 */
using System.Text;
using Bladewalk.Engine.Services;

namespace Bladewalk.Engine.Tests.Services;

public sealed class FileProgressStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly MemoryLog _log = new();

    public FileProgressStoreTests()
    {
        // xUnit creates a new instance for each test case, so the folder, the log and this path
        // are not shared between them.
        Path = _folder.File("progress.txt");
    }

    /// <summary>
    /// Hides System.IO.Path inside this class, which is why the static helpers are written with
    /// their full name.
    /// </summary>
    private string Path { get; }

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Loads from disk on each call and logs to the shared _log. Checks that must not add lines
    /// there build a store with their own MemoryLog.
    /// </summary>
    private FileProgressStore Open() => new(Path, _log);

    private IReadOnlyList<LogLine> Warnings => _log.OfLevel(LogLevel.Warning);

    [Fact]
    public void Save_ThenLoad_RoundTripsAnyKeyAndTheWholeIntRange()
    {
        // Keys chosen to collide with the file's own syntax: the = separator, the % escape, a key
        // that already looks like an escape, line breaks, and one that resembles the end line. The
        // lone surrogate has no valid UTF-8 form, so it survives only if it is escaped.
        var values = new Dictionary<string, int>
        {
            ["Level"] = 3,
            [""] = 1,
            ["a=b"] = 2,
            ["50%"] = 3,
            ["%0041"] = 4,
            ["two words "] = 5,
            ["line\nbreak\r"] = 6,
            ["ünïcödé ключ"] = 7,
            ["\uD800 lone surrogate"] = 8,
            ["end 1 0000"] = 9,
            ["min"] = int.MinValue,
            ["max"] = int.MaxValue,
        };
        var store = Open();
        foreach (var (k, v) in values)
        {
            store.SetInt(k, v);
        }

        store.Flush();
        var reopened = Open();

        Assert.Equal(ProgressLoadOutcome.Loaded, reopened.LoadOutcome);
        // Values come back in ordinal key order, so the expected pairs are sorted the same way.
        Assert.Equal(values.OrderBy(p => p.Key, StringComparer.Ordinal), reopened.Values);
        Assert.False(reopened.IsDirty);
        Assert.Empty(_log.Lines);
        Assert.True(File.ReadAllBytes(Path).All(b => b is >= 0x20 and < 0x7F or (byte)'\n'), "the file is plain ASCII");
    }

    [Fact]
    public void Flush_ReplacesAtomically_KeepingThePreviousFileAsBackup()
    {
        var store = Open();
        store.SetInt("Level", 1);
        store.Flush();
        // The first flush has no earlier file to keep, so no backup appears yet.
        Assert.Equal(["progress.txt"], _folder.Entries());
        var first = File.ReadAllText(Path);

        store.SetInt("Level", 2);
        store.Flush();

        Assert.Equal(["progress.txt", "progress.txt.bak"], _folder.Entries());
        // The backup is the previous file unchanged, exactly one save behind.
        Assert.Equal(first, File.ReadAllText(store.BackupPath));
        Assert.Equal(2, Open().GetInt("Level"));
    }

    [Fact]
    public void Flush_WritesNothing_WhenNothingChanged()
    {
        var store = Open();
        store.Flush();
        Assert.False(File.Exists(Path), "a clean new store creates no file");

        store.SetInt("Level", 1);
        store.Flush();
        // The deleted file serves as a probe: any write by the next flush would bring it back.
        File.Delete(Path);
        store.SetInt("Level", 1);
        store.Flush();

        Assert.False(File.Exists(Path), "setting a key to its own value is not a change");
    }

    [Fact]
    public void FailedFlush_IsLoggedOnce_StaysDirty_AndIsRetriedUntilItWorks()
    {
        var blocker = _folder.File("blocker");
        File.WriteAllText(blocker, "a file where the data folder should be");
        // The parent "folder" of this path is a plain file, so writing fails until the blocker is
        // removed.
        var store = new FileProgressStore(System.IO.Path.Combine(blocker, "progress.txt"), _log);
        store.SetInt("Level", 5);

        // Three failing flushes give one warning, and the success message later has to count all
        // three.
        store.Flush();
        store.Flush();
        store.Flush();

        Assert.True(store.IsDirty);
        var warning = Assert.Single(Warnings);
        Assert.Contains(store.FilePath, warning.Message);
        Assert.Contains("tries again", warning.Message);

        File.Delete(blocker);
        // With the blocker gone, this flush has to create the folder as well as the file.
        store.Flush();

        Assert.False(store.IsDirty);
        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Info && l.Message.Contains("after 3 failed attempt(s)"));
        Assert.Equal(5, new FileProgressStore(store.FilePath, new MemoryLog()).GetInt("Level"));
        // Only the progress file is there, so the failed attempts left no temporary files behind.
        Assert.Equal(["progress.txt"], Directory.EnumerateFileSystemEntries(blocker).Select(System.IO.Path.GetFileName));
    }

    [Fact]
    public void MissingFile_IsAFreshStart_AndTheBackupIsNotResurrected()
    {
        var store = Open();
        store.SetInt("Level", 4);
        store.Flush();
        store.SetInt("Level", 5);
        store.Flush();
        // The backup with Level 4 still exists. A player who deletes the progress file gets an
        // empty start, not the older values.
        File.Delete(Path);

        var reopened = Open();

        Assert.Equal(ProgressLoadOutcome.NoFile, reopened.LoadOutcome);
        Assert.Empty(reopened.Values);
        Assert.Empty(_log.Lines);
    }

    /// <summary>
    /// Most rows take a valid file and break one thing, so each points at one check in the loader.
    /// The value 4294967296 is 2^32, which would become 0 if it were cut to 32 bits.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles()
    {
        // Ends in "end 2 " without a checksum; cutting those 6 characters leaves the header and
        // both values but no end line.
        var good = Encoding.ASCII.GetBytes("bladewalk-progress 1\nLevel=3\nSave=2\nend 2 ");
        var valid = ValidFile(("Level", 3), ("Save", 2));
        return new TheoryData<string, byte[]>
        {
            { "empty", [] },
            { "truncated mid-line", valid[..(valid.Length / 2)] },
            { "truncated before the end line", good[..^6] },
            { "garbage bytes", [0xFF, 0xFE, 0x00, 0x13, 0x37, 0xC3, 0x28, (byte)'\n'] },
            { "value edited without fixing the checksum", Replace(valid, "Level=3", "Level=9") },
            { "key count wrong", Replace(valid, "end 2 ", "end 3 ") },
            { "not an integer", Encoding.ASCII.GetBytes("bladewalk-progress 1\nLevel=three\nend 1 0\n") },
            { "value out of range", Encoding.ASCII.GetBytes("bladewalk-progress 1\nLevel=4294967296\nend 1 0\n") },
            { "duplicate key", Encoding.ASCII.GetBytes("bladewalk-progress 1\nA=1\nA=1\nend 2 0\n") },
            { "wrong header", Replace(valid, "bladewalk-progress 1", "bladewalk-progress 2") },
            { "text after the end line", [.. valid, .. "X=1\n"u8.ToArray()] },
        };
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void DamagedFile_IsMovedAside_WithOneWarning_AndTheGameStartsEmpty(string _, byte[] contents)
    {
        // The contents are in place before the store is created, because loading happens on
        // construction.
        File.WriteAllBytes(Path, contents);

        var store = Open();

        Assert.Equal(ProgressLoadOutcome.StartedEmpty, store.LoadOutcome);
        Assert.Empty(store.Values);
        var warning = Assert.Single(_log.Lines);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains($"'{Path}' is damaged", warning.Message);
        Assert.Contains(store.CorruptFilePath!, warning.Message);
        Assert.Contains("Progress starts empty", warning.Message);
        Assert.False(File.Exists(Path));
        Assert.StartsWith("progress.txt.corrupt-", System.IO.Path.GetFileName(store.CorruptFilePath));
        // The damaged bytes are kept exactly under the new name, so nothing a person might recover
        // is lost.
        Assert.Equal(contents, File.ReadAllBytes(store.CorruptFilePath!));

        // Moving the damaged file away frees the path, so saving works again at once.
        store.SetInt("Level", 1);
        store.Flush();
        Assert.Equal(1, new FileProgressStore(Path, new MemoryLog()).GetInt("Level"));
    }

    [Fact]
    public void DamagedFile_WithAWholeBackup_GoesOnFromTheBackup_AndRewritesTheFile()
    {
        File.WriteAllBytes(Path + ".bak", ValidFile(("Level", 2), ("Arti1", 1)));
        // The first 20 bytes are just the header "bladewalk-progress 1" with no line end, so no
        // value can be read from this file.
        File.WriteAllBytes(Path, ValidFile(("Level", 3), ("Arti1", 1))[..20]);

        var store = Open();

        Assert.Equal(ProgressLoadOutcome.RestoredBackup, store.LoadOutcome);
        // The backup's 2 is used, not the 3 that the damaged file held.
        Assert.Equal(2, store.GetInt("Level"));
        Assert.Equal(1, store.GetInt("Arti1"));
        Assert.Contains("restored from the backup", Assert.Single(_log.Lines).Message);
        Assert.True(store.IsDirty, "the main file must be written again");

        store.Flush();
        Assert.Equal(ProgressLoadOutcome.Loaded, new FileProgressStore(Path, new MemoryLog()).LoadOutcome);
        Assert.True(File.Exists(store.CorruptFilePath), "the damaged file holds newer values and is never deleted");
    }

    [Fact]
    public void DamagedFile_AndDamagedBackup_StartEmpty()
    {
        // With the backup unreadable too there is nothing to restore, and the two bad files still
        // give one log line.
        File.WriteAllText(Path + ".bak", "junk");
        File.WriteAllText(Path, "junk");

        var store = Open();

        Assert.Equal(ProgressLoadOutcome.StartedEmpty, store.LoadOutcome);
        Assert.Single(_log.Lines);
    }

    /// <summary>Things at the store's path that are not a progress file to parse: each is left exactly as it
    /// is (never moved aside, never replaced), starts empty with one warning, and blocks saving with a reason.</summary>
    public static TheoryData<string, ProgressLoadOutcome> LeftAlone() => new()
    {
        { "folder", ProgressLoadOutcome.NotAFile },
        { "pipe", ProgressLoadOutcome.NotAFile },
        { "huge", ProgressLoadOutcome.Unreadable },
        { "locked", ProgressLoadOutcome.Unreadable },
    };

    [Theory]
    [MemberData(nameof(LeftAlone))]
    public void FileThatIsNotReadableNow_IsLeftAlone_AndNotOverwritten(string kind, ProgressLoadOutcome outcome)
    {
        // Windows has no mkfifo, so this row ends early there and counts as passed.
        if (OperatingSystem.IsWindows() && kind == "pipe")
        {
            return;
        }

        FileStream? holder = null;
        switch (kind)
        {
            case "folder":
                Directory.CreateDirectory(Path);
                break;
            case "pipe":
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", Path))
                {
                    Assert.True(mkfifo.WaitForExit(5000));
                }

                break;
            case "huge":
                using (var f = File.Create(Path))
                {
                    // 3 << 30 is 3,221,225,472 bytes, more than an int or one byte array can hold.
                    // SetLength sets the size without writing the contents.
                    f.SetLength(3L << 30);
                }

                break;
            case "locked":
                File.WriteAllBytes(Path, ValidFile(("Level", 3)));
                // FileShare.None makes the store's own attempt to open the file fail for as long
                // as holder is alive.
                holder = new FileStream(Path, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
                break;
        }

        // Opening a pipe with no writer can block for ever and reading 3 GiB is slow, so the time
        // shows that the store turned these away without reading them.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        FileProgressStore store;
        try
        {
            store = Open();
        }
        finally
        {
            // Released before the flush below, so by then the locked file could be replaced. Only
            // the store's memory of the failed load protects it.
            holder?.Dispose();
        }

        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(3), $"loading took {clock.Elapsed}");
        Assert.Equal(outcome, store.LoadOutcome);
        Assert.Empty(store.Values);
        Assert.Single(Warnings);
        Assert.Null(store.CorruptFilePath);
        Assert.NotNull(store.SaveProblem);

        store.SetInt("Level", 1);
        store.Flush();

        Assert.True(store.IsDirty, "the file that could not be read must not be replaced");
        Assert.Single(Warnings);
        // No temporary, backup or moved-aside file may appear next to the untouched entry.
        Assert.Equal(["progress.txt"], _folder.Entries());
        if (kind == "locked")
        {
            // The file still holds 3, although the store had 1 waiting to be saved.
            Assert.Equal(3, new FileProgressStore(Path, new MemoryLog()).GetInt("Level"));
        }
    }

    [Fact]
    public void ReadOnlyFile_IsReadButNeverReplaced_UntilTheFlagIsCleared()
    {
        File.WriteAllBytes(Path, ValidFile(("Level", 3)));
        // The flag stops saving but not loading: the value can change in memory while the bytes on
        // disk stay as they were.
        new FileInfo(Path).IsReadOnly = true;

        var store = Open();
        store.SetInt("Level", 4);
        store.Flush();

        Assert.Equal(4, store.GetInt("Level"));
        Assert.True(store.IsDirty);
        Assert.Contains("read-only", store.SaveProblem);
        Assert.Contains("read-only", Assert.Single(Warnings).Message);
        Assert.Equal(ValidFile(("Level", 3)), File.ReadAllBytes(Path));
    }

    [Fact]
    public void FailingSaves_WarnOncePerCause_EvenWhenSomeSucceedInBetween()
    {
        var store = Open();
        var bak = store.BackupPath;
        store.SetInt("Level", 1);
        store.Flush();
        // A folder at the backup path makes the first flush of a round fail, and removing it lets
        // the second succeed. That success leaves a backup file, which is deleted so that the next
        // round can create its folder there.
        for (var i = 0; i < 20; i++)
        {
            Directory.CreateDirectory(bak);
            store.SetInt("Level", 100 + i);
            store.Flush();
            Assert.NotNull(store.SaveProblem);
            Directory.Delete(bak);
            store.Flush();
            Assert.Null(store.SaveProblem);
            File.Delete(bak);
        }

        // Twenty failures with the same cause give one warning, although a save succeeded after
        // each.
        Assert.Single(Warnings);
        // The last round has i = 19, so the saved value is 100 + 19 = 119.
        Assert.Equal(119, new FileProgressStore(Path, new MemoryLog()).GetInt("Level"));
        Assert.Equal(["progress.txt"], _folder.Entries());
    }

    [Fact]
    public void AnotherWritersTemporaryFile_IsNeitherUsedNorRemoved()
    {
        // A store that used this fixed ".tmp" name would overwrite the text. The folder on the
        // next line has a similar name but is no temporary file of the store, and must stay too.
        File.WriteAllText(Path + ".tmp", "another writer is half-way through");
        Directory.CreateDirectory(Path + ".9-tmp");
        var store = Open();
        store.SetInt("Level", 2);
        store.Flush();
        store.SetInt("Level", 3);
        store.Flush();

        Assert.False(store.IsDirty);
        Assert.Equal("another writer is half-way through", File.ReadAllText(Path + ".tmp"));
        Assert.Equal(["progress.txt", "progress.txt.9-tmp", "progress.txt.bak", "progress.txt.tmp"], _folder.Entries());
    }

    [Fact]
    public void TemporaryFilesOfKilledWriters_AreRemovedAtLoad_ThoseOfLiveOnesKept()
    {
        // A short process is started and waited for to get the id of a writer that no longer runs.
        int dead;
        using (var gone = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("dotnet", "--version") { RedirectStandardOutput = true })!)
        {
            gone.WaitForExit();
            dead = gone.Id;
        }

        File.WriteAllText($"{Path}.{dead}-0badf00d.tmp", "half a write");
        // The name carries this test's own process id, so its writer counts as alive and the file
        // must stay.
        File.WriteAllText($"{Path}.{Environment.ProcessId}-00c0ffee.tmp", "being written");

        // Creating the store is enough to trigger the clean-up; nothing is set or flushed.
        Open();

        Assert.Equal([$"progress.txt.{Environment.ProcessId}-00c0ffee.tmp"], _folder.Entries());
    }

    [Fact]
    public void Format_IsTheDocumentedOne()
    {
        var store = Open();
        // Set out of order on purpose: the file is in ordinal order, where capitals come before
        // small letters, so Level and Save precede "a b".
        store.SetInt("Save", 2);
        store.SetInt("Level", 3);
        store.SetInt("a b", 1);
        store.Flush();

        var lines = File.ReadAllText(Path).Split('\n');

        Assert.Equal(["bladewalk-progress 1", "Level=3", "Save=2", "a%0020b=1"], lines[..4]);
        // The end line has the number of keys, 3 here, and a checksum of 16 small hex digits.
        Assert.Matches("^end 3 [0-9a-f]{16}$", lines[4]);
        // Splitting after the final line feed leaves one empty piece, which proves that the file
        // ends with a line end.
        Assert.Equal("", lines[5]);
    }

    [Fact]
    public void WindowsLineEnds_AreAccepted()
    {
        // The checksum was made over text with plain line feeds, so the loader must not count the
        // added carriage returns as damage.
        var crlf = Encoding.ASCII.GetString(ValidFile(("Level", 3))).Replace("\n", "\r\n");
        File.WriteAllText(Path, crlf);

        Assert.Equal(3, Open().GetInt("Level"));
        Assert.Empty(_log.Lines);
    }

    /// <summary>
    /// Uses the game's own writer, so the checksum is right and the contents follow the format.
    /// Keys must differ, because ToDictionary throws on a repeat; the duplicate-key row is
    /// therefore written by hand.
    /// </summary>
    private static byte[] ValidFile(params (string Key, int Value)[] values)
    {
        var text = ProgressFileFormat.Write(values.ToDictionary(v => v.Key, v => v.Value));
        return Encoding.ASCII.GetBytes(text);
    }

    /// <summary>
    /// Changes the text but leaves the old checksum in place. If from is not found the file comes
    /// back unchanged and still valid, so the search text must match the format exactly.
    /// </summary>
    private static byte[] Replace(byte[] file, string from, string to) =>
        Encoding.ASCII.GetBytes(Encoding.ASCII.GetString(file).Replace(from, to));
}
