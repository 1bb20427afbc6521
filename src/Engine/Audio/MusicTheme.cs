using System.Globalization;

namespace Bladewalk.Engine.Audio;

/// <summary>
/// What a place's music is made of: a key (root note and scale), a tempo, the melody's instrument
/// and a seed that picks the chords and the tune. Written as a recipe:
/// <c>"music D minor 84 pluck 3"</c> (root C..B with # or b, a scale, beats per minute 40–200, an
/// instrument, a whole-number seed).
/// </summary>
public sealed record MusicTheme(int Root, string Scale, float Tempo, string Instrument, int Seed)
{
    /// <summary>Scales by name, as semitone steps above the root.</summary>
    public static readonly IReadOnlyDictionary<string, int[]> Scales = new Dictionary<string, int[]>
    {
        ["major"] = [0, 2, 4, 5, 7, 9, 11],
        ["minor"] = [0, 2, 3, 5, 7, 8, 10],
        ["dorian"] = [0, 2, 3, 5, 7, 9, 10],
        ["phrygian"] = [0, 1, 3, 5, 7, 8, 10],
        ["lydian"] = [0, 2, 4, 6, 7, 9, 11],
        ["mixolydian"] = [0, 2, 4, 5, 7, 9, 10],
    };

    /// <summary>The melody instruments.</summary>
    public static readonly string[] Instruments = ["pluck", "bell", "flute", "mallet", "organ", "pad"];

    private static readonly string[] NoteNames = ["c", "c#", "d", "d#", "e", "f", "f#", "g", "g#", "a", "a#", "b"];

    /// <summary>Reads the words after "music"; null with the reason when they do not make a theme.</summary>
    public static MusicTheme? Parse(ReadOnlySpan<string> words, out string? error)
    {
        error = null;
        if (words.Length != 5)
        {
            error = "music takes five words: root, scale, tempo, instrument, seed (\"music D minor 84 pluck 3\")";
            return null;
        }
        int root = RootOf(words[0]);
        string scale = words[1].ToLowerInvariant();
        string instrument = words[3].ToLowerInvariant();
        if (root < 0) error = $"'{words[0]}' is not a note (C, C#, Db ... B)";
        else if (!Scales.ContainsKey(scale)) error = $"'{words[1]}' is not a scale ({string.Join(", ", Scales.Keys)})";
        else if (!float.TryParse(words[2], NumberStyles.Float, CultureInfo.InvariantCulture, out float tempo) || !(tempo >= 40f && tempo <= 200f))
            error = $"'{words[2]}' is not a tempo from 40 to 200 beats a minute";
        else if (Array.IndexOf(Instruments, instrument) < 0) error = $"'{words[3]}' is not an instrument ({string.Join(", ", Instruments)})";
        else if (!int.TryParse(words[4], NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed)) error = $"'{words[4]}' is not a whole-number seed";
        else return new MusicTheme(root, scale, tempo, instrument, seed);
        return null;
    }

    private static int RootOf(string word)
    {
        string w = word.ToLowerInvariant();
        if (w.Length == 2 && w[1] == 'b')
        {
            int natural = Array.IndexOf(NoteNames, w[..1]);
            return natural < 0 ? -1 : (natural + 11) % 12;
        }
        return Array.IndexOf(NoteNames, w);
    }
}
