using Bladewalk.Engine.Core;

namespace Bladewalk.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>How many of the latest ray casts the debug view shows.</summary>
    public const int DebugRayCount = 32;

    /// <summary>Length drawn for rays that hit nothing within an unbounded distance.</summary>
    private const float DebugRayLength = 100f;

    /// <summary>Most triangle edges of one mesh collider drawn in the debug view.</summary>
    private const int DebugMaxMeshTriangles = 2000;

    private readonly List<DebugShape> _debugShapes = new();
    private readonly Queue<DebugShape> _rayLog = new();
    private long _debugBuiltFrame = -1;
    private long _debugBuiltStep = -1;

    /// <summary>Whether the debug view is on (the app toggles it with F4). Ray casts are recorded only while it is.</summary>
    public bool DebugDraw { get; set; }

    /// <summary>
    /// What the debug view draws now: every collider (triggers, kinematic, awake and sleeping bodies in
    /// their own colours) and the latest ray casts. Empty while <see cref="DebugDraw"/> is off. Built at
    /// most once per frame, on first read.
    /// </summary>
    public IReadOnlyList<DebugShape> DebugShapes
    {
        get
        {
            if (!DebugDraw)
            {
                _debugShapes.Clear();
                return _debugShapes;
            }
            if (_debugBuiltFrame != World.FramesRun || _debugBuiltStep != _step) BuildDebugShapes();
            return _debugShapes;
        }
    }

    private void LogRay(Vec3 origin, Vec3 dir, float length, bool hit)
    {
        if (_rayLog.Count >= DebugRayCount) _rayLog.Dequeue();
        if (!float.IsFinite(length)) length = DebugRayLength;
        _rayLog.Enqueue(new DebugShape(DebugShapeKind.Line, origin, origin + dir * length, Vec3.Zero, Rotation.Identity, 0f,
            hit ? DebugShape.RayHitColor : DebugShape.RayMissColor));
        _debugBuiltFrame = -1;
    }

    private void BuildDebugShapes()
    {
        _debugBuiltFrame = World.FramesRun;
        _debugBuiltStep = _step;
        _debugShapes.Clear();
        foreach (PhysicsBody b in _bodies)
        {
            Vector4 bodyColor = b.Owner is null
                ? (b.Driving ? DebugShape.KinematicColor : DebugShape.StaticColor)
                : !b.IsDynamic ? DebugShape.KinematicColor
                : b.Jb.IsActive ? DebugShape.DynamicColor : DebugShape.SleepingColor;
            foreach (Collider c in b.Colliders) AddDebugCollider(c, c.isTrigger ? DebugShape.TriggerColor : bodyColor);
        }
        _debugShapes.AddRange(_rayLog);
    }

    private void AddDebugCollider(Collider c, Vector4 color)
    {
        Transform t = c.transform;
        if (c.TryGetPrimitive(t.lossyScale, out PrimitiveGeometry g))
        {
            Rotation r = t.rotation;
            Vec3 center = t.position + Vec3.Transform(g.Center, r);
            Rotation q = r * g.Rotation;
            switch (g.Kind)
            {
                case PrimitiveKind.Box:
                    _debugShapes.Add(new DebugShape(DebugShapeKind.Box, center, center, g.Size, q, 0f, color));
                    break;
                case PrimitiveKind.Sphere:
                    _debugShapes.Add(new DebugShape(DebugShapeKind.Sphere, center, center, Vec3.Zero, q, g.Radius, color));
                    break;
                default:
                {
                    Vec3 half = Vec3.Transform(Vec3.UnitY, q) * (g.Length * 0.5f);
                    _debugShapes.Add(new DebugShape(DebugShapeKind.Capsule, center - half, center + half, Vec3.Zero, q, g.Radius, color));
                    break;
                }
            }
            return;
        }
        if (c is MeshCollider mesh && mesh.vertices is { } v && mesh.triangles is { } tris)
        {
            Matrix4x4 m = t.localToWorldMatrix;
            int count = System.Math.Min(tris.Length / 3, DebugMaxMeshTriangles);
            for (int i = 0; i < count; i++)
            {
                Vec3 a = Vec3.Transform(v[tris[3 * i]], m), bb = Vec3.Transform(v[tris[3 * i + 1]], m), cc = Vec3.Transform(v[tris[3 * i + 2]], m);
                _debugShapes.Add(new DebugShape(DebugShapeKind.Line, a, bb, Vec3.Zero, Rotation.Identity, 0f, color));
                _debugShapes.Add(new DebugShape(DebugShapeKind.Line, bb, cc, Vec3.Zero, Rotation.Identity, 0f, color));
                _debugShapes.Add(new DebugShape(DebugShapeKind.Line, cc, a, Vec3.Zero, Rotation.Identity, 0f, color));
            }
        }
    }
}
