using Bladewalk.Engine.Rendering;

namespace Bladewalk.Engine.UI;

/// <summary>A label on a canvas: text in its rectangle, in reference-pixel font size scaled with the canvas.</summary>
public sealed class Text : Graphic
{
    /// <summary>The text ('\n' breaks lines).</summary>
    public string text = "";
    /// <summary>Font size in reference pixels.</summary>
    public int fontSize = 28;
    /// <summary>Where the text sits in the rectangle.</summary>
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    /// <summary>Break lines at spaces where they would run past the rectangle's width.</summary>
    public bool wordWrap = true;

    /// <summary>A label: dark text, and it lets pointers through to what lies under it.</summary>
    public Text()
    {
        color = new Color(0.2f, 0.2f, 0.2f);
        raycastTarget = false;
    }
}
