namespace Bladewalk.Engine.Services;

/// <summary>Lets the game ask the application to end; the main loop stops at the end of the frame.</summary>
public interface IQuit
{
    /// <summary>Asks the application to end. Calling it again does nothing more.</summary>
    void Quit();

    /// <summary>Whether <see cref="Quit"/> has been called.</summary>
    bool QuitRequested { get; }
}
