namespace Bladewalk.Engine.Core;

/// <summary>Which lifecycle and event handlers a behaviour type overrides.</summary>
[Flags]
public enum HandlerMask
{
    /// <summary>No handler.</summary>
    None = 0,
    /// <summary><see cref="Behaviour.Start"/>.</summary>
    Start = 1 << 0,
    /// <summary><see cref="Behaviour.Update"/>.</summary>
    Update = 1 << 1,
    /// <summary><see cref="Behaviour.FixedUpdate"/>.</summary>
    FixedUpdate = 1 << 2,
    /// <summary><see cref="Behaviour.LateUpdate"/>.</summary>
    LateUpdate = 1 << 3,
    /// <summary><see cref="Behaviour.OnEnable"/>.</summary>
    OnEnable = 1 << 4,
    /// <summary><see cref="Behaviour.OnDisable"/>.</summary>
    OnDisable = 1 << 5,
    /// <summary><see cref="Behaviour.OnDestroy"/>.</summary>
    OnDestroy = 1 << 6,
    /// <summary><see cref="Behaviour.OnPointerPressed"/>.</summary>
    OnPointerPressed = 1 << 12,
    /// <summary><see cref="Behaviour.OnPointerReleased"/>.</summary>
    OnPointerReleased = 1 << 13,
    /// <summary><see cref="Behaviour.OnPointerEnter"/>.</summary>
    OnPointerEnter = 1 << 14,
    /// <summary><see cref="Behaviour.OnPointerExit"/>.</summary>
    OnPointerExit = 1 << 15,
    /// <summary><see cref="Behaviour.OnUiPointerDown"/>.</summary>
    OnUiPointerDown = 1 << 16,
    /// <summary><see cref="Behaviour.OnUiPointerUp"/>.</summary>
    OnUiPointerUp = 1 << 17,
    /// <summary><see cref="Behaviour.OnAfterRender"/>.</summary>
    OnAfterRender = 1 << 19,
}
