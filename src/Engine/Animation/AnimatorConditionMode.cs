namespace Bladewalk.Engine.Animation;

/// <summary>How a transition condition tests its parameter.</summary>
public enum AnimatorConditionMode
{
    /// <summary>Bool or trigger is set ("walk").</summary>
    If,
    /// <summary>Bool is clear ("not walk").</summary>
    IfNot,
    /// <summary>Number is above the threshold ("Forward &gt; 0.1").</summary>
    Greater,
    /// <summary>Number is below the threshold ("Forward &lt; 0.1").</summary>
    Less,
    /// <summary>Whole number equals the threshold ("Death == 2").</summary>
    Equals,
    /// <summary>Whole number differs from the threshold ("Death != 0").</summary>
    NotEqual,
}
