namespace Bladewalk.Engine.Animation;

/// <summary>Kinds of controller parameters.</summary>
public enum AnimatorControllerParameterType
{
    /// <summary>A number; can be eased towards a value with a damping time.</summary>
    Float,
    /// <summary>A whole number.</summary>
    Int,
    /// <summary>A flag that stays as set.</summary>
    Bool,
    /// <summary>A flag that stays set until a transition that tests it fires (or it is reset).</summary>
    Trigger,
}
