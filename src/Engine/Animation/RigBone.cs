namespace Bladewalk.Engine.Animation;

/// <summary>A joint of a rig in its rest pose, with the parts it carries.</summary>
public sealed class RigBone
{
    internal RigBone(string name, string? parent, Vec3 at, RigPart[] parts)
    {
        this.name = name;
        this.parent = parent;
        this.at = at;
        Parts = parts;
    }

    /// <summary>The bone's name (what clips animate).</summary>
    public string name { get; }
    /// <summary>Name of the parent bone; null for a bone at the rig's root.</summary>
    public string? parent { get; }
    /// <summary>Rest position in the parent's frame.</summary>
    public Vec3 at { get; }
    /// <summary>The shapes carried.</summary>
    public IReadOnlyList<RigPart> parts => Parts;

    internal readonly RigPart[] Parts;
}
