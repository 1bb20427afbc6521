namespace Bladewalk.Engine.Content;

/// <summary>
/// A node of a content file (scalar, sequence or mapping) with the place it was written, so that
/// every error can name file, line and column.
/// </summary>
public abstract class ContentNode
{
    private protected ContentNode(string file, int line, int column)
    {
        File = file;
        Line = line;
        Column = column;
    }

    /// <summary>The file as shown in messages (e.g. "content/scenes/level1.yaml").</summary>
    public string File { get; }

    /// <summary>Line of the node's first character, from 1.</summary>
    public int Line { get; }

    /// <summary>Column of the node's first character, from 1.</summary>
    public int Column { get; }

    /// <summary>"file:line:column", the prefix of every message about this node.</summary>
    public string Where => $"{File}:{Line}:{Column}";

    /// <summary>A short description for "found ..." in messages: the scalar's text, "a list" or "a mapping".</summary>
    public abstract string Describe();
}
