namespace Bladewalk.Engine.Animation;

/// <summary>
/// One state machine of a controller. Layers after the first override the pose of the bones in
/// their mask (all bones when the mask is empty) by their weight.
/// </summary>
public sealed class AnimatorControllerLayer
{
    internal AnimatorControllerLayer(string name, float weight, string[] mask, AnimatorState[] states, int defaultState, AnimatorStateTransition[] anyState)
    {
        this.name = name;
        defaultWeight = weight;
        Mask = mask;
        States = states;
        this.defaultState = defaultState;
        AnyState = anyState;
        foreach (AnimatorState s in states)
            if (s.Transitions.Length > 0 || anyState.Length > 0) HasTransitions = true;
    }

    /// <summary>The layer's name (the first part of a state's full path).</summary>
    public string name { get; }
    /// <summary>Weight the layer starts with.</summary>
    public float defaultWeight { get; }
    /// <summary>Bones (each with everything below it) the layer drives; empty for all.</summary>
    public IReadOnlyList<string> mask => Mask;
    /// <summary>The states.</summary>
    public IReadOnlyList<AnimatorState> states => States;
    /// <summary>Index of the state the layer starts in.</summary>
    public int defaultState { get; }
    /// <summary>Transitions tested from every state, before the current state's own.</summary>
    public IReadOnlyList<AnimatorStateTransition> anyStateTransitions => AnyState;

    internal readonly string[] Mask;
    internal readonly AnimatorState[] States;
    internal readonly AnimatorStateTransition[] AnyState;
    internal readonly bool HasTransitions;

    /// <summary>Index of a state by short name or full path, or -1.</summary>
    public int FindState(string stateName)
    {
        for (int i = 0; i < States.Length; i++)
            if (States[i].name == stateName || States[i].fullPath == stateName) return i;
        return -1;
    }

    /// <summary>Index of a state by short-name or full-path hash, or -1.</summary>
    public int FindState(int hash)
    {
        for (int i = 0; i < States.Length; i++)
            if (States[i].shortNameHash == hash || States[i].fullPathHash == hash) return i;
        return -1;
    }
}
