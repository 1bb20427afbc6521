using System.Globalization;
using Bladewalk.Engine.Audio;
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Input;
using Bladewalk.Engine.Services;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Bladewalk.Engine.Raylib;

/// <summary>
/// The window, input devices and audio device, through raylib. The app calls, in order:
/// <see cref="Open"/> (false when no window can be made: the log says why), <see cref="Attach"/>
/// with the world, then once per frame <see cref="PollInput"/> and <c>world.Frame(host.FrameTime, raw)</c>
/// while not <see cref="ShouldClose"/>, and finally <see cref="Close"/>. Screen positions given to the
/// game have the origin at the bottom-left, in screen units (logical pixels; with HiDPI the
/// framebuffer is larger and drawing follows <c>GetRenderWidth/Height</c>).
/// </summary>
public sealed class RaylibHost : IDisposable
{
    private ILog _log = new MemoryLog();
    private RaylibRenderer? _renderer;
    private RenderResources? _resources;
    private InputState? _input;
    private bool _captured;
    private int _windowedWidth = 1280, _windowedHeight = 720;

    /// <summary>True between a successful <see cref="Open"/> and <see cref="Close"/>.</summary>
    public bool IsOpen { get; private set; }

    /// <summary>True when the player closed the window.</summary>
    public bool ShouldClose => !IsOpen || RL.WindowShouldClose();

    /// <summary>Seconds the last frame took.</summary>
    public float FrameTime => IsOpen ? RL.GetFrameTime() : 0f;

    /// <summary>The renderer attached to the world, once <see cref="Attach"/> has run.</summary>
    public RaylibRenderer? Renderer => _renderer;

    internal RaylibAudio Audio { get; } = new();

    /// <summary>True when sound is heard (an audio device was opened).</summary>
    public bool HasAudio => Audio.Ready;

