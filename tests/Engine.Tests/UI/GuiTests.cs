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
            gui.skin.button.fontSize = FontSize;
            bool clicked = gui.Button(new Rect(10, 10, 200, 50), "Show\nAd");
            if (clicked) Actions++;
            Passes.Add((world.Time.frameCount, clicked));
        }
    }

    private readonly HeadlessWorld _h = new();

    [Fact]
    public void Button_IsTrueInThePassWhereTheClickCompletes_AndItsActionRunsThere()
    {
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
        Assert.Equal([false, false, true], panel.Passes.Select(p => p.Clicked));
        _h.Step();
        Assert.Equal(1, panel.Actions);
    }

    [Theory]
    [InlineData(50, 690, 500, 300)]
    [InlineData(500, 300, 50, 690)]
    public void Button_PressedOrReleasedOutside_DoesNotClick(float downX, float downY, float upX, float upY)
    {
        var panel = _h.Create<Panel>("Panel");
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
}
