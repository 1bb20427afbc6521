using Bladewalk.Engine.Services;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Bladewalk.Engine.Raylib;

/// <summary>
/// The fonts text is drawn with: a system TrueType font (DejaVu Sans, else a common sans serif)
/// loaded at 24, 48 and 96 pixels on first need, with the characters of <see cref="FontGlyphs"/>,
/// filtered with mipmaps. Text is drawn from the atlas at least twice its drawn size when
/// there is one, so it stays sharp. Without any font file, raylib's built-in font is used.
/// </summary>
internal sealed class FontCache : IDisposable
{
    private static readonly int[] Sizes = [24, 48, 96];

    private static readonly string[] Candidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSans.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        "/Library/Fonts/Arial.ttf",
        @"C:\Windows\Fonts\arial.ttf",
        @"C:\Windows\Fonts\segoeui.ttf",
    ];

    private readonly Font?[] _fonts = new Font?[Sizes.Length];
    private readonly string? _path;
    private readonly int[] _codepoints = FontGlyphs.Codepoints.ToArray();

    public FontCache(ILog log)
    {
        _path = Array.Find(Candidates, File.Exists);
        if (_path is null)
            log.Warning("No TrueType font was found (looked for DejaVu Sans, Liberation Sans, FreeSans, Arial); text uses raylib's small built-in font. Install fonts-dejavu-core for sharp text.");
        Default = RL.GetFontDefault();
    }

    /// <summary>raylib's built-in font.</summary>
    public Font Default { get; }

    /// <summary>The font file in use, or null.</summary>
    public string? Path => _path;

    /// <summary>The font to draw text of a pixel size with.</summary>
    public Font For(float size)
    {
        if (_path is null) return Default;
        int i = 0;
        while (i < Sizes.Length - 1 && Sizes[i] < size * 2f) i++;
        return Load(i);
    }

    /// <summary>The largest font, for text in the 3D scene.</summary>
    public Font Largest => _path is null ? Default : Load(Sizes.Length - 1);

    private Font Load(int i)
    {
        if (_fonts[i] is { } f) return f;
        Font font = RL.LoadFontEx(_path!, Sizes[i], _codepoints, _codepoints.Length);
        if (font.GlyphCount == 0 || font.Texture.Id == 0) font = Default;
        else
        {
            Texture2D tex = font.Texture;
            RL.GenTextureMipmaps(ref tex);
            RL.SetTextureFilter(tex, TextureFilter.Trilinear);
            font.Texture = tex;
        }
        _fonts[i] = font;
        return font;
    }

    public void Dispose()
    {
        for (int i = 0; i < _fonts.Length; i++)
        {
            if (_fonts[i] is { } f && f.Texture.Id != Default.Texture.Id) RL.UnloadFont(f);
            _fonts[i] = null;
        }
    }
}
