using Bladewalk.Engine.Services;

namespace Bladewalk.Gameplay.Tests.Progress;

/// <summary>A memory store that remembers every write, so tests can tell "written once" from "written again".</summary>
internal sealed class CountingStore : IProgressStore
{
    private readonly MemoryProgressStore _inner = new();

    public List<(string Key, int Value)> Writes { get; } = [];

    public int WritesOf(string key) => Writes.Count(w => w.Key == key);

    /// <summary>Sets a value as if an earlier run had stored it (not counted as a write).</summary>
    public void Preset(string key, int value) => _inner.SetInt(key, value);

    public int GetInt(string key) => _inner.GetInt(key);

    public void SetInt(string key, int value)
    {
        Writes.Add((key, value));
        _inner.SetInt(key, value);
    }

    public bool HasKey(string key) => _inner.HasKey(key);

    public void DeleteKey(string key) => _inner.DeleteKey(key);

    public void DeleteAll() => _inner.DeleteAll();

    public IReadOnlyDictionary<string, int> Values => _inner.Values;

    public bool IsDirty => _inner.IsDirty;

    public void Flush() => _inner.Flush();
}
