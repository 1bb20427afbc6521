using Bladewalk.Engine.Rendering;

namespace Bladewalk.Engine.UI;

/// <summary>The look of an immediate-mode GUI element: text alignment, font size, colours per state.</summary>
public sealed class GuiStyle
{
    /// <summary>Font size used when <see cref="fontSize"/> is 0.</summary>
    public const int DefaultFontSize = 16;

    /// <summary>A left-aligned, white, default-size style without background.</summary>
    public GuiStyle() { }

    /// <summary>A copy of another style, to change without touching the original.</summary>
    public GuiStyle(GuiStyle other)
    {
        ArgumentNullException.ThrowIfNull(other);
        alignment = other.alignment;
        fontSize = other.fontSize;
        wordWrap = other.wordWrap;
        padding = other.padding;
        normal = other.normal.Clone();
        hover = other.hover.Clone();
        active = other.active.Clone();
    }

    /// <summary>Where the text sits in the rectangle.</summary>
    public TextAnchor alignment = TextAnchor.UpperLeft;
    /// <summary>Font size in pixels; 0 for <see cref="DefaultFontSize"/>.</summary>
    public int fontSize;
    /// <summary>Break lines that do not fit the width.</summary>
    public bool wordWrap;
    /// <summary>Space between the rectangle's edges and the text, pixels.</summary>
    public float padding = 4f;
    /// <summary>Look when idle.</summary>
    public GuiStyleState normal = new();
    /// <summary>Look under the pointer.</summary>
    public GuiStyleState hover = new();
    /// <summary>Look while held down.</summary>
    public GuiStyleState active = new();

    /// <summary>The font size actually drawn.</summary>
    public int EffectiveFontSize => fontSize > 0 ? fontSize : DefaultFontSize;
}
