namespace Bladewalk.Engine.Input;

/// <summary>What the player drove the game with most recently (<see cref="InputState.LastDevice"/>).</summary>
public enum InputDevice
{
    /// <summary>The mouse (clicks, free movement) or a touch screen.</summary>
    Pointer,

    /// <summary>The keyboard.</summary>
    Keyboard,

    /// <summary>A gamepad (buttons or a deflected stick).</summary>
    Gamepad,
}
