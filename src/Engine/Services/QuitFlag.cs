namespace Bladewalk.Engine.Services;

/// <summary>The <see cref="IQuit"/> the app loop (and tests) read: a flag and its reason, nothing else.</summary>
public sealed class QuitFlag : IQuit
{
    /// <inheritdoc />
    public bool QuitRequested => QuitReason is not null;

    /// <inheritdoc />
    public string? QuitReason { get; private set; }

    /// <inheritdoc />
    public void Quit(string? reason = null) => QuitReason ??= string.IsNullOrWhiteSpace(reason) ? "the game asked to quit" : reason;
}
