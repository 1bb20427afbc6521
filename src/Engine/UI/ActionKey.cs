using Bladewalk.Engine.Core;
using Bladewalk.Engine.Input;

namespace Bladewalk.Engine.UI;

/// <summary>
/// Puts a control on a key: when the key or gamepad button of <see cref="action"/> (see
/// <see cref="InputState.Bindings"/>) goes down, the control on this object is pressed as a pointer
/// would press it, and released when the key is let go. A <see cref="Button"/> clicks on the key going
/// down; a widget with pointer handlers gets its pointer down and up; a scene object (a pressable disc
/// in the world) gets <see cref="Behaviour.OnPointerPressed"/> and <see cref="Behaviour.OnPointerReleased"/>.
/// Keys do nothing while game input is blocked, and a press held then is released. The control shows
/// the key as a small hint (<see cref="UiSystem.KeyHints"/>).
/// </summary>
public sealed class ActionKey : Behaviour
{
    /// <summary>The pointer id key presses use in the event data they send.</summary>
    public const int KeyPointerId = -100;

    /// <summary>The bound action's id.</summary>
    public string action = "";

    /// <summary>False for a hint only: the key already acts elsewhere (the jump key is the virtual "Jump").</summary>
    public bool pressesControl = true;

    /// <summary>The control is an on-screen game control that fades while the keyboard or a gamepad is in use.</summary>
    public bool fades;

    private bool _held;

    /// <summary>True while the key holds the control down.</summary>
    public bool IsHeld => _held;

    /// <summary>The hint for the device in use: the pad button's name after gamepad use, else the key's; "" when unbound.</summary>
    public string HintText
    {
        get
        {
            InputState input = world.Input;
            if (input.LastDevice == InputDevice.Gamepad && input.Bindings.PadOf(action) is { } pad) return KeyNames.Of(pad);
            return KeyNames.Of(input.Bindings.KeyOf(action));
        }
    }

    /// <summary>Reads the key once per frame, after the pointer events.</summary>
    internal void Tick(InputState input)
    {
        if (!pressesControl) return;
        if (!isActiveAndEnabled || input.GameInputBlocked)
        {
            Release();
            return;
        }
        if (!_held && input.GetActionDown(action)) Press();
        else if (_held && !input.GetAction(action)) Release();
    }

    private void Press()
    {
        _held = true;
        if (GetComponent<Button>() is { } button)
        {
            button.KeyHeld = true;
            button.Click();
        }
        else if (canvasControl) world.SendUiPointer(gameObject, Data(), true);
        else world.SendPointer(gameObject, HandlerMask.OnPointerPressed);
    }

    /// <summary>Lets go of a press the key holds (safe to call when none is held).</summary>
    internal void Release()
    {
        if (!_held) return;
        _held = false;
        if (IsDestroyed) return;
        if (GetComponent<Button>() is { } button) button.KeyHeld = false;
        else if (canvasControl) world.SendUiPointer(gameObject, Data(), false);
        else if (gameObject.activeInHierarchy) world.SendPointer(gameObject, HandlerMask.OnPointerReleased);
    }

    private bool canvasControl => gameObject.GetComponentInParent<Canvas>() is not null;

    private PointerEventData Data()
    {
        Vec2 at = GetComponent<Graphic>() is { } g ? g.ScreenRect.center : Vec2.Zero;
        return new PointerEventData { pointerId = KeyPointerId, position = at, pressPosition = at };
    }

    /// <inheritdoc/>
    protected internal override void OnAttached() => world.Ui.Add(this);

    /// <inheritdoc/>
    protected internal override void OnDetached()
    {
        Release();
        world.Ui.Remove(this);
    }

    /// <inheritdoc/>
    protected internal override void OnActiveStateChanged(bool active)
    {
        if (!active) Release();
    }
}
