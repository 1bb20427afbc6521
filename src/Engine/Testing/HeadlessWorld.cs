using Bladewalk.Engine.Core;
using Bladewalk.Engine.Input;
using Bladewalk.Engine.Services;

namespace Bladewalk.Engine.Testing;

/// <summary>
/// A world without a window for tests and headless runs: memory services, a fixed frame time, and
/// input that a test sets frame by frame through <see cref="Raw"/>.
/// </summary>
public sealed class HeadlessWorld
{
    /// <summary>Creates a headless world; the scenes default to an empty code-built set, the build settings to none.</summary>
    /// <param name="screenshots">Where screenshots go; by default they are recorded (<see cref="RecordingScreenshots"/>), not written.</param>
    public HeadlessWorld(ISceneProvider? scenes = null, int seed = 1, float fixedStep = 0.02f, IProgressStore? store = null,
        IReadOnlyDictionary<string, string>? settings = null, IScreenshots? screenshots = null)
    {
        Log = new MemoryLog();
        Store = store ?? new MemoryProgressStore();
        Browser = new RecordingBrowser(Log);
        World = new World(new WorldOptions
        {
            Log = Log,
            Store = Store,
            Browser = Browser,
            Screenshots = screenshots ?? new RecordingScreenshots(Log),
            Scenes = scenes ?? new CodeScenes(),
            Seed = seed,
            FixedStep = fixedStep,
            Settings = settings,
        });
        Raw.ScreenWidth = 1280;
        Raw.ScreenHeight = 720;
    }

    /// <summary>The world under test.</summary>
    public World World { get; }
    /// <summary>Captured log lines.</summary>
    public MemoryLog Log { get; }
    /// <summary>The store (a memory store unless one was given).</summary>
    public IProgressStore Store { get; }
    /// <summary>Addresses the game asked to open.</summary>
    public RecordingBrowser Browser { get; }
    /// <summary>The device state fed to the next frame; persists until changed.</summary>
    public RawInput Raw { get; } = new();
    /// <summary>Frame time used by <see cref="Step(int)"/>.</summary>
    public float FrameTime { get; set; } = 1f / 60f;

    /// <summary>Runs frames at <see cref="FrameTime"/>.</summary>
    public HeadlessWorld Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Frame(FrameTime, Raw);
        return this;
    }

    /// <summary>Runs frames with a chosen delta.</summary>
    public HeadlessWorld Step(int frames, float deltaTime)
    {
        for (int i = 0; i < frames; i++) World.Frame(deltaTime, Raw);
        return this;
    }

    /// <summary>Runs frames of exactly one physics step each (frame time = fixed step).</summary>
    public HeadlessWorld StepPhysics(int steps)
    {
        for (int i = 0; i < steps; i++) World.Frame(World.Time.fixedDeltaTime, Raw);
        return this;
    }

    /// <summary>Creates an object at a position in the world.</summary>
    public GameObject Create(string name, Vec3 position = default)
    {
        var go = new GameObject(World, name);
        go.transform.position = position;
        return go;
    }

    /// <summary>Creates an object with one component and returns the component.</summary>
    public T Create<T>(string name, Vec3 position = default) where T : Component, new() => Create(name, position).AddComponent<T>();
}
