using Bladewalk.Engine.Math;
using Bladewalk.Engine.Rendering;
using Bladewalk.Engine.UI;

namespace Bladewalk.Gameplay.Kit.Zones;

/// <summary>
/// The kit's help lines along the bottom edge: white text on a dark strip, which stays readable over
/// the light floors of the kit's scenes.
/// </summary>
internal static class KitHelpLine
{
    private static readonly GuiStyle Strip = new() { normal = new GuiStyleState { background = new Color(0f, 0f, 0f, 0.5f) } };

    /// <summary>Draws <paramref name="text"/> with its top <paramref name="fromBottom"/> pixels above the screen's bottom edge.</summary>
    public static void Draw(Gui gui, float fromBottom, string text) =>
        gui.Label(new Rect(6, gui.Screen.height - fromBottom, 740, 21), text, Strip);
}
