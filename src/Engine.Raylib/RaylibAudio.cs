/*
 * Mirrors the state of the engine's AudioSystem onto raylib once per frame. Open decides Ready,
 * which gates the rest; Sync, called after the frame is drawn, then compares sources, one-shots
 * and music with what was last started and issues just the differences. SoundFor keeps one loaded
 * sound per clip, and sources and one-shots play aliases of it that share its sample data, so a
 * clip can overlap itself. Music takes a separate path through Load, as a stream refilled by each
 * Sync. Dispose has to release aliases before the sounds they borrow from.
 */
using System.Runtime.InteropServices;
using Bladewalk.Engine.Audio;
using Bladewalk.Engine.Services;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Bladewalk.Engine.Raylib;

/// <summary>
/// Plays the world's sound on the audio device: audio sources, one-shots (a fixed set of voices,
/// the oldest taken over when all are busy) and the music (streamed from the clip as a looping
/// track, so the loop has no gap), each at its bus and master volume. When the device cannot be
/// opened (no sound hardware, a container, <c>BLADEWALK_AUDIO=0</c>) everything stays silent and
/// nothing fails. After a clip's first use nothing here allocates managed memory per frame.
/// </summary>
internal sealed unsafe class RaylibAudio : IDisposable
{
    private readonly Dictionary<AudioClip, Sound> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, Voice> _voices = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Collects destroyed sources during the walk over _voices, so entries are removed after it
    /// ends; kept as a field to reuse its storage.
    /// </summary>
    private readonly List<AudioSource> _gone = new();
    private readonly Shot[] _shots = new Shot[AudioSystem.MaxVoices];
    private readonly List<Track> _tracks = new();
    /// <summary>
    /// Highest one-shot serial already started; a voice at or below it is not started again.
    /// </summary>
    private long _lastShot;

    private struct Voice
    {
        public Sound Sound;
        public AudioClip Clip;
        public int PlayVersion;
        public float LastTime;
    }

    private struct Shot
    {
        /// <summary>
        /// Holds a loaded alias only while Clip is not null; a null Clip marks a slot not used yet.
        /// </summary>
        public Sound Alias;
        public AudioClip? Clip;
        public long Serial;
    }

    private struct Track
    {
        public AudioClip Clip;
        public Music Stream;
        /// <summary>
        /// Unmanaged WAV bytes owned by this track, to be freed only after Stream is unloaded.
        /// </summary>
        public byte* Data;
        public bool Playing;
    }

    public bool Ready { get; private set; }

    public void Open(ILog log)
    {
        if (Environment.GetEnvironmentVariable("BLADEWALK_AUDIO") == "0")
        {
            log.Info("Audio is switched off (BLADEWALK_AUDIO=0); the game runs silent.");
            return;
        }
        // Failure can arrive two ways: an exception from the native call, or a device that reports
        // itself not ready. Both leave Ready false.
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
        SyncSources(audio);
        SyncShots(audio);
        SyncMusic(audio);
    }

