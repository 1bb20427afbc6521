namespace Bladewalk.Engine.Physics;

/// <summary>Exact ray, bounds and closest-point tests for primitives in their own frame.</summary>
internal static class ShapeMath
{
    /// <summary>Ray against a box centred at the origin; false when it misses or starts inside.</summary>
    public static bool RayBox(Vec3 o, Vec3 d, Vec3 half, out float t, out Vec3 n)
    {
        t = 0f;
        n = default;
        if (MathF.Abs(o.X) <= half.X && MathF.Abs(o.Y) <= half.Y && MathF.Abs(o.Z) <= half.Z) return false;
        float tmin = float.NegativeInfinity, tmax = float.PositiveInfinity;
        int axis = -1;
        for (int i = 0; i < 3; i++)
        {
            float oi = Get(o, i), di = Get(d, i), hi = Get(half, i);
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < -hi || oi > hi) return false;
                continue;
            }
            float t1 = (-hi - oi) / di, t2 = (hi - oi) / di;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > tmin) { tmin = t1; axis = i; }
            if (t2 < tmax) tmax = t2;
            if (tmin > tmax) return false;
        }
        if (axis < 0 || tmin < 0f) return false;
        t = tmin;
        float sign = Get(d, axis) > 0 ? -1f : 1f;
        n = axis switch { 0 => new Vec3(sign, 0, 0), 1 => new Vec3(0, sign, 0), _ => new Vec3(0, 0, sign) };
        return true;
    }

    /// <summary>Ray against a sphere at c; false when it misses or starts inside.</summary>
    public static bool RaySphere(Vec3 o, Vec3 d, Vec3 c, float r, out float t, out Vec3 n)
    {
        t = 0f;
        n = default;
        Vec3 m = o - c;
        float cc = Vec3.Dot(m, m) - r * r;
        if (cc <= 0f) return false;
        float b = Vec3.Dot(m, d);
        if (b > 0f) return false;
        float disc = b * b - cc;
        if (disc < 0f) return false;
        t = -b - MathF.Sqrt(disc);
        if (t < 0f) t = 0f;
        n = Vec3.Normalize(o + d * t - c);
        return true;
    }

    /// <summary>Ray against a capsule along local y (straight part of the given half length); false when it misses or starts inside.</summary>
    public static bool RayCapsule(Vec3 o, Vec3 d, float r, float halfLength, out float t, out Vec3 n)
    {
        t = 0f;
        n = default;
        if (CapsuleDistanceSq(o, halfLength) <= r * r) return false;
        float best = float.PositiveInfinity;
        // Side of the cylinder.
        float a = d.X * d.X + d.Z * d.Z;
        if (a > 1e-12f)
        {
            float b = o.X * d.X + o.Z * d.Z;
            float c = o.X * o.X + o.Z * o.Z - r * r;
            float disc = b * b - a * c;
            if (disc >= 0f)
            {
                float tc = (-b - MathF.Sqrt(disc)) / a;
                float y = o.Y + d.Y * tc;
                if (tc >= 0f && y >= -halfLength && y <= halfLength)
                {
                    best = tc;
                    Vec3 p = o + d * tc;
                    n = Vec3.Normalize(new Vec3(p.X, 0, p.Z));
                }
            }
        }
        for (int s = -1; s <= 1; s += 2)
        {
            var cap = new Vec3(0, s * halfLength, 0);
            if (RaySphereThrough(o, d, cap, r, out float ts) && ts < best)
            {
                Vec3 p = o + d * ts;
                if (s * p.Y >= halfLength - 1e-6f)
                {
                    best = ts;
                    n = Vec3.Normalize(p - cap);
                }
            }
        }
        if (float.IsPositiveInfinity(best)) return false;
        t = best;
        return true;
    }

    // Entry point of a ray into a sphere, also when the origin is inside another part of the capsule.
    private static bool RaySphereThrough(Vec3 o, Vec3 d, Vec3 c, float r, out float t)
    {
        Vec3 m = o - c;
        float b = Vec3.Dot(m, d);
        float cc = Vec3.Dot(m, m) - r * r;
        float disc = b * b - cc;
        t = 0f;
        if (disc < 0f) return false;
        t = -b - MathF.Sqrt(disc);
        return t >= 0f;
    }

    /// <summary>Squared distance from a point to the axis segment of a capsule along y.</summary>
    public static float CapsuleDistanceSq(Vec3 p, float halfLength)
    {
        float y = System.Math.Clamp(p.Y, -halfLength, halfLength);
        return new Vec3(p.X, p.Y - y, p.Z).LengthSquared();
    }

    /// <summary>Closest point of a primitive (in its frame) to a point in that frame; the point itself when inside.</summary>
    public static Vec3 Closest(in PrimitiveGeometry g, Vec3 p)
    {
        switch (g.Kind)
        {
            case PrimitiveKind.Box:
                return Vec3.Clamp(p, -g.Size * 0.5f, g.Size * 0.5f);
            case PrimitiveKind.Sphere:
            {
                float len = p.Length();
                return len <= g.Radius ? p : p / len * g.Radius;
            }
            default:
            {
                float half = g.Length * 0.5f;
                var axis = new Vec3(0, System.Math.Clamp(p.Y, -half, half), 0);
                Vec3 off = p - axis;
                float len = off.Length();
                return len <= g.Radius ? p : axis + off / len * g.Radius;
            }
        }
    }

    /// <summary>World-axis half extents of a primitive turned by a rotation.</summary>
    public static Vec3 Extents(in PrimitiveGeometry g, Rotation orientation)
    {
        switch (g.Kind)
        {
            case PrimitiveKind.Box:
            {
                var m = Matrix4x4.CreateFromQuaternion(orientation);
                Vec3 h = g.Size * 0.5f;
                return new Vec3(
                    MathF.Abs(m.M11) * h.X + MathF.Abs(m.M21) * h.Y + MathF.Abs(m.M31) * h.Z,
                    MathF.Abs(m.M12) * h.X + MathF.Abs(m.M22) * h.Y + MathF.Abs(m.M32) * h.Z,
                    MathF.Abs(m.M13) * h.X + MathF.Abs(m.M23) * h.Y + MathF.Abs(m.M33) * h.Z);
            }
            case PrimitiveKind.Sphere:
                return new Vec3(g.Radius);
            default:
            {
                Vec3 axis = Vec3.Transform(Vec3.UnitY, orientation) * (g.Length * 0.5f);
                return Vec3.Abs(axis) + new Vec3(g.Radius);
            }
        }
    }

    /// <summary>
    /// Ray against a triangle's front face (the side cross(b − a, c − a) points to). Points on an edge
    /// count, so a ray along the seam of two triangles hits one of them.
    /// </summary>
    public static bool RayTriangle(Vec3 o, Vec3 d, Vec3 a, Vec3 b, Vec3 c, out float t, out Vec3 n)
    {
        const float edge = 1e-6f;
        t = 0f;
        n = default;
        Vec3 e1 = b - a, e2 = c - a;
        Vec3 faceNormal = Vec3.Cross(e1, e2);
        if (Vec3.Dot(faceNormal, d) >= 0f) return false;
        Vec3 p = Vec3.Cross(d, e2);
        float det = Vec3.Dot(e1, p);
        if (MathF.Abs(det) < 1e-12f) return false;
        float inv = 1f / det;
        Vec3 s = o - a;
        float u = Vec3.Dot(s, p) * inv;
        if (u < -edge || u > 1f + edge) return false;
        Vec3 q = Vec3.Cross(s, e1);
        float v = Vec3.Dot(d, q) * inv;
        if (v < -edge || u + v > 1f + edge) return false;
        t = Vec3.Dot(e2, q) * inv;
        if (t < 0f) return false;
        n = Vec3.Normalize(faceNormal);
        return true;
    }

    private static float Get(Vec3 v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;
}
