using System.Collections.Concurrent;
using System.Globalization;

namespace Bladewalk.Engine.Audio;

/// <summary>
/// A sound as mono samples (−1..1) at <see cref="SampleRate"/>, generated in code. Scene data names
/// clips by recipe: "beep", "click", "hit", "step", "whoosh", "explosion", "tone HZ SECONDS",
/// "noise SECONDS", one of the game's effects (<see cref="EffectNames"/>: "step grass", "jump",
/// "chime" ...) or a place's music ("music D minor 84 pluck 3", see <see cref="MusicTheme"/>). Clips
/// are made once per world and shared.
/// </summary>
public sealed class AudioClip
{
    /// <summary>Samples per second of every generated clip.</summary>
    public const int SampleRate = 22050;

    // Music and effects take a while to make and never change: their samples are made once per process.
    private static readonly ConcurrentDictionary<string, float[]> Made = new();

    /// <summary>The names of the game's effect sounds, each a recipe of its own.</summary>
    public static IReadOnlyList<string> EffectNames => SoundEffects.Names;

    /// <summary>A clip of the given samples (kept, not copied).</summary>
    public AudioClip(string name, float[] samples)
    {
        this.name = name;
        Samples = samples;
    }

    /// <summary>The recipe the clip was made from.</summary>
    public string name { get; }

    /// <summary>Length in seconds.</summary>
    public float length => Samples.Length / (float)SampleRate;

    /// <summary>The samples.</summary>
    public float[] Samples { get; }

    private static readonly ConcurrentDictionary<string, Task> Making = new();

    /// <summary>Whether a recipe's samples are already made (asking for it then costs nothing).</summary>
    public static bool IsMade(string recipe) => Made.ContainsKey(Key(recipe));

    /// <summary>
    /// Starts making the recipes, one after the other, on a worker thread (once per recipe and
    /// process); what is made is kept as if asked for on the main thread. Returns at once.
    /// </summary>
    public static void MakeInBackground(IEnumerable<string> recipes)
    {
        var fresh = new List<string>();
        foreach (string r in recipes)
            if (Unasked(r)) fresh.Add(r);
        if (fresh.Count == 0) return;
        var work = new Task(() =>
        {
            foreach (string r in fresh) FromRecipe(r, out _);
        });
        foreach (string r in fresh) Making.TryAdd(Key(r), work);
        work.Start();
    }

    /// <summary>
    /// <see cref="MakeInBackground(IEnumerable{string})"/> for one recipe; asking again while it is
    /// being made (music asks every frame until it plays) costs nothing but a look-up.
    /// </summary>
    public static void MakeInBackground(string recipe)
    {
        if (Unasked(recipe)) MakeInBackground([recipe]);
    }

    private static bool Unasked(string recipe)
    {
        if (string.IsNullOrWhiteSpace(recipe)) return false;
        string key = Key(recipe);
        return !Made.ContainsKey(key) && !Making.ContainsKey(key);
    }

    private static string Key(string recipe) => Key(recipe.Split(' ', StringSplitOptions.RemoveEmptyEntries));

    // One spelling per recipe: words single-spaced, lower case.
    private static string Key(string[] words) => string.Join(' ', words).ToLowerInvariant();

    /// <summary>Builds a clip from its recipe; null (with the reason) when the recipe is not known.</summary>
    public static AudioClip? FromRecipe(string recipe, out string? error)
    {
        error = null;
        string[] w = recipe.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (w.Length == 0)
        {
            error = "the clip name is empty";
            return null;
        }
        string key = w[0].ToLowerInvariant();
        string words = Key(w);
        if (Made.TryGetValue(words, out float[]? made)) return new AudioClip(recipe, made);
        if (key == "music")
        {
            MusicTheme? theme = MusicTheme.Parse(w.AsSpan(1), out error);
            return theme is null ? null : new AudioClip(recipe, Made.GetOrAdd(words, _ => MusicSequencer.Render(theme)));
        }
        if (SoundEffects.Make(words) is { } effect) return new AudioClip(recipe, Made.GetOrAdd(words, FadeTail(Synth.Normalize(effect, SoundEffects.Peak))));
        switch (key)
        {
            case "beep" when w.Length == 1: return Tone(recipe, 880f, 0.15f, 0.5f, 0f);
            case "click" when w.Length == 1: return Tone(recipe, 1500f, 0.03f, 0.5f, 0f);
            case "hit" when w.Length == 1: return Mix(recipe, 0.18f, t => 0.6f * Sin(140f * t) * Decay(t, 0.05f) + 0.4f * Noise(t) * Decay(t, 0.03f));
            case "step" when w.Length == 1: return Mix(recipe, 0.08f, t => 0.5f * Noise(t) * Decay(t, 0.02f));
            case "whoosh" when w.Length == 1: return Mix(recipe, 0.4f, t => 0.4f * Noise(t) * MathF.Sin(MathF.PI * t / 0.4f));
            case "explosion" when w.Length == 1: return Mix(recipe, 1.2f, t => 0.8f * Noise(t) * Decay(t, 0.35f) + 0.4f * Sin(55f * t) * Decay(t, 0.5f));
            case "tone" when w.Length == 3 && Num(w[1], out float hz) && Num(w[2], out float sec) && hz > 0 && sec > 0:
                return Tone(recipe, hz, sec, 0.4f, 0.01f);
            case "noise" when w.Length == 2 && Num(w[1], out float s) && s > 0:
                return Mix(recipe, s, t => 0.3f * Noise(t));
        }
        error = $"'{recipe}' is not a sound; use beep, click, hit, step, whoosh, explosion, \"tone HZ SECONDS\", \"noise SECONDS\", " +
            $"\"music ROOT SCALE TEMPO INSTRUMENT SEED\" or one of {string.Join(", ", SoundEffects.Names)}";
        return null;
    }

    private static bool Num(string s, out float v) => float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && float.IsFinite(v);

    private static AudioClip Tone(string name, float hz, float seconds, float amp, float fade) =>
        Mix(name, seconds, t =>
        {
            float env = fade > 0f ? MathF.Min(1f, MathF.Min(t, seconds - t) / fade) : Decay(t, seconds * 0.5f);
            return amp * Sin(hz * t) * env;
        });

    private static AudioClip Mix(string name, float seconds, Func<float, float> f) => new(name, Synth.Render(seconds, f));

    private static float Sin(float cycles) => Synth.Sin(cycles);

    private static float Decay(float t, float tau) => Synth.Decay(t, tau);

    private static float Noise(float t) => Synth.Noise((int)(t * SampleRate));

    // The last 5 ms fade to silence, so an effect never ends on a click.
    private static float[] FadeTail(float[] s)
    {
        int n = System.Math.Min(s.Length, SampleRate / 200);
        for (int i = 0; i < n; i++) s[s.Length - 1 - i] *= i / (float)n;
        return s;
    }
}
