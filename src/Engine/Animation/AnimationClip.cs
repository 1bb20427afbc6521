using Bladewalk.Engine.Math;

namespace Bladewalk.Engine.Animation;

/// <summary>
/// A clip asset: keyframes of bone rotations (Euler degrees) and offsets, baked into evenly spaced
/// samples, with an optional root-motion velocity that carries the character while it plays.
/// </summary>
public sealed class AnimationClip
{
    /// <summary>Samples per second (at least) of baked tracks; samples are spread evenly over the clip.</summary>
    public const float SampleRate = 60f;

    internal AnimationClip(string name, float length, bool loop, Vec3 rootVelocity, float rootTurn, ClipTrack[] tracks)
    {
        this.name = name;
        this.length = length;
        this.loop = loop;
        this.rootVelocity = rootVelocity;
        this.rootTurn = rootTurn;
        Tracks = tracks;
        SampleCount = (int)MathF.Ceiling(length * SampleRate) + 1;
    }

    /// <summary>The clip's name (what <see cref="ClipPlayer"/> calls it).</summary>
    public string name { get; }

    /// <summary>Seconds of one pass.</summary>
    public float length { get; }

    /// <summary>True when the clip repeats; a clip that does not holds its last pose.</summary>
    public bool loop { get; }

    /// <summary>Root motion in the character's own frame, world units per second (x right, z forward).</summary>
    public Vec3 rootVelocity { get; }

    /// <summary>Root turn about the character's up axis, degrees per second (positive turns right).</summary>
    public float rootTurn { get; }

    /// <summary>The per-bone tracks.</summary>
    public IReadOnlyList<ClipTrack> tracks => Tracks;

    internal readonly ClipTrack[] Tracks;
    internal readonly int SampleCount;

    /// <summary>Parses a clip file's text (see content/animators/README.md for the format).</summary>
    public static AnimationClip Parse(string yaml, string source) => ClipReader.Read(yaml, source);

    /// <summary>Position inside one pass for a time in seconds: wrapped when looping, clamped otherwise.</summary>
    public float LocalTime(float seconds)
    {
        if (loop) return Mathx.Repeat(seconds, length);
        return Mathx.Clamp(seconds, 0f, length);
    }

    /// <summary>The rotation of a bone at a time (seconds), relative to its rest rotation; identity when the clip leaves it alone.</summary>
    public Rotation SampleRotation(string bone, float seconds)
    {
        foreach (ClipTrack t in Tracks)
            if (t.Bone == bone && t.Rotations is not null) return SampleRotation(t, LocalTime(seconds));
        return Rotation.Identity;
    }

    /// <summary>The offset of a bone at a time (seconds) from its rest position; zero when the clip leaves it alone.</summary>
    public Vec3 SampleOffset(string bone, float seconds)
    {
        foreach (ClipTrack t in Tracks)
            if (t.Bone == bone && t.Offsets is not null) return SampleOffset(t, LocalTime(seconds));
        return Vec3.Zero;
    }

    internal Rotation SampleRotation(ClipTrack track, float localTime)
    {
        Rotation[] r = track.Rotations!;
        Frame(localTime, out int i, out float f);
        return f <= 0f ? r[i] : Rotation.Slerp(r[i], r[i + 1], f);
    }

    internal Vec3 SampleOffset(ClipTrack track, float localTime)
    {
        Vec3[] o = track.Offsets!;
        Frame(localTime, out int i, out float f);
        return f <= 0f ? o[i] : Vec3.Lerp(o[i], o[i + 1], f);
    }

    private void Frame(float localTime, out int index, out float fraction)
    {
        int last = SampleCount - 1;
        float x = localTime / length * last;
        if (x <= 0f) { index = 0; fraction = 0f; return; }
        if (x >= last) { index = last; fraction = 0f; return; }
        index = (int)x;
        fraction = x - index;
    }
}
