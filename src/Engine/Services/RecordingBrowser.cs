namespace Bladewalk.Engine.Services;

/// <summary>Headless <see cref="IBrowser"/>: applies the same address rule as the real one and records
/// what would have been opened instead of opening it.</summary>
public sealed class RecordingBrowser : IBrowser
{
    private readonly ILog? _log;
    private readonly List<string> _opened = [];
    private readonly List<string> _refused = [];

    /// <summary>Creates the double; refusals are logged to <paramref name="log"/> when given.</summary>
    public RecordingBrowser(ILog? log = null)
    {
        _log = log;
    }

    /// <summary>Accepted addresses, as passed, in order.</summary>
    public IReadOnlyList<string> Opened => _opened;

    /// <summary>Refused addresses, as passed, in order.</summary>
    public IReadOnlyList<string> Refused => _refused;

    /// <inheritdoc />
    public bool OpenUrl(string url)
    {
        if (WebAddress.TryCheck(url, out _, out var problem))
        {
            _opened.Add(url);
            return true;
        }

        _refused.Add(url ?? string.Empty);
        _log?.Warning(WebAddress.RefusalMessage(url, problem));
        return false;
    }
}
