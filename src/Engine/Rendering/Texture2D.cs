using System.Globalization;
using StbImageWriteSharp;

namespace Bladewalk.Engine.Rendering;

/// <summary>
/// An RGBA image held in memory, row 0 at the bottom. Textures are generated in code (<see cref="Checker"/>,
/// <see cref="Gradient"/>, <see cref="Noise"/>, <see cref="Stripes"/>, <see cref="Bar"/>, <see cref="Solid"/>)
/// or from a scene text such as <c>"checker 8 #FFFFFF #333333"</c> (<see cref="Parse"/>). Pixel changes
/// reach the screen after <see cref="Apply"/>; <see cref="EncodeToPNG"/> works without a window.
/// </summary>
public sealed class Texture2D
{
    private readonly byte[] _pixels;

    /// <summary>Creates a transparent black texture.</summary>
    public Texture2D(int width, int height)
    {
        if (width <= 0 || height <= 0 || (long)width * height > 64L * 1024 * 1024)
            throw new ArgumentOutOfRangeException(nameof(width), $"A texture of {width} × {height} pixels cannot be made; use 1 to 8192 pixels a side.");
        this.width = width;
        this.height = height;
        _pixels = new byte[width * height * 4];
        Version = 1;
    }

    /// <summary>Width in pixels.</summary>
    public int width { get; }
    /// <summary>Height in pixels.</summary>
    public int height { get; }
    /// <summary>A descriptive name (generated textures carry their recipe).</summary>
    public string name { get; set; } = "Texture";
    /// <summary>Tiling or clamping outside 0..1.</summary>
    public TextureWrapMode wrapMode { get; set; } = TextureWrapMode.Repeat;
    /// <summary>Nearest or linear sampling.</summary>
    public FilterMode filterMode { get; set; } = FilterMode.Bilinear;
    /// <summary>Counts <see cref="Apply"/> calls, so a backend re-uploads only changed textures.</summary>
    public int Version { get; private set; }

    /// <summary>True while <see cref="Apply"/> has never been called: the pixels are as the texture was made.</summary>
    internal bool NeverApplied => Version == 1;

    /// <summary>The raw pixels: RGBA bytes, rows from the bottom up. Call <see cref="Apply"/> after writing.</summary>
    public Span<byte> RawPixels => _pixels;

    /// <summary>The colour of a pixel (coordinates clamped to the image).</summary>
    public Color GetPixel(int x, int y)
    {
        int i = Index(x, y);
        return new Color(_pixels[i] / 255f, _pixels[i + 1] / 255f, _pixels[i + 2] / 255f, _pixels[i + 3] / 255f);
    }

