/*
 * Draws physics debug shapes as 3D line segments with depth testing off, so they show through the
 * scene. Draw chooses a routine by the shape's kind; Box joins eight corners, while spheres and
 * capsules are put together from Circle, which can also draw a partial arc. The depth state is
 * shared with the rest of the rendering, so Draw turns it back on before returning.
 */
using Bladewalk.Engine.Physics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;

namespace Bladewalk.Engine.Raylib;

/// <summary>Draws the physics debug view (colliders and recent rays, F4) as wire shapes over the scene.</summary>
internal static class DebugPainter
{
    private const int Segments = 20;

    public static void Draw(IReadOnlyList<DebugShape> shapes)
    {
        if (shapes.Count == 0) return;
        // Flushes what is already batched while depth testing is still on; otherwise those earlier
        // draws would be issued under the changed state.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        for (int i = 0; i < shapes.Count; i++)
        {
            DebugShape s = shapes[i];
            var c = new RColor((int)(s.Color.X * 255), (int)(s.Color.Y * 255), (int)(s.Color.Z * 255), (int)(s.Color.W * 255));
            switch (s.Kind)
            {
                case DebugShapeKind.Line: RL.DrawLine3D(s.From, s.To, c); break;
                case DebugShapeKind.Box: Box(s.From, s.Size * 0.5f, s.Rotation, c); break;
                case DebugShapeKind.Sphere:
                    Circle(s.From, Vec3.UnitX, Vec3.UnitY, s.Radius, c);
                    Circle(s.From, Vec3.UnitY, Vec3.UnitZ, s.Radius, c);
                    Circle(s.From, Vec3.UnitX, Vec3.UnitZ, s.Radius, c);
                    break;
                case DebugShapeKind.Capsule: Capsule(s.From, s.To, s.Rotation, s.Radius, c); break;
            }
        }
        // The lines are only batched until here, so they must be flushed before depth testing
        // returns.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
    }

    private static void Box(Vec3 centre, Vec3 half, Rotation q, RColor c)
    {
        Span<Vec3> k = stackalloc Vec3[8];
        // Bits 0, 1 and 2 of the corner index pick the sign on X, Y and Z: corner 5 (binary 101)
        // is +X, -Y, +Z.
        for (int i = 0; i < 8; i++)
            k[i] = centre + Vec3.Transform(new Vec3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z), q);
        // Joins corners that differ in one bit, starting from the one where it is clear, so each
        // of the 12 edges is drawn once: corner 0 links to 1, 2 and 4.
        for (int i = 0; i < 8; i++)
            for (int bit = 1; bit < 8; bit <<= 1)
                if ((i & bit) == 0) RL.DrawLine3D(k[i], k[i | bit], c);
    }

    private static void Circle(Vec3 centre, Vec3 a, Vec3 b, float r, RColor c, float from = 0f, float to = MathF.Tau)
    {
        Vec3 prev = centre + (a * MathF.Cos(from) + b * MathF.Sin(from)) * r;
        for (int i = 1; i <= Segments; i++)
        {
            float t = from + (to - from) * i / Segments;
            Vec3 p = centre + (a * MathF.Cos(t) + b * MathF.Sin(t)) * r;
            RL.DrawLine3D(prev, p, c);
            prev = p;
        }
    }

    private static void Capsule(Vec3 from, Vec3 to, Rotation q, float r, RColor c)
    {
        Vec3 axis = to - from;
        // When both ends coincide there is no axis to normalize, so the direction comes from the
        // rotation's Y axis.
        Vec3 d = axis.LengthSquared() > 1e-12f ? Vec3.Normalize(axis) : Vec3.Transform(Vec3.UnitY, q);
        Vec3 u = Vec3.Transform(Vec3.UnitX, q), w = Vec3.Transform(Vec3.UnitZ, q);
        Circle(from, u, w, r, c);
        Circle(to, u, w, r, c);
        RL.DrawLine3D(from + u * r, to + u * r, c);
        RL.DrawLine3D(from - u * r, to - u * r, c);
        RL.DrawLine3D(from + w * r, to + w * r, c);
        RL.DrawLine3D(from - w * r, to - w * r, c);
        // Each half circle starts at +u or +w, passes through the pole at d and ends on the
        // opposite side; the from end uses -d so its cap faces outward.
        Circle(to, u, d, r, c, 0f, MathF.PI);
        Circle(to, w, d, r, c, 0f, MathF.PI);
        Circle(from, u, -d, r, c, 0f, MathF.PI);
        Circle(from, w, -d, r, c, 0f, MathF.PI);
    }
}
