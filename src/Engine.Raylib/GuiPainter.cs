using Bladewalk.Engine.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Bladewalk.Engine.Raylib;

/// <summary>Draws the commands recorded in a GUI pass, in order, over everything else.</summary>
internal sealed class GuiPainter
{
    private readonly TextPainter _text;

    public GuiPainter(TextPainter text) => _text = text;

    /// <summary>The ring round the control that has the keys' focus.</summary>
    public static void DrawFocus(Rectangle r)
    {
        float grow = MathF.Max(3f, r.Height * 0.08f);
        var ring = new Rectangle(r.X - grow, r.Y - grow, r.Width + 2f * grow, r.Height + 2f * grow);
        RL.DrawRectangleRoundedLinesEx(ring, 0.25f, 8, MathF.Max(2.5f, r.Height * 0.06f), new Raylib_cs.Color(255, 214, 90, 255));
    }

    /// <summary>Draws the commands from index <paramref name="from"/> up to (not including) <paramref name="to"/>.</summary>
    public void Draw(Gui gui, int from = 0, int to = int.MaxValue)
    {
        IReadOnlyList<GuiCommand> commands = gui.Commands;
        int end = System.Math.Min(to, commands.Count);
        for (int i = System.Math.Max(0, from); i < end; i++)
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
            if (c.Focused) DrawFocus(r);
            _text.DrawInBox(c.Text, r.X, r.Y, r.Width, r.Height, c.FontSize, c.Alignment, Colors.ToRl(c.TextColor), c.WordWrap, c.Padding);
        }
    }
}