    /// <summary>Sets a pixel (outside the image does nothing). Call <see cref="Apply"/> to show it.</summary>
    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height) return;
        int i = (y * width + x) * 4;
        _pixels[i] = Color.ToByte(c.r);
        _pixels[i + 1] = Color.ToByte(c.g);
        _pixels[i + 2] = Color.ToByte(c.b);
        _pixels[i + 3] = Color.ToByte(c.a);
    }

    /// <summary>Fills the whole texture with one colour.</summary>
    public void Fill(Color c)
    {
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++) SetPixel(x, y, c);
    }

    /// <summary>Marks the pixels as changed so the next drawn frame shows them.</summary>
    public void Apply() => Version++;

    /// <summary>The image as a PNG file's bytes (top row first, as PNG wants).</summary>
    public byte[] EncodeToPNG() => EncodePng(_pixels, width, height, bottomUp: true);

    /// <summary>Encodes RGBA bytes as PNG; <paramref name="bottomUp"/> says row 0 is the bottom row.</summary>
    public static byte[] EncodePng(ReadOnlySpan<byte> rgba, int width, int height, bool bottomUp)
    {
        if (rgba.Length < width * height * 4) throw new ArgumentException($"{rgba.Length} bytes is too little for {width} × {height} RGBA pixels.", nameof(rgba));
        byte[] topDown = new byte[width * height * 4];
        int row = width * 4;
        for (int y = 0; y < height; y++)
        {
            int src = bottomUp ? (height - 1 - y) * row : y * row;
            rgba.Slice(src, row).CopyTo(topDown.AsSpan(y * row, row));
        }
        using var ms = new MemoryStream();
        new ImageWriter().WritePng(topDown, width, height, ColorComponents.RedGreenBlueAlpha, ms);
        return ms.ToArray();
    }

    /// <summary>One colour everywhere.</summary>
    public static Texture2D Solid(Color c, int size = 4)
    {
        var t = new Texture2D(size, size) { name = "solid" };
        t.Fill(c);
        return t;
    }

    /// <summary>A chessboard of <paramref name="cells"/> × <paramref name="cells"/> squares.</summary>
    public static Texture2D Checker(int cells, Color a, Color b, int size = 64)
    {
        cells = System.Math.Max(1, cells);
        size = System.Math.Max(size, cells);
        var t = new Texture2D(size, size) { name = $"checker {cells}", filterMode = FilterMode.Point };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                t.SetPixel(x, y, ((x * cells / size) + (y * cells / size)) % 2 == 0 ? a : b);
        return t;
    }

    /// <summary>A vertical blend from <paramref name="bottom"/> to <paramref name="top"/>.</summary>
    public static Texture2D Gradient(Color bottom, Color top, int size = 64)
    {
        var t = new Texture2D(size, size) { name = "gradient", wrapMode = TextureWrapMode.Clamp };
        for (int y = 0; y < size; y++)
        {
            Color c = Color.Lerp(bottom, top, size == 1 ? 0f : y / (float)(size - 1));
            for (int x = 0; x < size; x++) t.SetPixel(x, y, c);
        }
        return t;
    }

    /// <summary>Smooth value noise between two colours, the same for the same seed; tiles seamlessly.</summary>
    public static Texture2D Noise(int seed, Color a, Color b, int size = 64, int cells = 8)
    {
        cells = System.Math.Clamp(cells, 1, size);
        var grid = new float[cells * cells];
        uint s = (uint)seed * 2654435761u + 1u;
        for (int i = 0; i < grid.Length; i++)
        {
            s ^= s << 13; s ^= s >> 17; s ^= s << 5;
            grid[i] = (s & 0xFFFFFF) / (float)0xFFFFFF;
        }
        var t = new Texture2D(size, size) { name = $"noise {seed}" };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float fx = x * cells / (float)size, fy = y * cells / (float)size;
                int x0 = (int)fx, y0 = (int)fy;
                float tx = Smooth(fx - x0), ty = Smooth(fy - y0);
                float v00 = grid[y0 % cells * cells + x0 % cells], v10 = grid[y0 % cells * cells + (x0 + 1) % cells];
                float v01 = grid[(y0 + 1) % cells * cells + x0 % cells], v11 = grid[(y0 + 1) % cells * cells + (x0 + 1) % cells];
                float v = Lerp(Lerp(v00, v10, tx), Lerp(v01, v11, tx), ty);
                t.SetPixel(x, y, Color.Lerp(a, b, v));
            }
        return t;
    }

    /// <summary>Vertical stripes, <paramref name="count"/> of each colour across the texture.</summary>
    public static Texture2D Stripes(int count, Color a, Color b, int size = 64)
    {
        count = System.Math.Max(1, count);
        var t = new Texture2D(size, size) { name = $"stripes {count}", filterMode = FilterMode.Point };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                t.SetPixel(x, y, x * count * 2 / size % 2 == 0 ? a : b);
        return t;
    }

    /// <summary>
    /// A bar texture: the left half <paramref name="filled"/>, the right half <paramref name="empty"/>,
    /// clamped at the edges — sliding its offset from x = 1 (full) to 0.5 (empty) empties a health bar.
    /// </summary>
    public static Texture2D Bar(Color filled, Color empty, int size = 64)
    {
        var t = new Texture2D(size, 4) { name = "bar", filterMode = FilterMode.Point };
        for (int y = 0; y < 4; y++)
            for (int x = 0; x < size; x++) t.SetPixel(x, y, x < size / 2 ? filled : empty);
        return t;
    }

    /// <summary>
    /// Builds a texture from a recipe: "solid C", "checker N A B", "gradient BOTTOM TOP", "noise SEED A B",
    /// "stripes N A B" or "bar FILLED EMPTY", colours as #RRGGBB[AA]; an optional last word "@SIZE" sets the size.
    /// </summary>
    /// <exception cref="FormatException">The text is not a recipe (see <see cref="RecipeProblem"/>).</exception>
    public static Texture2D Parse(string recipe)
    {
        if (RecipeProblem(recipe) is { } problem) throw new FormatException($"'{recipe}' is not a texture recipe: expected {problem}.");
        string[] w = Words(recipe, out int size);
        Texture2D t = w[0].ToLowerInvariant() switch
        {
            "solid" => Solid(Color.Parse(w[1]), size),
            "checker" => Checker(Int(w[1]), Color.Parse(w[2]), Color.Parse(w[3]), size),
            "gradient" => Gradient(Color.Parse(w[1]), Color.Parse(w[2]), size),
            "noise" => Noise(Int(w[1]), Color.Parse(w[2]), Color.Parse(w[3]), size),
            "stripes" => Stripes(Int(w[1]), Color.Parse(w[2]), Color.Parse(w[3]), size),
            _ => Bar(Color.Parse(w[1]), Color.Parse(w[2]), size),
        };
        t.name = recipe;
        return t;
    }

    /// <summary>What is wrong with a recipe (as "expected …" words), or null when <see cref="Parse"/> accepts it.
    /// Checks without making the texture, so the content loader can refuse a bad one with its place.</summary>
    public static string? RecipeProblem(string recipe)
    {
        const string forms = "one of: solid C | checker N A B | gradient BOTTOM TOP | noise SEED A B | stripes N A B | bar FILLED EMPTY, colours as #RRGGBB, optionally ending in @SIZE";
        string[] w = Words(recipe, out int size);
        if (size is < 1 or > MaxRecipeSize) return $"a size after '@' from 1 to {MaxRecipeSize}";
        if (w.Length == 0) return forms;
        (int colours, bool count) = (w[0].ToLowerInvariant(), w.Length) switch
        {
            ("solid", 2) => (1, false),
            ("gradient", 3) or ("bar", 3) => (2, false),
            ("checker", 4) or ("noise", 4) or ("stripes", 4) => (2, true),
            _ => (-1, false),
        };
        if (colours < 0) return forms;
        // A seed is any positive number; cells and stripes must fit in the texture's width.
        int most = w[0].Equals("noise", StringComparison.OrdinalIgnoreCase) ? int.MaxValue : size;
        if (count && (Int(w[1]) < 1 || Int(w[1]) > most)) return $"a whole number from 1 to {most} after '{w[0]}'";
        for (int i = w.Length - colours; i < w.Length; i++)
            if (!Color.TryParse(w[i], out _)) return $"a colour as #RRGGBB or #RRGGBBAA instead of '{w[i]}'";
        return null;
    }

    private const int MaxRecipeSize = 4096;

    private static string[] Words(string recipe, out int size)
    {
        string[] w = recipe.Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        size = 64;
        if (w.Length > 1 && w[^1].StartsWith('@'))
        {
            size = Int(w[^1][1..]);
            w = w[..^1];
        }
        return w;
    }

    // -1 for anything that is not a whole number in range, which every check refuses.
    private static int Int(string s) =>
        int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : -1;

    private static float Smooth(float t) => t * t * (3f - 2f * t);

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private int Index(int x, int y)
    {
        x = System.Math.Clamp(x, 0, width - 1);
        y = System.Math.Clamp(y, 0, height - 1);
        return (y * width + x) * 4;
    }
}
