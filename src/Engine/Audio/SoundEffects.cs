/*
 * Turns an effect name into an array of samples, rendering it afresh on each call to Make. A name
 * is matched exactly, case included, and picks a recipe that layers tones and filtered noise; the
 * lambdas take the time in seconds from the start of the clip. Bell and Note render one delayed
 * strike into a clip of full length, and Add lays such layers over each other from sample 0. Names
 * repeats the keys of the switch by hand, so a new effect has to be entered in both. Synth's Sin
 * is handed frequency times seconds, whereas MathF.Sin takes radians: MathF.PI * t / 0.22f is one
 * half wave over 0.22 seconds.
 */
using static Bladewalk.Engine.Audio.Synth;

namespace Bladewalk.Engine.Audio;

/// <summary>
/// The game's effect sounds, built from <see cref="Synth"/> parts. Each is short, starts at once
/// (no silence before the attack) and ends at silence, so one-shots never click. Every effect
/// peaks at <see cref="Peak"/>, so how loud each one plays is up to the volume it is played at.
/// </summary>
internal static class SoundEffects
{
    /// <summary>The peak every effect is scaled to.</summary>
    public const float Peak = 0.9f;

    /// <summary>The effect names, as recipes write them.</summary>
    public static readonly string[] Names =
    [
        "step grass", "step stone", "step wood", "step sand", "step water", "step metal",
        "jump", "land", "pickup", "throw", "twang", "clang", "chime", "chime2", "fanfare",
        "alert", "strike", "death", "caught", "tick", "jingle", "unjingle",
    ];

    /// <summary>The samples of effect <paramref name="name"/>; null when there is no such effect.</summary>
    public static float[]? Make(string name) => name switch
    {
        "step grass" => FilteredNoise(0.13f, 0.12f, 11, t => 0.9f * Pluck(t, 0.006f, 0.03f)),
        "step stone" => Add(FilteredNoise(0.09f, 0.55f, 12, t => 0.55f * Pluck(t, 0.001f, 0.012f)),
            Render(0.09f, t => 0.35f * Sin(260f * t - 900f * t * t) * Decay(t, 0.02f))),
        "step wood" => Add(Render(0.14f, t => 0.5f * (Sin(190f * t) + 0.5f * Sin(410f * t)) * Pluck(t, 0.002f, 0.035f)),
            FilteredNoise(0.14f, 0.3f, 13, t => 0.2f * Decay(t, 0.01f))),
        "step sand" => FilteredNoise(0.16f, 0.3f, 14, t => 0.5f * Pluck(t, 0.02f, 0.045f)),
        "step water" => Add(FilteredNoise(0.22f, 0.4f, 15, t => 0.45f * Pluck(t, 0.01f, 0.06f)),
            Render(0.22f, t => 0.25f * Sin(500f * t + 2500f * t * t) * Pluck(t, 0.01f, 0.05f))),
        "step metal" => Add(Render(0.3f, t => 0.3f * (Sin(880f * t) + 0.6f * Sin(1390f * t) + 0.4f * Sin(2110f * t)) * Pluck(t, 0.001f, 0.06f)),
            FilteredNoise(0.3f, 0.7f, 16, t => 0.3f * Decay(t, 0.008f))),
        "jump" => Add(FilteredNoise(0.22f, 0.25f, 21, t => 0.35f * MathF.Sin(MathF.PI * t / 0.22f)),
            Render(0.22f, t => 0.18f * Sin(180f * t + 500f * t * t) * Gate(t, 0.22f, 0.02f, 0.12f))),
        "land" => Add(Render(0.3f, t => 0.8f * Sin(95f * t - 60f * t * t) * Pluck(t, 0.003f, 0.07f)),
            FilteredNoise(0.3f, 0.18f, 22, t => 0.6f * Pluck(t, 0.002f, 0.04f))),
        "pickup" => Add(Bell(0.7f, 0f, 1318.5f, 0.35f), Bell(0.7f, 0.07f, 1975.5f, 0.35f), FilteredNoise(0.7f, 0.9f, 23, t => 0.08f * Decay(t, 0.05f))),
        "throw" => Add(FilteredNoise(0.38f, 0.35f, 24, t => 0.7f * MathF.Pow(MathF.Sin(MathF.PI * t / 0.38f), 2f)),
            Render(0.38f, t => 0.12f * Sin(700f * t - 600f * t * t) * MathF.Sin(MathF.PI * t / 0.38f))),
        "twang" => Add(Render(0.45f, t => 0.4f * (Triangle(196f * t * (1f + 0.08f * Decay(t, 0.02f))) + 0.4f * Sin(392f * t)) * Pluck(t, 0.002f, 0.1f)),
            FilteredNoise(0.45f, 0.5f, 26, t => 0.25f * Decay(t, 0.02f))),
        "clang" => Add(Render(0.6f, t => 0.55f * Sin(140f * t) * Decay(t, 0.05f)),
            Render(0.6f, t => 0.22f * (Sin(620f * t) + 0.8f * Sin(1083f * t) + 0.6f * Sin(1712f * t) + 0.3f * Sin(2467f * t)) * Pluck(t, 0.001f, 0.12f)),
            FilteredNoise(0.6f, 0.6f, 25, t => 0.4f * Decay(t, 0.015f))),
        "chime" => Add(Bell(1.3f, 0f, NoteHz(84), 0.3f), Bell(1.3f, 0.11f, NoteHz(88), 0.3f), Bell(1.3f, 0.22f, NoteHz(91), 0.3f), Bell(1.3f, 0.33f, NoteHz(96), 0.28f)),
        "chime2" => Add(Bell(0.9f, 0f, NoteHz(79), 0.32f), Bell(0.9f, 0.12f, NoteHz(86), 0.32f)),
        "fanfare" => Fanfare(),
        "alert" => Render(0.42f, t => 0.3f * (SoftSquare(NoteHz(t < 0.12f ? 69 : 75) * t) + 0.7f * SoftSquare(NoteHz(t < 0.12f ? 70 : 76) * t))
            * Gate(t, 0.42f, 0.005f, 0.25f)),
        "strike" => Add(FilteredNoise(0.25f, 0.5f, 31, t => 0.6f * MathF.Sin(MathF.PI * MathF.Min(1f, t / 0.12f)) * Decay(t, 0.08f)),
            Render(0.25f, t => 0.45f * Sin(120f * t - 100f * t * t) * Pluck(t, 0.06f, 0.05f))),
        "death" => Add(Render(0.9f, t => 0.4f * SoftSquare(320f * t - 140f * t * t) * Gate(t, 0.9f, 0.01f, 0.5f)),
            FilteredNoise(0.9f, 0.15f, 32, t => 0.4f * Decay(t, 0.25f))),
        "caught" => Add(Note(1.3f, 0f, 64, 0.5f), Note(1.3f, 0.22f, 60, 0.5f), Note(1.3f, 0.44f, 57, 0.7f),
            Render(1.3f, t => 0.3f * Sin(55f * t) * Gate(t, 1.3f, 0.4f, 0.6f))),
        "tick" => Add(Render(0.05f, t => 0.4f * Sin(2200f * t) * Decay(t, 0.004f)), Render(0.05f, t => 0.3f * Sin(700f * t) * Decay(t, 0.01f))),
        "jingle" => Add(Bell(0.8f, 0f, NoteHz(84), 0.3f), Bell(0.8f, 0.1f, NoteHz(91), 0.3f), FilteredNoise(0.8f, 0.95f, 33, t => 0.05f * Gate(t, 0.8f, 0.1f, 0.6f))),
        "unjingle" => Add(Bell(0.4f, 0f, NoteHz(79), 0.22f), Bell(0.4f, 0.07f, NoteHz(72), 0.22f)),
        _ => null,
    };

