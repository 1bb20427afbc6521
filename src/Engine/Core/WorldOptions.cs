using Bladewalk.Engine.Services;

namespace Bladewalk.Engine.Core;

/// <summary>What a world is built with. Anything left null gets its headless double.</summary>
public sealed class WorldOptions
{
    /// <summary>The debug log.</summary>
    public ILog? Log { get; init; }
    /// <summary>The persistent progress store.</summary>
    public IProgressStore? Store { get; init; }
    /// <summary>The web-address opener.</summary>
    public IBrowser? Browser { get; init; }
    /// <summary>The quit request.</summary>
    public IQuit? Quit { get; init; }
    /// <summary>Where screenshots are written.</summary>
    public IScreenshots? Screenshots { get; init; }
    /// <summary>Where scenes come from.</summary>
    public ISceneProvider? Scenes { get; init; }
    /// <summary>Seed of the world's random source.</summary>
    public int Seed { get; init; } = 1;
    /// <summary>Seconds per physics step.</summary>
    public float FixedStep { get; init; } = 0.02f;
    /// <summary>Names of the 32 layers, by index (empty entries are unnamed).</summary>
    public IReadOnlyList<string>? LayerNames { get; init; }
    /// <summary>Build settings values the game reads (web addresses, identifiers), by key.</summary>
    public IReadOnlyDictionary<string, string>? Settings { get; init; }
}
