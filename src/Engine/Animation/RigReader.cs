/*
 * Turns the YAML text of a rig into a RigDefinition, or throws with the place and reason when a
 * key, colour or bone reference does not hold up. Read drives the work in dependency order:
 * palette first, then bones, whose parts may name palette slots, then variants, which refer to
 * both. ReadParts serves the bones' own parts as well as the ones a variant adds. No state is kept
 * between calls; what later steps need is handed on as arguments, so RigBuilder can look up
 * parents and variant bones without checking them again.
 */
using Bladewalk.Engine.Rendering;
using YamlDotNet.RepresentationModel;

namespace Bladewalk.Engine.Animation;

/// <summary>Reads rig files strictly.</summary>
internal static class RigReader
{
    public static RigDefinition Read(string text, string source)
    {
        var y = new AssetYaml(source);
        YamlMappingNode root = y.Root(text);
        var palette = new Dictionary<string, string>();
        var bones = new List<RigBone>();
        var variants = new Dictionary<string, RigVariant>();
        bool ground = true;
        YamlNode? variantsNode = null;
        var entries = y.Entries(root).ToList();
        // The palette gets a pass of its own because ReadBones checks part colours against it; in
        // a single pass, a file listing bones above its palette would have its slot names refused.
        foreach (var (key, value) in entries)
            if (key.Value == "palette") palette = ReadPalette(y, value, null);
        foreach (var (key, value) in entries)
        {
            switch (key.Value)
            {
                case "ground": ground = y.Bool(value, "ground"); break;
                // Already read above; the case stays so that the key does not fall through to the
                // unknown-key error.
                case "palette": break;
                case "bones": ReadBones(y, value, bones, palette); break;
                // Only remembered here, since stretch and add keys are checked against the
                // complete bone list and "variants" may stand above "bones".
                case "variants": variantsNode = value; break;
                default: throw y.UnknownKey(key, "a rig", "ground, palette, bones, variants");
            }
        }
        // Catches a missing "bones" key as well as an empty mapping.
        if (bones.Count == 0) throw new AnimationAssetException(source, 1, 1, "a rig needs bones.");
        if (variantsNode is not null)
        {
            foreach (var (key, value) in y.Entries(y.Map(variantsNode, "variants")))
            {
                string name = key.Value ?? "";
                variants[name] = ReadVariant(y, name, value, palette, bones);
            }
        }
        // The rig is named after its file: "content/rigs/wolf.yaml" gives "wolf".
        return new RigDefinition(Path.GetFileNameWithoutExtension(source), bones.ToArray(), palette, variants, ground);
    }

    /// <summary>
    /// Returns just the slots the node lists. With known null, as for the rig itself, slots are
    /// free to be named; a variant passes the rig's palette, so it can recolour a slot but not
    /// introduce one.
    /// </summary>
    private static Dictionary<string, string> ReadPalette(AssetYaml y, YamlNode node, Dictionary<string, string>? known)
    {
        var palette = new Dictionary<string, string>();
        foreach (var (key, value) in y.Entries(y.Map(node, "palette")))
        {
            string slot = key.Value ?? "";
            string c = y.Scalar(value, $"colour '{slot}'");
            // The parsed colour is dropped and the text kept; RigBuilder parses it again when it
            // makes the material.
            if (!Color.TryParse(c, out _)) throw y.Error(value, $"colour '{slot}' must be written as \"#RRGGBB\", not '{c}'.");
            if (known is not null && !known.ContainsKey(slot))
                throw y.Error(key, $"the rig's palette has no slot '{slot}' (slots: {string.Join(", ", known.Keys)}).");
            palette[slot] = c;
        }
        return palette;
    }

    /// <summary>
    /// Appends bones in file order, parents before children. RigBuilder.Build depends on that
    /// order: it looks up the parent's transform and stretch in dictionaries filled as it goes.
    /// </summary>
    private static void ReadBones(AssetYaml y, YamlNode node, List<RigBone> bones, Dictionary<string, string> palette)
    {
        var names = new HashSet<string>();
        foreach (var (key, value) in y.Entries(y.Map(node, "bones")))
        {
            string name = key.Value ?? "";
            string? parent = null;
            Vec3 at = Vec3.Zero;
            RigPart[] parts = [];
            foreach (var (k, v) in y.Entries(y.Map(value, $"bone '{name}'")))
            {
                switch (k.Value)
                {
                    case "parent":
                        parent = y.Scalar(v, "parent");
                        if (!names.Contains(parent)) throw y.Error(v, $"bone '{name}' hangs from '{parent}', which is not a bone listed before it.");
                        break;
                    case "at": at = y.Vec3(v, "at"); break;
                    case "parts": parts = ReadParts(y, v, $"bone '{name}'", palette); break;
                    default: throw y.UnknownKey(k, $"bone '{name}'", "parent, at, parts");
                }
            }
            // Added only once the bone's keys are read, so a bone that names itself as parent is
            // refused like one that names a later bone.
            names.Add(name);
            bones.Add(new RigBone(name, parent, at, parts));
        }
    }

