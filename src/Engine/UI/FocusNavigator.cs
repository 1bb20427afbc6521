using Bladewalk.Engine.Core;
using Bladewalk.Engine.Input;
using Bladewalk.Engine.Math;
using Bladewalk.Engine.Physics;
using Bladewalk.Engine.Rendering;

namespace Bladewalk.Engine.UI;

/// <summary>
/// Lets the keys and a gamepad work a screen of pressable controls: put one in a scene and the arrow
/// keys, the d-pad and the left stick move a visible focus between its controls (the nearest one that
/// way), Tab steps through them, and Enter or the gamepad's south button presses the focused one as a
/// pointer would: a disc in the world gets its press when the key goes down and its release when the
/// key comes up; a canvas button clicks. The controls are found by themselves: every shown,
/// interactable <see cref="Button"/>, and every scene object the main camera shows whose collider's
/// object has a behaviour with pointer press or release handlers. The focus starts on the top-left
/// control, is drawn while the keyboard or a gamepad is in use (<see cref="UiSystem.FocusRect"/>; a
/// choose key while it is hidden only shows it), and
/// nothing moves or presses while game input is blocked (a menu or a full-screen ad is up).
/// </summary>
public sealed class FocusNavigator : Behaviour
{
    private readonly FocusKeys _keys = new();
    private readonly List<GameObject> _items = new();
    private readonly List<Rect> _rects = new();
    private readonly List<Button> _buttons = new();
    private readonly List<Collider> _colliders = new();
    private GameObject? _focused;
    private GameObject? _pressed;
    private bool _shown;

    /// <summary>The control that has the focus now, or null.</summary>
    public GameObject? Focused => _focused == null ? null : _focused;

    public override void Update()
    {
        InputState input = Input;
        _keys.Read(input);
        if (input.GameInputBlocked)
        {
            Release();
            return;
        }
        if (_keys.ChooseUp) Release();
        Collect();
        if (_items.Count == 0) return;
        int at = _focused is null ? -1 : _items.IndexOf(_focused);
        if (at < 0) at = First();
        if (_keys.Step != 0) at = (at + _keys.Step + _items.Count) % _items.Count;
        else if (_keys.Move != Vec2.Zero) at = FocusKeys.Next(_rects, at, _keys.Move);
        _focused = _items[at];
        // A choose key while the focus was hidden only shows it: the player sees what it would press first.
        if (_keys.Choose && _shown) Press(_focused);
    }

    public override void LateUpdate()
    {
        UiSystem ui = world.Ui;
        ui.FocusRect = _focused is not null && _focused.activeInHierarchy && Input.LastDevice != InputDevice.Pointer && !Input.GameInputBlocked
            ? RectOf(_focused)
            : null;
        _shown = ui.FocusRect is not null;
    }

    public override void OnDisable()
    {
        _shown = false;
        Release();
        world.Ui.FocusRect = null;
    }

    private void Press(GameObject target)
    {
        Release();
        if (target.GetComponent<Button>() is { } button)
        {
            button.Click();
            return;
        }
        _pressed = target;
        world.SendPointer(target, HandlerMask.OnPointerPressed);
    }

    private void Release()
    {
        GameObject? pressed = _pressed;
        _pressed = null;
        if (pressed is not null && !pressed.IsDestroyed) world.SendPointer(pressed, HandlerMask.OnPointerReleased);
    }

    private void Collect()
    {
        _items.Clear();
        _rects.Clear();
        world.FindObjectsOfType(_buttons);
        foreach (Button b in _buttons)
        {
            if (!b.isActiveAndEnabled || !b.interactable || b.GetComponent<Graphic>() is not { IsShown: true } g) continue;
            _items.Add(b.gameObject);
            _rects.Add(g.ScreenRect);
        }
        Camera? cam = world.Rendering.MainCamera;
        if (cam is null) return;
        world.FindObjectsOfType(_colliders);
        foreach (Collider c in _colliders)
        {
            GameObject go = c.gameObject;
            if (!c.isActiveAndEnabled || go.IsTemplate || !Pressable(go) || _items.Contains(go)) continue;
            if (UiSystem.SceneRect(cam, go.transform) is not { } r || !OnScreen(r)) continue;
            _items.Add(go);
            _rects.Add(r);
        }
    }

    private bool OnScreen(Rect r) => r.center.X >= 0 && r.center.Y >= 0 && r.center.X <= Input.ScreenWidth && r.center.Y <= Input.ScreenHeight;

    private static bool Pressable(GameObject go)
    {
        IReadOnlyList<Component> comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b && b.isActiveAndEnabled && (b.Handlers & (HandlerMask.OnPointerPressed | HandlerMask.OnPointerReleased)) != 0)
                return true;
        return false;
    }

    private int First()
    {
        int best = 0;
        for (int i = 1; i < _rects.Count; i++)
        {
            Vec2 a = _rects[i].center, b = _rects[best].center;
            // Reading order: the top row first (rows an eighth of the screen apart), then from the left.
            float row = Input.ScreenHeight * 0.125f;
            if (a.Y > b.Y + row || (MathF.Abs(a.Y - b.Y) <= row && a.X < b.X)) best = i;
        }
        return best;
    }

    private Rect? RectOf(GameObject go)
    {
        if (go.GetComponent<Graphic>() is { } g) return g.ScreenRect;
        return world.Rendering.MainCamera is { } cam ? UiSystem.SceneRect(cam, go.transform) : null;
    }
}
