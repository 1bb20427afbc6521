namespace Bladewalk.Engine.Input;

/// <summary>One action of an <see cref="InputBindings"/> table, as defined.</summary>
/// <param name="Id">The id code and the settings file use.</param>
/// <param name="Name">What the player reads.</param>
/// <param name="DefaultKey">The key it answers to unless the player moved it.</param>
/// <param name="Pad">Its gamepad button, or null.</param>
/// <param name="Fixed">True when the player cannot move it.</param>
public sealed record InputActionInfo(string Id, string Name, Key DefaultKey, GamepadButton? Pad, bool Fixed);
