namespace Bladewalk.Engine.Animation;

/// <summary>A named clip of a <see cref="ClipPlayer"/> and how it plays right now.</summary>
public sealed class ClipState
{
    internal ClipState(string name, AnimationClip clip)
    {
        this.name = name;
        this.clip = clip;
    }

    /// <summary>The name the player knows the clip by.</summary>
    public string name { get; }

    /// <summary>The clip.</summary>
    public AnimationClip clip { get; }

    /// <summary>Seconds played since it (re)started.</summary>
    public float time { get; set; }

    /// <summary>Playback speed factor.</summary>
    public float speed { get; set; } = 1f;

    /// <summary>Blend weight now (fades move it).</summary>
    public float weight { get; internal set; }

    /// <summary>True while the clip takes part in the pose (playing, holding its end, or fading out).</summary>
    public bool enabled { get; internal set; }

    /// <summary><see cref="time"/> over the clip's length.</summary>
    public float normalizedTime => clip.length > 0f ? time / clip.length : 0f;

    /// <summary>Seconds of one pass.</summary>
    public float length => clip.length;

    internal float TargetWeight;
    internal float FadeRate;
    internal bool Finished;
    internal float QueuedFade;
    internal int[]? Map;
}
