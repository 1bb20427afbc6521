using Bladewalk.Engine.Core;
using Bladewalk.Engine.Math;

namespace Bladewalk.Engine.Audio;

/// <summary>
/// The world's sound: its sources, the one-shots and music the game asked for, the clips made for
/// them and the volumes (master, music, effects). It only keeps time; a backend (the window's audio
/// device, or an <see cref="AudioCapture"/> writing a file) plays what <see cref="Sources"/>,
/// <see cref="Voices"/> and <see cref="Music"/> say, and without one the game runs silent. Every
/// request is kept in <see cref="Requests"/> (the latest <see cref="KeptRequests"/>), so tests can
/// check what would have been heard.
/// </summary>
public sealed class AudioSystem : EngineSystem, IEngineSystem<AudioSystem>
{
    /// <summary>One-shots playing at once at most; a new one beyond that replaces the oldest.</summary>
    public const int MaxVoices = 24;

    /// <summary>Requests kept in <see cref="Requests"/>.</summary>
    public const int KeptRequests = 256;

    /// <summary>Seconds a new place's music takes to fade in.</summary>
    public const float MusicFadeIn = 1f;

    /// <summary>Seconds the last place's music takes to fade out.</summary>
    public const float MusicFadeOut = 1.5f;

    private readonly List<AudioSource> _sources = new();
    private readonly Dictionary<string, AudioClip?> _clips = new();
    private readonly AudioVoice[] _voices = new AudioVoice[MaxVoices];
    private readonly List<AudioRequest> _requests = new(KeptRequests);
    private int _voiceCount;
    private long _serial;
    private AudioVoice _music;
    private AudioVoice _musicOut;

    internal AudioSystem(World world) : base(world) { }

    /// <inheritdoc/>
    public static AudioSystem Create(World world) => new(world);

    /// <inheritdoc/>
    public override int Order => 10;

    /// <summary>Every live audio source.</summary>
    public IReadOnlyList<AudioSource> Sources => _sources;

    /// <summary>The one-shots playing now, oldest first.</summary>
    public ReadOnlySpan<AudioVoice> Voices => _voices.AsSpan(0, _voiceCount);

    /// <summary>The place's music (its clip is null when there is none).</summary>
    public AudioVoice Music => _music;

    /// <summary>The last place's music while it fades out (its clip is null when there is none).</summary>
    public AudioVoice MusicFadingOut => _musicOut;

    /// <summary>The latest requests, oldest first: one-shots and music changes.</summary>
    public IReadOnlyList<AudioRequest> Requests => _requests;

    /// <summary>Volume of everything, 0..1 (the player's setting).</summary>
    public float masterVolume { get; set; } = 1f;

    /// <summary>Volume of the music, 0..1, under the master volume.</summary>
    public float musicVolume { get; set; } = 1f;

    /// <summary>Volume of the effects (one-shots and audio sources), 0..1, under the master volume.</summary>
    public float effectsVolume { get; set; } = 1f;

    /// <summary>Where the player hears from (the camera), for spatial sources; null hears every source at full loudness.</summary>
    public Vec3? ListenerPosition { get; set; }

    /// <summary>True once a backend has opened an audio device.</summary>
    public bool HasDevice { get; set; }

    /// <summary>When set, receives every frame's mix (see <see cref="AudioCapture"/>).</summary>
    public AudioCapture? Capture { get; set; }

    /// <summary>The setting of a bus, 0..1 (not times the master volume).</summary>
    public float BusVolume(AudioBus bus) => System.Math.Clamp(bus == AudioBus.Music ? musicVolume : effectsVolume, 0f, 1f);

    /// <summary>How loud a source plays now, 0..1: its volume, its bus and, when spatial, its distance from the listener (not the master volume).</summary>
    public float GainOf(AudioSource s)
    {
        if (s.mute) return 0f;
        float gain = System.Math.Clamp(s.volume, 0f, 1f) * BusVolume(s.bus);
        if (!s.spatial || ListenerPosition is not { } at) return gain;
        float d = Vec3.Distance(at, s.transform.position);
        float span = MathF.Max(1e-3f, s.maxDistance - s.minDistance);
        return gain * System.Math.Clamp(1f - (d - s.minDistance) / span, 0f, 1f);
    }

    /// <summary>
    /// Whether music and effects not made yet are made on a worker thread instead of in the frame that
    /// asks (the game's window and headless runs; off where a run's sound must be exact, e.g. a mix
    /// written to a file, and in tests).
    /// </summary>
    public bool BackgroundSynthesis { get; set; }

    /// <summary>The clip for a source's recipe, made once; an unknown recipe is logged once and gives null.</summary>
    public AudioClip? ClipFor(AudioSource source)
    {
        // The naming text is built only for a recipe not yet made: sources ask every frame.
        string recipe = source.clip;
        if (string.IsNullOrWhiteSpace(recipe)) return null;
        if (_clips.TryGetValue(recipe, out AudioClip? c)) return c;
        return Clip(recipe, $"AudioSource on '{source.gameObject.Path}'");
    }

