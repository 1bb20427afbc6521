namespace Bladewalk.Engine.Services;

/// <summary>Headless <see cref="IProgressStore"/>: same semantics as the file store, kept in memory.</summary>
public sealed class MemoryProgressStore : ProgressStoreBase
{
    /// <summary>Creates an empty store.</summary>
    public MemoryProgressStore()
    {
    }

    /// <summary>Creates a store holding <paramref name="values"/>, clean, as if loaded from a file.</summary>
    public MemoryProgressStore(IEnumerable<KeyValuePair<string, int>> values)
    {
        Reset(values, dirty: false);
    }

    /// <summary>How many flushes actually saved (flushes of a clean store do not count).</summary>
    public int SaveCount { get; private set; }

    /// <summary>The values as of the last save: what a restarted game would read.</summary>
    public IReadOnlyDictionary<string, int> Saved { get; private set; } = new Dictionary<string, int>();

    /// <summary>When true, saves fail (the store stays dirty), to test retry paths.</summary>
    public bool FailSaves { get; set; }

    /// <inheritdoc />
    protected override bool Save(IReadOnlyDictionary<string, int> values)
    {
        if (FailSaves)
        {
            SaveProblem = "saving is switched off";
            return false;
        }

        SaveProblem = null;
        Saved = new SortedDictionary<string, int>(values.ToDictionary(), StringComparer.Ordinal);
        SaveCount++;
        return true;
    }
}
