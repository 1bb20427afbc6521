namespace Bladewalk.App;

/// <summary>What the command line asked for.</summary>
public sealed record AppOptions
{
    /// <summary>Build index of the first scene (the build's start scene when null).</summary>
    public int? Scene { get; init; }
    /// <summary>Start in full screen.</summary>
    public bool Fullscreen { get; init; }
    /// <summary>Window size in pixels (settings or 1280×720 when null).</summary>
    public (int Width, int Height)? Size { get; init; }
    /// <summary>Folder for progress, settings and logs instead of the user's folders.</summary>
    public string? DataDir { get; init; }
    /// <summary>No window; a fixed frame time.</summary>
    public bool Headless { get; init; }
    /// <summary>Frames to run before exiting (forever when null).</summary>
    public int? Frames { get; init; }
    /// <summary>PNG written after the last frame.</summary>
    public string? Screenshot { get; init; }
    /// <summary>Input recording written during the run.</summary>
    public string? Record { get; init; }
    /// <summary>Input script played instead of the devices.</summary>
    public string? Replay { get; init; }
    /// <summary>Seed of the world's random source.</summary>
    public int Seed { get; init; } = 1;
    /// <summary>Scene snapshot written at exit.</summary>
    public string? Dump { get; init; }
    /// <summary>Frame time in seconds for headless runs.</summary>
    public float FrameTime { get; init; } = 1f / 60f;
    /// <summary>WAV file the run's sound is mixed into (what a player would hear), written at exit.</summary>
    public string? AudioOut { get; init; }
    /// <summary>
    /// Music and effects not made yet are made on a worker, so no load or frame waits for them (the
    /// launched game, unless it writes its mix to a file). Off by default: a run built in code (tests,
    /// benches) gets every sound in the frame that asks, so what it hears is the same every time.
    /// </summary>
    public bool BackgroundSound { get; init; }
    /// <summary>Print where the start went (phases up to the first frame) on standard output at exit.</summary>
    public bool Timings { get; init; }
    /// <summary>Read the content folder's files ahead of time into its pack, then exit (done by publishing).</summary>
    public bool PrepareContent { get; init; }
    /// <summary>Folder holding build.yaml and the scenes (found automatically when null).</summary>
    public string? ContentDir { get; init; }
}
