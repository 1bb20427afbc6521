using Bladewalk.Engine.Content;
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Services;
using Bladewalk.Gameplay;

namespace Bladewalk.App;

/// <summary>The running game's world and services, created from the build settings.</summary>
public sealed class GameContext
{
    private GameContext(World world, ILog log, GameSettings settings, DataPaths paths, BuildSettings build, ContentSceneProvider scenes)
    {
        World = world;
        Log = log;
        Settings = settings;
        Paths = paths;
        Build = build;
        Scenes = scenes;
    }

    /// <summary>The world.</summary>
    public World World { get; }
    /// <summary>The debug log.</summary>
    public ILog Log { get; }
    /// <summary>The player's settings.</summary>
    public GameSettings Settings { get; }
    /// <summary>Where progress, settings and logs live.</summary>
    public DataPaths Paths { get; }
    /// <summary>The build settings.</summary>
    public BuildSettings Build { get; }
    /// <summary>The scene provider (its loader knows the component types).</summary>
    public ContentSceneProvider Scenes { get; }

    /// <summary>
    /// Creates the world and loads the first scene. Returns null, with the reason logged, when the
    /// content cannot be found or read, or no scene can be started.
    /// </summary>
    public static GameContext? Create(AppOptions options, DataPaths paths, ILog log, IProgressStore? store = null, IBrowser? browser = null)
    {
        string? root = options.ContentDir;
        if (root is null && !ContentPaths.TryFind(out root, AppContext.BaseDirectory) && !ContentPaths.TryFind(out root))
        {
            log.Error("Could not find the content folder (content/build.yaml) next to the game or above the current folder. Pass --content DIR.");
            return null;
        }
        BuildSettings build;
        try
        {
            build = BuildSettings.Load(ContentPaths.BuildFile(root!));
        }
        catch (Exception ex) when (ex is ContentException or IOException or UnauthorizedAccessException)
        {
            log.Error($"The build settings could not be read: {ex.Message}");
            return null;
        }
        GameSettings settings = GameSettings.Load(paths.SettingsFile, log);
        if (options.Size is { } size) { settings.Width = size.Width; settings.Height = size.Height; }
        if (options.Fullscreen) settings.Fullscreen = true;

        var scenes = new ContentSceneProvider(build);
        scenes.Loader.Types.Register(GameplayAssembly.Assembly);
        var world = new World(new WorldOptions
        {
            Log = log,
            Store = store ?? new FileProgressStore(paths.ProgressFile, log),
            Browser = browser ?? new SystemBrowser(log),
            Screenshots = new ScreenshotFolder(paths.ScreenshotsDir, log),
            Scenes = scenes,
            Seed = options.Seed,
            FixedStep = build.FixedStep,
            LayerNames = build.LayerNames,
            Settings = build.Settings,
        });
        world.Animation.Assets.ContentRoot = build.ContentRoot;
        world.Animation.Assets.RegisterAssembly(GameplayAssembly.Assembly);

        int start = options.Scene ?? build.StartScene;
        if (!world.Scenes.LoadNow(start))
        {
            if (start == build.StartScene || !world.Scenes.LoadNow(build.StartScene))
            {
                log.Error($"No scene could be started (asked for {start}).");
                return null;
            }
            log.Warning($"Started in the build's start scene {build.StartScene} instead of {start}.");
        }
        return new GameContext(world, log, settings, paths, build, scenes);
    }

    /// <summary>Flushes the store and writes the dump (each step on its own, so one failing does not stop the other).</summary>
    public void Shutdown(AppOptions options)
    {
        World.LogRepeatedErrors();
        try { World.Store.Flush(); }
        catch (Exception ex) { Log.Error($"The progress store could not be written at exit: {ex.Message}"); }
        if (options.Dump is { } dump)
        {
            try
            {
                string? dir = Path.GetDirectoryName(Path.GetFullPath(dump));
                if (dir is not null) Directory.CreateDirectory(dir);
                using var w = new StreamWriter(dump, false);
                SceneDump.Write(World, w, Scenes.Loader.Converters);
                Log.Info($"Scene dump written to {dump}.");
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Error($"The scene dump could not be written to {dump}: {ex.Message}");
            }
        }
    }
}
