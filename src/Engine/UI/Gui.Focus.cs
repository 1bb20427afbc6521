using Bladewalk.Engine.Input;
using Bladewalk.Engine.Math;
using Bladewalk.Engine.Rendering;

namespace Bladewalk.Engine.UI;

public sealed partial class Gui
{
    private readonly FocusKeys _keys = new();
    private readonly List<Rect> _groupRects = new();
    private readonly List<Rect> _lastRects = new();
    private readonly List<Rect> _endedRects = new();
    private object? _activeOwner;
    private int _activeScreen;
    private object? _endedOwner;
    private int _endedScreen;
    private bool _inGroup;
    private bool _groupActive;
    private int _focus;
    private bool _showFocus;
    private bool _focusWasShown;

    /// <summary>The index, in drawing order, of the focused button of the group that takes the keys; −1 for none.</summary>
    public int FocusIndex => _activeOwner is null ? -1 : _focus;

    /// <summary>
    /// Starts a group of buttons that the keys move between and press (<see cref="FocusKeys"/>: arrows,
    /// d-pad, left stick, Tab; Enter or the gamepad's south button presses the focused one, which then
    /// returns true from <see cref="Button"/> as a click would). Of the groups drawn in a pass, the last
    /// takes the keys in the next pass; a group whose owner or <paramref name="screen"/> changes starts
    /// at its first button. The focus is shown while the keyboard or a gamepad is in use; a choose key
    /// while it was hidden only shows it. A game's group
    /// takes no keys while game input is blocked; an overlay's does.
    /// </summary>
    public void BeginFocusGroup(object owner, int screen = 0)
    {
        ArgumentNullException.ThrowIfNull(owner);
        _inGroup = true;
        _groupRects.Clear();
        _groupActive = ReferenceEquals(owner, _activeOwner) && screen == _activeScreen && _inputOn;
        _endedOwner = owner;
        _endedScreen = screen;
        if (!_groupActive) return;
        if (_keys.Step != 0 && _lastRects.Count > 0) _focus = (_focus + _keys.Step + _lastRects.Count) % _lastRects.Count;
        else if (_keys.Move != Vec2.Zero) _focus = FocusKeys.Next(_lastRects, _focus, new Vec2(_keys.Move.X, -_keys.Move.Y));
        if (_focus < 0) _focus = 0;
    }

    /// <summary>Draws the focus ring round a control that a key works but that is not a <see cref="Button"/> of a focus group.</summary>
    public void FocusFrame(Rect position) =>
        _commands.Add(new GuiCommand(GuiCommandKind.Box, position, "", 0, TextAnchor.MiddleCenter, Color.clear, Color.clear, false, 0f, Focused: true));

    /// <summary>Ends the group begun by <see cref="BeginFocusGroup"/>.</summary>
    public void EndFocusGroup()
    {
        if (!_inGroup) return;
        _inGroup = false;
        _endedRects.Clear();
        _endedRects.AddRange(_groupRects);
    }

    private void ReadFocusKeys(InputState input)
    {
        _keys.Read(input);
        _showFocus = input.LastDevice != InputDevice.Pointer;
    }

    /// <summary>Counts a button into the open group; true when it has the focus (shown), with <paramref name="chosen"/> when it is pressed by key now.</summary>
    private bool FocusItem(Rect r, out bool chosen)
    {
        chosen = false;
        if (!_inGroup) return false;
        int index = _groupRects.Count;
        _groupRects.Add(r);
        if (!_groupActive || index != _focus) return false;
        // A choose key while the focus was hidden only shows it: the player sees what it would press first.
        chosen = _keys.Choose && _focusWasShown;
        return _showFocus;
    }

    private void EndFocusPass()
    {
        _inGroup = false;
        _focusWasShown = _showFocus;
        if (!ReferenceEquals(_endedOwner, _activeOwner) || _endedScreen != _activeScreen) _focus = 0;
        _lastRects.Clear();
        if (_endedOwner is not null) _lastRects.AddRange(_endedRects);
        if (_focus >= _lastRects.Count) _focus = System.Math.Max(0, _lastRects.Count - 1);
        _activeOwner = _endedOwner;
        _activeScreen = _endedScreen;
        _endedOwner = null;
    }
}
