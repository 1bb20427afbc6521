namespace Bladewalk.Engine.Content;

/// <summary>A sequence (list) of a content file.</summary>
public sealed class ContentSequence : ContentNode
{
    /// <summary>Creates a sequence.</summary>
    public ContentSequence(string file, int line, int column, IReadOnlyList<ContentNode> items)
        : base(file, line, column) => Items = items;

    /// <summary>The items in order.</summary>
    public IReadOnlyList<ContentNode> Items { get; }

    /// <summary>Number of items.</summary>
    public int Count => Items.Count;

    /// <inheritdoc/>
    public override string Describe() => Items.Count == 0 ? "an empty list" : $"a list of {Items.Count}";
}
