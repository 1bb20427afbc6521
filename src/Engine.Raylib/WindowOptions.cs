namespace Bladewalk.Engine.Raylib;

/// <summary>How the game window opens.</summary>
public sealed class WindowOptions
{
    /// <summary>Window title.</summary>
    public string Title { get; init; } = "Bladewalk";
    /// <summary>Window width in screen units (logical pixels).</summary>
    public int Width { get; init; } = 1280;
    /// <summary>Window height in screen units (logical pixels).</summary>
    public int Height { get; init; } = 720;
    /// <summary>Start full screen (borderless, at the monitor's size).</summary>
    public bool Fullscreen { get; init; }
    /// <summary>Wait for the display's refresh between frames.</summary>
    public bool VSync { get; init; } = true;
    /// <summary>The player may resize the window.</summary>
    public bool Resizable { get; init; } = true;
    /// <summary>Use the display's full pixel density (framebuffers at render size, logic at screen size).</summary>
    public bool HighDpi { get; init; } = true;
    /// <summary>Keep running while minimised or unfocused.</summary>
    public bool AlwaysRun { get; init; } = true;
    /// <summary>Open the audio device (the game runs silent when it fails or when this is false).</summary>
    public bool Audio { get; init; } = true;
    /// <summary>Frames per second to aim for when vsync is off (0: as fast as possible).</summary>
    public int TargetFps { get; init; }
    /// <summary>The sun's shadow map will be drawn (its shaders are then readied as the window opens, like the rest).</summary>
    public bool ShadowMap { get; init; }
}
