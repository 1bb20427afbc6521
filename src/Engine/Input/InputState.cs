namespace Bladewalk.Engine.Input;

/// <summary>
/// The input snapshot the game reads during one frame, advanced once per frame from a
/// <see cref="RawInput"/>. It turns levels into edges (pressed / released this frame), positions into
/// deltas, and finger lists into touches with phases. Screen positions have the origin at the
/// bottom-left, y up. Nothing here allocates once constructed.
/// </summary>
/// <remarks>
/// <para>Named axes (<see cref="GetAxis"/>): "Mouse X" / "Mouse Y" are the pointer's movement this frame
/// in pixels × <see cref="PointerAxisScale"/> (0.1 by default, so a 10-pixel move reads 1, y up);
/// "Mouse ScrollWheel" is the wheel movement in notches × 0.1; "Horizontal" / "Vertical" are −1, 0 or 1
/// from A/D or the left/right arrows (W/S or up/down arrows), or the left stick after a dead zone of
/// <see cref="StickDeadZone"/>, whichever is further from 0. Unknown names read 0.</para>
/// <para>Virtual buttons (<see cref="GetButton"/>): "Jump" = Space (or the key of the "jump" action in
/// <see cref="Bindings"/>) or pad South; "Fire1" = left mouse
/// or pad RightShoulder; "Fire2" = right mouse or pad East; "Fire3" = middle mouse or pad West;
/// "Submit" = Enter, keypad Enter or pad South; "Cancel" = Escape or pad East. A button is held while any
/// of its inputs is held and goes down / up when that changes. Unknown names read false.</para>
/// </remarks>
public sealed class InputState
{
    /// <summary>"Mouse ScrollWheel" per wheel notch.</summary>
    public const float ScrollAxisScale = 0.1f;

    private bool[] _keys = new bool[InputEnums.KeyCount];
    private bool[] _prevKeys = new bool[InputEnums.KeyCount];
    private bool[] _mouse = new bool[InputEnums.MouseButtonCount];
    private bool[] _prevMouse = new bool[InputEnums.MouseButtonCount];
    private bool[] _pad = new bool[InputEnums.GamepadButtonCount];
    private bool[] _prevPad = new bool[InputEnums.GamepadButtonCount];
    private Touch[] _touches = new Touch[2 * RawInput.MaxTouches];
    private Touch[] _nextTouches = new Touch[2 * RawInput.MaxTouches];
    private readonly bool[] _matched = new bool[RawInput.MaxTouches];
    private bool _started;

    /// <summary>Creates an empty snapshot: nothing pressed, no touches.</summary>
    public InputState()
    {
        Touches = new TouchList(this);
    }

    /// <summary>Pixels-to-axis factor of "Mouse X" and "Mouse Y"; the app multiplies the player's look sensitivity in.</summary>
    public float PointerAxisScale { get; set; } = 0.1f;

    /// <summary>Stick deflection below which "Horizontal" and "Vertical" read 0 (the rest is rescaled to 0..1).</summary>
    public float StickDeadZone { get; set; } = 0.2f;

    /// <summary>Frames advanced since construction or <see cref="Reset"/>.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Pointer position in pixels, origin bottom-left, y up.</summary>
    public Vec2 MousePosition { get; private set; }

    /// <summary>Pointer movement since the previous frame in pixels (zero in the first frame).</summary>
    public Vec2 MouseDelta { get; private set; }

    /// <summary>Mouse-wheel movement this frame in notches.</summary>
    public float Scroll { get; private set; }

    /// <summary>Number of touches this frame, ended and canceled ones included.</summary>
    public int TouchCount { get; private set; }

    /// <summary>This frame's touches in the order their fingers went down; a touch that ends is still
    /// listed, as <see cref="TouchPhase.Ended"/> or <see cref="TouchPhase.Canceled"/>, in the frame it ends.</summary>
    public TouchList Touches { get; }

    /// <summary>Whether a gamepad is connected.</summary>
    public bool GamepadConnected { get; private set; }

    /// <summary>Left stick as reported, y up, no dead zone.</summary>
    public Vec2 LeftStick { get; private set; }

    /// <summary>Right stick as reported, y up, no dead zone.</summary>
    public Vec2 RightStick { get; private set; }

