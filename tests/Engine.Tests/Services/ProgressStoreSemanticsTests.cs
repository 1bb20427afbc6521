/*
 * Runs the same checks against the in-memory progress store and the file store, so that tests
 * using the double can rely on it behaving like the real one. Stores supplies the kind, Create
 * builds the matching store, and the file one writes inside a temporary folder. xUnit makes a new
 * instance of the class for each case, so every case starts with an empty folder that Dispose then
 * removes.
 */
using Bladewalk.Engine.Services;

namespace Bladewalk.Engine.Tests.Services;

/// <summary>The rules every progress store follows, checked on the real store and on the double.</summary>
public sealed class ProgressStoreSemanticsTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public static TheoryData<string> Stores => new() { "memory", "file" };

    public void Dispose() => _folder.Dispose();

    private IProgressStore Create(string kind) =>
        kind == "memory" ? new MemoryProgressStore() : new FileProgressStore(_folder.File("progress.txt"), new MemoryLog());

    [Theory]
    [MemberData(nameof(Stores))]
    public void Reads_AbsentKeyAsZero_AndKeepsSetValues(string kind)
    {
        var store = Create(kind);

        Assert.Equal(0, store.GetInt("Level"));
        Assert.False(store.HasKey("Level"));

        // Zero is also what an absent key reads as, so only HasKey can tell a stored zero from
        // nothing.
        store.SetInt("Level", 0);
        Assert.True(store.HasKey("Level"));
        store.SetInt("Save", -7);
        Assert.Equal(-7, store.GetInt("Save"));

        store.DeleteKey("Save");
        Assert.False(store.HasKey("Save"));
        Assert.Equal(0, store.GetInt("Save"));

        store.DeleteAll();
        Assert.Empty(store.Values);
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Values_AreSortedOrdinally(string kind)
    {
        var store = Create(kind);
        foreach (var key in new[] { "b", "B", "a", "Arti2", "Arti10" })
        {
            store.SetInt(key, 1);
        }

        // Ordinal order compares character codes: capitals come before small letters, and Arti10
        // before Arti2 because '1' is less than '2'.
        Assert.Equal(["Arti10", "Arti2", "B", "a", "b"], store.Values.Keys);
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void IsDirty_OnlyWhenAReadWouldSeeSomethingNew(string kind)
    {
        var store = Create(kind);
        Assert.False(store.IsDirty);

        // Deleting what is not there changes no read, so the store stays clean.
        store.DeleteKey("absent");
        store.DeleteAll();
        Assert.False(store.IsDirty);

        store.SetInt("Level", 2);
        Assert.True(store.IsDirty);
        store.Flush();
        Assert.False(store.IsDirty);

        store.SetInt("Level", 2);
        Assert.False(store.IsDirty);

        store.SetInt("Level", 3);
        Assert.True(store.IsDirty);
        store.Flush();
        store.DeleteKey("Level");
        Assert.True(store.IsDirty);
    }

    [Fact]
    public void MemoryStore_SavesOnlyWhenDirty_AndRetriesAFailedSave()
    {
        var store = new MemoryProgressStore();
        store.Flush();
        Assert.Equal(0, store.SaveCount);

        store.SetInt("Level", 4);
        store.FailSaves = true;
        // A failed save keeps the store dirty, which is what lets the later Flush try again.
        store.Flush();
        Assert.True(store.IsDirty);
        Assert.Empty(store.Saved);

        store.FailSaves = false;
        store.Flush();
        // The store is clean by now, so this call saves nothing and the count stays at 1.
        store.Flush();
        Assert.Equal(1, store.SaveCount);
        Assert.Equal(4, store.Saved["Level"]);
    }
}
