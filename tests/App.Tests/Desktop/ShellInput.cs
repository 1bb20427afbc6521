using Bladewalk.Engine.Input;
using Bladewalk.Engine.Testing;
using Bladewalk.Engine.UI;

namespace Bladewalk.App.Tests.Desktop;

/// <summary>Key taps and GUI clicks on a 1280 × 720 headless world.</summary>
internal static class ShellInput
{
    /// <summary>A headless world with a 1280 × 720 screen.</summary>
    public static HeadlessWorld World()
    {
        var h = new HeadlessWorld();
        h.Raw.ScreenWidth = 1280;
        h.Raw.ScreenHeight = 720;
        return h;
    }

    /// <summary>A key down for a frame and up for a frame.</summary>
    public static void Tap(HeadlessWorld h, Key key)
    {
        h.Raw.SetKey(key, true);
        h.Step();
        h.Raw.SetKey(key, false);
        h.Step();
    }

    /// <summary>The centre of the GUI element with the text, in screen pixels (origin bottom-left).</summary>
    public static Vec2 Centre(HeadlessWorld h, string text) => Centre(h, h.World.Gui.Commands.First(c => c.Text == text));

    /// <summary>The centre of a GUI element, in screen pixels (origin bottom-left).</summary>
    public static Vec2 Centre(HeadlessWorld h, GuiCommand c) => new(c.Rect.center.X, h.Raw.ScreenHeight - c.Rect.center.Y);

    /// <summary>Left button down for a frame and up for a frame at a screen point, then a frame that draws what the click did.</summary>
    public static void Click(HeadlessWorld h, Vec2 at)
    {
        h.Raw.MousePosition = at;
        h.Raw.SetMouseButton(0, true);
        h.Step();
        h.Raw.SetMouseButton(0, false);
        h.Step(2);
    }
}
