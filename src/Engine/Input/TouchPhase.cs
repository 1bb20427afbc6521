namespace Bladewalk.Engine.Input;

/// <summary>Where a touch is in its life during the current frame.</summary>
public enum TouchPhase
{
    /// <summary>The finger went down this frame.</summary>
    Began,

    /// <summary>The finger is down and moved since the previous frame.</summary>
    Moved,

    /// <summary>The finger is down and did not move since the previous frame.</summary>
    Stationary,

    /// <summary>The finger was lifted; this is the touch's last frame.</summary>
    Ended,

    /// <summary>The platform took the touch away (for example the window lost focus); its last frame.</summary>
    Canceled,
}