    private void SyncSources(AudioSystem audio)
    {
        IReadOnlyList<AudioSource> sources = audio.Sources;
        for (int i = 0; i < sources.Count; i++)
        {
            AudioSource s = sources[i];
            bool has = _voices.TryGetValue(s, out Voice v);
            if (!s.isPlaying)
            {
                // The alias is stopped but kept, so playing the same clip later needs no new one.
                if (has && RL.IsSoundPlaying(v.Sound)) RL.StopSound(v.Sound);
                continue;
            }
            AudioClip? clip = s.Clip;
            if (clip is null) continue;
            // An alias is tied to one clip's samples, so a source that changes clip needs a new
            // one. PlayVersion -1 marks it as not yet started.
            if (!has || !ReferenceEquals(v.Clip, clip))
            {
                if (has) RL.UnloadSoundAlias(v.Sound);
                v = new Voice { Sound = RL.LoadSoundAlias(SoundFor(clip)), Clip = clip, PlayVersion = -1 };
            }
            RL.SetSoundVolume(v.Sound, audio.GainOf(s));
            // The floor keeps zero and negative pitches from reaching raylib: a pitch of 0 plays
            // at 0.05.
            RL.SetSoundPitch(v.Sound, MathF.Max(0.05f, s.pitch));
            // A new Play, or a loop that wrapped round, starts the sound again.
            if (v.PlayVersion != s.PlayVersion || s.time < v.LastTime) RL.PlaySound(v.Sound);
            v.PlayVersion = s.PlayVersion;
            v.LastTime = s.time;
            // Voice is a struct, so v is a copy and the changes are lost unless stored back.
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

    private void SyncShots(AudioSystem audio)
    {
        foreach (AudioVoice v in audio.Voices)
        {
            if (v.Serial <= _lastShot) continue;
            _lastShot = v.Serial;
            ref Shot slot = ref _shots[FreeShot()];
            // A slot last used for the same clip keeps its alias; otherwise the old alias is
            // released before the slot takes a new one.
            if (!ReferenceEquals(slot.Clip, v.Clip))
            {
                if (slot.Clip is not null) RL.UnloadSoundAlias(slot.Alias);
                slot.Alias = RL.LoadSoundAlias(SoundFor(v.Clip));
                slot.Clip = v.Clip;
            }
            slot.Serial = v.Serial;
            // Volume and bus level are applied once, at the start; a later bus change does not
            // reach a one-shot already playing, while the master volume does.
            RL.SetSoundVolume(slot.Alias, v.Volume * audio.BusVolume(v.Bus));
            RL.SetSoundPitch(slot.Alias, v.Pitch);
            RL.PlaySound(slot.Alias);
        }
    }

    // A voice that is idle, else the one started longest ago.
    private int FreeShot()
    {
        // When no slot is idle, the lowest serial marks the oldest: with serials 9, 4 and 7 the
        // second slot is returned, and its sound is cut off.
        int oldest = 0;
        for (int i = 0; i < _shots.Length; i++)
        {
            if (_shots[i].Clip is null || !RL.IsSoundPlaying(_shots[i].Alias)) return i;
            if (_shots[i].Serial < _shots[oldest].Serial) oldest = i;
        }
        return oldest;
    }

    private void SyncMusic(AudioSystem audio)
    {
        AudioVoice now = audio.Music, old = audio.MusicFadingOut;
        float bus = audio.BusVolume(AudioBus.Music);
        // Add the track before taking the span: growing the list may move its storage, and the
        // span would then point at the old array.
        if (now.Clip is not null && !HasTrack(now.Clip)) _tracks.Add(Load(now.Clip));
        Span<Track> tracks = CollectionsMarshal.AsSpan(_tracks);
        for (int i = 0; i < tracks.Length; i++)
        {
            ref Track t = ref tracks[i];
            // The current music wins if both voices share a clip, and -1 marks a track neither
            // wants. Zero is still wanted, so a fade at silence keeps streaming. Volume 0.8 at
            // fade 0.25 gives 0.2, and a bus at 0.5 makes it 0.1.
            float volume = ReferenceEquals(t.Clip, now.Clip) ? now.Volume * now.Fade
                : ReferenceEquals(t.Clip, old.Clip) ? old.Volume * old.Fade : -1f;
            if (volume < 0f)
            {
                if (!t.Playing) continue;
                RL.StopMusicStream(t.Stream);
                t.Playing = false;
                continue;
            }
            if (!t.Playing) RL.PlayMusicStream(t.Stream);
            t.Playing = true;
            RL.SetMusicVolume(t.Stream, volume * bus);
            // raylib decodes a stream in small buffers, so a playing track falls silent or
            // stutters if this is not called regularly.
            RL.UpdateMusicStream(t.Stream);
        }
    }

    private bool HasTrack(AudioClip clip)
    {
        foreach (Track t in _tracks)
            if (ReferenceEquals(t.Clip, clip)) return true;
        return false;
    }

    // The stream reads the WAV in place, so its bytes live as long as the track.
    private static Track Load(AudioClip clip)
    {
        byte[] wav = WavFile.Encode(clip.Samples);
        // Allocated outside the managed heap so the collector cannot move or reclaim bytes the
        // stream still reads.
        byte* data = (byte*)RL.MemAlloc((uint)wav.Length);
        wav.CopyTo(new Span<byte>(data, wav.Length));
        Music m;
        fixed (byte* type = ".wav\0"u8) m = RL.LoadMusicStreamFromMemory((sbyte*)type, data, wav.Length);
        // Set before m is copied into the Track, since Music is a struct.
        m.Looping = true;
        return new Track { Clip = clip, Stream = m, Data = data };
    }

    private Sound SoundFor(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out Sound s)) return s;
        float[] samples = clip.Samples;
        short* data = (short*)RL.MemAlloc((uint)(samples.Length * sizeof(short)));
        // Clamping first keeps the cast in 16-bit range: 1 becomes 32767, 0.5 becomes 16383
        // (truncated), and 1.7 is cut to 32767 instead of overflowing.
        for (int i = 0; i < samples.Length; i++) data[i] = (short)(System.Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
        var wave = new Wave { SampleCount = (uint)samples.Length, SampleRate = AudioClip.SampleRate, SampleSize = 16, Channels = 1, Data = data };
        s = RL.LoadSoundFromWave(wave);
        // LoadSoundFromWave has made its own converted copy, so this buffer is no longer needed.
        RL.MemFree(data);
        _clips[clip] = s;
        return s;
    }

    public void Dispose()
    {
        if (!Ready) return;
        foreach (Voice v in _voices.Values) RL.UnloadSoundAlias(v.Sound);
        foreach (Shot s in _shots)
            if (s.Clip is not null) RL.UnloadSoundAlias(s.Alias);
        foreach (Track t in _tracks)
        {
            // The stream goes first because it reads from Data.
            RL.UnloadMusicStream(t.Stream);
            RL.MemFree(t.Data);
        }
        foreach (Sound s in _clips.Values) RL.UnloadSound(s);
        _voices.Clear();
        _tracks.Clear();
        _clips.Clear();
        RL.CloseAudioDevice();
        // Makes a second Dispose, or a Sync after closing, do nothing.
        Ready = false;
    }
}
