namespace Bladewalk.Engine.Content;

/// <summary>
/// Thrown by a <see cref="ValueConverter"/> when a node does not hold what it expects; the loader
/// turns it into a positioned error such as "field 'tint' of Sign expects a colour, found 'red'".
/// </summary>
public sealed class ContentValueException : Exception
{
    /// <summary>Creates the exception.</summary>
    /// <param name="node">The offending node (its place is reported).</param>
    /// <param name="expected">What was expected, e.g. "a colour as [r, g, b] or \"#rrggbb\"".</param>
    /// <param name="hint">An optional sentence appended to the message.</param>
    public ContentValueException(ContentNode node, string expected, string? hint = null)
        : base($"expects {expected}, found {node.Describe()}{(hint is null ? "" : "; " + hint)}")
    {
        Node = node;
        Expected = expected;
        Hint = hint;
    }

    /// <summary>The offending node.</summary>
    public ContentNode Node { get; }

    /// <summary>What was expected.</summary>
    public string Expected { get; }

    /// <summary>An optional extra sentence.</summary>
    public string? Hint { get; }
}
