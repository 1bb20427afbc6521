namespace Bladewalk.Engine.Input;

/// <summary>An input source with nothing pressed, for headless runs; it reports a fixed screen size.</summary>
public sealed class NullInput : IInputSource
{
    /// <summary>Creates the source with the screen size it reports.</summary>
    public NullInput(int screenWidth = 1280, int screenHeight = 720)
    {
        ScreenWidth = screenWidth;
        ScreenHeight = screenHeight;
    }

    /// <summary>The reported screen width in pixels.</summary>
    public int ScreenWidth { get; }

    /// <summary>The reported screen height in pixels.</summary>
    public int ScreenHeight { get; }

    /// <inheritdoc />
    public void Fill(int frame, RawInput raw)
    {
        ArgumentNullException.ThrowIfNull(raw);
        raw.Clear();
        raw.ScreenWidth = ScreenWidth;
        raw.ScreenHeight = ScreenHeight;
    }
}
