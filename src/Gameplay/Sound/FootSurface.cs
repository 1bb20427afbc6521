using System.Globalization;
using System.Runtime.CompilerServices;
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Physics;
using Bladewalk.Engine.Rendering;

namespace Bladewalk.Gameplay.Sound;

/// <summary>
/// What a footstep sounds on: "grass", "stone", "wood", "sand", "water" or "metal". Read from the
/// ground object's name (and its parents'), else from its colour (green grass, blue water, pale
/// yellow sand, grey stone, brown earth sounds like grass). Worked out once per collider.
/// </summary>
public static class FootSurface
{
    private static readonly ConditionalWeakTable<Collider, string> Known = new();

    private static readonly (string surface, string[] words)[] Words =
    [
        ("water", ["water", "river", "lake", "sea", "pond", "stream", "puddle"]),
        ("wood", ["deck", "bridge", "plank", "board", "wood", "boat", "pier", "jetty", "hut", "crate", "barrel", "raft", "ship", "dock", "log", "table", "stool"]),
        ("sand", ["sand", "beach", "dune", "shore"]),
        ("metal", ["metal", "iron", "steel", "grate", "cage"]),
        ("stone", ["stone", "rock", "road", "path", "stair", "step", "wall", "castle", "fort", "tower", "ruin", "marble", "column", "cliff", "canyon", "paving", "cobble", "gate", "dais", "terrace", "mesa"]),
        ("grass", ["grass", "meadow", "field", "hill", "bank", "valley", "lawn", "forest", "garden", "ground", "camp"]),
    ];

    /// <summary>The surface under a character; "grass" when there is no ground to read.</summary>
    public static string Of(Collider? ground)
    {
        if (ground is null || ground.IsDestroyed) return "grass";
        if (Known.TryGetValue(ground, out string? s)) return s;
        s = Read(ground.gameObject);
        Known.AddOrUpdate(ground, s);
        return s;
    }

    private static string Read(GameObject go)
    {
        int depth = 0;
        for (Transform? t = go.transform; t is not null && depth < 3; t = t.parent, depth++)
        {
            string name = t.gameObject.name.ToLowerInvariant();
            foreach (var (surface, words) in Words)
                foreach (string w in words)
                    if (name.Contains(w, StringComparison.Ordinal)) return surface;
        }
        return go.GetComponent<MeshRenderer>() is { } r ? ByColour(Colour(r)) : "grass";
    }

    private static Color Colour(MeshRenderer r)
    {
        foreach (string word in r.texture.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            if (word.Length == 7 && word[0] == '#' && int.TryParse(word.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out int rgb))
                return new Color((rgb >> 16 & 255) / 255f * r.color.r, (rgb >> 8 & 255) / 255f * r.color.g, (rgb & 255) / 255f * r.color.b);
        return r.color;
    }

    /// <summary>The surface a ground colour suggests.</summary>
    public static string ByColour(Color c)
    {
        float max = MathF.Max(c.r, MathF.Max(c.g, c.b)), min = MathF.Min(c.r, MathF.Min(c.g, c.b));
        float sat = max <= 0f ? 0f : (max - min) / max;
        if (sat < 0.18f) return "stone";
        float hue;
        if (max == c.r) hue = 60f * ((c.g - c.b) / (max - min));
        else if (max == c.g) hue = 60f * (2f + (c.b - c.r) / (max - min));
        else hue = 60f * (4f + (c.r - c.g) / (max - min));
        if (hue < 0f) hue += 360f;
        if (hue >= 75f && hue < 170f) return "grass";
        if (hue >= 170f && hue < 260f) return "water";
        if (hue >= 35f && hue < 75f && max > 0.6f) return "sand";
        return sat < 0.3f ? "stone" : "grass";
    }
}
