namespace Bladewalk.Engine.Input;

/// <summary>The changes an input script can make at a frame.</summary>
internal enum InputEventKind
{
    KeyDown,
    KeyUp,
    MouseMove,
    MouseDown,
    MouseUp,
    Scroll,
    TouchDown,
    TouchMove,
    TouchUp,
    TouchCancel,
    PadConnect,
    PadDisconnect,
    PadDown,
    PadUp,
    PadStick,
    Screen,
}
