using Bladewalk.Engine.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Bladewalk.Engine.Raylib;

/// <summary>Draws the commands recorded in a GUI pass, in order, over everything else.</summary>
internal sealed class GuiPainter
{
    private readonly TextPainter _text;

    public GuiPainter(TextPainter text) => _text = text;

    public void Draw(Gui gui)
    {
        IReadOnlyList<GuiCommand> commands = gui.Commands;
        for (int i = 0; i < commands.Count; i++)
        {
            GuiCommand c = commands[i];
            var r = new Rectangle(c.Rect.x, c.Rect.y, c.Rect.width, c.Rect.height);
            if (c.Kind == GuiCommandKind.Shape)
            {
                WidgetPainter.DrawShape(c.Shape, r, c.Angle, 1f, Colors.ToRl(c.Background));
                continue;
            }
            if (c.Background.a > 0f)
            {
                Raylib_cs.Color bg = Colors.ToRl(c.Background);
                if (c.Kind == GuiCommandKind.Button) RL.DrawRectangleRounded(r, 0.18f, 6, bg);
                else RL.DrawRectangleRec(r, bg);
            }
            _text.DrawInBox(c.Text, r.X, r.Y, r.Width, r.Height, c.FontSize, c.Alignment, Colors.ToRl(c.TextColor), c.WordWrap, c.Padding);
        }
    }
}
