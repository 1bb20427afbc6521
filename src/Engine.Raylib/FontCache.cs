using Bladewalk.Engine.Services;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Bladewalk.Engine.Raylib;

/// <summary>
/// The fonts text is drawn with: a system TrueType font (DejaVu Sans, else a common sans serif) at 24,
/// 48 and 96 pixels, with the characters of <see cref="FontGlyphs"/>, filtered with mipmaps. The
/// atlases are made on workers from the moment the cache exists (the window's opening), so by the
/// first text drawn only their upload is left. Text is drawn from the atlas at least twice its drawn
/// size when there is one, so it stays sharp. Without any font file, raylib's built-in font is used.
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
    private readonly Task<FontAtlas?>[] _atlases = new Task<FontAtlas?>[Sizes.Length];
    private readonly string? _path;
    private readonly ILog _log;

    /// <summary>Starts making the atlases; needs no window yet (nothing reaches the GPU before a font is asked for).</summary>
    public FontCache(ILog log)
    {
        _log = log;
        _path = Array.Find(Candidates, File.Exists);
        if (_path is null)
            log.Warning("No TrueType font was found (looked for DejaVu Sans, Liberation Sans, FreeSans, Arial); text uses raylib's small built-in font. Install fonts-dejavu-core for sharp text.");
        if (_path is null) return;
        string path = _path;
        int[] codepoints = FontGlyphs.Codepoints.ToArray();
        Task<byte[]> file = Task.Run(() => File.ReadAllBytes(path));
        for (int i = 0; i < Sizes.Length; i++)
        {
            int size = Sizes[i];
            _atlases[i] = file.ContinueWith(f => FontAtlas.Make(f.Result, size, codepoints), CancellationToken.None,
                TaskContinuationOptions.None, TaskScheduler.Default);
        }
    }

    /// <summary>raylib's built-in font (once the window is open).</summary>
    public Font Default => RL.GetFontDefault();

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

    /// <summary>Puts every size on the GPU now (waiting for the workers still making one), so no frame does it.</summary>
    public void LoadAll()
    {
        if (_path is null) return;
        for (int i = 0; i < Sizes.Length; i++) Load(i);
    }

    private Font Load(int i)
    {
        if (_fonts[i] is { } f) return f;
        Font font = Default;
        if (Atlas(i) is { } atlas)
        {
            Font made = atlas.Upload();
            if (made.Texture.Id != 0) font = made;
            else RL.UnloadFont(made);
        }
        _fonts[i] = font;
        return font;
    }

    private FontAtlas? Atlas(int i)
    {
        try
        {
            FontAtlas? atlas = _atlases[i].GetAwaiter().GetResult();
            if (atlas is null) _log.Warning($"The font '{_path}' gave no atlas at {Sizes[i]} pixels; that size uses raylib's built-in font.");
            return atlas;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"The font '{_path}' could not be read ({ex.Message}); text uses raylib's built-in font.");
            return null;
        }
    }

    public void Dispose()
    {
        for (int i = 0; i < _fonts.Length; i++)
        {
            if (_fonts[i] is { } f && f.Texture.Id != Default.Texture.Id) RL.UnloadFont(f);
            else if (_fonts[i] is null && _atlases[i] is { } pending) Discard(pending);
            _fonts[i] = null;
        }
    }

    // An atlas never drawn with still holds the glyphs it made.
    private static void Discard(Task<FontAtlas?> pending)
    {
        try { pending.GetAwaiter().GetResult()?.Discard(); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }
}
