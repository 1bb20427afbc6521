/*
 * Turns the UI system's draw list into raylib calls. Draw walks the list once: a shown graphic
 * that has a canvas gets its rectangle flipped to a top-left origin, then goes either to the faded
 * outline path or to the painter for its type, with text left to the shared TextPainter. List
 * order is paint order, so the open drop-down list, the focus mark and the key hints, drawn after
 * the loop, land on top. Nothing is kept between frames except the TextPainter, so a call depends
 * only on the UI state it reads.
 */
using Bladewalk.Engine.Rendering;
using Bladewalk.Engine.UI;
using Raylib_cs;
using EColor = Bladewalk.Engine.Rendering.Color;
using ERect = Bladewalk.Engine.Math.Rect;
using RColor = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;
using Image = Bladewalk.Engine.UI.Image;

namespace Bladewalk.Engine.Raylib;

/// <summary>Draws the canvas widgets of a world in their drawing order, then an open drop-down list over them.</summary>
internal sealed class WidgetPainter
{
    private readonly TextPainter _text;

    public WidgetPainter(TextPainter text) => _text = text;

    /// <summary>Draws every widget; screen height turns our bottom-left rectangles into raylib's top-left ones.</summary>
    public void Draw(UiSystem ui, float screenHeight)
    {
        IReadOnlyList<Graphic> list = ui.DrawList;
        for (int i = 0; i < list.Count; i++)
        {
            Graphic g = list[i];
            if (!g.IsShown) continue;
            Canvas? canvas = g.canvas;
            // Font sizes need the canvas's scale factor, so a graphic without a canvas is skipped.
            if (canvas is null) continue;
            float scale = canvas.scaleFactor;
            Rectangle r = ToRl(g.ScreenRect, screenHeight);
            // The faded look replaces the normal one; without the continue the full widget would
            // be painted over its outline.
            if (ui.IsFaded(g))
            {
                DrawFaded(g, r, scale);
                continue;
            }
            // There is no default case: a graphic of a type not listed here draws nothing.
            switch (g)
            {
                case Image img: DrawImage(img, r); break;
                case Text t: _text.DrawInBox(t.text, r.X, r.Y, r.Width, r.Height, t.fontSize * scale, t.alignment, Colors.ToRl(t.DrawColor), t.wordWrap); break;
                case Slider s: DrawSlider(s, r); break;
                case Dropdown d: DrawDropdown(d, r, scale); break;
                case Joystick j: DrawJoystick(j, r); break;
            }
        }
        // Drawn after the loop because widgets later in the list would otherwise cover the open
        // rows.
        if (ui.OpenDropdown is { IsShown: true } open && open.canvas is { } c) DrawOpenList(open, screenHeight, c.scaleFactor);
        if (ui.FocusRect is { } focus) GuiPainter.DrawFocus(ToRl(focus, screenHeight));
        DrawHints(ui.KeyHints, screenHeight);
    }

    // A faded control is a faint outline of its shape; its label stays readable but dim.
    private static readonly RColor Outline = new(255, 255, 255, 80);

