using Bladewalk.Engine.Core;
using Bladewalk.Engine.Input;
using Bladewalk.Engine.Math;
using Bladewalk.Engine.Rendering;

namespace Bladewalk.Engine.UI;

/// <summary>
/// A drop-down list: a box showing the chosen option; a click opens the list of
/// <see cref="options"/> under it (over it when there is no room below), a click on an entry chooses
/// it and closes the list, a click elsewhere just closes it. Choosing a different entry calls the
/// <see cref="onValueChanged"/> bindings and the code listeners.
/// </summary>
public sealed class Dropdown : Graphic, IPointerWidget
{
    /// <summary>The entries.</summary>
    public List<OptionData> options = new();
    /// <summary>Whether the list reacts to pointers.</summary>
    public bool interactable = true;
    /// <summary>What a change calls.</summary>
    public List<MethodBinding> onValueChanged = new();
    /// <summary>Colour of the texts.</summary>
    public Color textColor = new(0.1f, 0.1f, 0.1f);
    /// <summary>Font size of the texts in reference pixels.</summary>
    public int fontSize = 28;

    [EditorField("value")] private int _value;
    private readonly List<Action<int>> _listeners = new();

    /// <summary>The index of the chosen entry; setting it notifies on change.</summary>
    public int value
    {
        get => Clamp(_value);
        set => Set(value, true);
    }

    /// <summary>True while the list is open.</summary>
    public bool IsOpen { get; private set; }

    /// <summary>The text of the chosen entry ("" when there are none).</summary>
    public string captionText => options.Count == 0 ? "" : options[value].text;

    bool IPointerWidget.AcceptsPointer => interactable && isActiveAndEnabled;

    /// <summary>Sets the chosen entry without calling bindings or listeners.</summary>
    public void SetValueWithoutNotify(int v) => Set(v, false);

    /// <summary>Adds a code listener called with the new index on every change.</summary>
    public void AddListener(Action<int> action) => _listeners.Add(action);

    /// <summary>Appends entries with the given texts.</summary>
    public void AddOptions(IEnumerable<string> texts)
    {
        foreach (string t in texts) options.Add(new OptionData(t));
    }

    /// <summary>Removes every entry.</summary>
    public void ClearOptions()
    {
        options.Clear();
        _value = 0;
    }

    /// <summary>Opens the list.</summary>
    public void Show()
    {
        if (!interactable || !isActiveAndEnabled || options.Count == 0) return;
        IsOpen = true;
        world.Ui.OpenDropdown = this;
    }

    /// <summary>Closes the list.</summary>
    public void Hide()
    {
        IsOpen = false;
        if (ReferenceEquals(world.Ui.OpenDropdown, this)) world.Ui.OpenDropdown = null;
    }

    /// <summary>The screen rectangle of entry i of the open list (pixels, origin bottom-left).</summary>
    public Rect ItemRect(int index)
    {
        Rect r = ScreenRect;
        float h = r.height;
        bool below = r.y - h * options.Count >= 0f || r.y > world.Input.ScreenHeight - r.yMax;
        return below
            ? new Rect(r.x, r.y - h * (index + 1), r.width, h)
            : new Rect(r.x, r.yMax + h * index, r.width, h);
    }

    /// <summary>The entry under a screen point while open, or -1.</summary>
    public int ItemAt(Vec2 p)
    {
        for (int i = 0; i < options.Count; i++)
            if (ItemRect(i).Contains(p)) return i;
        return -1;
    }

    private void Set(int v, bool notify)
    {
        int old = Clamp(_value);
        _value = Clamp(v);
        if (!notify || _value == old || !Live) return;
        for (int i = 0; i < onValueChanged.Count; i++) onValueChanged[i].Invoke();
        int now = _value;
        for (int i = 0; i < _listeners.Count; i++)
        {
            Action<int> a = _listeners[i];
            world.Guard(this, "onValueChanged listener", () => a(now));
        }
    }

    private int Clamp(int v) => options.Count == 0 ? 0 : System.Math.Clamp(v, 0, options.Count - 1);

    void IPointerWidget.PointerDown(PointerEventData data) { }

    void IPointerWidget.PointerDrag(PointerEventData data) { }

    void IPointerWidget.PointerUp(PointerEventData data, bool over)
    {
        if (over) Show();
    }

    /// <inheritdoc/>
    protected internal override void OnActiveStateChanged(bool active)
    {
        if (!active) Hide();
    }

    /// <inheritdoc/>
    protected internal override void OnDetached()
    {
        Hide();
    }
}
