using Bladewalk.Engine.Core;
using Bladewalk.Engine.Input;
using Bladewalk.Engine.Math;
using Bladewalk.Engine.Rendering;

namespace Bladewalk.Engine.UI;

/// <summary>
/// The immediate-mode GUI that <see cref="IGuiHandler.OnGui"/> handlers draw with: labels, buttons and boxes in pixel
/// rectangles whose origin is the top-left of the screen. Each pass records the elements drawn
/// (<see cref="Commands"/>); a backend draws them over everything else, and headless runs keep the
/// record. A button returns true in the pass in which a click on it completes — the pointer (left
/// mouse button or first touch) went down inside it and comes up inside it in this frame — so the
/// caller runs its action in that same pass. One click is taken by one button only. While game input is
/// blocked (<see cref="InputState.GameInputBlocked"/>) the game's buttons get no clicks; the overlays
/// (the menus and ads that hold the block) still do. Text is drawn no taller than its rectangle: when
/// its lines (at '\n') would not fit the rectangle's height inside the style's padding at the style's
/// font size, the element records the largest size at which they do (lines are
/// <see cref="LineSpacing"/> font sizes apart), so a style sized for one window shape still fits another.
/// </summary>
public sealed partial class Gui
{
    private readonly World _world;
    private readonly List<GuiCommand> _commands = new();
    private readonly List<IGuiOverlay> _overlays = new();
    private Vec2 _pointer;
    private Vec2 _pressStart;
    private bool _pressing;
    private bool _released;
    private bool _clickTaken;
    private bool _inputOn = true;

    internal Gui(World world) => _world = world;

    /// <summary>The default styles; <c>skin.button.fontSize</c> sets the size of every later default button.</summary>
    public GuiSkin skin { get; } = new();

    /// <summary>The screen size in pixels.</summary>
    public GuiScreen Screen => new(_world.Input.ScreenWidth, _world.Input.ScreenHeight);

    /// <summary>The elements recorded in the latest pass, in drawing order.</summary>
    public IReadOnlyList<GuiCommand> Commands => _commands;

    /// <summary>True while a GUI pass runs.</summary>
    public bool InPass { get; private set; }

    /// <summary>Adds an engine overlay drawn after the game's GUI handlers every pass.</summary>
    public void AddOverlay(IGuiOverlay overlay)
    {
        if (!_overlays.Contains(overlay)) _overlays.Add(overlay);
    }

    /// <summary>Removes an overlay.</summary>
    public void RemoveOverlay(IGuiOverlay overlay) => _overlays.Remove(overlay);

    /// <summary>Draws text in a rectangle.</summary>
    public void Label(Rect position, string text, GuiStyle? style = null)
    {
        GuiStyle s = style ?? skin.label;
        Record(GuiCommandKind.Label, position, text, s, s.normal);
    }

    /// <summary>Draws a panel with text.</summary>
    public void Box(Rect position, string text, GuiStyle? style = null)
    {
        GuiStyle s = style ?? skin.box;
        Record(GuiCommandKind.Box, position, text, s, s.normal);
    }

    /// <summary>
    /// Fills a shape in a rectangle: a disc, ring, frame, rounded box or an arrow that points up until
    /// turned by <paramref name="angle"/> degrees anticlockwise (icons, compass needles, pictures).
    /// </summary>
    public void Shape(Rect position, SpriteShape shape, Color color, float angle = 0f) =>
        _commands.Add(new GuiCommand(GuiCommandKind.Shape, position, "", 0, TextAnchor.MiddleCenter, Color.clear, color, false, 0f, shape, angle));

    /// <summary>Draws a button; true in the pass in which a click on it completes.</summary>
    public bool Button(Rect position, string text, GuiStyle? style = null)
    {
        GuiStyle s = style ?? skin.button;
        bool over = _inputOn && position.Contains(_pointer);
        bool pressedHere = _inputOn && (_pressing || _released) && position.Contains(_pressStart);
        bool clicked = _released && pressedHere && over && !_clickTaken;
        bool focused = FocusItem(position, out bool chosen);
        clicked |= chosen && !_clickTaken;
        if (clicked)
        {
            _clickTaken = true;
            _world.Ui.Clicks++;
        }
        GuiStyleState state = pressedHere && over && !_released ? s.active : over || focused ? s.hover : s.normal;
        Record(GuiCommandKind.Button, position, text, s, state, focused);
        return clicked;
    }

    internal void BeginPass()
    {
        _commands.Clear();
        InPass = true;
        InputState input = _world.Input;
        float h = input.ScreenHeight;
        bool down, up, held;
        Vec2 p;
        if (input.TouchCount > 0)
        {
            Touch t = input.GetTouch(0);
            p = t.Position;
            down = t.Phase == TouchPhase.Began;
            up = t.Phase is TouchPhase.Ended or TouchPhase.Canceled;
            held = !up;
        }
        else
        {
            p = input.MousePosition;
            down = input.GetMouseButtonDown(0);
            up = input.GetMouseButtonUp(0);
            held = input.GetMouseButton(0);
        }
        _pointer = new Vec2(p.X, h - p.Y);
        if (down)
        {
            _pressStart = _pointer;
            _pressing = true;
        }
        _released = up && (_pressing || down);
        if (!held && !up) _pressing = false;
        _clickTaken = false;
        _inputOn = !input.GameInputBlocked;
        ReadFocusKeys(input);
    }

    internal void EndPass()
    {
        _inputOn = true;
        for (int i = 0; i < _overlays.Count; i++)
        {
            IGuiOverlay o = _overlays[i];
            try { o.OnGui(this); }
            catch (Exception ex) { _world.Log.Error($"GUI overlay {o.GetType().Name} failed: {ex.GetType().Name}: {ex.Message}"); }
        }
        if (_released) _pressing = false;
        _released = false;
        EndFocusPass();
        InPass = false;
    }

    /// <summary>Distance between the baselines of two lines, in font sizes.</summary>
    public const float LineSpacing = 1.2f;

    /// <summary>The font size at which the lines of a text fit a rectangle's height inside a padding: the size asked for, or less.</summary>
    public static int FittedFontSize(string text, float height, float padding, int size)
    {
        int lines = 1;
        foreach (char c in text) if (c == '\n') lines++;
        float room = height - 2f * padding;
        if (room <= 0f) return size;
        int fits = (int)(room / (LineSpacing * lines - (LineSpacing - 1f)));
        return System.Math.Max(1, System.Math.Min(size, fits));
    }

    private void Record(GuiCommandKind kind, Rect r, string text, GuiStyle s, GuiStyleState state, bool focused = false)
    {
        text ??= "";
        int size = FittedFontSize(text, r.height, s.padding, s.EffectiveFontSize);
        _commands.Add(new GuiCommand(kind, r, text, size, s.alignment, state.textColor, state.background, s.wordWrap, s.padding, Focused: focused));
    }
}
