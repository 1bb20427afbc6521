namespace Bladewalk.Engine.Math;

/// <summary>
/// A half-line from an origin along a unit direction, in world space. Cameras make them through
/// screen points; physics casts them.
/// </summary>
public readonly struct Ray
{
    /// <summary>Creates a ray; the direction is normalised (a zero direction stays zero).</summary>
    public Ray(Vec3 origin, Vec3 direction)
    {
        this.origin = origin;
        float len = direction.Length();
        this.direction = len > 1e-12f ? direction / len : Vec3.Zero;
    }

    /// <summary>Where the ray starts.</summary>
    public Vec3 origin { get; }

    /// <summary>Unit direction of the ray.</summary>
    public Vec3 direction { get; }

    /// <summary>The point at a distance along the ray.</summary>
    public Vec3 GetPoint(float distance) => origin + direction * distance;

    /// <inheritdoc/>
    public override string ToString() => $"Ray({origin} → {direction})";
}
