using Bladewalk.Engine.Core;

namespace Bladewalk.Engine.Audio;

/// <summary>
/// The world's sound: its sources, the clips made for them and the master volume. It only keeps
/// time; a backend (the window's audio device) plays what <see cref="Sources"/> say, and without one
/// the game runs silent.
/// </summary>
public sealed class AudioSystem : EngineSystem, IEngineSystem<AudioSystem>
{
    private readonly List<AudioSource> _sources = new();
    private readonly Dictionary<string, AudioClip?> _clips = new();

    internal AudioSystem(World world) : base(world) { }

    /// <inheritdoc/>
    public static AudioSystem Create(World world) => new(world);

    /// <inheritdoc/>
    public override int Order => 10;

    /// <summary>Every live audio source.</summary>
    public IReadOnlyList<AudioSource> Sources => _sources;

    /// <summary>Volume of everything, 0..1 (the player's setting).</summary>
    public float masterVolume { get; set; } = 1f;

    /// <summary>True once a backend has opened an audio device.</summary>
    public bool HasDevice { get; set; }

    /// <summary>The clip for a source's recipe, made once; an unknown recipe is logged once and gives null.</summary>
    public AudioClip? ClipFor(AudioSource source)
    {
        string recipe = source.clip;
        if (string.IsNullOrWhiteSpace(recipe)) return null;
        if (_clips.TryGetValue(recipe, out AudioClip? c)) return c;
        c = AudioClip.FromRecipe(recipe, out string? error);
        if (c is null) World.Log.Warning($"AudioSource on '{source.gameObject.Path}': {error}; it stays silent.");
        _clips[recipe] = c;
        return c;
    }

    internal void Add(AudioSource s) => _sources.Add(s);

    internal void Remove(AudioSource s) => _sources.Remove(s);

    /// <inheritdoc/>
    public override void PresentPhase()
    {
        float dt = World.Time.unscaledDeltaTime;
        for (int i = 0; i < _sources.Count; i++) _sources[i].Advance(dt);
    }
}
