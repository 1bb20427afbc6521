/*
 * Builds, once when the type is first used, a table pairing engine keys with the raylib keys that
 * stand for them. Runs of consecutive keys are filled by loops, and the rest are listed by name.
 */
using Bladewalk.Engine.Input;
using RK = Raylib_cs.KeyboardKey;

namespace Bladewalk.Engine.Raylib;

/// <summary>The engine's keys and the raylib keys they are read from.</summary>
internal static class KeyMap
{
    public static readonly (Key Key, RK Raylib)[] Pairs = Build();

    /// <summary>
    /// The loops add the same offset to both enums, so each run must be consecutive and in the same
    /// order on both sides. For i = 2, the first loop pairs Key.C with RK.C (65 + 2 = 67).
    /// Reordering such a run in Key would silently pair the wrong keys.
    /// </summary>
    private static (Key, RK)[] Build()
    {
        var list = new List<(Key, RK)>();
        for (int i = 0; i < 26; i++) list.Add((Key.A + i, RK.A + i));
        for (int i = 0; i < 10; i++) list.Add((Key.Digit0 + i, RK.Zero + i));
        for (int i = 0; i < 12; i++) list.Add((Key.F1 + i, RK.F1 + i));
        for (int i = 0; i < 10; i++) list.Add((Key.Keypad0 + i, RK.Kp0 + i));
        // Left and right modifiers, and the two Enter keys, stay separate pairs.
        list.AddRange([
            (Key.Space, RK.Space), (Key.Enter, RK.Enter), (Key.Escape, RK.Escape), (Key.Tab, RK.Tab),
            (Key.Backspace, RK.Backspace), (Key.Insert, RK.Insert), (Key.Delete, RK.Delete), (Key.Home, RK.Home),
            (Key.End, RK.End), (Key.PageUp, RK.PageUp), (Key.PageDown, RK.PageDown),
            (Key.UpArrow, RK.Up), (Key.DownArrow, RK.Down), (Key.LeftArrow, RK.Left), (Key.RightArrow, RK.Right),
            (Key.LeftShift, RK.LeftShift), (Key.RightShift, RK.RightShift), (Key.LeftControl, RK.LeftControl),
            (Key.RightControl, RK.RightControl), (Key.LeftAlt, RK.LeftAlt), (Key.RightAlt, RK.RightAlt),
            (Key.LeftSuper, RK.LeftSuper), (Key.RightSuper, RK.RightSuper), (Key.CapsLock, RK.CapsLock),
            (Key.Minus, RK.Minus), (Key.Equals, RK.Equal), (Key.LeftBracket, RK.LeftBracket),
            (Key.RightBracket, RK.RightBracket), (Key.Backslash, RK.Backslash), (Key.Semicolon, RK.Semicolon),
            (Key.Apostrophe, RK.Apostrophe), (Key.Comma, RK.Comma), (Key.Period, RK.Period), (Key.Slash, RK.Slash),
            (Key.Grave, RK.Grave), (Key.KeypadEnter, RK.KpEnter), (Key.KeypadPlus, RK.KpAdd),
            (Key.KeypadMinus, RK.KpSubtract), (Key.KeypadMultiply, RK.KpMultiply), (Key.KeypadDivide, RK.KpDivide),
            (Key.KeypadPeriod, RK.KpDecimal),
        ]);
        return list.ToArray();
    }
}