    private static RigPart[] ReadParts(AssetYaml y, YamlNode node, string owner, Dictionary<string, string> palette)
    {
        var parts = new List<RigPart>();
        foreach (YamlNode pn in y.Seq(node, $"the parts of {owner}"))
        {
            // A part that gives only a colour is a unit cube at the bone's origin; colour alone
            // has no default.
            PrimitiveType shape = PrimitiveType.Cube;
            Vec3 size = Vec3.One, at = Vec3.Zero, rot = Vec3.Zero;
            string? colour = null;
            foreach (var (k, v) in y.Entries(y.Map(pn, "a part")))
            {
                switch (k.Value)
                {
                    case "shape":
                        string s = y.Scalar(v, "shape");
                        shape = s switch
                        {
                            "cube" => PrimitiveType.Cube,
                            "sphere" => PrimitiveType.Sphere,
                            "capsule" => PrimitiveType.Capsule,
                            "cylinder" => PrimitiveType.Cylinder,
                            _ => throw y.Error(v, $"shape must be cube, sphere, capsule or cylinder, not '{s}'."),
                        };
                        break;
                    case "size": size = y.Vec3(v, "size"); break;
                    case "at": at = y.Vec3(v, "at"); break;
                    case "rotation": rot = y.Vec3(v, "rotation"); break;
                    case "colour":
                        colour = y.Scalar(v, "colour");
                        CheckColour(y, v, colour, palette, $"a part of {owner}");
                        break;
                    default: throw y.UnknownKey(k, $"a part of {owner}", "shape, size, at, rotation, colour");
                }
            }
            if (colour is null) throw y.Error(pn, $"a part of {owner} needs a colour (a palette slot or \"#RRGGBB\").");
            parts.Add(new RigPart(shape, size, at, rot, colour));
        }
        return parts.ToArray();
    }

    private static RigVariant ReadVariant(AssetYaml y, string name, YamlNode node, Dictionary<string, string> basePalette, List<RigBone> bones)
    {
        float scale = 1f;
        // Starts as a copy, so overrides leave the rig's palette alone, and stays complete,
        // because Build uses a variant's palette instead of the rig's. With slots skin and cloth,
        // a variant that sets cloth still carries the rig's skin.
        var palette = new Dictionary<string, string>(basePalette);
        // Arrays sized by their mappings: lists of tuples are compiled on first use.
        (string, Vec3)[] stretch = [];
        (string, RigPart[])[] extra = [];
        var entries = y.Entries(y.Map(node, $"variant '{name}'")).ToList();
        foreach (var (key, value) in entries)
            if (key.Value == "palette")
                foreach (var (slot, c) in ReadPalette(y, value, basePalette)) palette[slot] = c;
        foreach (var (key, value) in entries)
        {
            switch (key.Value)
            {
                case "scale": scale = y.PositiveFloat(value, "scale"); break;
                case "palette": break;
                case "stretch":
                    YamlMappingNode stretchMap = y.Map(value, "stretch");
                    // Needs exactly one entry per child: a slot left unfilled would have a null
                    // key, on which RigVariant.Matches throws.
                    stretch = new (string, Vec3)[stretchMap.Children.Count];
                    int stretched = 0;
                    foreach (var (k, v) in y.Entries(stretchMap))
                    {
                        CheckBoneKey(y, k, bones);
                        // A single number stretches evenly: 2 becomes (2, 2, 2). Keys that match
                        // the same bone multiply in StretchOf, so "arm: 2" with "l_arm: 1.5" gives
                        // l_arm a stretch of 3.
                        Vec3 s = v is YamlScalarNode ? new Vec3(y.PositiveFloat(v, "a stretch")) : y.Vec3(v, "a stretch");
                        stretch[stretched++] = (k.Value ?? "", s);
                    }
                    break;
                case "add":
                    YamlMappingNode addMap = y.Map(value, "add");
                    extra = new (string, RigPart[])[addMap.Children.Count];
                    int added = 0;
                    foreach (var (k, v) in y.Entries(addMap))
                    {
                        CheckBoneKey(y, k, bones);
                        // The merged palette has the same slots as the rig's, so added parts can
                        // name the slots that bones' parts can, in the variant's colours.
                        RigPart[] parts = ReadParts(y, v, $"'{k.Value}' in variant '{name}'", palette);
                        extra[added++] = (k.Value ?? "", parts);
                    }
                    break;
                default: throw y.UnknownKey(key, $"variant '{name}'", "scale, palette, stretch, add");
            }
        }
        return new RigVariant(name, scale, palette, stretch, extra);
    }

    /// <summary>
    /// Requires at least one match, not exactly one: "arm" covers both "l_arm" and "r_arm". The
    /// comparison is case-sensitive, so "Arm" covers neither.
    /// </summary>
    private static void CheckBoneKey(AssetYaml y, YamlScalarNode key, List<RigBone> bones)
    {
        string k = key.Value ?? "";
        if (!bones.Exists(b => RigVariant.Matches(k, b.name)))
            throw y.Error(key, $"no bone is called '{k}' or ends with it (bones: {string.Join(", ", bones.Select(b => b.name))}).");
    }

    /// <summary>
    /// Looks for a slot before a literal colour, the order RigBuilder uses when it resolves the
    /// name, so a slot whose name looks like a colour wins in both places.
    /// </summary>
    private static void CheckColour(AssetYaml y, YamlNode at, string colour, Dictionary<string, string> palette, string owner)
    {
        if (palette.ContainsKey(colour) || (colour.StartsWith('#') && Color.TryParse(colour, out _))) return;
        throw y.Error(at, $"{owner} uses colour '{colour}', which is neither a palette slot ({string.Join(", ", palette.Keys)}) nor \"#RRGGBB\".");
    }
}
