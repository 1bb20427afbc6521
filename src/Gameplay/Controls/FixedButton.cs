using Bladewalk.Engine.Core;
using Bladewalk.Engine.Input;
using Bladewalk.Engine.UI;

namespace Bladewalk.Gameplay.Controls;

/// <summary>On-screen hold button: knows whether a pointer is down on it. In the levels it is the jump button.</summary>
public class FixedButton : Behaviour
{
    /// <summary>True from the pointer going down on the button until it goes up.</summary>
    [HideInEditor] public bool Pressed;

    public override void OnUiPointerDown(PointerEventData eventData) => Pressed = true;

    public override void OnUiPointerUp(PointerEventData eventData) => Pressed = false;
}
