using System.Collections.ObjectModel;

namespace Bladewalk.Engine.Services;

/// <summary>
/// The in-memory half shared by every <see cref="IProgressStore"/>: the sorted values and the dirty flag.
/// A change is only a change when it alters what a read would see, so setting a key to the value it
/// already holds does not make the store dirty and cause a write.
/// </summary>
public abstract class ProgressStoreBase : IProgressStore
{
    private readonly SortedDictionary<string, int> _values = new(StringComparer.Ordinal);

    /// <summary>Creates an empty, clean store.</summary>
    protected ProgressStoreBase()
    {
        Values = new ReadOnlyDictionary<string, int>(_values);
    }

    /// <inheritdoc />
    public IReadOnlyDictionary<string, int> Values { get; }

    /// <inheritdoc />
    public bool IsDirty { get; private set; }

    /// <inheritdoc />
    public int GetInt(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out var value) ? value : 0;
    }

    /// <inheritdoc />
    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old == value)
        {
            return;
        }

        _values[key] = value;
        IsDirty = true;
    }

    /// <inheritdoc />
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.ContainsKey(key);
    }

    /// <inheritdoc />
    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.Remove(key))
        {
            IsDirty = true;
        }
    }

    /// <inheritdoc />
    public void DeleteAll()
    {
        if (_values.Count == 0)
        {
            return;
        }

        _values.Clear();
        IsDirty = true;
    }

    /// <inheritdoc />
    public string? SaveProblem { get; protected set; }

    /// <inheritdoc />
    public void Flush()
    {
        if (IsDirty && Save(Values))
        {
            IsDirty = false;
        }
    }

    /// <summary>Persists <paramref name="values"/>; returns false (without throwing) when that failed,
    /// having set <see cref="SaveProblem"/>, and clears it on success.</summary>
    protected abstract bool Save(IReadOnlyDictionary<string, int> values);

    /// <summary>Replaces the contents at load time; <paramref name="dirty"/> says whether they still need saving.</summary>
    protected void Reset(IEnumerable<KeyValuePair<string, int>> values, bool dirty)
    {
        _values.Clear();
        foreach (var (key, value) in values)
        {
            _values[key] = value;
        }

        IsDirty = dirty;
    }
}
