namespace Bladewalk.Engine.Animation;

/// <summary>One test of a transition on a parameter.</summary>
public sealed class AnimatorCondition
{
    internal AnimatorCondition(int parameter, string parameterName, AnimatorConditionMode mode, float threshold)
    {
        Parameter = parameter;
        this.parameter = parameterName;
        this.mode = mode;
        this.threshold = threshold;
    }

    internal readonly int Parameter;

    /// <summary>Name of the tested parameter.</summary>
    public string parameter { get; }
    /// <summary>The test.</summary>
    public AnimatorConditionMode mode { get; }
    /// <summary>The value compared with (unused by If/IfNot).</summary>
    public float threshold { get; }
}
