namespace Bladewalk.Engine.Animation;

/// <summary>One animator's run-time state of one controller layer.</summary>
internal sealed class AnimatorLayerRuntime
{
    public AnimatorLayerRuntime(AnimatorControllerLayer def)
    {
        Def = def;
        Current = def.defaultState;
        Weight = def.defaultWeight;
        Hooks = new StateMachineBehaviour[def.States.Length][];
        HookKinds = new HookKinds[def.States.Length][];
        Maps = new int[]?[def.States.Length];
        for (int s = 0; s < def.States.Length; s++)
        {
            StateHookDefinition[] defs = def.States[s].Hooks;
            Hooks[s] = new StateMachineBehaviour[defs.Length];
            HookKinds[s] = new HookKinds[defs.Length];
            for (int h = 0; h < defs.Length; h++)
            {
                Hooks[s][h] = defs[h].Create();
                HookKinds[s][h] = defs[h].Kinds;
            }
        }
    }

    public readonly AnimatorControllerLayer Def;
    public readonly StateMachineBehaviour[][] Hooks;
    public readonly HookKinds[][] HookKinds;
    public readonly int[]?[] Maps;

    public int Current;
    /// <summary>Normalised time of the current state, now and at the start of this update.</summary>
    public float Time, PrevTime;
    public float Weight;

    public bool Blending;
    /// <summary>The state blended from, or -1 when blending from a frozen pose (an interrupted blend).</summary>
    public int From = -1;
    public float FromTime;
    public float BlendElapsed, BlendDuration;
    public Vec3 FromVelocity;
    public float FromTurn;

    public bool[]? Mask;
    public PoseBuffer? CurrentPose, FromPose, MixPose;
    /// <summary>The layer's pose of the last update (one of the buffers above).</summary>
    public PoseBuffer? Output;

    public AnimatorState State => Def.States[Current];

    public float BlendWeight => BlendDuration > 0f ? MathF.Min(1f, BlendElapsed / BlendDuration) : 1f;
}
