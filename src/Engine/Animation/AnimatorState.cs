namespace Bladewalk.Engine.Animation;

/// <summary>A state of a controller layer: a clip played at a speed, its root motion, hooks and ways out.</summary>
public sealed class AnimatorState
{
    internal AnimatorState(string name, string layerName, string tag, AnimationClip? clip, float length, float speed, int speedParameter,
        bool loop, Vec3 rootVelocity, float rootTurn)
    {
        this.name = name;
        fullPath = layerName + "." + name;
        this.tag = tag;
        this.clip = clip;
        this.length = length;
        this.speed = speed;
        SpeedParameter = speedParameter;
        this.loop = loop;
        this.rootVelocity = rootVelocity;
        this.rootTurn = rootTurn;
        shortNameHash = Animator.StringToHash(name);
        fullPathHash = Animator.StringToHash(fullPath);
        tagHash = Animator.StringToHash(tag);
    }

    /// <summary>The state's name.</summary>
    public string name { get; }
    /// <summary>"Layer.State".</summary>
    public string fullPath { get; }
    /// <summary>A free label that <see cref="AnimatorStateInfo.IsTag"/> tests.</summary>
    public string tag { get; }
    /// <summary>The clip it plays (null for an empty state that only holds the pose).</summary>
    public AnimationClip? clip { get; }
    /// <summary>Seconds of one pass at speed 1.</summary>
    public float length { get; }
    /// <summary>Playback speed factor.</summary>
    public float speed { get; }
    /// <summary>True when the state repeats.</summary>
    public bool loop { get; }
    /// <summary>Root motion at speed 1, character frame, units per second.</summary>
    public Vec3 rootVelocity { get; }
    /// <summary>Root turn at speed 1, degrees per second about up.</summary>
    public float rootTurn { get; }
    /// <summary>Hash of <see cref="name"/>.</summary>
    public int shortNameHash { get; }
    /// <summary>Hash of <see cref="fullPath"/>.</summary>
    public int fullPathHash { get; }
    /// <summary>Hash of <see cref="tag"/>.</summary>
    public int tagHash { get; }
    /// <summary>Hooks attached in the asset, in order.</summary>
    public IReadOnlyList<StateHookDefinition> hooks => Hooks;
    /// <summary>Ways out, in the order they are tested.</summary>
    public IReadOnlyList<AnimatorStateTransition> transitions => Transitions;

    /// <summary>Index of the float parameter that multiplies <see cref="speed"/>, or -1.</summary>
    internal readonly int SpeedParameter;
    internal StateHookDefinition[] Hooks = [];
    internal AnimatorStateTransition[] Transitions = [];
    internal HookKinds HookKinds;
}
