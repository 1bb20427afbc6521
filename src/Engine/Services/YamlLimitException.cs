namespace Bladewalk.Engine.Services;

/// <summary>A content file broke one of the <see cref="YamlLimits"/> or is not readable YAML, at a place.</summary>
internal sealed class YamlLimitException(ContentError error) : Exception(error.Message)
{
    /// <summary>The error with its file, line and column.</summary>
    public ContentError Error { get; } = error;
}