    /// <summary>The clip for a recipe, made once; an unknown recipe is logged once (naming <paramref name="user"/>) and gives null.</summary>
    public AudioClip? Clip(string recipe, string user = "A sound")
    {
        if (string.IsNullOrWhiteSpace(recipe)) return null;
        if (_clips.TryGetValue(recipe, out AudioClip? c)) return c;
        c = AudioClip.FromRecipe(recipe, out string? error);
        if (c is null) World.Log.Warning($"{user}: {error}; it stays silent.");
        _clips[recipe] = c;
        return c;
    }

    /// <summary>
    /// Plays a clip once. The same clip asked for twice in one frame plays once (two rules noticing
    /// one thing make one sound). Returns false when the recipe is unknown or the request was merged.
    /// </summary>
    public bool PlayOneShot(string recipe, float volume = 1f, float pitch = 1f, AudioBus bus = AudioBus.Effects)
    {
        AudioClip? clip = Clip(recipe);
        if (clip is null || volume <= 0f) return false;
        int frame = World.Time.frameCount;
        for (int i = _requests.Count - 1; i >= 0 && _requests[i].frame == frame; i--)
            if (_requests[i].bus == bus && _requests[i].clip == clip.name) return false;
        if (_voiceCount == MaxVoices)
        {
            Array.Copy(_voices, 1, _voices, 0, MaxVoices - 1);
            _voiceCount--;
        }
        _voices[_voiceCount++] = new AudioVoice { Clip = clip, Volume = System.Math.Clamp(volume, 0f, 1f), Pitch = MathF.Max(0.05f, pitch), Bus = bus, Serial = ++_serial };
        Log(new AudioRequest(frame, clip.name, bus, volume, pitch));
        return true;
    }

    /// <summary>
    /// Makes <paramref name="recipe"/> the looping music at <paramref name="volume"/>: the same
    /// music goes on (only its volume changes), other music fades in while the last fades out, and
    /// null or empty fades the music out.
    /// </summary>
    public void PlayMusic(string? recipe, float volume)
    {
        // Making a loop takes tens of milliseconds: with background making on, the music that is
        // not made yet is made on a worker and starts (fading in, as always) once it is there.
        if (BackgroundSynthesis && !string.IsNullOrWhiteSpace(recipe) && !_clips.ContainsKey(recipe) && !AudioClip.IsMade(recipe))
        {
            AudioClip.MakeInBackground(recipe);
            return;
        }
        AudioClip? clip = string.IsNullOrWhiteSpace(recipe) ? null : Clip(recipe, "Music");
        if (ReferenceEquals(_music.Clip, clip))
        {
            if (clip is not null) _music.Volume = System.Math.Clamp(volume, 0f, 1f);
            return;
        }
        if (_music.Clip is not null) _musicOut = _music;
        _music = clip is null ? default : new AudioVoice { Clip = clip, Volume = System.Math.Clamp(volume, 0f, 1f), Pitch = 1f, Bus = AudioBus.Music, Serial = ++_serial };
        Log(new AudioRequest(World.Time.frameCount, clip?.name ?? "", AudioBus.Music, clip is null ? 0f : volume, 1f));
    }

    /// <summary>Stops every one-shot (the music and the sources go on).</summary>
    public void StopOneShots() => _voiceCount = 0;

    /// <summary>Forgets the kept requests.</summary>
    public void ClearRequests() => _requests.Clear();

    internal void Add(AudioSource s) => _sources.Add(s);

    internal void Remove(AudioSource s) => _sources.Remove(s);

    /// <inheritdoc/>
    public override void PresentPhase()
    {
        float dt = World.Time.unscaledDeltaTime;
        Capture?.Mix(this, dt);
        for (int i = 0; i < _sources.Count; i++) _sources[i].Advance(dt);
        int kept = 0;
        for (int i = 0; i < _voiceCount; i++)
        {
            AudioVoice v = _voices[i];
            v.Time += dt * v.Pitch;
            if (v.Time < v.Clip.length) _voices[kept++] = v;
        }
        for (int i = kept; i < _voiceCount; i++) _voices[i] = default;
        _voiceCount = kept;
        AdvanceMusic(ref _music, dt, dt / MusicFadeIn);
        AdvanceMusic(ref _musicOut, dt, -dt / MusicFadeOut);
    }

    private static void AdvanceMusic(ref AudioVoice m, float dt, float fadeStep)
    {
        if (m.Clip is null) return;
        m.Time = (m.Time + dt) % MathF.Max(1e-3f, m.Clip.length);
        m.Fade = System.Math.Clamp(m.Fade + fadeStep, 0f, 1f);
        if (fadeStep < 0f && m.Fade <= 0f) m = default;
    }

    private void Log(AudioRequest r)
    {
        if (_requests.Count == KeptRequests) _requests.RemoveAt(0);
        _requests.Add(r);
    }
}
