namespace Bladewalk.Engine.Services;

/// <summary>Lets the game ask the application to end; the main loop stops at the end of the frame.</summary>
public interface IQuit
{
    /// <summary>
    /// Asks the application to end, saying why (the app logs it as it ends, e.g. "Esc was pressed in
    /// the showcase"). Calling it again does nothing more: the first reason stands.
    /// </summary>
    void Quit(string? reason = null);

    /// <summary>Whether <see cref="Quit"/> has been called.</summary>
    bool QuitRequested { get; }

    /// <summary>The reason the first <see cref="Quit"/> gave (a general one when it gave none); null until then.</summary>
    string? QuitReason { get; }
}
