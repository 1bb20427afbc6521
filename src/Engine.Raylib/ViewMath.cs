using Bladewalk.Engine.Rendering;

namespace Bladewalk.Engine.Raylib;

/// <summary>
/// The camera matrices, in System.Numerics' row-vector convention. The view matrix maps our
/// left-handed world (x right, y up, z forward) into OpenGL's eye space (x right, y up, looking
/// down −z): it is a mirror, so +x stays on the right of the picture, and it turns the on-screen
/// winding of every triangle around — the front faces of our meshes (clockwise from the front)
/// therefore reach OpenGL as its "back" faces, and the renderer culls OpenGL's front faces.
/// </summary>
internal static class ViewMath
{
    public static Matrix4x4 View(Vec3 position, Rotation rotation)
    {
        Vec3 r = Vec3.Transform(Vec3.UnitX, rotation);
        Vec3 u = Vec3.Transform(Vec3.UnitY, rotation);
        Vec3 f = Vec3.Transform(Vec3.UnitZ, rotation);
        return new Matrix4x4(
            r.X, u.X, -f.X, 0f,
            r.Y, u.Y, -f.Y, 0f,
            r.Z, u.Z, -f.Z, 0f,
            -Vec3.Dot(r, position), -Vec3.Dot(u, position), Vec3.Dot(f, position), 1f);
    }

    /// <summary>OpenGL perspective (clip depth −1..1), row-vector form.</summary>
    public static Matrix4x4 Projection(float fovYDegrees, float aspect, float near, float far)
    {
        near = MathF.Max(near, 1e-4f);
        far = MathF.Max(far, near * 1.001f);
        float f = 1f / MathF.Tan(fovYDegrees * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (near - far), -1f,
            0f, 0f, 2f * far * near / (near - far), 0f);
    }

    /// <summary>How much of a surface at a distance stays visible through the fog (1 = clear).</summary>
    public static float FogVisibility(RenderWorld r, float distance)
    {
        if (!r.fog) return 1f;
        switch (r.fogMode)
        {
            case FogMode.Linear:
                float span = MathF.Max(1e-4f, r.fogEndDistance - r.fogStartDistance);
                return System.Math.Clamp((r.fogEndDistance - distance) / span, 0f, 1f);
            case FogMode.Exponential:
                return MathF.Exp(-r.DrawnFogDensity * distance);
            default:
                float k = r.DrawnFogDensity * distance;
                return MathF.Exp(-k * k);
        }
    }

    /// <summary>The fog parameters as the shader reads them: density, mode (0 off, 1 linear, 2 exp, 3 exp²), start, end.</summary>
    public static Vector4 FogParams(RenderWorld r) => new(
        r.DrawnFogDensity,
        !r.fog ? 0f : r.fogMode switch { FogMode.Linear => 1f, FogMode.Exponential => 2f, _ => 3f },
        r.fogStartDistance,
        r.fogEndDistance);
}
