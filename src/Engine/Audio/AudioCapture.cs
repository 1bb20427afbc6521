namespace Bladewalk.Engine.Audio;

/// <summary>
/// Mixes what the world plays — music, one-shots and audio sources, at their volumes — into mono
/// samples, frame by frame, as a device would hear it, and writes them as a WAV file. Set it as
/// <see cref="AudioSystem.Capture"/>; each frame adds its unscaled delta time's worth of samples.
/// </summary>
public sealed class AudioCapture
{
    private readonly List<short> _samples = new();
    private double _seconds;
    private float[] _mix = [];

    /// <summary>Samples mixed so far.</summary>
    public int Count => _samples.Count;

    /// <summary>Samples whose mix went beyond full scale (and were clipped).</summary>
    public int Clipped { get; private set; }

    /// <summary>The mixed samples, 16-bit.</summary>
    public IReadOnlyList<short> Samples => _samples;

    internal void Mix(AudioSystem audio, float dt)
    {
        if (dt <= 0f) return;
        _seconds += dt;
        int due = (int)System.Math.Round(_seconds * AudioClip.SampleRate) - _samples.Count;
        if (due <= 0) return;
        if (_mix.Length < due) _mix = new float[due];
        Span<float> buf = _mix.AsSpan(0, due);
        buf.Clear();
        float master = System.Math.Clamp(audio.masterVolume, 0f, 1f);
        float music = master * audio.BusVolume(AudioBus.Music);
        float effects = master * audio.BusVolume(AudioBus.Effects);
        foreach (AudioVoice v in audio.Voices) Add(buf, v.Clip, v.Time, v.Pitch, effectsOrMusic(v.Bus) * v.Volume, false);
        AddMusic(buf, audio.Music, music, 1f / AudioSystem.MusicFadeIn / AudioClip.SampleRate);
        AddMusic(buf, audio.MusicFadingOut, music, -1f / AudioSystem.MusicFadeOut / AudioClip.SampleRate);
        foreach (AudioSource s in audio.Sources)
            if (s.isPlaying && s.Clip is { } c)
                Add(buf, c, s.time, MathF.Max(0f, s.pitch), master * audio.GainOf(s), s.loop);
        foreach (float x in buf)
        {
            if (MathF.Abs(x) > 1f) Clipped++;
            _samples.Add((short)(System.Math.Clamp(x, -1f, 1f) * short.MaxValue));
        }

        float effectsOrMusic(AudioBus bus) => bus == AudioBus.Music ? music : effects;
    }

    private static void AddMusic(Span<float> buf, AudioVoice m, float gain, float fadePerSample)
    {
        if (m.Clip is null) return;
        float[] src = m.Clip.Samples;
        int at = (int)(m.Time * AudioClip.SampleRate);
        float fade = m.Fade;
        for (int i = 0; i < buf.Length; i++)
        {
            fade = System.Math.Clamp(fade + fadePerSample, 0f, 1f);
            buf[i] += gain * m.Volume * fade * src[(at + i) % src.Length];
        }
    }

    private static void Add(Span<float> buf, AudioClip clip, float time, float pitch, float gain, bool loop)
    {
        if (gain <= 0f) return;
        float[] src = clip.Samples;
        double pos = time * AudioClip.SampleRate;
        for (int i = 0; i < buf.Length; i++, pos += pitch)
        {
            int k = (int)pos;
            if (k >= src.Length)
            {
                if (!loop) return;
                pos -= src.Length;
                k = (int)pos;
            }
            float f = (float)(pos - k);
            float next = k + 1 < src.Length ? src[k + 1] : loop ? src[0] : 0f;
            buf[i] += gain * (src[k] + (next - src[k]) * f);
        }
    }

    /// <summary>Writes the samples so far as a 16-bit mono WAV file.</summary>
    public void WriteWav(string path)
    {
        using var file = File.Create(path);
        WriteWav(file);
    }

    /// <summary>Writes the samples so far as a 16-bit mono WAV stream.</summary>
    public void WriteWav(Stream stream) => WavFile.Write(stream, _samples);
}
