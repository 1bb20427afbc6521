namespace Bladewalk.Engine.Math;

/// <summary>An axis-aligned box in world space, given by its centre and full size.</summary>
public struct Bounds : IEquatable<Bounds>
{
    /// <summary>A box from its centre and full size.</summary>
    public Bounds(Vec3 center, Vec3 size)
    {
        this.center = center;
        extents = size * 0.5f;
    }

    /// <summary>The centre of the box.</summary>
    public Vec3 center;

    /// <summary>Half the size on each axis.</summary>
    public Vec3 extents;

    /// <summary>The full size on each axis.</summary>
    public Vec3 size
    {
        readonly get => extents * 2f;
        set => extents = value * 0.5f;
    }

    /// <summary>The lowest corner.</summary>
    public Vec3 min
    {
        readonly get => center - extents;
        set => SetMinMax(value, max);
    }

    /// <summary>The highest corner.</summary>
    public Vec3 max
    {
        readonly get => center + extents;
        set => SetMinMax(min, value);
    }

    /// <summary>Sets the box from two corners.</summary>
    public void SetMinMax(Vec3 lo, Vec3 hi)
    {
        extents = (hi - lo) * 0.5f;
        center = lo + extents;
    }

    /// <summary>True when the point lies inside the box or on its faces.</summary>
    public readonly bool Contains(Vec3 point)
    {
        Vec3 lo = min, hi = max;
        return point.X >= lo.X && point.X <= hi.X && point.Y >= lo.Y && point.Y <= hi.Y && point.Z >= lo.Z && point.Z <= hi.Z;
    }

    /// <summary>True when the two boxes overlap or touch.</summary>
    public readonly bool Intersects(Bounds other)
    {
        Vec3 lo = min, hi = max, olo = other.min, ohi = other.max;
        return lo.X <= ohi.X && hi.X >= olo.X && lo.Y <= ohi.Y && hi.Y >= olo.Y && lo.Z <= ohi.Z && hi.Z >= olo.Z;
    }

    /// <summary>Grows the box to include a point.</summary>
    public void Encapsulate(Vec3 point) => SetMinMax(Vec3.Min(min, point), Vec3.Max(max, point));

    /// <summary>Grows the box to include another box.</summary>
    public void Encapsulate(Bounds other) => SetMinMax(Vec3.Min(min, other.min), Vec3.Max(max, other.max));

    /// <summary>Grows the size by an amount on every axis (half on each side).</summary>
    public void Expand(float amount) => extents += new Vec3(amount * 0.5f);

    /// <summary>The point of the box nearest to a point (the point itself when inside).</summary>
    public readonly Vec3 ClosestPoint(Vec3 point) => Vec3.Clamp(point, min, max);

    /// <summary>Squared distance from a point to the box (0 inside).</summary>
    public readonly float SqrDistance(Vec3 point) => Vec3.DistanceSquared(point, ClosestPoint(point));

    /// <inheritdoc/>
    public readonly bool Equals(Bounds other) => center == other.center && extents == other.extents;

    /// <inheritdoc/>
    public override readonly bool Equals(object? obj) => obj is Bounds b && Equals(b);

    /// <inheritdoc/>
    public override readonly int GetHashCode() => HashCode.Combine(center, extents);

    /// <summary>Equality of centre and size.</summary>
    public static bool operator ==(Bounds a, Bounds b) => a.Equals(b);

    /// <summary>Inequality of centre or size.</summary>
    public static bool operator !=(Bounds a, Bounds b) => !a.Equals(b);

    /// <inheritdoc/>
    public override readonly string ToString() => $"Bounds(center {center}, size {size})";
}
