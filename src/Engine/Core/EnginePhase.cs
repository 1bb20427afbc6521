namespace Bladewalk.Engine.Core;

/// <summary>The part of the frame the world is in; systems assert it to catch calls in the wrong phase.</summary>
public enum EnginePhase
{
    /// <summary>Outside a frame.</summary>
    Idle,
    /// <summary>Reading the input snapshot.</summary>
    Input,
    /// <summary>FixedUpdate handlers.</summary>
    FixedUpdate,
    /// <summary>The physics solver and its callbacks.</summary>
    Physics,
    /// <summary>UI and scene pointer events.</summary>
    Pointer,
    /// <summary>Update handlers and delayed calls.</summary>
    Update,
    /// <summary>Animation state machines and hooks.</summary>
    Animation,
    /// <summary>LateUpdate handlers.</summary>
    LateUpdate,
    /// <summary>Drawing, after-render handlers and the immediate-mode GUI.</summary>
    Render,
    /// <summary>Destructions, scene loads and the store flush.</summary>
    EndOfFrame,
}
