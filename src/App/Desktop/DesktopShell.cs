using Bladewalk.Engine.Audio;
using System.Globalization;
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Input;
using Bladewalk.Engine.Physics;
using Bladewalk.Engine.Raylib;
using Bladewalk.Engine.Rendering;

namespace Bladewalk.App.Desktop;

/// <summary>
/// The desktop comforts of the windowed game, over a world the window draws: the Esc pause menu with
/// its settings screen (changes apply to the window and the world at once and are saved to the
/// settings file when leaving the screen), and after each presented frame F3 (debug overlay), F4
/// (physics debug view), F11 (full screen) and F12 (screenshot into the pictures folder, else the
/// screenshots folder). The keys work whether or not game input is blocked: they work the window, not
/// the game.
/// </summary>
public sealed class DesktopShell : EngineSystem
{
    private readonly RaylibHost _host;
    private readonly string? _screenshotFolder;

    private DesktopShell(World world, RaylibHost host, GameSettings settings, string? settingsFile, string? screenshotFolder, Func<int>? bodyCount)
        : base(world)
    {
        _host = host;
        _screenshotFolder = screenshotFolder;
        Menu = world.AddSystem(new PauseMenu(world, settings, Apply, s =>
        {
            if (settingsFile is not null) s.Save(settingsFile, world.Log);
        }));
        Overlay = new DebugOverlay(world, bodyCount);
        Apply(settings);
    }

    /// <summary>The pause menu (set its <see cref="PauseMenu.StartScene"/> for "Quit to menu").</summary>
    public PauseMenu Menu { get; }

    /// <summary>The debug overlay F3 shows and hides.</summary>
    public DebugOverlay Overlay { get; }

    /// <summary>After the renderer (100), so the keys act on a frame that has been presented.</summary>
    public override int Order => 200;

    /// <summary>
    /// Adds the shell to a world attached to the window and applies the settings.
    /// </summary>
    /// <param name="world">The world, attached to <paramref name="host"/>.</param>
    /// <param name="host">The open window.</param>
    /// <param name="settings">The player's settings, edited in place by the settings screen.</param>
    /// <param name="settingsFile">Where changed settings are saved (not saved when null).</param>
    /// <param name="screenshotFolder">Where F12 saves when there is no pictures folder (the current folder when null).</param>
    /// <param name="bodyCount">Counts the rigid bodies for the overlay, or null.</param>
    public static DesktopShell Install(World world, RaylibHost host, GameSettings settings, string? settingsFile, string? screenshotFolder, Func<int>? bodyCount = null) =>
        world.AddSystem(new DesktopShell(world, host, settings, settingsFile, screenshotFolder, bodyCount));

    /// <summary>How the window opens for the player's settings (size, full screen, vsync, shadow map; the rest at the defaults).</summary>
    public static WindowOptions WindowFor(GameSettings settings) => new()
    {
        Width = settings.Width,
        Height = settings.Height,
        Fullscreen = settings.Fullscreen,
        VSync = settings.VSync,
        ShadowMap = settings.Shadows == ShadowMode.Map,
    };

    /// <summary>Applies the player's settings: volume, look sensitivity and shadows to the world; vsync, full screen and size to the window.</summary>
    public void Apply(GameSettings settings)
    {
        World.Audio.masterVolume = settings.MasterVolume;
        World.Audio.musicVolume = settings.MusicVolume;
        World.Audio.effectsVolume = settings.EffectsVolume;
        World.Input.PointerAxisScale = 0.1f * settings.LookSensitivity;
        World.Rendering.Shadows = settings.Shadows;
        if (!_host.IsOpen) return;
        _host.SetVSync(settings.VSync);
        if (settings.Fullscreen != _host.IsFullscreen) _host.ToggleFullscreen();
        if (!_host.IsFullscreen && _host.ScreenSize != (settings.Width, settings.Height))
            _host.SetWindowSize(settings.Width, settings.Height);
    }

    /// <inheritdoc/>
    public override void PresentPhase()
    {
        InputState input = World.Input;
        if (input.GetKeyDown(Key.F11)) _host.ToggleFullscreen();
        if (input.GetKeyDown(Key.F3)) Overlay.Visible = !Overlay.Visible;
        if (input.GetKeyDown(Key.F12)) SaveScreenshot();
        if (input.GetKeyDown(Key.F4) && World.GetSystem<PhysicsWorld>() is { } physics) physics.DebugDraw = !physics.DebugDraw;
    }

    /// <summary>
    /// Saves a screenshot at the window's framebuffer size into the user's pictures folder when it
    /// exists, else into the screenshots folder; logs the path and returns it (null when nothing was written).
    /// </summary>
    public string? SaveScreenshot()
    {
        if (!_host.IsOpen) return null;
        string pictures = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures);
        string folder = !string.IsNullOrEmpty(pictures) && Directory.Exists(pictures)
            ? Path.Combine(pictures, "Bladewalk")
            : _screenshotFolder ?? Directory.GetCurrentDirectory();
        string name = "bladewalk-" + DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + ".png";
        string path = Path.Combine(folder, name);
        (int w, int h) = _host.RenderSize;
        if (!_host.CaptureScreenshot(path, w, h)) return null;
        World.Log.Info($"Screenshot saved to {path}");
        return path;
    }
}
