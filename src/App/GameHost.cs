using Bladewalk.Engine.Core;
using Bladewalk.Engine.Input;
using Bladewalk.Engine.Services;

namespace Bladewalk.App;

/// <summary>
/// Builds the world from the build settings and runs it: in a window, or headless at a fixed frame
/// time. Owns start-up and shut-down: the store is flushed and the dump written whatever happens.
/// </summary>
public static partial class GameHost
{
    /// <summary>Runs the game; returns the process exit code.</summary>
    public static int Run(AppOptions options)
    {
        DataPaths paths = DataPaths.ForCurrentProcess(options.DataDir);
        using var log = new DebugLog(paths.LogFile);
        GameContext? game = null;
        try
        {
            game = GameContext.Create(options, paths, log);
            if (game is null) return 1;
            int code = options.Headless ? RunHeadless(game, options) : RunWindowed(game, options);
            return code;
        }
        catch (InputScriptException ex)
        {
            log.Error($"The input script cannot be played: {ex.Message}");
            return 2;
        }
        catch (Exception ex)
        {
            log.Error($"The game stopped on an unexpected error: {ex}");
            return 1;
        }
        finally
        {
            game?.Shutdown(options);
        }
    }

    private static int RunHeadless(GameContext game, AppOptions options)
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
            game.World.Frame(dt, raw);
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