    // A struck bell: a few inharmonic partials decaying at their own speeds, starting at `at` seconds.
    private static float[] Bell(float seconds, float at, float hz, float amp) => Render(seconds, t =>
    {
        // Time since the strike, so phase and envelope both begin at zero whenever the bell
        // enters. With at = 0.07, t = 0.05 gives -0.02 and stays silent, while t = 0.10 is 0.03
        // seconds into the ring.
        float u = t - at;
        if (u < 0f) return 0f;
        // Pluck follows the strike's own time, but Gate follows the clip's, so bells struck at
        // different moments share the same closing fade.
        float e = Pluck(u, 0.002f, 0.35f) * Gate(t, seconds, 0f, 0.05f);
        // The upper partials are multiples of hz that are not whole numbers: for 1318.5 they lie
        // near 3639 and 7120. The higher one gets the shorter decay, leaving the fundamental to
        // ring on alone.
        return amp * e * (Sin(hz * u) + 0.35f * Sin(2.76f * hz * u) * Decay(u, 0.12f) + 0.2f * Sin(5.4f * hz * u) * Decay(u, 0.05f));
    });

    // A soft square note with a gentle attack, for the jingles.
    private static float[] Note(float seconds, float at, int note, float hold) => Render(seconds, t =>
    {
        float u = t - at;
        if (u < 0f) return 0f;
        // Half of hold goes to Pluck as its last argument, so hold shapes how the note dies away
        // and does not cut it off; 0.4 passes 0.2. Only seconds sets the length of the array.
        return 0.22f * SoftSquare(NoteHz(note) * u) * Pluck(u, 0.01f, hold * 0.5f) * Gate(t, seconds, 0f, 0.08f);
    });

    /// <summary>
    /// The notes enter 0.12 seconds apart, and the last, with three times the hold of the others,
    /// lands together with a bell an octave above it at 0.36.
    /// </summary>
    private static float[] Fanfare()
    {
        // A rising major arpeggio over a held chord.
        float[] s = Add(Note(1.8f, 0f, 72, 0.4f), Note(1.8f, 0.12f, 76, 0.4f), Note(1.8f, 0.24f, 79, 0.4f), Note(1.8f, 0.36f, 84, 1.2f),
            Bell(1.8f, 0.36f, NoteHz(96), 0.15f));
        // Scaling comes after Add has limited the sum, so it sets the final level but cannot
        // restore a crest that was already cut at 1.
        return Normalize(s, 0.8f);
    }

    /// <summary>
    /// Mixes the parts into a new array and leaves them unchanged. A delay must already be rendered
    /// into a part, since all of them start at index 0.
    /// </summary>
    private static float[] Add(params float[][] parts)
    {
        // The longest part sets the length; a shorter one simply adds nothing after its end.
        int n = 0;
        foreach (float[] p in parts) n = System.Math.Max(n, p.Length);
        var s = new float[n];
        foreach (float[] p in parts)
            for (int i = 0; i < p.Length; i++) s[i] += p[i];
        // Limiting waits until all parts are summed, so layers can cancel first: 0.8 + 0.6 - 0.5
        // gives 0.9, where limiting after each part would give 0.5.
        for (int i = 0; i < n; i++) s[i] = System.Math.Clamp(s[i], -1f, 1f);
        return s;
    }
}
