namespace Bladewalk.Engine.Content;

/// <summary>A mapping of a content file: scalar keys, each at most once, in the order written.</summary>
public sealed class ContentMapping : ContentNode
{
    /// <summary>Creates a mapping; the reader has already refused duplicate keys.</summary>
    public ContentMapping(string file, int line, int column, IReadOnlyList<ContentEntry> entries)
        : base(file, line, column) => Entries = entries;

    /// <summary>The entries in order.</summary>
    public IReadOnlyList<ContentEntry> Entries { get; }

    /// <summary>Number of entries.</summary>
    public int Count => Entries.Count;

    /// <summary>The value under a key, or null.</summary>
    public ContentNode? this[string key]
    {
        get
        {
            foreach (ContentEntry e in Entries)
                if (e.Key.Value == key) return e.Value;
            return null;
        }
    }

    /// <inheritdoc/>
    public override string Describe() => Entries.Count == 0 ? "an empty mapping" : "a mapping";
}
