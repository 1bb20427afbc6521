namespace Bladewalk.Engine.Input;

/// <summary>Gamepad buttons by position, so the same code fits every controller family
/// (South is A on Xbox pads, Cross on PlayStation pads).</summary>
public enum GamepadButton
{
    /// <summary>Bottom face button.</summary>
    South,

    /// <summary>Right face button.</summary>
    East,

    /// <summary>Left face button.</summary>
    West,

    /// <summary>Top face button.</summary>
    North,

    /// <summary>Start / Menu / Options.</summary>
    Start,

    /// <summary>Back / View / Share.</summary>
    Back,

    /// <summary>Left bumper.</summary>
    LeftShoulder,

    /// <summary>Right bumper.</summary>
    RightShoulder,

    /// <summary>D-pad up.</summary>
    DPadUp,

    /// <summary>D-pad down.</summary>
    DPadDown,

    /// <summary>D-pad left.</summary>
    DPadLeft,

    /// <summary>D-pad right.</summary>
    DPadRight,
}
