namespace Bladewalk.Engine.Math;

/// <summary>
/// Rotation helpers. Euler angles are in degrees and apply roll about z first, then pitch about x,
/// then yaw about y (q = yaw * pitch * roll). Positive pitch tips the forward axis down; positive
/// yaw turns forward (0, 0, 1) towards right (1, 0, 0). Readings come back in [0, 360).
/// </summary>
public static class Quat
{
    /// <summary>Rotation from Euler angles in degrees (x pitch, y yaw, z roll).</summary>
    public static Rotation Euler(float x, float y, float z)
    {
        Rotation qy = Rotation.CreateFromAxisAngle(Vec3.UnitY, y * Mathx.Deg2Rad);
        Rotation qx = Rotation.CreateFromAxisAngle(Vec3.UnitX, x * Mathx.Deg2Rad);
        Rotation qz = Rotation.CreateFromAxisAngle(Vec3.UnitZ, z * Mathx.Deg2Rad);
        return Rotation.Normalize(qy * qx * qz);
    }

    /// <summary>Rotation from Euler angles in degrees.</summary>
    public static Rotation Euler(Vec3 e) => Euler(e.X, e.Y, e.Z);

    /// <summary>Euler angles in degrees, each in [0, 360), of a rotation.</summary>
    public static Vec3 ToEuler(Rotation q)
    {
        Vec3 f = Vec3.Transform(Vec3.UnitZ, q);
        Vec3 r = Vec3.Transform(Vec3.UnitX, q);
        Vec3 u = Vec3.Transform(Vec3.UnitY, q);
        float sinPitch = Mathx.Clamp(-f.Y, -1f, 1f);
        float pitch = MathF.Asin(sinPitch);
        float yaw, roll;
        if (MathF.Abs(sinPitch) < 0.99999f)
        {
            yaw = MathF.Atan2(f.X, f.Z);
            roll = MathF.Atan2(r.Y, u.Y);
        }
        else
        {
            // Looking straight up or down: roll folds into yaw.
            roll = 0f;
            yaw = MathF.Atan2(-r.Z, r.X);
        }
        return new Vec3(
            Mathx.Wrap360(pitch * Mathx.Rad2Deg),
            Mathx.Wrap360(yaw * Mathx.Rad2Deg),
            Mathx.Wrap360(roll * Mathx.Rad2Deg));
    }

    /// <summary>Rotation of angle degrees about an axis.</summary>
    public static Rotation AngleAxis(float degrees, Vec3 axis)
    {
        float len = axis.Length();
        if (len < 1e-9f) return Rotation.Identity;
        return Rotation.CreateFromAxisAngle(axis / len, degrees * Mathx.Deg2Rad);
    }

    /// <summary>
    /// Rotation whose forward (z) axis points along <paramref name="forward"/> and whose up axis is as
    /// close to <paramref name="up"/> as possible. A zero forward gives identity.
    /// </summary>
    public static Rotation LookRotation(Vec3 forward, Vec3 up)
    {
        float fl = forward.Length();
        if (fl < 1e-6f) return Rotation.Identity;
        Vec3 z = forward / fl;
        Vec3 x = Vec3.Cross(up, z);
        if (x.LengthSquared() < 1e-10f)
        {
            // Forward parallel to up: pick any right axis at right angles to forward.
            x = Vec3.Cross(MathF.Abs(z.Y) < 0.9f ? Vec3.UnitY : Vec3.UnitZ, z);
        }
        x = Vec3.Normalize(x);
        Vec3 y = Vec3.Cross(z, x);
        var m = new Matrix4x4(
            x.X, x.Y, x.Z, 0,
            y.X, y.Y, y.Z, 0,
            z.X, z.Y, z.Z, 0,
            0, 0, 0, 1);
        return Rotation.Normalize(Rotation.CreateFromRotationMatrix(m));
    }

    /// <summary>Look rotation with world up.</summary>
    public static Rotation LookRotation(Vec3 forward) => LookRotation(forward, Vec3.UnitY);

    /// <summary>Angle in degrees between two rotations.</summary>
    public static float Angle(Rotation a, Rotation b)
    {
        // atan2 of the relative rotation keeps small angles exact, where acos of a dot near 1 does not.
        Rotation d = Rotation.Conjugate(a) * b;
        float v = MathF.Sqrt(d.X * d.X + d.Y * d.Y + d.Z * d.Z);
        return 2f * MathF.Atan2(v, MathF.Abs(d.W)) * Mathx.Rad2Deg;
    }

    /// <summary>Spherical interpolation with t clamped to [0, 1].</summary>
    public static Rotation Slerp(Rotation a, Rotation b, float t) => Rotation.Normalize(Rotation.Slerp(a, b, Mathx.Clamp01(t)));

    /// <summary>Turns from towards to by at most maxDegrees.</summary>
    public static Rotation RotateTowards(Rotation from, Rotation to, float maxDegrees)
    {
        float angle = Angle(from, to);
        if (angle < 1e-4f) return to;
        return Slerp(from, to, MathF.Min(1f, maxDegrees / angle));
    }

    /// <summary>The rotation that turns direction a onto direction b.</summary>
    public static Rotation FromToRotation(Vec3 a, Vec3 b)
    {
        Vec3 na = V3.Normalized(a), nb = V3.Normalized(b);
        float dot = Vec3.Dot(na, nb);
        if (dot > 1f - 1e-6f) return Rotation.Identity;
        if (dot < -1f + 1e-6f)
        {
            Vec3 axis = Vec3.Cross(Vec3.UnitX, na);
            if (axis.LengthSquared() < 1e-6f) axis = Vec3.Cross(Vec3.UnitY, na);
            return AngleAxis(180f, axis);
        }
        Vec3 c = Vec3.Cross(na, nb);
        return Rotation.Normalize(new Rotation(c.X, c.Y, c.Z, 1f + dot));
    }
}
