namespace Bladewalk.Engine.Input;

/// <summary>
/// Plays an <see cref="InputScript"/> as an input source. State persists from the frame it is set until
/// changed; only the wheel (<c>scroll</c>) and <c>touch cancel</c> last a single frame. Frames are
/// normally asked for in order; asking for an earlier frame replays from the start, and skipped frames
/// are applied on the way. The script's screen size, when it has one, replaces the backend's.
/// Steady-state playback allocates nothing.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly RawInput _state = new();
    private int _next;
    private int _stateFrame = -1;
    private int _filled = -1;

    /// <summary>Plays <paramref name="script"/>.</summary>
    public ScriptedInput(InputScript script)
    {
        ArgumentNullException.ThrowIfNull(script);
        Script = script;
    }

    /// <summary>The script played.</summary>
    public InputScript Script { get; }

    /// <summary>The last frame at which the script changes anything (see <see cref="InputScript.LastFrame"/>).</summary>
    public int LastFrame => Script.LastFrame;

    /// <summary>The script's frame time for <paramref name="frame"/>, or null to use the measured one.</summary>
    public float? FrameDelta(int frame) => Script.FrameDelta(frame);

    /// <inheritdoc />
    public void Fill(int frame, RawInput raw)
    {
        ArgumentNullException.ThrowIfNull(raw);
        if (frame < _filled)
        {
            _state.Clear();
            _next = 0;
            _stateFrame = -1;
        }

        var events = Script.Events;
        while (_next < events.Length && events[_next].Frame <= frame)
        {
            var e = events[_next++];
            StartFrame(e.Frame);
            Apply(e);
        }

        StartFrame(frame);
        _filled = frame;
        var (width, height) = (raw.ScreenWidth, raw.ScreenHeight);
        raw.CopyFrom(_state);
        if (!Script.SetsScreen)
        {
            raw.ScreenWidth = width;
            raw.ScreenHeight = height;
        }
    }

    private void StartFrame(int frame)
    {
        if (frame != _stateFrame)
        {
            _state.Scroll = 0;
            _state.TouchesCanceled = false;
            _stateFrame = frame;
        }
    }

    private void Apply(in InputEvent e)
    {
        switch (e.Kind)
        {
            case InputEventKind.KeyDown:
            case InputEventKind.KeyUp:
                _state.SetKey((Key)e.Id, e.Kind == InputEventKind.KeyDown);
                break;
            case InputEventKind.MouseMove:
                _state.MousePosition = new Vec2(e.X, e.Y);
                break;
            case InputEventKind.MouseDown:
            case InputEventKind.MouseUp:
                _state.SetMouseButton(e.Id, e.Kind == InputEventKind.MouseDown);
                break;
            case InputEventKind.Scroll:
                _state.Scroll += e.X;
                break;
            case InputEventKind.TouchDown:
            case InputEventKind.TouchMove:
                _state.SetTouch(e.Id, new Vec2(e.X, e.Y));
                break;
            case InputEventKind.TouchUp:
                _state.RemoveTouch(e.Id);
                break;
            case InputEventKind.TouchCancel:
                _state.ClearTouches();
                _state.TouchesCanceled = true;
                break;
            case InputEventKind.PadConnect:
                _state.GamepadConnected = true;
                break;
            case InputEventKind.PadDisconnect:
                _state.GamepadConnected = false;
                _state.LeftStick = _state.RightStick = Vec2.Zero;
                for (var b = 0; b < InputEnums.GamepadButtonCount; b++)
                {
                    _state.SetGamepadButton((GamepadButton)b, false);
                }

                break;
            case InputEventKind.PadDown:
            case InputEventKind.PadUp:
                _state.SetGamepadButton((GamepadButton)e.Id, e.Kind == InputEventKind.PadDown);
                break;
            case InputEventKind.PadStick:
                if (e.Id == 0)
                {
                    _state.LeftStick = new Vec2(e.X, e.Y);
                }
                else
                {
                    _state.RightStick = new Vec2(e.X, e.Y);
                }

                break;
            case InputEventKind.Screen:
                _state.ScreenWidth = e.Id;
                _state.ScreenHeight = (int)e.X;
                break;
        }
    }
}
