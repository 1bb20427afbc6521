using Bladewalk.Engine.Rendering;

namespace Bladewalk.Engine.UI;

/// <summary>How a GUI element looks in one state (normal, hovered, held).</summary>
public sealed class GuiStyleState
{
    /// <summary>Colour of the text.</summary>
    public Color textColor = Color.white;
    /// <summary>Fill behind the text; a zero alpha draws none.</summary>
    public Color background = Color.clear;

    /// <summary>A copy of the state.</summary>
    public GuiStyleState Clone() => new() { textColor = textColor, background = background };
}
