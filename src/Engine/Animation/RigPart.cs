using Bladewalk.Engine.Rendering;

namespace Bladewalk.Engine.Animation;

/// <summary>A primitive shape that a rig bone carries (a limb segment, a head, a horn).</summary>
public sealed class RigPart
{
    internal RigPart(PrimitiveType shape, Vec3 size, Vec3 at, Vec3 rotation, string colour)
    {
        this.shape = shape;
        this.size = size;
        this.at = at;
        this.rotation = rotation;
        this.colour = colour;
    }

    /// <summary>The primitive drawn.</summary>
    public PrimitiveType shape { get; }
    /// <summary>Extents in the bone's frame, world units (a capsule's y is its full height).</summary>
    public Vec3 size { get; }
    /// <summary>Centre in the bone's frame.</summary>
    public Vec3 at { get; }
    /// <summary>Turn in the bone's frame, Euler degrees.</summary>
    public Vec3 rotation { get; }
    /// <summary>A palette slot name or a "#RRGGBB" colour.</summary>
    public string colour { get; }
}
