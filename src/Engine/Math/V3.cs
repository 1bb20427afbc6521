namespace Bladewalk.Engine.Math;

/// <summary>Vector helpers. World axes: x right, y up, z forward.</summary>
public static class V3
{
    /// <summary>World up (0, 1, 0).</summary>
    public static readonly Vec3 Up = new(0, 1, 0);
    /// <summary>World forward (0, 0, 1).</summary>
    public static readonly Vec3 Forward = new(0, 0, 1);
    /// <summary>World right (1, 0, 0).</summary>
    public static readonly Vec3 Right = new(1, 0, 0);

    /// <summary>The unit vector along v, or zero when v is (nearly) zero.</summary>
    public static Vec3 Normalized(Vec3 v)
    {
        float len = v.Length();
        return len > 1e-5f ? v / len : Vec3.Zero;
    }

    /// <summary>Moves a point towards a target by at most maxDistance.</summary>
    public static Vec3 MoveTowards(Vec3 current, Vec3 target, float maxDistance)
    {
        Vec3 d = target - current;
        float len = d.Length();
        return len <= maxDistance || len == 0f ? target : current + d / len * maxDistance;
    }

    /// <summary>Linear interpolation with t clamped to [0, 1].</summary>
    public static Vec3 Lerp(Vec3 a, Vec3 b, float t) => Vec3.Lerp(a, b, Mathx.Clamp01(t));

    /// <summary>Spherical interpolation of directions: angle and length interpolate separately.</summary>
    public static Vec3 Slerp(Vec3 a, Vec3 b, float t)
    {
        t = Mathx.Clamp01(t);
        float la = a.Length(), lb = b.Length();
        if (la < 1e-6f || lb < 1e-6f) return Vec3.Lerp(a, b, t);
        Vec3 na = a / la, nb = b / lb;
        float dot = Mathx.Clamp(Vec3.Dot(na, nb), -1f, 1f);
        float theta = MathF.Acos(dot) * t;
        Vec3 rel = nb - na * dot;
        if (rel.LengthSquared() < 1e-12f)
        {
            if (dot > 0f) return Vec3.Lerp(a, b, t);
            // Opposite directions: turn about any perpendicular axis.
            rel = MathF.Abs(na.X) < 0.9f ? Vec3.Cross(na, Right) : Vec3.Cross(na, Up);
        }
        rel = Vec3.Normalize(rel);
        Vec3 dir = na * MathF.Cos(theta) + rel * MathF.Sin(theta);
        return dir * Mathx.LerpUnclamped(la, lb, t);
    }

    /// <summary>Unsigned angle between two vectors in degrees.</summary>
    public static float Angle(Vec3 a, Vec3 b)
    {
        float denom = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        if (denom < 1e-15f) return 0f;
        return MathF.Acos(Mathx.Clamp(Vec3.Dot(a, b) / denom, -1f, 1f)) * Mathx.Rad2Deg;
    }

    /// <summary>Signed angle from a to b about an axis, in degrees.</summary>
    public static float SignedAngle(Vec3 a, Vec3 b, Vec3 axis)
    {
        float angle = Angle(a, b);
        return Vec3.Dot(axis, Vec3.Cross(a, b)) < 0f ? -angle : angle;
    }

    /// <summary>Removes the part of v along the plane's normal.</summary>
    public static Vec3 ProjectOnPlane(Vec3 v, Vec3 normal)
    {
        float sq = normal.LengthSquared();
        return sq < 1e-12f ? v : v - normal * (Vec3.Dot(v, normal) / sq);
    }

    /// <summary>v shortened to at most maxLength.</summary>
    public static Vec3 ClampMagnitude(Vec3 v, float maxLength)
    {
        float sq = v.LengthSquared();
        return sq > maxLength * maxLength ? v / MathF.Sqrt(sq) * maxLength : v;
    }

    /// <summary>Critically damped spring for vectors.</summary>
    public static Vec3 SmoothDamp(Vec3 current, Vec3 target, ref Vec3 velocity, float smoothTime, float deltaTime)
    {
        float vx = velocity.X, vy = velocity.Y, vz = velocity.Z;
        var r = new Vec3(
            Mathx.SmoothDamp(current.X, target.X, ref vx, smoothTime, deltaTime),
            Mathx.SmoothDamp(current.Y, target.Y, ref vy, smoothTime, deltaTime),
            Mathx.SmoothDamp(current.Z, target.Z, ref vz, smoothTime, deltaTime));
        velocity = new Vec3(vx, vy, vz);
        return r;
    }
}
