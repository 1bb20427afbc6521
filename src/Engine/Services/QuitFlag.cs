namespace Bladewalk.Engine.Services;

/// <summary>The <see cref="IQuit"/> the app loop (and tests) read: a flag, nothing else.</summary>
public sealed class QuitFlag : IQuit
{
    /// <inheritdoc />
    public bool QuitRequested { get; private set; }

    /// <inheritdoc />
    public void Quit() => QuitRequested = true;
}
