namespace Bladewalk.Engine.Animation;

/// <summary>
/// A way out of a state (or out of any state): it fires when all its conditions hold and, if it
/// has an exit time, once the state's normalised time has reached it.
/// </summary>
public sealed class AnimatorStateTransition
{
    internal AnimatorStateTransition(int destination, AnimatorCondition[] conditions, bool hasExitTime, float exitTime, float duration, float offset, bool canTransitionToSelf)
    {
        Destination = destination;
        Conditions = conditions;
        this.hasExitTime = hasExitTime;
        this.exitTime = exitTime;
        this.duration = duration;
        this.offset = offset;
        this.canTransitionToSelf = canTransitionToSelf;
    }

    internal readonly int Destination;
    internal readonly AnimatorCondition[] Conditions;

    /// <summary>Index of the destination state in its layer.</summary>
    public int destinationState => Destination;
    /// <summary>The tests on parameters; all must hold.</summary>
    public IReadOnlyList<AnimatorCondition> conditions => Conditions;
    /// <summary>True when the transition waits for <see cref="exitTime"/>.</summary>
    public bool hasExitTime { get; }
    /// <summary>
    /// Normalised time at which the transition may fire. Below 1 on a looping state it can fire
    /// at that point of any pass; otherwise from that time on.
    /// </summary>
    public float exitTime { get; }
    /// <summary>Cross-fade length in seconds (0 switches at once).</summary>
    public float duration { get; }
    /// <summary>Normalised time the destination starts at.</summary>
    public float offset { get; }
    /// <summary>For transitions from any state: whether it may restart the state it leads to.</summary>
    public bool canTransitionToSelf { get; }
}
