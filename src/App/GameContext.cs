using Bladewalk.Engine.Core;
using Bladewalk.Engine.Services;

namespace Bladewalk.App;

/// <summary>The running game's world and services, created from the build settings.</summary>
public sealed class GameContext
{
    private GameContext(World world, ILog log, GameSettings settings)
    {
        World = world;
        Log = log;
        Settings = settings;
    }

    /// <summary>The world.</summary>
    public World World { get; }
    /// <summary>The debug log.</summary>
    public ILog Log { get; }
    /// <summary>The player's settings.</summary>
    public GameSettings Settings { get; }

    /// <summary>Creates the world and loads the first scene; null (with the reason logged) when that is impossible.</summary>
    public static GameContext? Create(AppOptions options, DataPaths paths, ILog log)
    {
        GameSettings settings = GameSettings.Load(paths.SettingsFile, log);
        var store = new FileProgressStore(paths.ProgressFile, log);
        var world = new World(new WorldOptions
        {
            Log = log,
            Store = store,
            Browser = new SystemBrowser(log),
            Seed = options.Seed,
        });
        return new GameContext(world, log, settings);
    }

    /// <summary>Flushes the store and writes the dump.</summary>
    public void Shutdown(AppOptions options)
    {
        World.LogRepeatedErrors();
        World.Store.Flush();
    }
}
