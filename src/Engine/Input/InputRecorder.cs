using System.Globalization;

namespace Bladewalk.Engine.Input;

/// <summary>
/// Writes a live run's input as an input script that replays exactly: given each frame's
/// <see cref="RawInput"/> and frame time, it writes only what changed (and the frame time whenever it
/// changes). Numbers are written in their shortest round-trip form, so the replayed values are
/// bit-for-bit the recorded ones (non-finite values, which no backend should report, are written as 0).
/// Call <see cref="Finish"/> at the end so the script knows its length.
/// </summary>
public sealed class InputRecorder
{
    private readonly TextWriter _writer;
    private readonly RawInput _previous = new();
    private float _dt = float.NaN;

    /// <summary>Records into <paramref name="writer"/> (which the caller owns and disposes).</summary>
    public InputRecorder(TextWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        _writer = writer;
        _writer.Write("# Bladewalk input recording; the format is described in INPUT-SCRIPTS.md\n");
    }

    /// <summary>The last frame recorded, or −1.</summary>
    public int LastFrame { get; private set; } = -1;

    /// <summary>Records frame <paramref name="frame"/>; frames must increase.</summary>
    /// <param name="frame">The frame number (0-based, increasing; gaps mean "no change").</param>
    /// <param name="raw">The frame's input.</param>
    /// <param name="dt">The frame time used for it, in seconds (0 or more).</param>
    public void Record(int frame, RawInput raw, float dt)
    {
        ArgumentNullException.ThrowIfNull(raw);
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(frame, LastFrame);
        if (!(dt >= 0))
        {
            throw new ArgumentOutOfRangeException(nameof(dt), dt, "The frame time must be 0 or more.");
        }

        var f = frame.ToString(CultureInfo.InvariantCulture);
        if (!dt.Equals(_dt))
        {
            Line(f, $"dt {Num(dt)}");
            _dt = dt;
        }

        if (LastFrame < 0 || raw.ScreenWidth != _previous.ScreenWidth || raw.ScreenHeight != _previous.ScreenHeight)
        {
            Line(f, string.Create(CultureInfo.InvariantCulture, $"screen {raw.ScreenWidth} {raw.ScreenHeight}"));
        }

        for (var k = 1; k < InputEnums.KeyCount; k++)
        {
            if (raw.Keys[k] != _previous.Keys[k])
            {
                Line(f, $"key {(raw.Keys[k] ? "down" : "up")} {(Key)k}");
            }
        }

        if (raw.MousePosition != _previous.MousePosition)
        {
            Line(f, $"mouse move {Num(raw.MousePosition.X)} {Num(raw.MousePosition.Y)}");
        }

        for (var b = 0; b < InputEnums.MouseButtonCount; b++)
        {
            if (raw.MouseButtons[b] != _previous.MouseButtons[b])
            {
                Line(f, $"mouse {(raw.MouseButtons[b] ? "down" : "up")} {InputNames.MouseButtons[b]}");
            }
        }

        if (raw.Scroll != 0)
        {
            Line(f, $"scroll {Num(raw.Scroll)}");
        }

        WriteTouches(f, raw);
        WritePad(f, raw);
        _previous.CopyFrom(raw);
        LastFrame = frame;
    }

    /// <summary>Marks the end of the recording and flushes the writer.</summary>
    public void Finish()
    {
        if (LastFrame >= 0)
        {
            Line(LastFrame.ToString(CultureInfo.InvariantCulture), "end");
        }

        _writer.Flush();
    }

    private void WriteTouches(string f, RawInput raw)
    {
        var before = _previous;
        if (raw.TouchesCanceled)
        {
            Line(f, "touch cancel");
            before.ClearTouches();
        }

        // Replay keeps the order of the fingers that stay and appends new ones; when the backend
        // reordered them, lift all and put them down again in the new order (invisible within a frame).
        var kept = 0;
        var inOrder = true;
        for (var i = 0; i < before.TouchCount && inOrder; i++)
        {
            if (raw.IndexOfFinger(before.GetTouch(i).FingerId) >= 0)
            {
                inOrder = kept < raw.TouchCount && raw.GetTouch(kept).FingerId == before.GetTouch(i).FingerId;
                kept++;
            }
        }

        for (var i = 0; i < before.TouchCount; i++)
        {
            var id = before.GetTouch(i).FingerId;
            if (!inOrder || raw.IndexOfFinger(id) < 0)
            {
                Line(f, string.Create(CultureInfo.InvariantCulture, $"touch up {id}"));
            }
        }

        for (var i = 0; i < raw.TouchCount; i++)
        {
            var t = raw.GetTouch(i);
            var at = inOrder ? before.IndexOfFinger(t.FingerId) : -1;
            if (at < 0)
            {
                Line(f, string.Create(CultureInfo.InvariantCulture, $"touch down {t.FingerId} {Num(t.Position.X)} {Num(t.Position.Y)}"));
            }
            else if (before.GetTouch(at).Position != t.Position)
            {
                Line(f, string.Create(CultureInfo.InvariantCulture, $"touch move {t.FingerId} {Num(t.Position.X)} {Num(t.Position.Y)}"));
            }
        }
    }

    private void WritePad(string f, RawInput raw)
    {
        var before = _previous;
        if (raw.GamepadConnected != before.GamepadConnected)
        {
            Line(f, raw.GamepadConnected ? "pad connect" : "pad disconnect");
            if (!raw.GamepadConnected)
            {
                // Replay of a disconnect also releases the pad; what stays held is written again below.
                Array.Clear(before.GamepadButtons);
                before.LeftStick = before.RightStick = Vec2.Zero;
            }
        }

        for (var b = 0; b < InputEnums.GamepadButtonCount; b++)
        {
            if (raw.GamepadButtons[b] != before.GamepadButtons[b])
            {
                Line(f, $"pad {(raw.GamepadButtons[b] ? "down" : "up")} {(GamepadButton)b}");
            }
        }

        if (raw.LeftStick != before.LeftStick)
        {
            Line(f, $"pad stick left {Num(raw.LeftStick.X)} {Num(raw.LeftStick.Y)}");
        }

        if (raw.RightStick != before.RightStick)
        {
            Line(f, $"pad stick right {Num(raw.RightStick.X)} {Num(raw.RightStick.Y)}");
        }
    }

    private void Line(string frame, string text)
    {
        _writer.Write(frame);
        _writer.Write(' ');
        _writer.Write(text);
        _writer.Write('\n');
    }

    private static string Num(float v) => (float.IsFinite(v) ? v : 0f).ToString("R", CultureInfo.InvariantCulture);
}
