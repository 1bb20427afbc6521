namespace Bladewalk.Engine.Animation;

/// <summary>
/// The motion of one bone in a clip, baked at the clip's sample rate so that sampling costs two
/// array reads and one interpolation. Rotations are relative to the bone's rest rotation; offsets
/// are added to its rest position (in the parent's frame).
/// </summary>
public sealed class ClipTrack
{
    internal ClipTrack(string bone, Rotation[]? rotations, Vec3[]? offsets)
    {
        Bone = bone;
        Rotations = rotations;
        Offsets = offsets;
    }

    /// <summary>Name of the bone (a transform below the animated object).</summary>
    public string Bone { get; }

    /// <summary>True when the track turns the bone.</summary>
    public bool HasRotation => Rotations is not null;

    /// <summary>True when the track moves the bone.</summary>
    public bool HasOffset => Offsets is not null;

    internal readonly Rotation[]? Rotations;
    internal readonly Vec3[]? Offsets;
}
