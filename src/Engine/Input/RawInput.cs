using System.Globalization;
using System.Text;

namespace Bladewalk.Engine.Input;

/// <summary>
/// Everything a backend (or an input script) reports for one frame: keys, mouse, touches, gamepad and
/// screen size. Positions are screen pixels with the origin at the bottom-left and y up; a backend
/// whose window origin is top-left flips y with the screen height. One instance is filled again every
/// frame (<see cref="Clear"/>, <see cref="CopyFrom"/>); nothing here allocates after construction.
/// </summary>
public sealed class RawInput
{
    /// <summary>The most fingers tracked at once; further fingers are ignored.</summary>
    public const int MaxTouches = 16;

    private readonly bool[] _keys = new bool[InputEnums.KeyCount];
    private readonly bool[] _mouse = new bool[InputEnums.MouseButtonCount];
    private readonly bool[] _pad = new bool[InputEnums.GamepadButtonCount];
    private readonly RawTouch[] _touches = new RawTouch[MaxTouches];

    /// <summary>Pointer position in pixels, origin bottom-left, y up.</summary>
    public Vec2 MousePosition { get; set; }

    /// <summary>Mouse-wheel movement this frame in notches, positive away from the player.</summary>
    public float Scroll { get; set; }

    /// <summary>Number of fingers on the screen.</summary>
    public int TouchCount { get; private set; }

    /// <summary>True in a frame in which the platform took all touches away (focus lost, incoming call):
    /// the touches down until now end as <see cref="TouchPhase.Canceled"/>; the touches listed in this
    /// frame begin next frame.</summary>
    public bool TouchesCanceled { get; set; }

    /// <summary>Whether a gamepad is connected.</summary>
    public bool GamepadConnected { get; set; }

    /// <summary>Left stick, each axis −1..1, y up, no dead zone applied.</summary>
    public Vec2 LeftStick { get; set; }

    /// <summary>Right stick, each axis −1..1, y up, no dead zone applied.</summary>
    public Vec2 RightStick { get; set; }

    /// <summary>Width of the game's screen area in pixels.</summary>
    public int ScreenWidth { get; set; }

    /// <summary>Height of the game's screen area in pixels.</summary>
    public int ScreenHeight { get; set; }

    internal bool[] Keys => _keys;

    internal bool[] MouseButtons => _mouse;

    internal bool[] GamepadButtons => _pad;

    /// <summary>Whether <paramref name="key"/> is held.</summary>
    public bool IsKeyDown(Key key) => (uint)key < (uint)_keys.Length && _keys[(int)key];

    /// <summary>Sets whether <paramref name="key"/> is held.</summary>
    public void SetKey(Key key, bool down)
    {
        if ((uint)key < (uint)_keys.Length && key != Key.None)
        {
            _keys[(int)key] = down;
        }
    }

    /// <summary>Whether mouse button <paramref name="button"/> (0 left, 1 right, 2 middle) is held.</summary>
    public bool IsMouseButtonDown(int button) => (uint)button < (uint)_mouse.Length && _mouse[button];

    /// <summary>Sets whether mouse button <paramref name="button"/> (0 left, 1 right, 2 middle) is held.</summary>
    public void SetMouseButton(int button, bool down)
    {
        if ((uint)button < (uint)_mouse.Length)
        {
            _mouse[button] = down;
        }
    }

    /// <summary>Whether gamepad button <paramref name="button"/> is held.</summary>
    public bool IsGamepadButtonDown(GamepadButton button) => (uint)button < (uint)_pad.Length && _pad[(int)button];

    /// <summary>Sets whether gamepad button <paramref name="button"/> is held.</summary>
    public void SetGamepadButton(GamepadButton button, bool down)
    {
        if ((uint)button < (uint)_pad.Length)
        {
            _pad[(int)button] = down;
        }
    }

