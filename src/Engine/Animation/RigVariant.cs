namespace Bladewalk.Engine.Animation;

/// <summary>
/// A variant of a rig: overall scale, colours, per-bone stretches (the bone's parts and the joints
/// of its children scale, the children's own parts do not) and extra parts.
/// </summary>
public sealed class RigVariant
{
    internal RigVariant(string name, float scale, Dictionary<string, string> palette, (string Key, Vec3 Scale)[] stretch, (string Key, RigPart[] Parts)[] extra)
    {
        this.name = name;
        this.scale = scale;
        Palette = palette;
        Stretch = stretch;
        Extra = extra;
    }

    /// <summary>The variant's name.</summary>
    public string name { get; }
    /// <summary>Scale of the whole rig.</summary>
    public float scale { get; }

    internal readonly Dictionary<string, string> Palette;
    /// <summary>Bone-name keys (a key applies to bones whose name equals or ends with it) and their stretch.</summary>
    internal readonly (string Key, Vec3 Scale)[] Stretch;
    internal readonly (string Key, RigPart[] Parts)[] Extra;

    internal static bool Matches(string key, string bone) => bone.EndsWith(key, StringComparison.Ordinal);

    internal Vec3 StretchOf(string bone)
    {
        Vec3 s = Vec3.One;
        foreach (var (key, v) in Stretch)
            if (Matches(key, bone)) s *= v;
        return s;
    }
}
