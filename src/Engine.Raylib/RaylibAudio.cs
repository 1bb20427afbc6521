using Bladewalk.Engine.Audio;
using Bladewalk.Engine.Services;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Bladewalk.Engine.Raylib;

/// <summary>
/// Plays the world's audio sources on the audio device. When the device cannot be opened (no sound
/// hardware, a container, <c>BLADEWALK_AUDIO=0</c>) everything stays silent and nothing fails.
/// </summary>
internal sealed unsafe class RaylibAudio : IDisposable
{
    private readonly Dictionary<AudioClip, Sound> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, Voice> _voices = new(ReferenceEqualityComparer.Instance);
    private readonly List<AudioSource> _gone = new();

    private struct Voice
    {
        public Sound Sound;
        public AudioClip Clip;
        public int PlayVersion;
        public float LastTime;
    }

    public bool Ready { get; private set; }

    public void Open(ILog log)
    {
        if (Environment.GetEnvironmentVariable("BLADEWALK_AUDIO") == "0")
        {
            log.Info("Audio is switched off (BLADEWALK_AUDIO=0); the game runs silent.");
            return;
        }
        try
        {
            RL.InitAudioDevice();
            Ready = RL.IsAudioDeviceReady();
        }
        catch (Exception ex)
        {
            log.Warning($"The audio device could not be opened ({ex.Message}); the game runs silent.");
            Ready = false;
            return;
        }
        if (!Ready) log.Warning("No audio device is available; the game runs silent.");
    }

    public void Sync(AudioSystem audio)
    {
        if (!Ready) return;
        RL.SetMasterVolume(System.Math.Clamp(audio.masterVolume, 0f, 1f));
        IReadOnlyList<AudioSource> sources = audio.Sources;
        for (int i = 0; i < sources.Count; i++)
        {
            AudioSource s = sources[i];
            bool has = _voices.TryGetValue(s, out Voice v);
            if (!s.isPlaying)
            {
                if (has && RL.IsSoundPlaying(v.Sound)) RL.StopSound(v.Sound);
                continue;
            }
            AudioClip? clip = s.Clip;
            if (clip is null) continue;
            if (!has || !ReferenceEquals(v.Clip, clip))
            {
                if (has) RL.UnloadSoundAlias(v.Sound);
                v = new Voice { Sound = RL.LoadSoundAlias(SoundFor(clip)), Clip = clip, PlayVersion = -1 };
            }
            RL.SetSoundVolume(v.Sound, s.mute ? 0f : System.Math.Clamp(s.volume, 0f, 1f));
            RL.SetSoundPitch(v.Sound, MathF.Max(0.05f, s.pitch));
            // A new Play, or a loop that wrapped round, starts the sound again.
            if (v.PlayVersion != s.PlayVersion || s.time < v.LastTime) RL.PlaySound(v.Sound);
            v.PlayVersion = s.PlayVersion;
            v.LastTime = s.time;
            _voices[s] = v;
        }
        _gone.Clear();
        foreach (var (src, voice) in _voices)
            if (src.IsDestroyed)
            {
                RL.StopSound(voice.Sound);
                RL.UnloadSoundAlias(voice.Sound);
                _gone.Add(src);
            }
        foreach (AudioSource g in _gone) _voices.Remove(g);
    }

    private Sound SoundFor(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out Sound s)) return s;
        float[] samples = clip.Samples;
        short* data = (short*)RL.MemAlloc((uint)(samples.Length * sizeof(short)));
        for (int i = 0; i < samples.Length; i++) data[i] = (short)(System.Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
        var wave = new Wave { SampleCount = (uint)samples.Length, SampleRate = AudioClip.SampleRate, SampleSize = 16, Channels = 1, Data = data };
        s = RL.LoadSoundFromWave(wave);
        RL.MemFree(data);
        _clips[clip] = s;
        return s;
    }

    public void Dispose()
    {
        if (!Ready) return;
        foreach (Voice v in _voices.Values) RL.UnloadSoundAlias(v.Sound);
        foreach (Sound s in _clips.Values) RL.UnloadSound(s);
        _voices.Clear();
        _clips.Clear();
        RL.CloseAudioDevice();
        Ready = false;
    }
}
