namespace Bladewalk.Engine.Math;

/// <summary>A half-line from an origin along a unit direction.</summary>
public struct Ray
{
    private Vec3 _direction;

    /// <summary>A ray from an origin along a direction (normalised here; zero stays zero).</summary>
    public Ray(Vec3 origin, Vec3 direction)
    {
        this.origin = origin;
        _direction = Normalize(direction);
    }

    /// <summary>Where the ray starts.</summary>
    public Vec3 origin;

    /// <summary>The unit direction (normalised when set).</summary>
    public Vec3 direction
    {
        readonly get => _direction;
        set => _direction = Normalize(value);
    }

    /// <summary>The point at a distance along the ray.</summary>
    public readonly Vec3 GetPoint(float distance) => origin + _direction * distance;

    /// <inheritdoc/>
    public override readonly string ToString() => $"Ray({origin} → {_direction})";

    private static Vec3 Normalize(Vec3 v)
    {
        float len = v.Length();
        return len > 1e-12f ? v / len : Vec3.Zero;
    }
}
