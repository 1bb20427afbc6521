using Bladewalk.Engine.Core;
using Bladewalk.Engine.Input;
using Bladewalk.Engine.Math;
using Bladewalk.Engine.Rendering;

namespace Bladewalk.Engine.UI;

/// <summary>
/// A horizontal slider: a track in <see cref="Graphic.color"/>, a fill and a handle. Pressing or
/// dragging on it sets <see cref="value"/> from the pointer's x. A change calls the
/// <see cref="onValueChanged"/> bindings (parameterless methods) and the listeners added in code.
/// </summary>
public sealed class Slider : Graphic, IPointerWidget
{
    /// <summary>The value at the left end.</summary>
    public float minValue;
    /// <summary>The value at the right end.</summary>
    public float maxValue = 1f;
    /// <summary>Round the value to whole numbers.</summary>
    public bool wholeNumbers;
    /// <summary>Whether the slider reacts to pointers.</summary>
    public bool interactable = true;
    /// <summary>What a change calls.</summary>
    public List<MethodBinding> onValueChanged = new();
    /// <summary>Colour of the filled part.</summary>
    public Color fillColor = new(0.3f, 0.6f, 1f);
    /// <summary>Colour of the handle.</summary>
    public Color handleColor = Color.white;

    [EditorField("value")] private float _value;
    private readonly List<Action<float>> _listeners = new();

    /// <summary>A slider with a dark track.</summary>
    public Slider() => color = new Color(0.15f, 0.15f, 0.18f, 0.9f);

    /// <summary>The value, kept within min..max (and whole when asked); setting it notifies on change.</summary>
    public float value
    {
        get => Constrain(_value);
        set => Set(value, true);
    }

    /// <summary>The value as a fraction 0..1 of the range.</summary>
    public float normalizedValue
    {
        get => maxValue == minValue ? 0f : (value - minValue) / (maxValue - minValue);
        set => this.value = minValue + (maxValue - minValue) * System.Math.Clamp(value, 0f, 1f);
    }

    bool IPointerWidget.AcceptsPointer => interactable && isActiveAndEnabled;

    /// <summary>Sets the value without calling bindings or listeners.</summary>
    public void SetValueWithoutNotify(float v) => Set(v, false);

    /// <summary>Adds a code listener called with the new value on every change.</summary>
    public void AddListener(Action<float> action) => _listeners.Add(action);

    private void Set(float v, bool notify)
    {
        float old = Constrain(_value);
        _value = Constrain(v);
        if (!notify || _value == old || !Live) return;
        for (int i = 0; i < onValueChanged.Count; i++) onValueChanged[i].Invoke();
        float now = _value;
        for (int i = 0; i < _listeners.Count; i++)
        {
            Action<float> a = _listeners[i];
            world.Guard(this, "onValueChanged listener", () => a(now));
        }
    }

    private float Constrain(float v)
    {
        float lo = MathF.Min(minValue, maxValue), hi = MathF.Max(minValue, maxValue);
        if (float.IsNaN(v)) v = lo;
        v = System.Math.Clamp(v, lo, hi);
        return wholeNumbers ? MathF.Round(v) : v;
    }

    private void FollowPointer(Vec2 p)
    {
        Rect r = ScreenRect;
        if (r.width <= 0f) return;
        normalizedValue = (p.X - r.x) / r.width;
    }

    void IPointerWidget.PointerDown(PointerEventData data) => FollowPointer(data.position);

    void IPointerWidget.PointerDrag(PointerEventData data) => FollowPointer(data.position);

    void IPointerWidget.PointerUp(PointerEventData data, bool over) { }
}
