/*
 * Ties engine gamepad buttons, named by their place on the pad, to raylib's names for the same
 * places, so South is the lower face button whatever letter is printed on it.
 */
using Bladewalk.Engine.Input;
using RB = Raylib_cs.GamepadButton;

namespace Bladewalk.Engine.Raylib;

/// <summary>The engine's gamepad buttons (by position) and raylib's.</summary>
internal static class GamepadMap
{
    /// <summary>
    /// Raylib's LeftTrigger1 and RightTrigger1 are the shoulder buttons; its Trigger2 values have
    /// no pair here.
    /// </summary>
    public static readonly (GamepadButton Button, RB Raylib)[] Pairs =
    [
        (GamepadButton.South, RB.RightFaceDown), (GamepadButton.East, RB.RightFaceRight),
        (GamepadButton.West, RB.RightFaceLeft), (GamepadButton.North, RB.RightFaceUp),
        (GamepadButton.Start, RB.MiddleRight), (GamepadButton.Back, RB.MiddleLeft),
        (GamepadButton.LeftShoulder, RB.LeftTrigger1), (GamepadButton.RightShoulder, RB.RightTrigger1),
        (GamepadButton.DPadUp, RB.LeftFaceUp), (GamepadButton.DPadDown, RB.LeftFaceDown),
        (GamepadButton.DPadLeft, RB.LeftFaceLeft), (GamepadButton.DPadRight, RB.LeftFaceRight),
    ];
}
