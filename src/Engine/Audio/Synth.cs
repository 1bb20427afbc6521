namespace Bladewalk.Engine.Audio;

/// <summary>
/// The building blocks every generated sound is made of: oscillators, envelopes, a seeded noise
/// source and note frequencies. All functions are pure, so a recipe gives the same samples every time.
/// </summary>
public static class Synth
{
    /// <summary>Sine of a phase given in cycles.</summary>
    public static float Sin(float cycles) => MathF.Sin(MathF.Tau * cycles);

    /// <summary>Triangle wave (−1..1) of a phase in cycles.</summary>
    public static float Triangle(float cycles)
    {
        float p = cycles - MathF.Floor(cycles);
        return 4f * MathF.Abs(p - 0.5f) - 1f;
    }

    /// <summary>Square wave softened by its first three odd harmonics (less harsh than a true square).</summary>
    public static float SoftSquare(float cycles) => 0.8f * (Sin(cycles) + Sin(3f * cycles) / 3f + Sin(5f * cycles) / 5f);

    /// <summary>Exponential fall with time constant <paramref name="tau"/> seconds.</summary>
    public static float Decay(float t, float tau) => MathF.Exp(-t / tau);

    /// <summary>Attack–release envelope: rises over <paramref name="attack"/>, falls away exponentially after.</summary>
    public static float Pluck(float t, float attack, float tau) => t < attack ? t / attack : Decay(t - attack, tau);

    /// <summary>Linear fade in over <paramref name="fadeIn"/> and out over the last <paramref name="fadeOut"/> seconds of a <paramref name="length"/>.</summary>
    public static float Gate(float t, float length, float fadeIn, float fadeOut)
    {
        if (t < 0f || t > length) return 0f;
        float a = fadeIn > 0f ? MathF.Min(1f, t / fadeIn) : 1f;
        float r = fadeOut > 0f ? MathF.Min(1f, (length - t) / fadeOut) : 1f;
        return a * r;
    }

    /// <summary>White noise (−1..1) for sample <paramref name="index"/> of stream <paramref name="seed"/>.</summary>
    public static float Noise(int index, uint seed = 0)
    {
        uint x = (uint)index * 747796405u + 2891336453u + seed * 2654435761u;
        x = ((x >> (int)((x >> 28) + 4u)) ^ x) * 277803737u;
        return ((x >> 22) ^ x) / (float)uint.MaxValue * 2f - 1f;
    }

    /// <summary>Frequency in hertz of a MIDI note number (69 is A at 440 Hz).</summary>
    public static float NoteHz(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    /// <summary>Samples for <paramref name="seconds"/> at <see cref="AudioClip.SampleRate"/>, each f(t), clamped to −1..1.</summary>
    public static float[] Render(float seconds, Func<float, float> f)
    {
        int n = System.Math.Max(1, (int)(seconds * AudioClip.SampleRate));
        var s = new float[n];
        for (int i = 0; i < n; i++) s[i] = System.Math.Clamp(f(i / (float)AudioClip.SampleRate), -1f, 1f);
        return s;
    }

    /// <summary>Noise through a one-pole low-pass filter: <paramref name="cut"/> near 0 is dull, near 1 bright.</summary>
    public static float[] FilteredNoise(float seconds, float cut, uint seed, Func<float, float> envelope)
    {
        int n = System.Math.Max(1, (int)(seconds * AudioClip.SampleRate));
        var s = new float[n];
        float y = 0f;
        float k = System.Math.Clamp(cut, 0.001f, 1f);
        for (int i = 0; i < n; i++)
        {
            y += k * (Noise(i, seed) - y);
            s[i] = y * envelope(i / (float)AudioClip.SampleRate);
        }
        return s;
    }

    /// <summary>Scales the samples so the loudest reaches <paramref name="peak"/>.</summary>
    public static float[] Normalize(float[] samples, float peak)
    {
        float max = 0f;
        foreach (float v in samples) max = MathF.Max(max, MathF.Abs(v));
        if (max <= 1e-6f) return samples;
        float g = peak / max;
        for (int i = 0; i < samples.Length; i++) samples[i] *= g;
        return samples;
    }
}
