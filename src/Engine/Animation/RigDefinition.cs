namespace Bladewalk.Engine.Animation;

/// <summary>
/// A rig asset (content/rigs/NAME.yaml): bones with their rest joints and primitive parts, a colour
/// palette, and named variants. <see cref="RigBuilder"/> turns it into objects.
/// </summary>
public sealed class RigDefinition
{
    internal RigDefinition(string name, RigBone[] bones, Dictionary<string, string> palette, Dictionary<string, RigVariant> variants, bool ground)
    {
        this.name = name;
        Bones = bones;
        Palette = palette;
        Variants = variants;
        this.ground = ground;
    }

    /// <summary>The rig's name.</summary>
    public string name { get; }
    /// <summary>Bones, parents before children.</summary>
    public IReadOnlyList<RigBone> bones => Bones;
    /// <summary>Names of the variants.</summary>
    public IEnumerable<string> variants => Variants.Keys;
    /// <summary>Whether the builder lifts the rig so its lowest part touches the owner's ground (y = 0).</summary>
    public bool ground { get; }

    internal readonly RigBone[] Bones;
    internal readonly Dictionary<string, string> Palette;
    internal readonly Dictionary<string, RigVariant> Variants;

    /// <summary>Parses a rig file's text.</summary>
    public static RigDefinition Parse(string yaml, string source) => RigReader.Read(yaml, source);
}
