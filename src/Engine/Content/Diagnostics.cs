using Bladewalk.Engine.Services;
namespace Bladewalk.Engine.Content;

/// <summary>Errors and warnings gathered while reading content, so one run reports them all.</summary>
internal sealed class Diagnostics
{
    /// <summary>Errors kept per run; more usually repeat one mistake.</summary>
    public const int MaxErrors = 50;

    private readonly List<ContentError> _errors = new();
    private readonly List<ContentError> _warnings = new();
    private readonly HashSet<ContentError> _seen = new();

    public IReadOnlyList<ContentError> Errors => _errors;
    public IReadOnlyList<ContentError> Warnings => _warnings;
    public bool HasErrors => _errors.Count > 0;
    public bool Truncated { get; private set; }

    public void Error(ContentNode node, string message) => Error(new ContentError(node.File, node.Line, node.Column, message));

    public void Error(ContentError error)
    {
        // A template used twice reports each of its mistakes once.
        if (!_seen.Add(error)) return;
        if (_errors.Count >= MaxErrors) { Truncated = true; return; }
        _errors.Add(error);
    }

    public void Warning(ContentNode node, string message) => Warning(new ContentError(node.File, node.Line, node.Column, message));

    public void Warning(ContentError warning)
    {
        if (_seen.Add(warning)) _warnings.Add(warning);
    }

    public void ThrowIfErrors()
    {
        if (_errors.Count == 0) return;
        var sorted = _errors
            .Select((e, i) => (e, i))
            .OrderBy(p => p.e.File, StringComparer.Ordinal).ThenBy(p => p.e.Line).ThenBy(p => p.e.Column).ThenBy(p => p.i)
            .Select(p => p.e)
            .ToList();
        throw new ContentException(sorted, Truncated);
    }
}
