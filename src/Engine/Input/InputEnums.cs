namespace Bladewalk.Engine.Input;

/// <summary>Sizes of the per-frame state arrays, fixed by the enums.</summary>
internal static class InputEnums
{
    public static readonly int KeyCount = Enum.GetValues<Key>().Max(k => (int)k) + 1;

    public static readonly int GamepadButtonCount = Enum.GetValues<GamepadButton>().Max(b => (int)b) + 1;

    public const int MouseButtonCount = 3;
}
