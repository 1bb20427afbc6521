namespace Bladewalk.Engine.Rendering;

/// <summary>An axis-aligned box by centre and half-size.</summary>
public readonly struct Bounds
{
    /// <summary>Creates a box from its centre and full size.</summary>
    public Bounds(Vec3 center, Vec3 size)
    {
        this.center = center;
        extents = size * 0.5f;
    }

    /// <summary>Centre of the box.</summary>
    public Vec3 center { get; }
    /// <summary>Half the size along each axis.</summary>
    public Vec3 extents { get; }
    /// <summary>Full size along each axis.</summary>
    public Vec3 size => extents * 2f;
    /// <summary>Smallest corner.</summary>
    public Vec3 min => center - extents;
    /// <summary>Largest corner.</summary>
    public Vec3 max => center + extents;

    /// <summary>The box from two corners.</summary>
    public static Bounds FromMinMax(Vec3 min, Vec3 max) => new((min + max) * 0.5f, max - min);

    /// <summary>True when the point lies inside or on the box.</summary>
    public bool Contains(Vec3 p)
    {
        Vec3 d = Vec3.Abs(p - center);
        return d.X <= extents.X && d.Y <= extents.Y && d.Z <= extents.Z;
    }

    /// <summary>The box around this box carried through a local-to-world matrix.</summary>
    public Bounds Transformed(in Matrix4x4 m)
    {
        Vec3 c = Vec3.Transform(center, m);
        Vec3 e = new(
            MathF.Abs(m.M11) * extents.X + MathF.Abs(m.M21) * extents.Y + MathF.Abs(m.M31) * extents.Z,
            MathF.Abs(m.M12) * extents.X + MathF.Abs(m.M22) * extents.Y + MathF.Abs(m.M32) * extents.Z,
            MathF.Abs(m.M13) * extents.X + MathF.Abs(m.M23) * extents.Y + MathF.Abs(m.M33) * extents.Z);
        return new Bounds(c, e * 2f);
    }
}
