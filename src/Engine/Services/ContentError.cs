namespace Bladewalk.Engine.Services;

/// <summary>One problem in a content file, with its place.</summary>
/// <param name="File">The file as shown in messages.</param>
/// <param name="Line">Line, from 1 (0 when the problem concerns the whole file).</param>
/// <param name="Column">Column, from 1 (0 when the problem concerns the whole file).</param>
/// <param name="Message">What is wrong and what was expected.</param>
public sealed record ContentError(string File, int Line, int Column, string Message)
{
    /// <summary>"file:line:column: message" (or "file: message" without a place).</summary>
    public override string ToString() => Line > 0 ? $"{File}:{Line}:{Column}: {Message}" : $"{File}: {Message}";
}
