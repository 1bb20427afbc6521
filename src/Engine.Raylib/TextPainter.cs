using Bladewalk.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;

namespace Bladewalk.Engine.Raylib;

/// <summary>
/// Lays out and draws text glyph by glyph (no strings are built per frame): lines split at '\n' and,
/// when asked, at spaces where a line would run past the box; aligned in a box by a
/// <see cref="TextAnchor"/>. Boxes are in screen units with the origin at the top-left.
/// </summary>
internal sealed unsafe class TextPainter
{
    private const float LineSpacing = Bladewalk.Engine.UI.Gui.LineSpacing;
    private readonly FontCache _fonts;
    private readonly List<(int Start, int End, float Width)> _lines = new();

    public TextPainter(FontCache fonts) => _fonts = fonts;

    public FontCache Fonts => _fonts;

    /// <summary>Draws text in a box (x, y top-left, w, h), at a pixel size, aligned.</summary>
    public void DrawInBox(string text, float x, float y, float w, float h, float size, TextAnchor align, RColor color, bool wrap, float padding = 0f)
    {
        if (string.IsNullOrEmpty(text) || size <= 0.5f || color.A == 0) return;
        Font font = _fonts.For(size);
        float inner = MathF.Max(1f, w - 2f * padding);
        Layout(font, text, size, wrap ? inner : float.PositiveInfinity);
        float lineH = size * LineSpacing;
        float total = _lines.Count * lineH - (lineH - size);
        float top = y + padding + (h - 2f * padding - total) * TextAnchors.FromTop(align);
        float fx = TextAnchors.Horizontal(align);
        for (int l = 0; l < _lines.Count; l++)
        {
            var (start, end, width) = _lines[l];
            float pen = x + padding + (inner - width) * fx;
            float baseY = top + l * lineH;
            for (int i = start; i < end; i++)
            {
                int cp = Codepoint(text, ref i);
                if (cp is '\r') continue;
                if (cp != ' ') RL.DrawTextCodepoint(font, cp, new Vector2(MathF.Round(pen), MathF.Round(baseY)), size, color);
                pen += Advance(font, cp, size);
            }
        }
    }

    /// <summary>Width of a single line of text at a pixel size.</summary>
    public float Measure(string text, float size)
    {
        Font font = _fonts.For(size);
        float w = 0f, best = 0f;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = Codepoint(text, ref i);
            if (cp == '\n') { best = MathF.Max(best, w); w = 0f; continue; }
            w += Advance(font, cp, size);
        }
        return MathF.Max(best, w);
    }

    /// <summary>Splits text into lines that fit a width; results in <see cref="_lines"/>.</summary>
    private void Layout(Font font, string text, float size, float maxWidth)
    {
        _lines.Clear();
        int lineStart = 0, lastSpace = -1;
        float width = 0f, widthAtSpace = 0f;
        for (int i = 0; i < text.Length; i++)
        {
            int at = i;
            int cp = Codepoint(text, ref i);
            if (cp == '\n')
            {
                _lines.Add((lineStart, at, width));
                lineStart = i + 1;
                width = 0f;
                lastSpace = -1;
                continue;
            }
            float adv = Advance(font, cp, size);
            if (cp == ' ')
            {
                lastSpace = at;
                widthAtSpace = width;
            }
            if (width + adv > maxWidth && lastSpace > lineStart)
            {
                _lines.Add((lineStart, lastSpace, widthAtSpace));
                lineStart = lastSpace + 1;
                width = MeasureRange(font, text, lineStart, i + 1, size);
                lastSpace = -1;
                continue;
            }
            width += adv;
        }
        _lines.Add((lineStart, text.Length, width));
    }

    private float MeasureRange(Font font, string text, int start, int end, float size)
    {
        float w = 0f;
        for (int i = start; i < end; i++) w += Advance(font, Codepoint(text, ref i), size);
        return w;
    }

    /// <summary>Horizontal advance of a character at a pixel size (as raylib's own text drawing counts it).</summary>
    public float Advance(Font font, int cp, float size)
    {
        int index = RL.GetGlyphIndex(font, cp);
        float scale = size / font.BaseSize;
        GlyphInfo g = font.Glyphs[index];
        float adv = g.AdvanceX == 0 ? font.Recs[index].Width : g.AdvanceX;
        return adv * scale + (font.Texture.Id == _fonts.Default.Texture.Id ? size / 10f : 0f);
    }

    /// <summary>The codepoint at i (joining a surrogate pair and moving i past it).</summary>
    public static int Codepoint(string s, ref int i)
    {
        char c = s[i];
        if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
        {
            int cp = char.ConvertToUtf32(c, s[i + 1]);
            i++;
            return cp;
        }
        return c;
    }
}