    /// <summary>The finger at <paramref name="index"/> (0 ≤ index &lt; <see cref="TouchCount"/>).</summary>
    public RawTouch GetTouch(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, TouchCount);
        return _touches[index];
    }

    /// <summary>Moves finger <paramref name="fingerId"/> to <paramref name="position"/>, adding it at the end
    /// of the list when it is not there yet.</summary>
    /// <returns>False when the finger is new and <see cref="MaxTouches"/> fingers are already down, or the id is negative.</returns>
    public bool SetTouch(int fingerId, Vec2 position)
    {
        if (fingerId < 0)
        {
            return false;
        }

        var i = IndexOfFinger(fingerId);
        if (i >= 0)
        {
            _touches[i] = new RawTouch(fingerId, position);
            return true;
        }

        if (TouchCount == MaxTouches)
        {
            return false;
        }

        _touches[TouchCount++] = new RawTouch(fingerId, position);
        return true;
    }

    /// <summary>Lifts finger <paramref name="fingerId"/>; the others keep their order.</summary>
    /// <returns>False when the finger was not down.</returns>
    public bool RemoveTouch(int fingerId)
    {
        var i = IndexOfFinger(fingerId);
        if (i < 0)
        {
            return false;
        }

        Array.Copy(_touches, i + 1, _touches, i, TouchCount - i - 1);
        TouchCount--;
        return true;
    }

    /// <summary>The list index of finger <paramref name="fingerId"/>, or −1.</summary>
    public int IndexOfFinger(int fingerId)
    {
        for (var i = 0; i < TouchCount; i++)
        {
            if (_touches[i].FingerId == fingerId)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>Lifts every finger.</summary>
    public void ClearTouches() => TouchCount = 0;

    /// <summary>Resets everything, screen size included, to nothing pressed.</summary>
    public void Clear()
    {
        Array.Clear(_keys);
        Array.Clear(_mouse);
        Array.Clear(_pad);
        MousePosition = default;
        Scroll = 0;
        TouchCount = 0;
        TouchesCanceled = false;
        GamepadConnected = false;
        LeftStick = default;
        RightStick = default;
        ScreenWidth = 0;
        ScreenHeight = 0;
    }

    /// <summary>Makes this a copy of <paramref name="other"/>.</summary>
    public void CopyFrom(RawInput other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (ReferenceEquals(other, this))
        {
            return;
        }

        Array.Copy(other._keys, _keys, _keys.Length);
        Array.Copy(other._mouse, _mouse, _mouse.Length);
        Array.Copy(other._pad, _pad, _pad.Length);
        Array.Copy(other._touches, _touches, other.TouchCount);
        TouchCount = other.TouchCount;
        MousePosition = other.MousePosition;
        Scroll = other.Scroll;
        TouchesCanceled = other.TouchesCanceled;
        GamepadConnected = other.GamepadConnected;
        LeftStick = other.LeftStick;
        RightStick = other.RightStick;
        ScreenWidth = other.ScreenWidth;
        ScreenHeight = other.ScreenHeight;
    }

    /// <summary>Whether <paramref name="other"/> reports exactly the same input (touch order included).</summary>
    public bool ContentEquals(RawInput other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (!_keys.AsSpan().SequenceEqual(other._keys) || !_mouse.AsSpan().SequenceEqual(other._mouse)
            || !_pad.AsSpan().SequenceEqual(other._pad) || TouchCount != other.TouchCount)
        {
            return false;
        }

        for (var i = 0; i < TouchCount; i++)
        {
            if (_touches[i] != other._touches[i])
            {
                return false;
            }
        }

        return MousePosition == other.MousePosition && Scroll.Equals(other.Scroll) && TouchesCanceled == other.TouchesCanceled
            && GamepadConnected == other.GamepadConnected && LeftStick == other.LeftStick && RightStick == other.RightStick
            && ScreenWidth == other.ScreenWidth && ScreenHeight == other.ScreenHeight;
    }

    /// <summary>A readable summary of what is pressed, for test failures and debugging.</summary>
    public override string ToString()
    {
        var sb = new StringBuilder();
        var inv = CultureInfo.InvariantCulture;
        sb.Append(inv, $"screen {ScreenWidth}x{ScreenHeight}, mouse ({MousePosition.X}, {MousePosition.Y})");
        for (var k = 1; k < _keys.Length; k++)
        {
            if (_keys[k])
            {
                sb.Append(", key ").Append((Key)k);
            }
        }

        for (var b = 0; b < _mouse.Length; b++)
        {
            if (_mouse[b])
            {
                sb.Append(inv, $", mouse button {b}");
            }
        }

        if (Scroll != 0)
        {
            sb.Append(inv, $", scroll {Scroll}");
        }

        for (var i = 0; i < TouchCount; i++)
        {
            sb.Append(inv, $", touch {_touches[i].FingerId} at ({_touches[i].Position.X}, {_touches[i].Position.Y})");
        }

        if (TouchesCanceled)
        {
            sb.Append(", touches canceled");
        }

        if (GamepadConnected || LeftStick != default || RightStick != default)
        {
            sb.Append(inv, $", pad {(GamepadConnected ? "connected" : "disconnected")} L({LeftStick.X}, {LeftStick.Y}) R({RightStick.X}, {RightStick.Y})");
        }

        for (var b = 0; b < _pad.Length; b++)
        {
            if (_pad[b])
            {
                sb.Append(", pad ").Append((GamepadButton)b);
            }
        }

        return sb.ToString();
    }
}
