/*
 * Turns the words of an input script into enum values or array indexes, ignoring case, and
 * supplies the mouse button words InputRecorder writes.
 */
namespace Bladewalk.Engine.Input;

/// <summary>The names input scripts use for keys, buttons and sticks (case-insensitive when read).</summary>
internal static class InputNames
{
    /// <summary>
    /// Leaves out Key.None, so a script naming it finds no key.
    /// </summary>
    private static readonly Dictionary<string, Key> KeysByName =
        Enum.GetValues<Key>().Where(k => k != Key.None).ToDictionary(k => k.ToString(), StringComparer.OrdinalIgnoreCase);

    private static readonly Dictionary<string, GamepadButton> PadButtonsByName =
        Enum.GetValues<GamepadButton>().ToDictionary(b => b.ToString(), StringComparer.OrdinalIgnoreCase);

    /// <summary>
    /// Order matters: InputRecorder writes entry b for raw button b, so 2 is "middle".
    /// </summary>
    public static readonly string[] MouseButtons = ["left", "right", "middle"];

    public static readonly string[] Sticks = ["left", "right"];

    public static bool TryKey(string name, out Key key) => KeysByName.TryGetValue(name, out key);

    public static bool TryPadButton(string name, out GamepadButton button) => PadButtonsByName.TryGetValue(name, out button);

    /// <summary>
    /// Gives −1 when nothing matches; "RIGHT" in Sticks gives 1.
    /// </summary>
    public static int IndexOf(string[] names, string name) =>
        Array.FindIndex(names, n => string.Equals(n, name, StringComparison.OrdinalIgnoreCase));
}
