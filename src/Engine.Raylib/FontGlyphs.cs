namespace Bladewalk.Engine.Raylib;

/// <summary>
/// The characters the window's fonts are loaded with: printable ASCII, Latin-1, Cyrillic and a few
/// symbols (dashes, quotes, bullet, ellipsis, numero, euro, arrows, triangles, check mark). Text outside
/// this set draws as '?', so anything the app draws itself should be checked against it.
/// </summary>
public static class FontGlyphs
{
    private static readonly int[] Points = Build();
    private static readonly HashSet<int> Set = [.. Points];

    /// <summary>The codepoints loaded, in ascending order.</summary>
    public static IReadOnlyList<int> Codepoints => Points;

    /// <summary>True when the fonts draw the character (line breaks count as drawn).</summary>
    public static bool Covers(int codepoint) => codepoint == '\n' || Set.Contains(codepoint);

    /// <summary>The first character of <paramref name="text"/> the fonts do not draw, or null when they draw all of it.</summary>
    public static int? FirstMissing(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        foreach (System.Text.Rune r in text.EnumerateRunes())
            if (!Covers(r.Value)) return r.Value;
        return null;
    }

    private static int[] Build()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        for (int c = 0x400; c < 0x460; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2116, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x25B2, 0x25BC, 0x2713]);
        return list.ToArray();
    }
}
