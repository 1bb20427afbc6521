using Bladewalk.Engine.Rendering;

namespace Bladewalk.Engine.UI;

/// <summary>The default styles of the immediate-mode GUI; changing one changes every later element drawn with it.</summary>
public sealed class GuiSkin
{
    /// <summary>Labels: white text, top-left, wrapping.</summary>
    public GuiStyle label = new() { wordWrap = true };

    /// <summary>Buttons: white centred text on a dark grey box that lightens under the pointer.</summary>
    public GuiStyle button = new()
    {
        alignment = TextAnchor.MiddleCenter,
        normal = new GuiStyleState { textColor = new Color(0.92f, 0.92f, 0.92f), background = new Color(0.26f, 0.27f, 0.3f, 0.92f) },
        hover = new GuiStyleState { textColor = Color.white, background = new Color(0.36f, 0.38f, 0.42f, 0.95f) },
        active = new GuiStyleState { textColor = Color.white, background = new Color(0.16f, 0.17f, 0.2f, 0.95f) },
    };

    /// <summary>Boxes: a translucent dark panel with its text at the top centre.</summary>
    public GuiStyle box = new()
    {
        alignment = TextAnchor.UpperCenter,
        normal = new GuiStyleState { textColor = Color.white, background = new Color(0.08f, 0.09f, 0.11f, 0.78f) },
        hover = new GuiStyleState { textColor = Color.white, background = new Color(0.08f, 0.09f, 0.11f, 0.78f) },
        active = new GuiStyleState { textColor = Color.white, background = new Color(0.08f, 0.09f, 0.11f, 0.78f) },
    };
}
