namespace Bladewalk.Engine.Services;

/// <summary>
/// A content file (scene, template, build settings) could not be used. Carries every error found
/// in one pass (up to a cap of 50), each with file, line and column.
/// </summary>
public sealed class ContentException : Exception
{
    /// <summary>Creates the exception from a list of errors (at least one).</summary>
    public ContentException(IReadOnlyList<ContentError> errors, bool truncated = false)
        : base(Format(errors, truncated))
    {
        Errors = errors;
        Truncated = truncated;
    }

    /// <summary>Creates the exception for a single error.</summary>
    public ContentException(ContentError error) : this([error]) { }

    /// <summary>The errors, in file order.</summary>
    public IReadOnlyList<ContentError> Errors { get; }

    /// <summary>True when more errors existed than were kept.</summary>
    public bool Truncated { get; }

    private static string Format(IReadOnlyList<ContentError> errors, bool truncated)
    {
        if (errors.Count == 1 && !truncated) return errors[0].ToString();
        string head = $"{errors.Count}{(truncated ? "+" : "")} content errors:";
        return head + Environment.NewLine + string.Join(Environment.NewLine, errors.Select(e => "  " + e));
    }
}