    /// <summary>Screen width in pixels.</summary>
    public int ScreenWidth { get; private set; }

    /// <summary>Screen height in pixels.</summary>
    public int ScreenHeight { get; private set; }

    /// <summary>The game's named actions and their keys (the game defines them; the player may move them).</summary>
    public InputBindings Bindings { get; } = new();

    /// <summary>
    /// What the player used last: a key or a gamepad button going down (or a stick leaving its dead
    /// zone) makes it <see cref="InputDevice.Keyboard"/> or <see cref="InputDevice.Gamepad"/>; a touch,
    /// a mouse button going down, or the mouse moving with no button held makes it
    /// <see cref="InputDevice.Pointer"/> again. Looking around with a held right button leaves it as it is.
    /// </summary>
    public InputDevice LastDevice { get; set; } = InputDevice.Pointer;

    /// <summary>
    /// The game asks the window to hide the pointer and hold it in place, so the mouse only looks
    /// around (the window gives the pointer back while game input is blocked, and the game's widgets
    /// take no mouse buttons meanwhile).
    /// </summary>
    public bool CursorCaptured { get; set; }

    /// <summary>Whether the action's key or gamepad button is held (see <see cref="Bindings"/>).</summary>
    public bool GetAction(string id) => Bindings.Held(this, id);

    /// <summary>Whether the action's key or gamepad button went down this frame.</summary>
    public bool GetActionDown(string id) => Bindings.Down(this, id);

    /// <summary>Whether the action was let go this frame.</summary>
    public bool GetActionUp(string id) => Bindings.Up(this, id);

    /// <summary>The key bound to an action, or <paramref name="fallback"/> when the game defines no such action.</summary>
    public Key KeyFor(string id, Key fallback) => Bindings.Has(id) ? Bindings.KeyOf(id) : fallback;

