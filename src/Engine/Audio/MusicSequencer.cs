using static Bladewalk.Engine.Audio.Synth;

namespace Bladewalk.Engine.Audio;

/// <summary>
/// Writes a place's music from its <see cref="MusicTheme"/>: eight bars of four beats over a chord
/// progression the seed picks, with a held pad, a bass on the first and third beats, a tune on
/// eighth notes (the second four bars vary the first and come home to the root) and, at a brisk
/// tempo, a soft kick and hat. Notes that ring past the end wrap round to the start, so the clip
/// loops without a seam.
/// </summary>
public static class MusicSequencer
{
    /// <summary>Bars in one loop.</summary>
    public const int Bars = 8;

    private const int BeatsPerBar = 4;

    // Scale degrees of each bar's chord in the first four bars; the last four repeat them.
    private static readonly int[][] Progressions =
    [
        [0, 5, 3, 4], [0, 3, 5, 4], [0, 4, 5, 3], [0, 5, 1, 4], [0, 3, 0, 4], [0, 6, 5, 4],
    ];

    /// <summary>The loop's samples, peaking at 0.6.</summary>
    public static float[] Render(MusicTheme theme)
    {
        int[] scale = MusicTheme.Scales[theme.Scale];
        var rng = new Random(theme.Seed);
        float beat = 60f / theme.Tempo;
        float bar = beat * BeatsPerBar;
        int n = (int)(Bars * bar * AudioClip.SampleRate);
        var buf = new float[n];
        int[] prog = Progressions[rng.Next(Progressions.Length)];

        for (int b = 0; b < Bars; b++)
        {
            int degree = prog[b % 4];
            float at = b * bar;
            for (int k = 0; k < 3; k++)
            {
                float hz = NoteHz(Pitch(theme.Root + 48, scale, degree + 2 * k));
                Add(buf, at, bar + 0.6f, u => 0.05f * (Sin(hz * u) + 0.3f * Triangle(1.003f * hz * u)) * Swell(u, bar, 0.3f, 0.6f));
            }
            float bassHz = NoteHz(Pitch(theme.Root + 36, scale, degree));
            for (int h = 0; h < 2; h++)
                Add(buf, at + h * 2 * beat, 2 * beat, u => 0.2f * (Triangle(bassHz * u) + 0.3f * Sin(2f * bassHz * u)) * Pluck(u, 0.01f, 0.45f) * Gate(u, 2 * beat, 0f, 0.05f));
            if (theme.Tempo >= 110f)
                for (int q = 0; q < BeatsPerBar; q++)
                {
                    float t0 = at + q * beat;
                    if (q % 2 == 0) Add(buf, t0, 0.25f, u => 0.22f * Sin(70f * u - 50f * u * u) * Decay(u, 0.07f));
                    int hatIndex = (int)((t0 + beat / 2) * AudioClip.SampleRate);
                    Add(buf, t0 + beat / 2, 0.06f, u => 0.035f * Noise(hatIndex + (int)(u * AudioClip.SampleRate), 7) * Decay(u, 0.015f));
                }
        }

        // The tune: one rhythm for every bar, pitches walking the scale and leaning on chord tones.
        var rhythm = new bool[8];
        for (int e = 0; e < 8; e++) rhythm[e] = e == 0 || rng.NextDouble() < 0.5;
        int[] firstHalf = new int[32];
        int pos = 7;
        for (int b = 0; b < Bars; b++)
        {
            int chord = prog[b % 4];
            for (int e = 0; e < 8; e++)
            {
                int slot = (b % 4) * 8 + e;
                bool repeat = b >= 4 && b != 5 && b != 6;
                if (repeat) pos = firstHalf[slot];
                else
                {
                    pos = System.Math.Clamp(pos + rng.Next(-2, 3), 3, 11);
                    // Strong beats land on a tone of the chord.
                    if (e % 4 == 0) pos = NearestChordTone(pos, chord);
                    if (b < 4) firstHalf[slot] = pos;
                }
                if (b == Bars - 1 && e >= 4)
                {
                    // The last half bar comes home to the root and holds it.
                    if (e == 4) AddMelody(buf, theme.Instrument, b * bar + e * beat / 2, 4 * beat / 2, NoteHz(Pitch(theme.Root + 60, scale, 7)));
                    continue;
                }
                if (!rhythm[e]) continue;
                int len = 1;
                while (e + len < 8 && !rhythm[e + len] && len < 3) len++;
                AddMelody(buf, theme.Instrument, b * bar + e * beat / 2, len * beat / 2, NoteHz(Pitch(theme.Root + 60, scale, pos)));
            }
        }
        return Normalize(buf, 0.6f);
    }

    private static int Pitch(int baseNote, int[] scale, int degree)
    {
        int octave = (int)MathF.Floor(degree / 7f);
        int d = degree - 7 * octave;
        return baseNote + 12 * octave + scale[d];
    }

    private static int NearestChordTone(int pos, int chord)
    {
        // Chord tones lie 0, 2 and 4 degrees above the chord's degree (in any octave).
        for (int gap = 0; gap <= 3; gap++)
            foreach (int c in (ReadOnlySpan<int>)[pos - gap, pos + gap])
            {
                int r = ((c - chord) % 7 + 7) % 7;
                if ((r == 0 || r == 2 || r == 4) && c >= 2 && c <= 12) return c;
            }
        return pos;
    }

    private static float Swell(float u, float hold, float attack, float release) =>
        u < attack ? u / attack : u < hold ? 1f : MathF.Max(0f, 1f - (u - hold) / release);

    private static void AddMelody(float[] buf, string instrument, float at, float dur, float hz)
    {
        float ring = instrument switch { "bell" => 1.4f, "mallet" => 0.6f, "pluck" => 0.8f, _ => dur + 0.15f };
        Add(buf, at, MathF.Max(ring, dur), instrument switch
        {
            "pluck" => u => 0.13f * (Triangle(hz * u) + 0.4f * Sin(2f * hz * u) * Decay(u, 0.08f)) * Pluck(u, 0.004f, 0.22f),
            "bell" => u => 0.1f * (Sin(hz * u) + 0.3f * Sin(2.76f * hz * u) * Decay(u, 0.2f)) * Pluck(u, 0.003f, 0.5f),
            "mallet" => u => 0.14f * (Sin(hz * u) + 0.25f * Sin(4f * hz * u) * Decay(u, 0.04f)) * Pluck(u, 0.002f, 0.16f),
            "flute" => u => 0.1f * (Sin(hz * u + 0.004f * Sin(5f * u) * hz) + 0.12f * Sin(2f * hz * u)) * Swell(u, dur, 0.05f, 0.12f),
            "organ" => u => 0.07f * (Sin(hz * u) + 0.5f * Sin(2f * hz * u) + 0.25f * Sin(3f * hz * u)) * Swell(u, dur, 0.02f, 0.1f),
            _ => u => 0.09f * (Sin(hz * u) + 0.2f * Triangle(1.005f * hz * u)) * Swell(u, dur, 0.12f, 0.15f),
        });
    }

    // Adds f(u) for u in [0, seconds) from time `at`, wrapping past the end to the start.
    private static void Add(float[] buf, float at, float seconds, Func<float, float> f)
    {
        int start = (int)(at * AudioClip.SampleRate);
        int count = (int)(seconds * AudioClip.SampleRate);
        for (int i = 0; i < count; i++) buf[(start + i) % buf.Length] += f(i / (float)AudioClip.SampleRate);
    }
}
