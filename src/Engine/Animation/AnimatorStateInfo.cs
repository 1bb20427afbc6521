namespace Bladewalk.Engine.Animation;

/// <summary>What a layer is playing now: which state, how far into it, how long it is.</summary>
public readonly struct AnimatorStateInfo
{
    private readonly AnimatorState? _state;

    internal AnimatorStateInfo(AnimatorState? state, float normalizedTime, float speedMultiplier)
    {
        _state = state;
        this.normalizedTime = normalizedTime;
        this.speedMultiplier = speedMultiplier;
    }

    /// <summary>0 at the state's start, 1 at the end of its first pass; grows past 1 while the state goes on (a looping state repeats).</summary>
    public float normalizedTime { get; }

    /// <summary>Seconds of one pass at the current speed.</summary>
    public float length
    {
        get
        {
            if (_state is null) return 0f;
            float s = MathF.Abs(_state.speed * speedMultiplier);
            return s > 1e-6f ? _state.length / s : _state.length;
        }
    }

    /// <summary>True when the state repeats.</summary>
    public bool loop => _state?.loop ?? false;

    /// <summary>The state's own speed factor.</summary>
    public float speed => _state?.speed ?? 0f;

    /// <summary>The factor from the state's speed parameter (1 without one).</summary>
    public float speedMultiplier { get; }

    /// <summary>Hash of the state's name.</summary>
    public int shortNameHash => _state?.shortNameHash ?? 0;

    /// <summary>Hash of "Layer.State".</summary>
    public int fullPathHash => _state?.fullPathHash ?? 0;

    /// <summary>Same as <see cref="fullPathHash"/>.</summary>
    public int nameHash => fullPathHash;

    /// <summary>Hash of the state's tag.</summary>
    public int tagHash => _state?.tagHash ?? 0;

    /// <summary>The state's name ("" when none).</summary>
    public string name => _state?.name ?? "";

    /// <summary>True when the state is called this (short name or "Layer.State").</summary>
    public bool IsName(string stateName) => _state is not null && (_state.name == stateName || _state.fullPath == stateName);

    /// <summary>True when the state carries this tag.</summary>
    public bool IsTag(string stateTag) => _state is not null && _state.tag == stateTag;
}
