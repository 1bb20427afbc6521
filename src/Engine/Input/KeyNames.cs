namespace Bladewalk.Engine.Input;

/// <summary>
/// Short names of keys and gamepad buttons for the player to read: on-screen key hints, the settings
/// screen, help texts. Made once; looking one up allocates nothing.
/// </summary>
public static class KeyNames
{
    private static readonly string[] Keys = BuildKeys();

    private static readonly string[] Pads =
    [
        "A", "B", "X", "Y", "Start", "Back", "LB", "RB", "D-pad \u2191", "D-pad \u2193", "D-pad \u2190", "D-pad \u2192",
    ];

    /// <summary>The key's name as printed on most keyboards ("E", "Space", "1", "\u2191"); "" for none.</summary>
    public static string Of(Key key) => (uint)key < (uint)Keys.Length ? Keys[(int)key] : key.ToString();

    /// <summary>The gamepad button's usual face name ("A" for the south button, "RB" for the right bumper).</summary>
    public static string Of(GamepadButton button) => (uint)button < (uint)Pads.Length ? Pads[(int)button] : button.ToString();

    private static string[] BuildKeys()
    {
        var names = new string[InputEnums.KeyCount];
        foreach (Key k in Enum.GetValues<Key>())
        {
            string s = k.ToString();
            names[(int)k] = k switch
            {
                Key.None => "",
                >= Key.Digit0 and <= Key.Digit9 => s[^1..],
                >= Key.Keypad0 and <= Key.Keypad9 => "Num " + s[^1..],
                Key.Escape => "Esc",
                Key.UpArrow => "\u2191",
                Key.DownArrow => "\u2193",
                Key.LeftArrow => "\u2190",
                Key.RightArrow => "\u2192",
                Key.Backspace => "Bksp",
                Key.Delete => "Del",
                Key.Insert => "Ins",
                Key.PageUp => "PgUp",
                Key.PageDown => "PgDn",
                Key.LeftShift => "L Shift",
                Key.RightShift => "R Shift",
                Key.LeftControl => "L Ctrl",
                Key.RightControl => "R Ctrl",
                Key.LeftAlt => "L Alt",
                Key.RightAlt => "R Alt",
                Key.CapsLock => "Caps",
                Key.Minus => "-",
                Key.Equals => "=",
                Key.LeftBracket => "[",
                Key.RightBracket => "]",
                Key.Backslash => "\\",
                Key.Semicolon => ";",
                Key.Apostrophe => "'",
                Key.Comma => ",",
                Key.Period => ".",
                Key.Slash => "/",
                Key.Grave => "`",
                Key.KeypadEnter => "Num Enter",
                Key.KeypadPlus => "Num +",
                Key.KeypadMinus => "Num -",
                Key.KeypadMultiply => "Num *",
                Key.KeypadDivide => "Num /",
                Key.KeypadPeriod => "Num .",
                _ => s,
            };
        }
        return names;
    }
}
