using System.Globalization;
using Bladewalk.Engine.Math;
using Bladewalk.Engine.Rendering;
using Bladewalk.Engine.UI;

namespace Bladewalk.Gameplay.Hud;

/// <summary>
/// Draws the HUD with the immediate-mode GUI, scaled with the window's height and kept clear of the
/// level's own panels: the title at the top left, the menu buttons at the top right, the stick and the
/// action buttons along the bottom corners. Styles and texts are made once.
/// </summary>
internal sealed class HudPainter
{
    private static readonly Color Panel = new(0.04f, 0.05f, 0.09f, 0.62f);
    private static readonly Color Gold = new(1f, 0.82f, 0.3f);
    private static readonly Color Steel = new(0.86f, 0.9f, 0.96f);

    private readonly GuiStyle _panel = Style(TextAnchor.MiddleLeft);
    private readonly GuiStyle _title = Style(TextAnchor.LowerCenter);
    private readonly GuiStyle _line = Style(TextAnchor.UpperCenter);
    private readonly GuiStyle _message = Style(TextAnchor.MiddleCenter);
    private readonly GuiStyle _small = Style(TextAnchor.MiddleCenter);
    private readonly GuiStyle _cover = Style(TextAnchor.MiddleCenter);
    // Every text the strip can show, made up front: the distance changes as the player walks, and a
    // frame must not build a string.
    private readonly string[] _metres = new string[1000];
    private readonly string[] _counts = new string[5];

    public HudPainter()
    {
        for (int m = 0; m < _metres.Length; m++) _metres[m] = $"EXIT  {m.ToString(CultureInfo.InvariantCulture)} m";
        for (int n = 0; n < _counts.Length; n++) _counts[n] = $"Artifacts  {n.ToString(CultureInfo.InvariantCulture)} / 4";
    }

    public void Draw(Gui gui, HudSystem hud, float shown)
    {
        GuiScreen screen = gui.Screen;
        float w = screen.width, h = screen.height, u = MathF.Max(0.5f, MathF.Min(h / 720f, w / 1280f));

        // The flash and the catch message stay clear of the fade: they are what the cut to the
        // reloaded level is about.
        if (hud.Flash > 0f)
        {
            _cover.normal.background = HudSystem.CaughtRed.WithAlpha(0.55f * hud.Flash);
            gui.Box(new Rect(0f, 0f, w, h), "", _cover);
        }
        if (hud.Message is { } message)
        {
            var r = new Rect((w - 760f * u) / 2f, h * 0.3f, 760f * u, 76f * u);
            _message.fontSize = (int)(30f * u);
            _message.normal.background = new Color(0.32f, 0.02f, 0.02f, 0.86f);
            _message.normal.textColor = new Color(1f, 0.93f, 0.88f);
            gui.Box(r, message, _message);
        }
        if (shown <= 0.01f) return;
        if (hud.Level is not null) DrawLevel(gui, hud, w, h, u, shown);

        IReadOnlyList<Toast> toasts = hud.Toasts;
        for (int i = 0; i < toasts.Count; i++)
        {
            Toast t = toasts[i];
            float a = shown * MathF.Min(1f, MathF.Min(t.Age / 0.25f, (HudSystem.ToastSeconds - t.Age) / 0.5f));
            if (a <= 0.01f) continue;
            var r = new Rect((w - 440f * u) / 2f, 150f * u + i * 72f * u, 440f * u, 64f * u);
            _panel.normal.background = Panel.WithAlpha(Panel.a * a);
            gui.Box(r, "", _panel);
            gui.Shape(new Rect(r.x, r.y, 6f * u, r.height), SpriteShape.None, Gold.WithAlpha(a));
            _title.fontSize = (int)(25f * u);
            _title.normal.textColor = Gold.WithAlpha(a);
            gui.Label(new Rect(r.x, r.y, r.width, r.height * 0.56f), t.Title, _title);
            _line.fontSize = (int)(17f * u);
            _line.normal.textColor = Color.white.WithAlpha(0.9f * a);
            gui.Label(new Rect(r.x, r.y + r.height * 0.56f, r.width, r.height * 0.44f), t.Line, _line);
        }
    }

    private void DrawLevel(Gui gui, HudSystem hud, float w, float h, float u, float a)
    {
        // One strip along the bottom centre, between the stick and the action buttons: the artifacts
        // on the left, the compass in the middle, the blade on the right while it is held.
        float side = 70f * u, mid = w / 2f, bottom = h - 12f * u;
        var panel = new Rect(mid - side / 2f - 12f * u - 210f * u, bottom - 46f * u, 210f * u, 46f * u);
        _panel.normal.background = Panel.WithAlpha(Panel.a * a);
        _panel.normal.textColor = Color.white.WithAlpha(a);
        _panel.fontSize = (int)(20f * u);
        _panel.padding = 50f * u;
        gui.Box(panel, Count(hud.ArtifactCount), _panel);
        gui.Shape(new Rect(panel.x + 12f * u, panel.y + 9f * u, 28f * u, 28f * u), SpriteShape.Circle, Gold.WithAlpha(a));
        gui.Shape(new Rect(panel.x + 18f * u, panel.y + 15f * u, 16f * u, 16f * u), SpriteShape.Ring, new Color(0.6f, 0.4f, 0.08f, a));

        if (hud.BladeHeld)
        {
            var blade = new Rect(mid + side / 2f + 12f * u, panel.y, panel.width, panel.height);
            gui.Box(blade, "Blade in hand", _panel);
            float cx = blade.x + 26f * u, cy = blade.y + blade.height / 2f;
            gui.Shape(new Rect(cx - 4f * u, cy - 17f * u, 8f * u, 34f * u), SpriteShape.None, Steel.WithAlpha(a), 45f);
            gui.Shape(new Rect(cx - 9f * u, cy + 4f * u, 18f * u, 4f * u), SpriteShape.None, Gold.WithAlpha(a), 45f);
        }

        if (hud.CompassAngle is not { } angle) return;
        var ring = new Rect(mid - side / 2f, bottom - side - 22f * u, side, side);
        gui.Shape(ring, SpriteShape.Circle, Panel.WithAlpha(Panel.a * a));
        gui.Shape(ring, SpriteShape.Ring, Gold.WithAlpha(0.85f * a));
        gui.Shape(new Rect(ring.x + side * 0.3f, ring.y + side * 0.18f, side * 0.4f, side * 0.64f), SpriteShape.Arrow, Gold.WithAlpha(a), angle);
        _small.fontSize = (int)(16f * u);
        _small.normal.textColor = Color.white.WithAlpha(a);
        _small.normal.background = Panel.WithAlpha(Panel.a * a);
        gui.Box(new Rect(mid - 46f * u, bottom - 22f * u, 92f * u, 22f * u), Metres(hud.ExitDistance ?? 0f), _small);
    }

    private string Count(int n)
    {
        n = System.Math.Clamp(n, 0, _counts.Length - 1);
        return _counts[n];
    }

    private string Metres(float distance)
    {
        int m = System.Math.Clamp((int)MathF.Round(distance), 0, _metres.Length - 1);
        return _metres[m];
    }

    private static GuiStyle Style(TextAnchor alignment) => new() { alignment = alignment, wordWrap = false };
}