    /// <summary>Opens the window (and the audio device); false, with the reason logged, when it cannot.</summary>
    public bool Open(WindowOptions options, ILog log)
    {
        _log = log;
        if (IsOpen) return true;
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            log.Error("No display to open a window on (DISPLAY and WAYLAND_DISPLAY are unset). Run in a desktop session, under xvfb-run, or with --headless.");
            return false;
        }
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        ConfigFlags flags = 0;
        if (options.Resizable) flags |= ConfigFlags.ResizableWindow;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        if (options.HighDpi) flags |= ConfigFlags.HighDpiWindow;
        if (options.AlwaysRun) flags |= ConfigFlags.AlwaysRunWindow;
        RL.SetConfigFlags(flags);
        _windowedWidth = options.Width;
        _windowedHeight = options.Height;
        // The fonts are rasterised on workers while the driver starts up.
        var fonts = new FontCache(log);
        RL.InitWindow(options.Width, options.Height, options.Title);
        if (!RL.IsWindowReady())
        {
            fonts.Dispose();
            log.Error("The window could not be opened (no OpenGL 3.3 context). Check the graphics driver; under Xvfb set LIBGL_ALWAYS_SOFTWARE=1.");
            return false;
        }
        IsOpen = true;
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetWindowMinSize(320, 200);
        if (options.TargetFps > 0) RL.SetTargetFPS(options.TargetFps);
        LoadGamepadMappings();
        if (options.Fullscreen) ToggleFullscreen();
        if (options.Audio) Audio.Open(log);
        _resources = new RenderResources(fonts);
        RendererWarmUp.Run(_resources, RL.GetRenderWidth(), RL.GetRenderHeight(), RL.GetScreenWidth(), RL.GetScreenHeight(), options.ShadowMap);
        // One empty frame shown: the first presentation's own set-up is done before any scene draws.
        RL.BeginDrawing();
        RL.ClearBackground(Raylib_cs.Color.Black);
        RL.EndDrawing();
        return true;
    }

    /// <summary>Adds the renderer to the world (drawing, screenshots, sound) and returns it.</summary>
    public RaylibRenderer Attach(World world)
    {
        if (!IsOpen) throw new InvalidOperationException("Open the window before attaching a world to it.");
        _renderer?.Dispose();
        _renderer = world.AddSystem(new RaylibRenderer(world, this, _resources!));
        _input = world.Input;
        world.Audio.HasDevice = Audio.Ready;
        return _renderer;
    }

    /// <summary>Fills the frame's raw input from the devices: keys, mouse (bottom-left origin), wheel, gamepad, screen size.</summary>
    public void PollInput(RawInput raw)
    {
        if (!IsOpen) return;
        // The game holds the pointer for mouse-look; a menu or an ad over the game gets it back.
        bool capture = _input is { CursorCaptured: true, GameInputBlocked: false };
        if (capture != _captured)
        {
            _captured = capture;
            if (capture) RL.DisableCursor();
            else RL.EnableCursor();
        }
        int sw = RL.GetScreenWidth(), sh = RL.GetScreenHeight();
        raw.ScreenWidth = sw;
        raw.ScreenHeight = sh;
        foreach (var (key, rk) in KeyMap.Pairs) raw.SetKey(key, RL.IsKeyDown(rk));
        Vector2 m = RL.GetMousePosition();
        raw.MousePosition = new Vec2(m.X, sh - m.Y);
        raw.SetMouseButton(0, RL.IsMouseButtonDown(MouseButton.Left));
        raw.SetMouseButton(1, RL.IsMouseButtonDown(MouseButton.Right));
        raw.SetMouseButton(2, RL.IsMouseButtonDown(MouseButton.Middle));
        raw.Scroll = RL.GetMouseWheelMove();
        // Desktop raylib reports the mouse as a touch too; real touches only come from touch platforms.
        raw.ClearTouches();
        bool pad = RL.IsGamepadAvailable(0);
        raw.GamepadConnected = pad;
        if (pad)
        {
            raw.LeftStick = new Vec2(RL.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -RL.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
            raw.RightStick = new Vec2(RL.GetGamepadAxisMovement(0, GamepadAxis.RightX), -RL.GetGamepadAxisMovement(0, GamepadAxis.RightY));
            foreach (var (button, rb) in GamepadMap.Pairs) raw.SetGamepadButton(button, RL.IsGamepadButtonDown(0, rb));
        }
        else
        {
            raw.LeftStick = raw.RightStick = Vec2.Zero;
            foreach (var (button, _) in GamepadMap.Pairs) raw.SetGamepadButton(button, false);
        }
    }

    /// <summary>Switches between a window and borderless full screen at the monitor's size.</summary>
    public void ToggleFullscreen()
    {
        if (!IsOpen) return;
        if (!RL.IsWindowState(ConfigFlags.BorderlessWindowMode))
        {
            _windowedWidth = RL.GetScreenWidth();
            _windowedHeight = RL.GetScreenHeight();
        }
        RL.ToggleBorderlessWindowed();
        if (!RL.IsWindowState(ConfigFlags.BorderlessWindowMode)) RL.SetWindowSize(_windowedWidth, _windowedHeight);
    }

    /// <summary>True while full screen.</summary>
    public bool IsFullscreen => IsOpen && RL.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>The window's size in screen units (logical pixels); (0, 0) while closed.</summary>
    public (int Width, int Height) ScreenSize => IsOpen ? (RL.GetScreenWidth(), RL.GetScreenHeight()) : (0, 0);

    /// <summary>The framebuffer's size in pixels (larger than <see cref="ScreenSize"/> with HiDPI); (0, 0) while closed.</summary>
    public (int Width, int Height) RenderSize => IsOpen ? (RL.GetRenderWidth(), RL.GetRenderHeight()) : (0, 0);

    /// <summary>Turns waiting for the display's refresh on or off.</summary>
    public void SetVSync(bool on)
    {
        if (!IsOpen) return;
        if (on) RL.SetWindowState(ConfigFlags.VSyncHint);
        else RL.ClearWindowState(ConfigFlags.VSyncHint);
    }

    /// <summary>Resizes the window (in screen units); kept as the size to return to from full screen.</summary>
    public void SetWindowSize(int width, int height)
    {
        if (!IsOpen) return;
        _windowedWidth = width;
        _windowedHeight = height;
        if (!IsFullscreen) RL.SetWindowSize(width, height);
    }

    /// <summary>Draws the current scene into a picture of any size and writes it as PNG.</summary>
    public bool CaptureScreenshot(string path, int width, int height) =>
        _renderer?.CaptureScreenshot(path, width, height) ?? false;

    /// <summary>Closes the audio device and the window.</summary>
    public void Close()
    {
        if (!IsOpen) return;
        _renderer?.Dispose();
        _renderer = null;
        _resources?.Dispose();
        _resources = null;
        Audio.Dispose();
        RL.CloseWindow();
        IsOpen = false;
    }

    /// <inheritdoc/>
    public void Dispose() => Close();

    private void LoadGamepadMappings()
    {
        // GLFW knows the common pads; a gamecontrollerdb.txt next to the game adds more.
        string file = Path.Combine(AppContext.BaseDirectory, "gamecontrollerdb.txt");
        if (!File.Exists(file)) return;
        try
        {
            RL.SetGamepadMappings(File.ReadAllText(file));
        }
        catch (IOException ex)
        {
            _log.Warning($"Gamepad mappings in '{file}' could not be read: {ex.Message}");
        }
    }
}
