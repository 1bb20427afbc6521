namespace Bladewalk.Engine.Animation;

/// <summary>A parameter declared by a controller asset.</summary>
public sealed class AnimatorControllerParameter
{
    internal AnimatorControllerParameter(string name, AnimatorControllerParameterType type, float defaultFloat, int defaultInt, bool defaultBool)
    {
        this.name = name;
        this.type = type;
        this.defaultFloat = defaultFloat;
        this.defaultInt = defaultInt;
        this.defaultBool = defaultBool;
        nameHash = Animator.StringToHash(name);
    }

    /// <summary>The name game code sets it by.</summary>
    public string name { get; }
    /// <summary>Its kind.</summary>
    public AnimatorControllerParameterType type { get; }
    /// <summary>Start value of a float.</summary>
    public float defaultFloat { get; }
    /// <summary>Start value of an int.</summary>
    public int defaultInt { get; }
    /// <summary>Start value of a bool (triggers start cleared).</summary>
    public bool defaultBool { get; }
    /// <summary><see cref="Animator.StringToHash"/> of the name.</summary>
    public int nameHash { get; }
}
