namespace Bladewalk.Engine.Services;

/// <summary>
/// The persistent store of 32-bit integers under text keys: the only game state that outlives a scene
/// or the process. Reads of an absent key give 0. Main thread only.
/// </summary>
public interface IProgressStore
{
    /// <summary>The value under <paramref name="key"/>, or 0 when the key is absent.</summary>
    int GetInt(string key);

    /// <summary>Stores <paramref name="value"/> under <paramref name="key"/>; visible to every later read at once.</summary>
    void SetInt(string key, int value);

    /// <summary>Whether <paramref name="key"/> holds a value (possibly 0).</summary>
    bool HasKey(string key);

    /// <summary>Removes <paramref name="key"/>; nothing happens when it is absent.</summary>
    void DeleteKey(string key);

    /// <summary>Removes every key.</summary>
    void DeleteAll();

    /// <summary>All keys and values, sorted by key (ordinal), for debug overlays and dumps.</summary>
    IReadOnlyDictionary<string, int> Values { get; }

    /// <summary>Whether something changed since the last successful <see cref="Flush"/> (or load).</summary>
    bool IsDirty { get; }

    /// <summary>Saves the values if anything changed. Never throws; a save that fails stays dirty and
    /// is tried again at the next flush.</summary>
    void Flush();

    /// <summary>Why progress is not being saved right now (shown to the player), or null while saving works.</summary>
    string? SaveProblem => null;
}
