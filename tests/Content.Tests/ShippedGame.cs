/*
 * Builds a headless GameContext over an in-memory log, a progress store and a recording browser,
 * and lets a test drive it frame by frame. Start is the way in, as the constructor is private.
 * Step passes the same Raw object to each World.Frame call, so a test changes keys on Raw and then
 * steps. Afterwards it reads the world, the log or Problems.
 */
using Bladewalk.App;
using Bladewalk.Engine.Input;
using Bladewalk.Engine.Services;

namespace Bladewalk.Content.Tests;

/// <summary>The shipped content wired exactly as the game wires it, headless, with memory services.</summary>
public sealed class ShippedGame
{
    private ShippedGame(GameContext context, MemoryLog log, MemoryProgressStore store, RecordingBrowser browser)
    {
        Context = context;
        Log = log;
        Store = store;
        Browser = browser;
    }

    public GameContext Context { get; }
    public MemoryLog Log { get; }
    public MemoryProgressStore Store { get; }
    public RecordingBrowser Browser { get; }
    public Bladewalk.Engine.Core.World World => Context.World;
    public RawInput Raw { get; } = new() { ScreenWidth = 1280, ScreenHeight = 720 };

    public static ShippedGame Start(int? scene = null, MemoryProgressStore? store = null, int seed = 1)
    {
        var log = new MemoryLog();
        // A caller may pass its own store to carry progress from one game to another; null gives
        // this game a fresh one.
        store ??= new MemoryProgressStore();
        var browser = new RecordingBrowser(log);
        string data = Path.Combine(Path.GetTempPath(), "bladewalk-content-tests");
        // Create returns null when the start fails, and the log lines go into the exception
        // because the caller never receives the log in that case.
        var ctx = GameContext.Create(new AppOptions { Headless = true, Scene = scene, Seed = seed }, DataPaths.ForCurrentProcess(data), log, store, browser)
            ?? throw new InvalidOperationException("The game did not start: " + string.Join("\n", log.Lines.Select(l => l.Text)));
        return new ShippedGame(ctx, log, store, browser);
    }

    public ShippedGame Step(int frames, float dt = 1f / 60f)
    {
        for (int i = 0; i < frames; i++) World.Frame(dt, Raw);
        return this;
    }

    /// <summary>
    /// Any level but Info counts, so a warning is a problem as much as an error.
    /// </summary>
    public IEnumerable<string> Problems() => Log.Lines.Where(l => l.Level != LogLevel.Info).Select(l => l.Text);
}
