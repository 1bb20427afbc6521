using Bladewalk.Engine.Core;
using Bladewalk.Engine.Input;
using Bladewalk.Engine.Rendering;

namespace Bladewalk.Engine.UI;

/// <summary>
/// A pressable control on the object of an <see cref="Image"/> (or another graphic) that catches the
/// pointer. A click — the pointer going down on it and up again over it — calls every
/// <see cref="onClick"/> binding (written in scene data as target path, component type and public
/// parameterless method) and every listener added in code, when the button is enabled and
/// <see cref="interactable"/>. The button tints its graphic: darker while pressed, faded while not
/// interactable.
/// </summary>
public sealed class Button : Behaviour, IPointerWidget
{
    /// <summary>Whether the button reacts to clicks.</summary>
    public bool interactable = true;
    /// <summary>What a click calls.</summary>
    public List<MethodBinding> onClick = new();
    /// <summary>Tint while idle.</summary>
    public Color normalColor = Color.white;
    /// <summary>Tint while held down.</summary>
    public Color pressedColor = new(0.75f, 0.75f, 0.75f);
    /// <summary>Tint while not interactable.</summary>
    public Color disabledColor = new(0.75f, 0.75f, 0.75f, 0.5f);

    private readonly List<Action> _listeners = new();
    private int _held;
    private bool _bindingsChecked;

    /// <summary>Number of completed clicks so far.</summary>
    public int ClickCount { get; private set; }

    /// <summary>True while a pointer that went down on the button is held.</summary>
    public bool IsPressed => _held > 0;

    /// <summary>True while a key holds the button down (see <see cref="ActionKey"/>); it tints as if pressed.</summary>
    public bool KeyHeld { get; internal set; }

    /// <summary>The tint applied to the graphic now.</summary>
    public Color CurrentTint => !interactable || !isActiveAndEnabled ? disabledColor : _held > 0 || KeyHeld ? pressedColor : normalColor;

    bool IPointerWidget.AcceptsPointer => isActiveAndEnabled;

    /// <summary>Adds a code listener called on every click.</summary>
    public void AddListener(Action action) => _listeners.Add(action);

    /// <summary>Removes a code listener.</summary>
    public void RemoveListener(Action action) => _listeners.Remove(action);

    /// <summary>Clicks the button from code: runs the bindings and listeners if it is enabled and interactable.</summary>
    public void Click()
    {
        if (!interactable || !isActiveAndEnabled) return;
        ClickCount++;
        world.Ui.Clicks++;
        for (int i = 0; i < onClick.Count; i++)
        {
            MethodBinding b = onClick[i];
            if (!b.Invoke())
                world.Log.Warning($"Button '{gameObject.Path}' could not call {Describe(b)}: {WhyUnresolved(b)}. The click did nothing there.");
        }
        for (int i = 0; i < _listeners.Count; i++)
        {
            Action a = _listeners[i];
            world.Guard(this, "onClick listener", a);
        }
    }

    void IPointerWidget.PointerDown(PointerEventData data) => _held++;

    void IPointerWidget.PointerDrag(PointerEventData data) { }

    void IPointerWidget.PointerUp(PointerEventData data, bool over)
    {
        if (_held > 0) _held--;
        if (over) Click();
    }

    /// <summary>Checks every binding once the scene is live and logs those that cannot be called.</summary>
    internal void CheckBindings()
    {
        if (_bindingsChecked) return;
        _bindingsChecked = true;
        foreach (MethodBinding b in onClick)
            if (!b.TryResolve(out _, out _))
                world.Log.Error($"Button '{gameObject.Path}' has a click binding that cannot be called: {Describe(b)} — {WhyUnresolved(b)}. Fix the binding in the scene data.");
    }

    /// <inheritdoc/>
    protected internal override void OnAttached() => world.Ui.Add(this);

    /// <inheritdoc/>
    protected internal override void OnDetached() => world.Ui.Remove(this);

    /// <inheritdoc/>
    protected internal override void OnActiveStateChanged(bool active)
    {
        if (!active)
        {
            _held = 0;
            KeyHeld = false;
        }
    }

    private static string Describe(MethodBinding b) => $"{b.Component}.{b.Method}() on '{b.Target?.Path ?? "(no object)"}'";

    internal static string WhyUnresolved(MethodBinding b)
    {
        if (b.Target is null) return "the target object is not set or was not found";
        if (b.Target.IsDestroyed) return "the target object has been destroyed";
        bool hasComponent = false;
        foreach (Component c in b.Target.Components)
        {
            for (Type? t = c.GetType(); t is not null && t != typeof(Component); t = t.BaseType)
                if (t.Name == b.Component || t.FullName == b.Component) hasComponent = true;
        }
        return hasComponent
            ? $"{b.Component} has no parameterless method '{b.Method}'"
            : $"the object has no {b.Component} component";
    }
}
