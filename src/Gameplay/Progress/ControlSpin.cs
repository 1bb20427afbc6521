using Bladewalk.Engine.Core;

namespace Bladewalk.Gameplay.Progress;

/// <summary>The turn that pressed menu controls make on every physics step until their scene ends.</summary>
public static class ControlSpin
{
    /// <summary>Degrees about the control's own z axis per physics step.</summary>
    public const float DegreesPerStep = 8.901f;

    /// <summary>Turns the control by one step's worth.</summary>
    public static void Step(Transform control) => control.Rotate(0f, 0f, DegreesPerStep);
}
