namespace Bladewalk.Engine.Rendering;

/// <summary>
/// Builds the built-in shapes once; they are immutable and shared by every world. Round shapes also
/// come in coarser versions for drawing small on screen (<see cref="ForScreenRadius"/>); the full
/// version is the one scripts and colliders see.
/// </summary>
internal static class PrimitiveMeshes
{
    /// <summary>Segments around the axis of each detail level, finest first.</summary>
    internal static readonly int[] LevelSegments = [24, 16, 12, 8, 6];

    /// <summary>
    /// The largest on-screen radius in pixels each level is drawn at: where the outline of the level's
    /// polygon strays at most a pixel from the true circle (r · (1 − cos(π / segments)) ≤ 1).
    /// </summary>
    internal static readonly float[] LevelMaxRadius = BuildLevelRadii();

    private static readonly Lazy<Mesh>[] Cache =
    [
        new(BuildCube), new(() => BuildSphere(0)), new(() => BuildCapsule(0)), new(() => BuildCylinder(0)), new(BuildPlane), new(BuildQuad),
    ];

    private static readonly Lazy<Mesh>[][] Levels =
    [
        [Cache[0]],
        LevelsOf(BuildSphere, Cache[1]),
        LevelsOf(BuildCapsule, Cache[2]),
        LevelsOf(BuildCylinder, Cache[3]),
        // Every attribute of a flat plane is linear across it, so one quad draws the same pixels as the grid.
        [new(BuildFlatPlane)],
        [Cache[5]],
    ];

    public static Mesh Get(PrimitiveType type) => Cache[(int)type].Value;

    /// <summary>Every built-in shape at every detail level (built now if they were not yet).</summary>
    public static IEnumerable<Mesh> All()
    {
        foreach (Lazy<Mesh>[] levels in Levels)
            foreach (Lazy<Mesh> level in levels)
                yield return level.Value;
    }

    /// <summary>The version of a shape to draw when its radius on screen is <paramref name="pixels"/>.</summary>
    public static Mesh ForScreenRadius(PrimitiveType type, float pixels)
    {
        Lazy<Mesh>[] levels = Levels[(int)type];
        int level = 0;
        while (level + 1 < levels.Length && pixels <= LevelMaxRadius[level + 1]) level++;
        return levels[level].Value;
    }

    private static float[] BuildLevelRadii()
    {
        var r = new float[LevelSegments.Length];
        for (int i = 0; i < r.Length; i++) r[i] = 1f / (1f - MathF.Cos(MathF.PI / LevelSegments[i]));
        return r;
    }

    private static Lazy<Mesh>[] LevelsOf(Func<int, Mesh> build, Lazy<Mesh> finest)
    {
        var levels = new Lazy<Mesh>[LevelSegments.Length];
        levels[0] = finest;
        for (int i = 1; i < levels.Length; i++)
        {
            int level = i;
            levels[i] = new Lazy<Mesh>(() => build(level));
        }
        return levels;
    }

    private sealed class Builder(int segments)
    {
        public readonly int Segments = segments;
        public readonly List<Vec3> V = new();
        public readonly List<Vec3> N = new();
        public readonly List<Vec2> T = new();
        public readonly List<int> I = new();

        public int Add(Vec3 p, Vec3 n, Vec2 uv)
        {
            V.Add(p);
            N.Add(n);
            T.Add(uv);
            return V.Count - 1;
        }

        /// <summary>Adds a triangle with its front towards the vertices' normals (clockwise seen from the front).</summary>
        public void Tri(int a, int b, int c)
        {
            Vec3 face = Vec3.Cross(V[b] - V[a], V[c] - V[a]);
            if (Vec3.Dot(face, N[a] + N[b] + N[c]) < 0f) (b, c) = (c, b);
            I.Add(a);
            I.Add(b);
            I.Add(c);
        }

        public void Quad(int a, int b, int c, int d)
        {
            Tri(a, b, c);
            Tri(a, c, d);
        }

        public Mesh Build(string name) => Mesh.Frozen(name, V.ToArray(), N.ToArray(), T.ToArray(), I.ToArray());

        /// <summary>Turns a profile of (radius, height, normal in the rz plane, v) around the y axis.</summary>
        public void Lathe(IReadOnlyList<(float R, float Y, Vec2 N, float V)> profile)
        {
            int start = V.Count;
            int ring = Segments + 1;
            foreach (var p in profile)
            {
                for (int s = 0; s <= Segments; s++)
                {
                    float u = s / (float)Segments;
                    float ang = u * MathF.Tau;
                    float cx = MathF.Sin(ang), cz = MathF.Cos(ang);
                    Add(new Vec3(p.R * cx, p.Y, p.R * cz), Vec3.Normalize(new Vec3(p.N.X * cx, p.N.Y, p.N.X * cz)), new Vec2(u, p.V));
                }
            }
            for (int r = 0; r + 1 < profile.Count; r++)
                for (int s = 0; s < Segments; s++)
                {
                    int a = start + r * ring + s, b = a + 1, c = a + ring + 1, d = a + ring;
                    if (profile[r].R < 1e-6f) Tri(a, c, d);
                    else if (profile[r + 1].R < 1e-6f) Tri(a, b, c);
                    else Quad(a, b, c, d);
                }
        }

