using Bladewalk.App.Desktop;
using System.Diagnostics;
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Input;
using Bladewalk.Engine.Raylib;
using Bladewalk.Engine.Services;

namespace Bladewalk.App;

/// <summary>
/// Builds the world from the build settings and runs it: in a window, or headless at a fixed frame
/// time. Owns start-up and shut-down: the store is flushed and the dump written whatever happens.
/// </summary>
public static partial class GameHost
{
    /// <summary>Runs the game; returns the process exit code. <paramref name="clock"/> books the start's phases.</summary>
    public static int Run(AppOptions options, StartupTimings? clock = null)
    {
        DataPaths paths = DataPaths.ForCurrentProcess(options.DataDir);
        // The folder is taken before the log opens, so a second copy touches nothing of the first's.
        using DataFolderLock folder = DataFolderLock.Acquire(paths.DataDir);
        if (folder.State == DataFolderLockState.HeldByAnother)
        {
            Console.Error.WriteLine($"Another copy of Bladewalk is using the data folder '{paths.DataDir}'; this copy stops so that nothing saved there is lost. Close the other copy, or pass --data-dir with another folder.");
            return 3;
        }
        using var log = new DebugLog(paths.LogFile);
        if (folder.State == DataFolderLockState.Unavailable)
            log.Warning($"The data folder '{paths.DataDir}' cannot be locked ({folder.Problem}); another copy of the game could write to it at the same time.");
        if (OutputFiles.Problem(options) is { } output)
        {
            log.Error(output);
            return 2;
        }
        clock?.Mark("data");
        // The window opens before the first scene loads: the graphics driver's start-up and the
        // renderer's own resources then lie behind the game's start, not inside its first frame.
        // The settings are read once, here when the window needs them first.
        GameSettings? settings = options.Headless ? null : GameContext.LoadSettings(options, paths, log);
        using RaylibHost? window = settings is null ? null : OpenWindow(settings, log);
        if (window is not null && !window.IsOpen) return 1;
        if (window is not null) clock?.Mark("window");
        GameContext? game = null;
        int code = 1;
        try
        {
            game = GameContext.Create(options, paths, log, timings: clock, settings: settings);
            if (game is null) return 1;
            code = window is null ? RunHeadless(game, options, clock) : RunWindowed(window, game, options, clock);
        }
        catch (InputScriptException ex)
        {
            log.Error($"The input script cannot be played: {ex.Message}");
            code = 2;
        }
        catch (Exception ex)
        {
            log.ErrorWithDetail($"The game stopped on an unexpected error: {ex.GetType().Name}: {ex.Message}", ex);
            code = 1;
        }
        finally
        {
            if (game is not null && !game.Shutdown(options) && code == 0) code = 1;
        }
        if (options.Timings && clock is not null) Console.Out.WriteLine(clock.Report());
        return code;
    }

    private static int RunHeadless(GameContext game, AppOptions options, StartupTimings? clock)
    {
        if (options.Screenshot is not null)
            game.Log.Warning("--screenshot needs a window; it is ignored with --headless.");
        using InputPlayback input = InputPlayback.Create(options, game.Log);
        var raw = new RawInput { ScreenWidth = game.Settings.Width, ScreenHeight = game.Settings.Height };
        int frames = options.Frames ?? (input.LastFrame >= 0 ? input.LastFrame + 1 : 600);
        for (int frame = 0; frame < frames && !game.World.Quit.QuitRequested; frame++)
        {
            float dt = input.Fill(frame, raw) ?? options.FrameTime;
            input.Record(frame, raw, dt);
            int loads = game.World.Scenes.LoadCount;
            long started = Stopwatch.GetTimestamp();
            game.World.Frame(dt, raw);
            if (frame == 0) clock?.Mark("first");
            else clock?.FrameEnded(started, game.World.Scenes.LoadCount != loads);
        }
        LogQuit(game, game.World.Quit.QuitReason ?? FramesRunOut(options, frames));
        return 0;
    }

    /// <summary>The last line of a run that ended normally says why it ended.</summary>
    private static void LogQuit(GameContext game, string reason) => game.Log.Info($"The app quit: {reason}.");

    private static string FramesRunOut(AppOptions options, int frames)
        => options.Frames is not null ? $"the {frames} frames asked for with --frames were run"
            : options.Replay is not null ? "the input script ended"
            : $"the headless run's default of {frames} frames was run";
}