    /// <summary>The touch at <paramref name="index"/> of <see cref="Touches"/>.</summary>
    public Touch GetTouch(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, TouchCount);
        return _touches[index];
    }

    /// <summary>Whether <paramref name="key"/> is held.</summary>
    public bool GetKey(Key key) => Held(_keys, (int)key);

    /// <summary>Whether <paramref name="key"/> went down this frame.</summary>
    public bool GetKeyDown(Key key) => Held(_keys, (int)key) && !Held(_prevKeys, (int)key);

    /// <summary>Whether <paramref name="key"/> was released this frame.</summary>
    public bool GetKeyUp(Key key) => !Held(_keys, (int)key) && Held(_prevKeys, (int)key);

    /// <summary>Whether mouse button <paramref name="button"/> (0 left, 1 right, 2 middle) is held.</summary>
    public bool GetMouseButton(int button) => Held(_mouse, button);

    /// <summary>Whether mouse button <paramref name="button"/> went down this frame.</summary>
    public bool GetMouseButtonDown(int button) => Held(_mouse, button) && !Held(_prevMouse, button);

    /// <summary>Whether mouse button <paramref name="button"/> was released this frame.</summary>
    public bool GetMouseButtonUp(int button) => !Held(_mouse, button) && Held(_prevMouse, button);

    /// <summary>Whether gamepad button <paramref name="button"/> is held.</summary>
    public bool GetGamepadButton(GamepadButton button) => Held(_pad, (int)button);

    /// <summary>Whether gamepad button <paramref name="button"/> went down this frame.</summary>
    public bool GetGamepadButtonDown(GamepadButton button) => Held(_pad, (int)button) && !Held(_prevPad, (int)button);

    /// <summary>Whether gamepad button <paramref name="button"/> was released this frame.</summary>
    public bool GetGamepadButtonUp(GamepadButton button) => !Held(_pad, (int)button) && Held(_prevPad, (int)button);

    /// <summary>A named axis (see remarks); 0 for unknown names.</summary>
    public float GetAxis(string name) => name switch
    {
        "Mouse X" => MouseDelta.X * PointerAxisScale,
        "Mouse Y" => MouseDelta.Y * PointerAxisScale,
        "Mouse ScrollWheel" => Scroll * ScrollAxisScale,
        "Horizontal" => Stronger(Digital(Key.D, Key.RightArrow, Key.A, Key.LeftArrow), DeadZone(LeftStick.X)),
        "Vertical" => Stronger(Digital(Key.W, Key.UpArrow, Key.S, Key.DownArrow), DeadZone(LeftStick.Y)),
        _ => 0f,
    };

    /// <summary>Whether the virtual button <paramref name="name"/> is held (see remarks); false for unknown names.</summary>
    public bool GetButton(string name) => Button(name, _keys, _mouse, _pad, JumpKey);

    /// <summary>Whether the virtual button <paramref name="name"/> went down this frame.</summary>
    public bool GetButtonDown(string name) => Button(name, _keys, _mouse, _pad, JumpKey) && !Button(name, _prevKeys, _prevMouse, _prevPad, JumpKey);

    /// <summary>Whether the virtual button <paramref name="name"/> was released this frame.</summary>
    public bool GetButtonUp(string name) => !Button(name, _keys, _mouse, _pad, JumpKey) && Button(name, _prevKeys, _prevMouse, _prevPad, JumpKey);

    /// <summary>The "Jump" button's key: the game's "jump" action when it defines one, else Space.</summary>
    private Key JumpKey => KeyFor(JumpAction, Key.Space);

    /// <summary>The action id whose key the virtual "Jump" button follows.</summary>
    public const string JumpAction = "jump";

    private readonly List<object> _blockers = new();

    /// <summary>
    /// True while something owns the player's attention instead of the game (the pause menu, the
    /// settings screen, a full-screen ad): game code that reads keys, buttons or the pointer directly
    /// ignores them then. The snapshot itself still reads the devices, so menus can.
    /// </summary>
    public bool GameInputBlocked => _blockers.Count > 0;

    /// <summary>True while the pointer is over a widget that takes pointer input (set by the UI each frame).</summary>
    public bool PointerOverWidget { get; set; }

    /// <summary>True when game code must not act on the pointer: game input is blocked, or the pointer is over a widget.</summary>
    public bool GamePointerBlocked => GameInputBlocked || PointerOverWidget;

    /// <summary>Starts or ends a block of game input on behalf of <paramref name="owner"/>; blocks by several owners stack.</summary>
    public void SetGameInputBlock(object owner, bool blocked)
    {
        ArgumentNullException.ThrowIfNull(owner);
        // A plain loop: systems call this every frame, and a capturing lambda would allocate each time.
        int i = -1;
        for (int k = 0; k < _blockers.Count && i < 0; k++)
            if (ReferenceEquals(_blockers[k], owner)) i = k;
        if (blocked && i < 0) _blockers.Add(owner);
        else if (!blocked && i >= 0) _blockers.RemoveAt(i);
    }

    /// <summary>Takes the next frame's input: call once per frame, before any game code reads input.</summary>
    public void Advance(RawInput raw)
    {
        ArgumentNullException.ThrowIfNull(raw);
        (_prevKeys, _keys) = (_keys, _prevKeys);
        (_prevMouse, _mouse) = (_mouse, _prevMouse);
        (_prevPad, _pad) = (_pad, _prevPad);
        Array.Copy(raw.Keys, _keys, _keys.Length);
        Array.Copy(raw.MouseButtons, _mouse, _mouse.Length);
        Array.Copy(raw.GamepadButtons, _pad, _pad.Length);

        MouseDelta = _started ? raw.MousePosition - MousePosition : Vec2.Zero;
        MousePosition = raw.MousePosition;
        Scroll = raw.Scroll;
        GamepadConnected = raw.GamepadConnected;
        LeftStick = raw.LeftStick;
        RightStick = raw.RightStick;
        ScreenWidth = raw.ScreenWidth;
        ScreenHeight = raw.ScreenHeight;
        AdvanceTouches(raw);
        TrackDevice();
        _started = true;
        FrameCount++;
    }

    /// <summary>Forgets everything, as if newly constructed (the next frame has no edges or deltas from before).</summary>
    public void Reset()
    {
        Array.Clear(_keys);
        Array.Clear(_prevKeys);
        Array.Clear(_mouse);
        Array.Clear(_prevMouse);
        Array.Clear(_pad);
        Array.Clear(_prevPad);
        MousePosition = MouseDelta = LeftStick = RightStick = Vec2.Zero;
        Scroll = 0;
        TouchCount = 0;
        GamepadConnected = false;
        LastDevice = InputDevice.Pointer;
        CursorCaptured = false;
        ScreenWidth = ScreenHeight = 0;
        FrameCount = 0;
        _started = false;
    }

    private void AdvanceTouches(RawInput raw)
    {
        var n = 0;
        Array.Clear(_matched);
        for (var i = 0; i < TouchCount; i++)
        {
            var t = _touches[i];
            if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                continue;
            }

            var at = raw.TouchesCanceled ? -1 : raw.IndexOfFinger(t.FingerId);
            if (at < 0)
            {
                var phase = raw.TouchesCanceled ? TouchPhase.Canceled : TouchPhase.Ended;
                _nextTouches[n++] = new Touch(t.FingerId, t.Position, Vec2.Zero, phase);
                continue;
            }

            _matched[at] = true;
            var position = raw.GetTouch(at).Position;
            var delta = position - t.Position;
            _nextTouches[n++] = new Touch(t.FingerId, position, delta, delta == Vec2.Zero ? TouchPhase.Stationary : TouchPhase.Moved);
        }

        if (!raw.TouchesCanceled)
        {
            for (var i = 0; i < raw.TouchCount; i++)
            {
                if (!_matched[i])
                {
                    var r = raw.GetTouch(i);
                    _nextTouches[n++] = new Touch(r.FingerId, r.Position, Vec2.Zero, TouchPhase.Began);
                }
            }
        }

        (_touches, _nextTouches) = (_nextTouches, _touches);
        TouchCount = n;
    }

    private void TrackDevice()
    {
        for (int i = 1; i < _keys.Length; i++)
            if (_keys[i] && !_prevKeys[i]) { LastDevice = InputDevice.Keyboard; return; }
        for (int i = 0; i < _pad.Length; i++)
            if (_pad[i] && !_prevPad[i]) { LastDevice = InputDevice.Gamepad; return; }
        if (GamepadConnected && (LeftStick.Length() > StickDeadZone || RightStick.Length() > StickDeadZone))
        {
            LastDevice = InputDevice.Gamepad;
            return;
        }
        bool clicked = GetMouseButtonDown(0) || GetMouseButtonDown(2);
        bool touched = false;
        for (int i = 0; i < TouchCount; i++) touched |= _touches[i].Phase == TouchPhase.Began;
        bool freeMove = MouseDelta.LengthSquared() >= 4f && !GetMouseButton(1) && !CursorCaptured && !AnyHeld(_keys) && !AnyHeld(_pad);
        if (clicked || touched || freeMove) LastDevice = InputDevice.Pointer;
    }

    private static bool AnyHeld(bool[] state)
    {
        for (int i = 0; i < state.Length; i++)
            if (state[i]) return true;
        return false;
    }

    private float Digital(Key plus, Key plusAlt, Key minus, Key minusAlt) =>
        (GetKey(plus) || GetKey(plusAlt) ? 1f : 0f) - (GetKey(minus) || GetKey(minusAlt) ? 1f : 0f);

    private float DeadZone(float v)
    {
        var a = MathF.Abs(v);
        if (a <= StickDeadZone || float.IsNaN(v))
        {
            return 0f;
        }

        return MathF.CopySign(MathF.Min(1f, (a - StickDeadZone) / (1f - StickDeadZone)), v);
    }

    private static float Stronger(float a, float b) => MathF.Abs(b) > MathF.Abs(a) ? b : a;

    private static bool Held(bool[] state, int index) => (uint)index < (uint)state.Length && state[index];

    private static bool Button(string name, bool[] keys, bool[] mouse, bool[] pad, Key jump) => name switch
    {
        "Jump" => Held(keys, (int)jump) || Held(pad, (int)GamepadButton.South),
        "Fire1" => Held(mouse, 0) || Held(pad, (int)GamepadButton.RightShoulder),
        "Fire2" => Held(mouse, 1) || Held(pad, (int)GamepadButton.East),
        "Fire3" => Held(mouse, 2) || Held(pad, (int)GamepadButton.West),
        "Submit" => Held(keys, (int)Key.Enter) || Held(keys, (int)Key.KeypadEnter) || Held(pad, (int)GamepadButton.South),
        "Cancel" => Held(keys, (int)Key.Escape) || Held(pad, (int)GamepadButton.East),
        _ => false,
    };
}
