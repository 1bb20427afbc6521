/*
 * Checks the immediate-mode GUI, where a behaviour's OnGui draws its controls anew in each pass
 * and a button returns its click as a value. A test places a Panel or a Drawer in a headless
 * world, sets the raw mouse and steps. It then reads either the clicks the panel counted or the
 * commands recorded in World.Gui.
 */
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Math;
using Bladewalk.Engine.Rendering;
using Bladewalk.Engine.Testing;
using Bladewalk.Engine.UI;

namespace Bladewalk.Engine.Tests.UI;

public class GuiTests
{
    /// <summary>Draws one button at the top-left and counts, per pass, whether it reported a click.</summary>
    private sealed class Panel : Behaviour, IGuiHandler
    {
        public readonly List<(int Frame, bool Clicked)> Passes = new();
        public int Actions;
        public int FontSize;

        public void OnGui(Gui gui)
        {
            // Set ahead of the Button call, because the recorded command takes its size from the
            // skin.
            gui.skin.button.fontSize = FontSize;
            bool clicked = gui.Button(new Rect(10, 10, 200, 120), "Show\nAd");
            if (clicked) Actions++;
            Passes.Add((world.Time.frameCount, clicked));
        }
    }

    private readonly HeadlessWorld _h = new();

    [Fact]
    public void Button_IsTrueInThePassWhereTheClickCompletes_AndItsActionRunsThere()
    {
        // The button covers x 10 to 210 and y 10 to 130 from the top, so the mouse at (50, 30) is
        // inside.
        var panel = _h.Create<Panel>("Panel");
        // GUI rectangles are top-left based; the mouse is bottom-left based: y 720 − 30.
        _h.Raw.MousePosition = new Vec2(50, 690);
        _h.Step();
        _h.Raw.SetMouseButton(0, true);
        _h.Step();
        Assert.Equal(0, panel.Actions);
        _h.Raw.SetMouseButton(0, false);
        _h.Step();

        Assert.Equal(1, panel.Actions);
        // One pass per step: hovering and pressing give false, and the release gives true.
        Assert.Equal([false, false, true], panel.Passes.Select(p => p.Clicked));
        // A further step must not report the same click again.
        _h.Step();
        Assert.Equal(1, panel.Actions);
    }

    [Theory]
    [InlineData(50, 690, 500, 300)]
    [InlineData(500, 300, 50, 690)]
    public void Button_PressedOrReleasedOutside_DoesNotClick(float downX, float downY, float upX, float upY)
    {
        var panel = _h.Create<Panel>("Panel");
        // The point 50,690 is on the button and 500,300 is not, so the cases cover leaving before
        // the release and entering after the press.
        _h.Raw.MousePosition = new Vec2(downX, downY);
        _h.Raw.SetMouseButton(0, true);
        _h.Step();
        _h.Raw.MousePosition = new Vec2(upX, upY);
        _h.Raw.SetMouseButton(0, false);
        _h.Step();

        Assert.Equal(0, panel.Actions);
    }

    [Fact]
    public void Pass_RecordsWhatWasDrawn_WithTheSkinFontSize()
    {
        var panel = _h.Create<Panel>("Panel");
        panel.FontSize = 44;
        _h.Step();

        GuiCommand c = Assert.Single(_h.World.Gui.Commands);
        Assert.Equal(GuiCommandKind.Button, c.Kind);
        Assert.Equal("Show\nAd", c.Text);
        Assert.Equal(44, c.FontSize);
        Assert.Equal(TextAnchor.MiddleCenter, c.Alignment);
    }

    /// <summary>Two lines at 89 px (a style sized by a wide window's width) in a 162 px tall button: they are drawn at the size that fits.</summary>
    [Theory]
    [InlineData("Show\nAd", 162f, 4f, 89, 70)]
    [InlineData("Show\nAd", 288f, 4f, 37, 37)]
    [InlineData("One line", 40f, 4f, 44, 32)]
    [InlineData("One line", 0f, 4f, 44, 44)]
    public void TextTallerThanItsRectangle_IsRecordedAtTheSizeThatFits(string text, float height, float padding, int size, int expected)
    {
        // Padding counts at the top and the bottom. One line in 40 px has 40 − 2 × 4 = 32 left,
        // the expected size. Two lines in 162 px have 154, which is 2.2 times 70. At 288 px the 37
        // already fits and is not enlarged, and a height of 0 sets no limit.
        var style = new GuiStyle { fontSize = size, padding = padding };
        _h.Create<Drawer>("Drawer").Draw = gui => gui.Label(new Rect(0, 0, 900, height), text, style);
        _h.Step();

        Assert.Equal(expected, Assert.Single(_h.World.Gui.Commands).FontSize);
    }

    private sealed class Drawer : Behaviour, IGuiHandler
    {
        /// <summary>
        /// Lets each test pass its drawing code as a lambda; while it is null the pass draws
        /// nothing.
        /// </summary>
        public Action<Gui>? Draw;

        public void OnGui(Gui gui) => Draw?.Invoke(gui);
    }
}
