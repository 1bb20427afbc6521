using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Bladewalk.Engine.Raylib;

/// <summary>
/// One size of a TrueType font made ready for the GPU without touching it: the glyphs rasterised,
/// packed into an atlas and the atlas's whole mipmap chain built on the CPU. All of it may run on a
/// worker; only <see cref="Upload"/> needs the window's thread. A software GL driver pays dearly for
/// making mipmaps itself (it compiles a blit program for it), which the CPU chain avoids.
/// </summary>
internal sealed unsafe class FontAtlas
{
    // The padding around each glyph that raylib's own font loading uses, so glyph placement is the same.
    private const int GlyphPadding = 4;
    private const int BytesPerPixel = 2;

    private GlyphInfo* _glyphs;
    private Rectangle* _recs;
    private readonly int _glyphCount;
    private byte* _pixels;
    private readonly int _width, _height, _levels;

    private FontAtlas(int size, GlyphInfo* glyphs, Rectangle* recs, int glyphCount, byte* pixels, int width, int height, int levels)
    {
        Size = size;
        _glyphs = glyphs;
        _recs = recs;
        _glyphCount = glyphCount;
        _pixels = pixels;
        _width = width;
        _height = height;
        _levels = levels;
    }

    /// <summary>The pixel size the glyphs were rasterised at.</summary>
    public int Size { get; }

    /// <summary>Rasterises a font file's glyphs at a pixel size; null when the file gives no glyphs.</summary>
    public static FontAtlas? Make(byte[] file, int size, int[] codepoints)
    {
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* points = codepoints)
            glyphs = RL.LoadFontData(data, file.Length, size, points, codepoints.Length, FontType.Default);
        if (glyphs == null) return null;
        Rectangle* recs;
        Image atlas = RL.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GlyphPadding, 0);
        try
        {
            if (atlas.Data == null || atlas.Format != PixelFormat.UncompressedGrayAlpha || !IsPowerOfTwo(atlas.Width) || !IsPowerOfTwo(atlas.Height))
            {
                RL.UnloadFontData(glyphs, codepoints.Length);
                RL.MemFree(recs);
                return null;
            }
            int levels = MipLevels(atlas.Width, atlas.Height);
            int bytes = ChainBytes(atlas.Width, atlas.Height, levels);
            // Off the collected heap: megabytes held only until the upload.
            var pixels = (byte*)NativeMemory.Alloc((nuint)bytes);
            var chain = new Span<byte>(pixels, bytes);
            new ReadOnlySpan<byte>(atlas.Data, atlas.Width * atlas.Height * BytesPerPixel).CopyTo(chain);
            BuildMipChain(chain, atlas.Width, atlas.Height, levels, BytesPerPixel);
            return new FontAtlas(size, glyphs, recs, codepoints.Length, pixels, atlas.Width, atlas.Height, levels);
        }
        finally
        {
            RL.UnloadImage(atlas);
        }
    }

    /// <summary>
    /// Puts the atlas and its mipmaps on the GPU, filtered trilinearly, and hands the glyphs to the
    /// returned font (unload it with <c>UnloadFont</c>). Once only.
    /// </summary>
    public Font Upload()
    {
        if (_glyphs == null) throw new InvalidOperationException("The atlas was uploaded already.");
        var image = new Image { Data = _pixels, Width = _width, Height = _height, Mipmaps = _levels, Format = PixelFormat.UncompressedGrayAlpha };
        Texture2D tex = RL.LoadTextureFromImage(image);
        FreePixels();
        RL.SetTextureFilter(tex, TextureFilter.Trilinear);
        var font = new Font { BaseSize = Size, GlyphCount = _glyphCount, GlyphPadding = GlyphPadding, Texture = tex, Recs = _recs, Glyphs = _glyphs };
        _glyphs = null;
        _recs = null;
        return font;
    }

    /// <summary>Frees what was never uploaded.</summary>
    public void Discard()
    {
        FreePixels();
        if (_glyphs == null) return;
        RL.UnloadFontData(_glyphs, _glyphCount);
        RL.MemFree(_recs);
        _glyphs = null;
        _recs = null;
    }

    private void FreePixels()
    {
        NativeMemory.Free(_pixels);
        _pixels = null;
    }

    /// <summary>Levels of a full mipmap chain, down to one pixel along the longer side.</summary>
    internal static int MipLevels(int width, int height)
    {
        int levels = 1;
        for (int side = System.Math.Max(width, height); side > 1; side >>= 1) levels++;
        return levels;
    }

    /// <summary>Bytes of a chain of <paramref name="levels"/> levels, each half the one before (at least one pixel).</summary>
    internal static int ChainBytes(int width, int height, int levels, int bytesPerPixel = BytesPerPixel)
    {
        int bytes = 0;
        for (int l = 0; l < levels; l++)
        {
            bytes += width * height * bytesPerPixel;
            width = System.Math.Max(1, width / 2);
            height = System.Math.Max(1, height / 2);
        }
        return bytes;
    }

    /// <summary>
    /// Fills levels 1 onwards of a chain whose level 0 is in place (levels back to back, as the GPU
    /// upload reads them): each texel is its 2 × 2 block below, each row's pair averaged first and the
    /// two averages then, each rounding half up — what the GL driver's own box filter gives, to the bit.
    /// A side already one pixel wide is not halved.
    /// </summary>
    internal static void BuildMipChain(Span<byte> chain, int width, int height, int levels, int bytesPerPixel)
    {
        int from = 0;
        for (int l = 1; l < levels; l++)
        {
            int w = System.Math.Max(1, width / 2), h = System.Math.Max(1, height / 2);
            int to = from + width * height * bytesPerPixel;
            int dx = width > 1 ? 1 : 0, dy = height > 1 ? 1 : 0;
            for (int y = 0; y < h; y++)
            {
                int row0 = from + (y << dy) * width * bytesPerPixel, row1 = row0 + dy * width * bytesPerPixel;
                int dst = to + y * w * bytesPerPixel;
                for (int x = 0; x < w; x++)
                {
                    int a = (x << dx) * bytesPerPixel, b = a + dx * bytesPerPixel;
                    for (int c = 0; c < bytesPerPixel; c++)
                    {
                        int top = (chain[row0 + a + c] + chain[row0 + b + c] + 1) >> 1;
                        int bottom = (chain[row1 + a + c] + chain[row1 + b + c] + 1) >> 1;
                        chain[dst + x * bytesPerPixel + c] = (byte)((top + bottom + 1) >> 1);
                    }
                }
            }
            from = to;
            width = w;
            height = h;
        }
    }

    private static bool IsPowerOfTwo(int n) => n > 0 && (n & (n - 1)) == 0;
}
