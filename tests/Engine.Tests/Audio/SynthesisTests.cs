/*
 * Checks sound that is generated from text recipes, without playing any of it.
 * AudioClip.FromRecipe turns a recipe into a clip, or returns null with an error text, and the
 * tests measure the resulting sample array: range, peak, length, start and end. Music recipes are
 * also rendered directly through MusicTheme.Parse and MusicSequencer.Render, so that the two
 * results can be compared.
 */
using Bladewalk.Engine.Audio;

namespace Bladewalk.Engine.Tests.Audio;

/// <summary>The generated effects and the per-place music loops.</summary>
public class SynthesisTests
{
    /// <summary>
    /// The names come from AudioClip itself, so an effect added to EffectNames is tested without a
    /// change here.
    /// </summary>
    public static TheoryData<string> Effects() => new(AudioClip.EffectNames);

    [Theory]
    [MemberData(nameof(Effects))]
    public void An_effect_starts_at_once_stays_in_range_and_ends_in_silence(string name)
    {
        // A null clip is turned into a test failure that carries the recipe's own error text.
        AudioClip clip = AudioClip.FromRecipe(name, out string? error) ?? throw new Xunit.Sdk.XunitException(error);
        float[] s = clip.Samples;
        Assert.InRange(clip.length, 0.04f, 2f);
        Assert.All(s, v => Assert.InRange(v, -1f, 1f));
        float peak = s.Max(MathF.Abs);
        Assert.InRange(peak, 0.1f, 1f);
        // Heard within 40 ms of the request, and no click at the end.
        Assert.True(s.Take(AudioClip.SampleRate / 25).Max(MathF.Abs) > 0.1f * peak, "the sound starts late");
        // A last sample far from zero would be heard as a click when playback stops.
        Assert.True(MathF.Abs(s[^1]) < 0.01f, $"the sound ends at {s[^1]}");
    }

    [Theory]
    [InlineData("music D minor 84 pluck 3")]
    [InlineData("music F# lydian 130 bell 7")]
    [InlineData("music Bb major 60 flute 0")]
    [InlineData("music E phrygian 200 organ -4")]
    public void Music_is_eight_bars_that_loop_without_a_seam_and_the_same_every_time(string recipe)
    {
        AudioClip a = AudioClip.FromRecipe(recipe, out _)!;
        // The sequencer gets the words after "music", and this second rendering must match the
        // clip sample for sample.
        float[] again = MusicSequencer.Render(MusicTheme.Parse(recipe.Split(' ')[1..], out _)!);
        float tempo = float.Parse(recipe.Split(' ')[3], System.Globalization.CultureInfo.InvariantCulture);
        // Eight bars of four beats at tempo 200 last 8 * 4 * 60 / 200 = 9.6 seconds.
        Assert.Equal(MusicSequencer.Bars * 4 * 60f / tempo, a.length, 2);
        Assert.Equal(again, a.Samples);
        float[] s = a.Samples;
        // The peak is expected at about 0.6 whatever the instrument, key or tempo.
        Assert.InRange(s.Max(MathF.Abs), 0.59f, 0.61f);
        // Across the loop point the wave moves no more than it does between any two neighbours.
        float biggestStep = 0f;
        for (int i = 1; i < s.Length; i++) biggestStep = MathF.Max(biggestStep, MathF.Abs(s[i] - s[i - 1]));
        Assert.True(MathF.Abs(s[0] - s[^1]) <= biggestStep);
        // The peak alone could come from one spike, so the average level is bounded too.
        double rms = System.Math.Sqrt(s.Average(v => (double)v * v));
        Assert.InRange(rms, 0.05, 0.3);
    }

    [Fact]
    public void Places_with_other_seeds_or_keys_sound_different()
    {
        // The two variants differ from this recipe in one word each, the seed or the key.
        float[] a = AudioClip.FromRecipe("music D minor 84 pluck 3", out _)!.Samples;
        float[] seed = AudioClip.FromRecipe("music D minor 84 pluck 4", out _)!.Samples;
        float[] key = AudioClip.FromRecipe("music E minor 84 pluck 3", out _)!.Samples;
        Assert.NotEqual(a, seed);
        Assert.NotEqual(a, key);
    }

    [Theory]
    [InlineData("music D minor 84 pluck", "five words")]
    [InlineData("music H minor 84 pluck 3", "'H' is not a note")]
    [InlineData("music D sad 84 pluck 3", "'sad' is not a scale")]
    [InlineData("music D minor 300 pluck 3", "'300' is not a tempo")]
    [InlineData("music D minor 84 kazoo 3", "'kazoo' is not an instrument")]
    [InlineData("music D minor 84 pluck x", "'x' is not a whole-number seed")]
    [InlineData("step carpet", "is not a sound")]
    public void A_bad_recipe_says_what_is_wrong(string recipe, string message)
    {
        // A refused recipe gives null and an error text, not an exception.
        Assert.Null(AudioClip.FromRecipe(recipe, out string? error));
        Assert.Contains(message, error);
    }
}