    /// <summary>
    /// The first matching case wins. Circles, rings and rounded images get an outline whatever
    /// their alpha, other images only when visible enough, and a faded slider or drop-down matches
    /// no case and draws nothing.
    /// </summary>
    private void DrawFaded(Graphic g, Rectangle r, float scale)
    {
        // 2.5% of the shorter side, but at least 1.5: a side of 100 gives 2.5, a side of 40 would
        // give 1 and is raised to 1.5.
        float line = MathF.Max(1.5f, MathF.Min(r.Width, r.Height) * 0.025f);
        Vector2 centre = new(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        float rad = MathF.Min(r.Width, r.Height) * 0.5f;
        switch (g)
        {
            case Joystick:
            case Image { sprite: SpriteShape.Circle or SpriteShape.Ring }:
                // The line's thickness is taken inwards from the radius, so the outline stays
                // inside the box.
                RL.DrawRing(centre, rad - line, rad, 0f, 360f, 48, Outline);
                break;
            case Image { sprite: SpriteShape.Rounded }:
                RL.DrawRectangleRoundedLinesEx(r, 0.35f, 8, line, Outline);
                break;
            // Nearly transparent images get no outline, so a fade does not reveal a rectangle that
            // was not visible before.
            case Image img when img.DrawColor.a > 0.02f:
                RL.DrawRectangleLinesEx(r, line, Outline);
                break;
            case Text t:
                _text.DrawInBox(t.text, r.X, r.Y, r.Width, r.Height, t.fontSize * scale, t.alignment, new RColor(255, 255, 255, 110), t.wordWrap);
                break;
        }
    }

    private void DrawHints(IReadOnlyList<KeyHint> hints, float screenHeight)
    {
        // 2.6% of the screen height, never under 14: a height of 720 gives 19, a height of 500
        // gives 13 and is raised to 14.
        float size = MathF.Max(14f, MathF.Round(screenHeight * 0.026f));
        for (int i = 0; i < hints.Count; i++)
        {
            KeyHint h = hints[i];
            Rectangle c = ToRl(h.Control, screenHeight);
            // The extra 0.8 of the size leaves 0.4 on each side, since the text is centred in the
            // tag.
            float w = _text.Measure(h.Text, size) + size * 0.8f, th = size * 1.35f;
            // On the control's top-right corner, kept on the screen.
            float x = MathF.Min(c.X + c.Width - w * 0.6f, RL.GetScreenWidth() - w - 2f);
            float y = MathF.Max(c.Y - th * 0.4f, 2f);
            var tag = new Rectangle(x, y, w, th);
            RL.DrawRectangleRounded(tag, 0.4f, 6, new RColor(14, 16, 22, 225));
            RL.DrawRectangleRoundedLinesEx(tag, 0.4f, 6, 1.5f, new RColor(255, 236, 170, 235));
            _text.DrawInBox(h.Text, tag.X, tag.Y, tag.Width, tag.Height, size, TextAnchor.MiddleCenter, new RColor(255, 244, 210, 255), false);
        }
    }

    /// <summary>
    /// Our y is the bottom edge and raylib's is the top edge, so the height is subtracted too: on a
    /// 720 high screen, y 20 with height 50 becomes 650.
    /// </summary>
    private static Rectangle ToRl(ERect r, float screenHeight) => new(r.x, screenHeight - r.y - r.height, r.width, r.height);

    private static void DrawImage(Image img, Rectangle r) =>
        DrawShape(img.sprite, r, img.ScreenAngle, img.fillAmount, Colors.ToRl(img.DrawColor));

    /// <summary>Fills a sprite shape in a raylib rectangle, turned anticlockwise by <paramref name="angle"/> degrees.</summary>
    internal static void DrawShape(SpriteShape shape, Rectangle r, float angle, float fillAmount, RColor col)
    {
        if (col.A == 0 || r.Width <= 0f || r.Height <= 0f) return;
        // Angles within 0.01 degrees count as upright and take the unrotated drawing calls.
        bool turned = MathF.Abs(angle) > 0.01f;
        Vector2 centre = new(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        float fill = System.Math.Clamp(fillAmount, 0f, 1f);
        // Only the arrow and the default case use the angle, and only the ring, the upright
        // rounded box and the default case use the fill. A turned rounded box falls through to
        // default and gets square corners.
        switch (shape)
        {
            case SpriteShape.Circle:
                RL.DrawEllipse((int)centre.X, (int)centre.Y, r.Width * 0.5f, r.Height * 0.5f, col);
                break;
            case SpriteShape.Ring:
            {
                float outer = MathF.Min(r.Width, r.Height) * 0.5f;
                // The fill sets the sweep, so 0.25 draws a 90 degree arc; the band takes the outer
                // 28% of the radius.
                RL.DrawRing(centre, outer * 0.72f, outer, 0f, 360f * fill, 48, col);
                break;
            }
            case SpriteShape.Arrow:
                DrawArrow(centre, r.Width, r.Height, angle, col);
                break;
            case SpriteShape.Frame:
                RL.DrawRectangleLinesEx(r, MathF.Max(2f, MathF.Min(r.Width, r.Height) * 0.06f), col);
                break;
            case SpriteShape.Rounded when !turned:
                RL.DrawRectangleRounded(new Rectangle(r.X, r.Y, r.Width * fill, r.Height), 0.35f, 8, col);
                break;
            default:
                if (turned)
                {
                    // DrawRectanglePro puts the origin point at the rectangle's x and y, hence the
                    // centre here. The origin uses half the full width, not the filled width, so a
                    // partial fill starts at the left edge and still turns about the whole box's
                    // centre. Raylib turns clockwise, so the angle is negated.
                    var rot = new Rectangle(centre.X, centre.Y, r.Width * fill, r.Height);
                    RL.DrawRectanglePro(rot, new Vector2(r.Width * 0.5f, r.Height * 0.5f), -angle, col);
                }
                else RL.DrawRectangleRec(new Rectangle(r.X, r.Y, r.Width * fill, r.Height), col);
                break;
        }
    }

    private static void DrawArrow(Vector2 c, float w, float h, float angleCcw, RColor col)
    {
        // An arrow pointing up in its box: a head over the top 55% and a stem below it.
        float a = -angleCcw * MathF.PI / 180f;
        // Maps box coordinates (-0.5 to 0.5, y up) to the screen, turned about the centre. With h
        // = 100, the tip P(0, 0.5) lies 50 above the centre at 0 degrees and 50 to its left at 90.
        Vector2 P(float x, float y)
        {
            float cx = x * w, cy = -y * h;
            return new Vector2(c.X + cx * MathF.Cos(a) - cy * MathF.Sin(a), c.Y + cx * MathF.Sin(a) + cy * MathF.Cos(a));
        }
        // Raylib expects triangle corners in anticlockwise order on screen; reversed corners would
        // be culled. Turning the arrow keeps the order.
        RL.DrawTriangle(P(0f, 0.5f), P(-0.5f, -0.05f), P(0.5f, -0.05f), col);
        Vector2 s0 = P(-0.16f, -0.05f), s1 = P(-0.16f, -0.5f), s2 = P(0.16f, -0.5f), s3 = P(0.16f, -0.05f);
        // The stem is a quad split along its s0 to s2 diagonal, both halves anticlockwise.
        RL.DrawTriangle(s0, s1, s2, col);
        RL.DrawTriangle(s0, s2, s3, col);
    }

    private static void DrawSlider(Slider s, Rectangle r)
    {
        // Height 40 gives a track 12 high and a knob of radius 18; the minimums keep small sliders
        // visible.
        float trackH = MathF.Max(4f, r.Height * 0.3f);
        var track = new Rectangle(r.X, r.Y + (r.Height - trackH) * 0.5f, r.Width, trackH);
        float tint = s.interactable ? 1f : 0.5f;
        RL.DrawRectangleRounded(track, 1f, 8, Colors.ToRl(s.color, tint));
        float t = s.normalizedValue;
        RL.DrawRectangleRounded(new Rectangle(track.X, track.Y, track.Width * t, track.Height), 1f, 8, Colors.ToRl(s.fillColor, tint));
        float knob = MathF.Max(6f, r.Height * 0.45f);
        // The knob's centre follows the end of the fill, so at either end of the track half of the
        // knob reaches past the box.
        RL.DrawCircleV(new Vector2(r.X + r.Width * t, r.Y + r.Height * 0.5f), knob, Colors.ToRl(s.handleColor, tint));
    }

    private void DrawDropdown(Dropdown d, Rectangle r, float scale)
    {
        float tint = d.interactable ? 1f : 0.5f;
        RL.DrawRectangleRounded(r, 0.2f, 6, Colors.ToRl(d.color, tint));
        RL.DrawRectangleRoundedLinesEx(r, 0.2f, 6, 1.5f, new RColor(0, 0, 0, (int)(90 * tint)));
        float size = d.fontSize * scale;
        float arrow = r.Height * 0.22f;
        // The caption's box ends three arrow units from the right edge, exactly where the
        // triangle, centred two units in and one unit wide each way, begins.
        _text.DrawInBox(d.captionText, r.X, r.Y, r.Width - arrow * 3f, r.Height, size, TextAnchor.MiddleLeft, Colors.ToRl(d.textColor, tint), false, r.Height * 0.25f);
        Vector2 c = new(r.X + r.Width - arrow * 2f, r.Y + r.Height * 0.5f);
        // Points up when open and down when closed; both list their corners anticlockwise, as
        // raylib needs.
        if (d.IsOpen) RL.DrawTriangle(new Vector2(c.X, c.Y - arrow * 0.6f), new Vector2(c.X - arrow, c.Y + arrow * 0.5f), new Vector2(c.X + arrow, c.Y + arrow * 0.5f), Colors.ToRl(d.textColor, tint));
        else RL.DrawTriangle(new Vector2(c.X - arrow, c.Y - arrow * 0.5f), new Vector2(c.X, c.Y + arrow * 0.6f), new Vector2(c.X + arrow, c.Y - arrow * 0.5f), Colors.ToRl(d.textColor, tint));
    }

    private void DrawOpenList(Dropdown d, float screenHeight, float scale)
    {
        float size = d.fontSize * scale;
        for (int i = 0; i < d.options.Count; i++)
        {
            Rectangle r = ToRl(d.ItemRect(i), screenHeight);
            bool chosen = i == d.value;
            EColor bg = chosen ? EColor.Lerp(d.color, new EColor(0.3f, 0.6f, 1f), 0.45f) : d.color;
            // Alpha is forced to 1 so the widgets beneath do not show through the rows.
            RL.DrawRectangleRec(r, Colors.ToRl(bg.WithAlpha(1f)));
            RL.DrawRectangleLinesEx(r, 1f, new RColor(0, 0, 0, 60));
            _text.DrawInBox(d.options[i].text, r.X, r.Y, r.Width, r.Height, size, TextAnchor.MiddleLeft, Colors.ToRl(d.textColor), false, r.Height * 0.25f);
        }
    }

    private static void DrawJoystick(Joystick j, Rectangle r)
    {
        Vector2 c = new(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        float rad = MathF.Min(r.Width, r.Height) * 0.5f;
        RL.DrawCircleV(c, rad, Colors.ToRl(j.color.WithAlpha(j.color.a * 0.45f)));
        RL.DrawRing(c, rad * 0.9f, rad, 0f, 360f, 48, Colors.ToRl(j.color));
        // The floor keeps the factor positive when handleRange is zero or negative.
        Vec2 d = j.Direction * MathF.Max(1e-3f, j.handleRange);
        // Direction has y up and the screen has y down, so y is subtracted: radius 100, direction
        // (0, 1) and range 0.5 put the knob 50 above the centre.
        Vector2 k = new(c.X + d.X * rad, c.Y - d.Y * rad);
        RL.DrawCircleV(k, rad * 0.42f, Colors.ToRl(j.knobColor));
    }
}
