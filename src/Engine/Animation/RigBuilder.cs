using Bladewalk.Engine.Core;
using Bladewalk.Engine.Math;
using Bladewalk.Engine.Rendering;

namespace Bladewalk.Engine.Animation;

/// <summary>
/// Builds a rig's objects below its own object when it comes alive: a "Rig" object (scaled by the
/// variant) holding a transform per bone, each with its primitive parts as mesh-renderer children.
/// A copy of an object whose rig is built keeps the copied rig instead of building another.
/// </summary>
public sealed class RigBuilder : Component
{
    /// <summary>Name of the object that holds the bones.</summary>
    public const string RootName = "Rig";

    /// <summary>Rig asset name (content/rigs/NAME.yaml).</summary>
    public string rig = "";

    /// <summary>Variant of the rig; empty for the rig as written.</summary>
    public string variant = "";

    /// <inheritdoc/>
    protected internal override void OnAttached()
    {
        // A rigged body is a character: it casts a shadow.
        if (rig.Length > 0) PhysicsGroundProbe.Register(this);
        if (rig.Length == 0 || transform.Find(RootName) is not null) return;
        try
        {
            Build(world.Animation.Assets.Rig(rig), variant, transform);
        }
        catch (Exception ex) when (ex is AnimationAssetException or IOException or KeyNotFoundException)
        {
            world.Log.Error($"RigBuilder on '{gameObject.Path}' cannot build rig '{rig}': {ex.Message}");
        }
    }

    /// <inheritdoc/>
    protected internal override void OnDetached() => world.Rendering.RemoveCaster(this);

    /// <summary>Builds a rig below an object and returns the "Rig" transform.</summary>
    /// <exception cref="KeyNotFoundException">The rig has no such variant.</exception>
    public static Transform Build(RigDefinition definition, string variant, Transform owner)
    {
        RigVariant? v = null;
        if (variant.Length > 0 && !definition.Variants.TryGetValue(variant, out v))
            throw new KeyNotFoundException($"rig '{definition.name}' has no variant '{variant}' (variants: {string.Join(", ", definition.Variants.Keys)}).");
        Dictionary<string, string> palette = v?.Palette ?? definition.Palette;
        World world = owner.gameObject.world;
        int layer = owner.gameObject.layer;
        var materials = new Dictionary<string, Material>();
        var bones = new Dictionary<string, Transform>();
        var stretches = new Dictionary<string, Vec3>();
        var parts = new List<(Transform Part, PrimitiveType Shape)>();

        world.BeginBatch();
        Transform root;
        try
        {
            root = new GameObject(world, RootName) { layer = layer }.transform;
            root.SetParent(owner, false);
            root.localScale = new Vec3(v?.scale ?? 1f);
            foreach (RigBone b in definition.Bones)
            {
                Transform parent = b.parent is null ? root : bones[b.parent];
                Vec3 parentStretch = b.parent is null ? Vec3.One : stretches[b.parent];
                Transform bone = new GameObject(world, b.name) { layer = layer }.transform;
                bone.SetParent(parent, false);
                bone.localPosition = b.at * parentStretch;
                Vec3 s = v?.StretchOf(b.name) ?? Vec3.One;
                bones[b.name] = bone;
                stretches[b.name] = s;
                int index = 0;
                foreach (RigPart p in b.Parts) AddPart(p);
                if (v is not null)
                    foreach (var (key, extra) in v.Extra)
                        if (RigVariant.Matches(key, b.name))
                            foreach (RigPart p in extra) AddPart(p);

                void AddPart(RigPart p)
                {
                    var go = new GameObject(world, $"{b.name}_mesh{index++}") { layer = layer };
                    Transform t = go.transform;
                    t.SetParent(bone, false);
                    t.localPosition = p.at * s;
                    t.localRotation = Quat.Euler(p.rotation);
                    Vec3 size = p.size * s;
                    t.localScale = p.shape is PrimitiveType.Capsule or PrimitiveType.Cylinder ? new Vec3(size.X, size.Y * 0.5f, size.Z) : size;
                    var mr = go.AddComponent<MeshRenderer>();
                    mr.primitive = p.shape;
                    mr.sharedMaterial = MaterialFor(p.colour);
                    mr.color = mr.sharedMaterial.color;
                    parts.Add((t, p.shape));
                }
            }
        }
        finally
        {
            world.EndBatch();
        }

        if (definition.ground && parts.Count > 0)
        {
            float lowest = float.PositiveInfinity;
            foreach (var (t, shape) in parts)
            {
                float ey = shape is PrimitiveType.Capsule or PrimitiveType.Cylinder ? 1f : 0.5f;
                for (int i = 0; i < 8; i++)
                {
                    var corner = new Vec3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -ey : ey, (i & 4) == 0 ? -0.5f : 0.5f);
                    lowest = MathF.Min(lowest, owner.InverseTransformPoint(t.TransformPoint(corner)).Y);
                }
            }
            root.localPosition -= new Vec3(0f, lowest, 0f);
        }
        return root;

        Material MaterialFor(string colour)
        {
            if (materials.TryGetValue(colour, out Material? m)) return m;
            string hex = palette.TryGetValue(colour, out string? slot) ? slot : colour;
            m = new Material(Color.Parse(hex)) { name = $"{definition.name}.{colour}" };
            materials[colour] = m;
            return m;
        }
    }
}
