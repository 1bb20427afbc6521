/*
 * Opens the game's window and runs the frame loop in it. Run calls OpenWindow before the game
 * context exists, then passes host and context to RunWindowed, which attaches the world, installs
 * the desktop shell and steps the world until the frame limit, a closed window or a quit request
 * ends the loop. Within a frame the shared RawInput is filled, then recorded, then given to the
 * world, so a recording holds what the world was given. The exit code is 1 only when a requested
 * screenshot fails.
 */
using System.Diagnostics;
using Bladewalk.App.Desktop;
using Bladewalk.Engine.Input;
using Bladewalk.Engine.Physics;
using Bladewalk.Engine.Raylib;
using Bladewalk.Engine.Services;

namespace Bladewalk.App;

public static partial class GameHost
{
    /// <summary>Opens the window as the player's settings ask; not open when it cannot be (logged).</summary>
    private static RaylibHost OpenWindow(GameSettings settings, ILog log)
    {
        var host = new RaylibHost();
        host.Open(DesktopShell.WindowFor(settings), log);
        return host;
    }

    private static int RunWindowed(RaylibHost host, GameContext game, AppOptions options, StartupTimings? clock)
    {
        GameSettings settings = game.Settings;
        var world = game.World;
        host.Attach(world);
        DesktopShell.Install(world, host, settings, game.Paths.SettingsFile, game.Paths.ScreenshotsDir, () => world.Physics.BodyCount)
            .Menu.StartScene = game.Build.StartScene;

        using InputPlayback input = InputPlayback.Create(options, game.Log);
        var raw = new RawInput { ScreenWidth = settings.Width, ScreenHeight = settings.Height };
        clock?.Mark("attach");
        // Null means no frame limit. An explicit frame count wins over the script's length, and
        // LastFrame is an index, so a script ending at frame 99 runs 100 frames.
        int? frames = options.Frames ?? (input.Replaying ? input.LastFrame + 1 : null);
        for (int frame = 0; (frames is null || frame < frames) && !host.ShouldClose && !world.Quit.QuitRequested; frame++)
        {
            float dt = host.FrameTime;
            if (input.Replaying)
            {
                // A replay takes its frame times from the script (or the headless default), not the wall clock.
                dt = input.Fill(frame, raw) ?? options.FrameTime;
            }
            else
            {
                host.PollInput(raw);
                // Frame 0 has no earlier game frame to measure, so it takes the configured time,
                // as does a zero or negative reading.
                if (frame == 0 || dt <= 0f) dt = options.FrameTime;
            }
            input.Record(frame, raw, dt);
            // Compared again after the frame: a changed count tells the clock that this frame
            // loaded a scene.
            int loads = world.Scenes.LoadCount;
            long started = Stopwatch.GetTimestamp();
            world.Frame(dt, raw);
            if (frame == 0) clock?.Mark("first");
            else clock?.FrameEnded(started, world.Scenes.LoadCount != loads);
        }
        LogQuit(game, world.Quit.QuitReason ?? (frames is { } n && !host.ShouldClose ? FramesRunOut(options, n) : "the window was closed"));

        if (options.Screenshot is { } shot)
        {
            if (host.CaptureScreenshot(shot, Math.Max(1, settings.Width), Math.Max(1, settings.Height)))
                game.Log.Info($"Screenshot written to {shot}.");
            else
            {
                game.Log.Error($"The screenshot could not be written to {shot}.");
                return 1;
            }
        }
        return 0;
    }
}
