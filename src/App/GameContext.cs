using Bladewalk.App.Desktop;
using Bladewalk.Engine.Ads;
using Bladewalk.Engine.Animation;
using Bladewalk.Engine.Audio;
using Bladewalk.Engine.Content;
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Physics;
using Bladewalk.Engine.Rendering;
using Bladewalk.Engine.Services;
using Bladewalk.Engine.UI;
using Bladewalk.Gameplay;
using Bladewalk.Gameplay.Hud;
using Bladewalk.Gameplay.Sound;
using Bladewalk.Gameplay.Controls;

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
    public static GameContext? Create(AppOptions options, DataPaths paths, ILog log, IProgressStore? store = null, IBrowser? browser = null, StartupTimings? timings = null, GameSettings? settings = null)
    {
        string? root = options.ContentDir;
        if (root is null && !ContentPaths.TryFind(out root, AppContext.BaseDirectory) && !ContentPaths.TryFind(out root))
        {
            log.Error("Could not find the content folder (content/build.yaml) next to the game or above the current folder. Pass --content DIR.");
            return null;
        }
        // Files read ahead of time when the game was published are replayed instead of parsed.
        ContentPreparation.Use(root!, log);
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
        timings?.Mark("build");
        settings ??= LoadSettings(options, paths, log);

        timings?.Mark("settings");
        var scenes = new ContentSceneProvider(build);
        scenes.Loader.Types.Register(GameplayAssembly.Assembly);
        // Scenes that keep Esc for themselves say so to the pause menu, which is the app's.
        scenes.Loader.Types.Register(typeof(PauseMenuSettings).Assembly);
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
        // The engine's systems exist from the start (a world otherwise creates each on first use), so
        // pointer events over scene objects and the GUI pass run even in a scene with no widget.
        _ = world.Ads;
        _ = world.Physics;
        _ = world.Rendering;
        _ = world.Ui;
        _ = world.Audio;
        Feedback.Install(world);
        // A mix written to a file must hold every sound from its first frame; otherwise the launched
        // game makes its sounds on a worker so no load or frame waits for them.
        world.Audio.BackgroundSynthesis = options.BackgroundSound && options.AudioOut is null;
        _ = world.System<SoundSystem>();
        world.Audio.masterVolume = settings.MasterVolume;
        world.Audio.musicVolume = settings.MusicVolume;
        world.Audio.effectsVolume = settings.EffectsVolume;
        if (options.AudioOut is not null) world.Audio.Capture = new AudioCapture();
        // Every on-screen control answers to a key and a gamepad button, as the player's settings bind them.
        _ = world.System<ControlKeys>();
        settings.ApplyBindings(world.Input.Bindings, log);
        world.Animation.Assets.ContentRoot = build.ContentRoot;
        world.Animation.Assets.RegisterAssembly(GameplayAssembly.Assembly);

        timings?.Mark("world");
        int start = options.Scene ?? build.StartScene;
        if (build.Scene(start) is null)
        {
            log.Error($"--scene {start}: the build has no scene {start} (it has {string.Join(", ", build.Scenes.Select(s => s.Index))}).");
            return null;
        }
        // The reason is logged by the scene manager; a game without its first scene has nothing to run.
        if (!world.Scenes.LoadNow(start)) return null;
        timings?.Mark("load");
        return new GameContext(world, log, settings, paths, build, scenes);
    }

    /// <summary>The player's settings file, with the window size and full screen the command line asks for.</summary>
    public static GameSettings LoadSettings(AppOptions options, DataPaths paths, ILog log)
    {
        GameSettings settings = GameSettings.Load(paths.SettingsFile, log);
        if (options.Size is { } size) { settings.Width = size.Width; settings.Height = size.Height; }
        if (options.Fullscreen) settings.Fullscreen = true;
        return settings;
    }

    /// <summary>Flushes the store and writes the dump (each step on its own, so one failing does not stop
    /// the other); false, with one error line each, when progress stayed unsaved or the dump was not written.</summary>
    public bool Shutdown(AppOptions options)
    {
        bool ok = true;
        World.LogRepeatedErrors();
        try { World.Store.Flush(); }
        catch (Exception ex) { Log.Error($"The progress store could not be written at exit: {ex.Message}"); }
        if (World.Store.IsDirty)
        {
            Log.Error($"Progress could not be saved at exit ({World.Store.SaveProblem ?? "the save failed"}); the changes of this run are lost.");
            ok = false;
        }
        if (options.AudioOut is { } audioOut && World.Audio.Capture is { } capture)
        {
            try
            {
                capture.WriteWav(audioOut);
                Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                    $"Sound written to {audioOut}: {capture.Count / (float)AudioClip.SampleRate:0.0} s, {capture.Clipped} samples clipped."));
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Error($"The sound could not be written to {audioOut}: {ex.Message}");
                ok = false;
            }
        }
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
            catch (Exception ex)
            {
                // Runs on the way out, also after a failure: whatever goes wrong is one line, never a crash.
                Log.Error($"The scene dump could not be written to {dump}: {ex.Message}");
                ok = false;
            }
        }
        return ok;
    }
}