        public void Disc(float y, float radius, float facing)
        {
            int centre = Add(new Vec3(0, y, 0), new Vec3(0, facing, 0), new Vec2(0.5f, 0.5f));
            int first = V.Count;
            for (int s = 0; s <= Segments; s++)
            {
                float ang = s / (float)Segments * MathF.Tau;
                float x = MathF.Sin(ang), z = MathF.Cos(ang);
                Add(new Vec3(radius * x, y, radius * z), new Vec3(0, facing, 0), new Vec2(0.5f + 0.5f * x, 0.5f + 0.5f * z));
            }
            for (int s = 0; s < Segments; s++) Tri(centre, first + s, first + s + 1);
        }
    }

    private static Mesh BuildCube()
    {
        var b = new Builder(0);
        Vec3[] normals = [Vec3.UnitX, -Vec3.UnitX, Vec3.UnitY, -Vec3.UnitY, Vec3.UnitZ, -Vec3.UnitZ];
        foreach (Vec3 n in normals)
        {
            // Two axes spanning the face, picked so texture coordinates read upright from outside.
            Vec3 up = MathF.Abs(n.Y) > 0.5f ? Vec3.UnitZ : Vec3.UnitY;
            Vec3 right = Vec3.Cross(n, up);
            Vec3 c = n * 0.5f;
            int i0 = b.Add(c - right * 0.5f - up * 0.5f, n, new Vec2(0, 0));
            int i1 = b.Add(c + right * 0.5f - up * 0.5f, n, new Vec2(1, 0));
            int i2 = b.Add(c + right * 0.5f + up * 0.5f, n, new Vec2(1, 1));
            int i3 = b.Add(c - right * 0.5f + up * 0.5f, n, new Vec2(0, 1));
            b.Quad(i0, i1, i2, i3);
        }
        return b.Build("Cube");
    }

    private static Mesh BuildSphere(int level)
    {
        var b = new Builder(LevelSegments[level]);
        // The full sphere keeps its 16 rings; coarser ones take half as many rings as segments, which
        // bounds the outline seen from the side by the same error as the one seen from a pole (an even
        // count keeps a ring on the equator).
        int rings = level == 0 ? 16 : System.Math.Max(4, b.Segments / 2 + b.Segments / 2 % 2);
        var profile = new List<(float, float, Vec2, float)>();
        for (int r = 0; r <= rings; r++)
        {
            float t = r / (float)rings;
            float ang = MathF.PI * (t - 0.5f);
            float rad = MathF.Cos(ang), y = MathF.Sin(ang);
            profile.Add((r == 0 || r == rings ? 0f : 0.5f * rad, 0.5f * y, new Vec2(rad, y), t));
        }
        b.Lathe(profile);
        return b.Build(level == 0 ? "Sphere" : "Sphere LOD" + level);
    }

    private static Mesh BuildCapsule(int level)
    {
        var b = new Builder(LevelSegments[level]);
        int cap = System.Math.Max(2, b.Segments / 3);
        var profile = new List<(float, float, Vec2, float)>();
        for (int r = 0; r <= cap; r++)
        {
            float ang = -MathF.PI / 2 + MathF.PI / 2 * r / cap;
            float rad = MathF.Cos(ang), y = MathF.Sin(ang);
            profile.Add((r == 0 ? 0f : 0.5f * rad, -0.5f + 0.5f * y, new Vec2(rad, y), (0.5f + 0.5f * y) / 4f));
        }
        for (int r = 0; r <= cap; r++)
        {
            float ang = MathF.PI / 2 * r / cap;
            float rad = MathF.Cos(ang), y = MathF.Sin(ang);
            profile.Add((r == cap ? 0f : 0.5f * rad, 0.5f + 0.5f * y, new Vec2(rad, y), 0.75f + 0.25f * y));
        }
        b.Lathe(profile);
        return b.Build(level == 0 ? "Capsule" : "Capsule LOD" + level);
    }

    private static Mesh BuildCylinder(int level)
    {
        var b = new Builder(LevelSegments[level]);
        b.Lathe([(0.5f, -1f, new Vec2(1, 0), 0f), (0.5f, 1f, new Vec2(1, 0), 1f)]);
        b.Disc(1f, 0.5f, 1f);
        b.Disc(-1f, 0.5f, -1f);
        return b.Build(level == 0 ? "Cylinder" : "Cylinder LOD" + level);
    }

    private static Mesh BuildPlane() => BuildPlane(10, "Plane");

    private static Mesh BuildFlatPlane() => BuildPlane(1, "Plane LOD1");

    private static Mesh BuildPlane(int cells, string name)
    {
        var b = new Builder(0);
        for (int z = 0; z <= cells; z++)
            for (int x = 0; x <= cells; x++)
                b.Add(new Vec3(10f * x / cells - 5f, 0f, 10f * z / cells - 5f), Vec3.UnitY, new Vec2(x / (float)cells, z / (float)cells));
        for (int z = 0; z < cells; z++)
            for (int x = 0; x < cells; x++)
            {
                int a = z * (cells + 1) + x;
                b.Quad(a, a + 1, a + cells + 2, a + cells + 1);
            }
        return b.Build(name);
    }

    private static Mesh BuildQuad()
    {
        var b = new Builder(0);
        Vec3 n = -Vec3.UnitZ;
        int i0 = b.Add(new Vec3(-0.5f, -0.5f, 0), n, new Vec2(0, 0));
        int i1 = b.Add(new Vec3(0.5f, -0.5f, 0), n, new Vec2(1, 0));
        int i2 = b.Add(new Vec3(0.5f, 0.5f, 0), n, new Vec2(1, 1));
        int i3 = b.Add(new Vec3(-0.5f, 0.5f, 0), n, new Vec2(0, 1));
        b.Quad(i0, i1, i2, i3);
        return b.Build("Quad");
    }
}
