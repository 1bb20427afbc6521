using Bladewalk.Engine.Math;

namespace Bladewalk.Engine.Rendering;

/// <summary>Box helpers the renderer needs beyond <see cref="Bounds"/>.</summary>
internal static class BoundsMath
{
    /// <summary>The world box around a local box carried through a local-to-world matrix (row-vector convention).</summary>
    public static Bounds Transformed(in Bounds local, in Matrix4x4 m)
    {
        Vec3 e = local.extents;
        Vec3 c = Vec3.Transform(local.center, m);
        Vec3 we = new(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        return new Bounds(c, we * 2f);
    }
}
