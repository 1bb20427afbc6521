using Bladewalk.Engine.Input;

namespace Bladewalk.Engine.UI;

/// <summary>An engine control that follows a pointer from down to up (buttons, sliders, lists, sticks).</summary>
internal interface IPointerWidget
{
    /// <summary>True when the control takes pointers now.</summary>
    bool AcceptsPointer { get; }

    void PointerDown(PointerEventData data);

    void PointerDrag(PointerEventData data);

    /// <param name="data">The pointer.</param>
    /// <param name="over">True when the pointer is still over this control's object.</param>
    void PointerUp(PointerEventData data, bool over);
}
