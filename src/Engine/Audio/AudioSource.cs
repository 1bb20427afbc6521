using Bladewalk.Engine.Core;

namespace Bladewalk.Engine.Audio;

/// <summary>
/// Plays a clip on its object. Without an audio device the source still keeps time (so
/// <see cref="isPlaying"/> reads the same) and nothing is heard. Disabling the source or its object
/// stops it. Sound runs on unscaled time: pausing the game does not stretch it.
/// </summary>
public sealed class AudioSource : Behaviour
{
    /// <summary>The clip recipe (see <see cref="AudioClip"/>); empty for none.</summary>
    public string clip = "";
    /// <summary>Loudness 0..1 (times the bus and master volumes).</summary>
    public float volume = 1f;
    /// <summary>Speed and pitch factor.</summary>
    public float pitch = 1f;
    /// <summary>Start again at the end.</summary>
    public bool loop;
    /// <summary>Start playing when the object becomes active.</summary>
    public bool playOnAwake = true;
    /// <summary>Silences the source while it keeps playing.</summary>
    public bool mute;
    /// <summary>The volume setting it answers to (effects unless a scene says music).</summary>
    public AudioBus bus = AudioBus.Effects;
    /// <summary>Fades with distance from the listener (<see cref="AudioSystem.ListenerPosition"/>): full within <see cref="minDistance"/>, silent beyond <see cref="maxDistance"/>.</summary>
    public bool spatial;
    /// <summary>Distance within which a spatial source plays at full loudness.</summary>
    public float minDistance = 4f;
    /// <summary>Distance beyond which a spatial source is not heard.</summary>
    public float maxDistance = 25f;

    private bool _playing;
    private bool _startedOnce;

    /// <summary>Counts starts, so a backend can tell a new Play from one still running.</summary>
    public int PlayVersion { get; private set; }

    /// <summary>True while the clip plays.</summary>
    public bool isPlaying => _playing;

    /// <summary>Seconds into the clip.</summary>
    public float time { get; private set; }

    /// <summary>The clip being played, made from <see cref="clip"/> (null when none or unknown).</summary>
    public AudioClip? Clip => world.Audio.ClipFor(this);

    /// <summary>Starts the clip from the beginning.</summary>
    public void Play()
    {
        _startedOnce = true;
        if (!isActiveAndEnabled) return;
        _playing = Clip is not null;
        time = 0f;
        PlayVersion++;
    }

    /// <summary>Stops the clip.</summary>
    public void Stop()
    {
        _playing = false;
        time = 0f;
    }

    internal void Advance(float dt)
    {
        if (!_playing) return;
        AudioClip? c = Clip;
        if (c is null)
        {
            _playing = false;
            return;
        }
        time += dt * MathF.Max(0f, pitch);
        if (time < c.length) return;
        if (loop) time %= MathF.Max(1e-3f, c.length);
        else Stop();
    }

    /// <inheritdoc/>
    protected internal override void OnAttached() => world.Audio.Add(this);

    /// <inheritdoc/>
    protected internal override void OnDetached()
    {
        Stop();
        world.Audio.Remove(this);
    }

    /// <inheritdoc/>
    protected internal override void OnActiveStateChanged(bool active)
    {
        if (!active) Stop();
        else if (playOnAwake && !_startedOnce && !gameObject.IsTemplate) Play();
    }
}
