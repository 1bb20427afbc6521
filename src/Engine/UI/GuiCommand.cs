using Bladewalk.Engine.Math;
using Bladewalk.Engine.Rendering;

namespace Bladewalk.Engine.UI;

/// <summary>One element drawn in a GUI pass, with its look resolved for the state it was in.</summary>
/// <param name="Kind">What it is.</param>
/// <param name="Rect">Rectangle in pixels, origin top-left.</param>
/// <param name="Text">The text ('\n' breaks lines).</param>
/// <param name="FontSize">Font size in pixels.</param>
/// <param name="Alignment">Where the text sits.</param>
/// <param name="TextColor">Text colour in the element's state.</param>
/// <param name="Background">Fill colour in the element's state (zero alpha: none).</param>
/// <param name="WordWrap">Whether long lines break.</param>
/// <param name="Padding">Inner margin in pixels.</param>
/// <param name="Shape">The shape a <see cref="GuiCommandKind.Shape"/> command fills with its background colour.</param>
/// <param name="Angle">Degrees the shape is turned anticlockwise about its centre.</param>
/// <param name="Focused">A button that has the keys' focus and shows it (see <see cref="Gui.BeginFocusGroup"/>).</param>
public readonly record struct GuiCommand(GuiCommandKind Kind, Rect Rect, string Text, int FontSize, TextAnchor Alignment, Color TextColor, Color Background, bool WordWrap, float Padding,
    SpriteShape Shape = SpriteShape.None, float Angle = 0f, bool Focused = false);
