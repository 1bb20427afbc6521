using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Bladewalk.Engine.Math;

namespace Bladewalk.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private readonly DynamicTree.SweepCastFilterPre _sweepPre;
    private readonly DynamicTree.SweepCastFilterPost _sweepPost;
    private readonly List<IDynamicTreeProxy> _queryHits = new();
    private readonly List<Collider> _overlapFound = new();
    /// <summary>How many colliders the latest <see cref="CollectSphere"/> found.</summary>
    internal int OverlapCount => _overlapFound.Count;

    private int _queryMask;
    private bool _queryTriggers;
    private PhysicsBody? _queryExclude;
    private bool _queryStaticOnly;
    // Mesh triangles are tested here, not by Jitter, whose triangle ray test misses rays along a
    // seam between two triangles (as grid-aligned rays over a mesh floor often are).
    private bool _rayTestsMeshes;
    private Vec3 _rayOrigin, _rayDirection;
    private float _rayMax, _meshBestLambda;
    private Vec3 _meshBestNormal;
    private Collider? _meshBest;

    /// <summary>True when a ray hits a collider on the mask within the distance (a hit exactly at it counts).</summary>
    public bool Raycast(Vec3 origin, Vec3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>
    /// The nearest collider on the mask that a ray hits within the distance (a hit exactly at it counts).
    /// Triggers are skipped unless asked for. A ray that starts inside a collider does not hit that
    /// collider (it finds what lies beyond), so a body can cast from inside itself.
    /// </summary>
    public bool Raycast(Vec3 origin, Vec3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => RaycastExcluding(origin, direction, out hit, maxDistance, layerMask, queryTriggerInteraction, null);

    /// <summary>The nearest hit along a ray; see <see cref="Raycast(Vec3, Vec3, out RaycastHit, float, int, QueryTriggerInteraction)"/>.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => RaycastExcluding(ray.origin, ray.direction, out hit, maxDistance, layerMask, queryTriggerInteraction, null);

    /// <summary>True when a ray hits anything on the mask within the distance.</summary>
    public bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => RaycastExcluding(ray.origin, ray.direction, out _, maxDistance, layerMask, queryTriggerInteraction, null);

    /// <summary>True when something on the mask lies between two points; the hit is the one nearest the start.</summary>
    public bool Linecast(Vec3 start, Vec3 end, out RaycastHit hit, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => RaycastExcluding(start, end - start, out hit, Vec3.Distance(start, end), layerMask, queryTriggerInteraction, null);

    /// <summary>Every collider a ray hits within the distance, nearest first (one hit per collider). Allocates; see <see cref="RaycastNonAlloc"/>.</summary>
    public RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var buffer = new RaycastHit[64];
        int n = RaycastNonAlloc(ray, buffer, maxDistance, layerMask, queryTriggerInteraction);
        return buffer[..n];
    }

    /// <summary>Every collider a ray hits within the distance, nearest first.</summary>
    public RaycastHit[] RaycastAll(Vec3 origin, Vec3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => RaycastAll(new Ray(origin, direction), maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Fills a buffer with the colliders a ray hits, nearest first; returns how many (at most the buffer's length).</summary>
    public int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        Vec3 dir = ray.direction;
        if (dir == Vec3.Zero || !(maxDistance >= 0f) || results.Length == 0) return 0;
        SetQuery(layerMask, queryTriggerInteraction, null);
        JVector o = JConv.J(ray.origin), d = JConv.J(dir);
        _queryHits.Clear();
        _jw.DynamicTree.Query(_queryHits, in o, in d);
        int count = 0;
        foreach (IDynamicTreeProxy proxy in _queryHits)
        {
            if (!Accepts(proxy) || proxy is not RigidBodyShape shape) continue;
            float lambda;
            Vec3 normal;
            if (shape is MeshTriangleShape tri)
            {
                if (!RayTriangle(tri, ray.origin, dir, out lambda, out normal)) continue;
            }
            else
            {
                if (!shape.RayCast(in o, in d, out JVector n, out lambda) || n.LengthSquared() == 0f) continue;
                normal = JConv.V(n);
            }
            if (lambda > maxDistance) continue;
            Collider c = OwnerOf(shape)!;
            var hit = new RaycastHit { point = ray.origin + dir * lambda, normal = normal, distance = lambda, collider = c };
            int existing = -1;
            for (int i = 0; i < count; i++)
                if (ReferenceEquals(results[i].collider, c)) { existing = i; break; }
            if (existing >= 0)
            {
                if (lambda < results[existing].distance) results[existing] = hit;
                continue;
            }
            if (count < results.Length) results[count++] = hit;
            else
            {
                int far = 0;
                for (int i = 1; i < count; i++)
                    if (results[i].distance > results[far].distance) far = i;
                if (lambda < results[far].distance) results[far] = hit;
            }
        }
        // Insertion sort: few hits, no allocation.
        for (int i = 1; i < count; i++)
        {
            RaycastHit h = results[i];
            int j = i - 1;
            while (j >= 0 && results[j].distance > h.distance)
            {
                results[j + 1] = results[j];
                j--;
            }
            results[j + 1] = h;
        }
        return count;
    }

    /// <summary>
    /// Sweeps a sphere along a direction and reports the first collider on the mask it would touch
    /// within the distance. Colliders the sphere overlaps at its start are ignored.
    /// </summary>
    public bool SphereCast(Vec3 origin, float radius, Vec3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => SphereCastExcluding(origin, radius, direction, out hit, maxDistance, layerMask, queryTriggerInteraction, null);

    /// <summary>Sweeps a sphere along a ray; see <see cref="SphereCast(Vec3, float, Vec3, out RaycastHit, float, int, QueryTriggerInteraction)"/>.</summary>
    public bool SphereCast(Ray ray, float radius, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => SphereCastExcluding(ray.origin, radius, ray.direction, out hit, maxDistance, layerMask, queryTriggerInteraction, null);

    /// <summary>Every collider on the mask that a sphere overlaps (touching counts). Allocates; see <see cref="OverlapSphereNonAlloc"/>.</summary>
    public Collider[] OverlapSphere(Vec3 center, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        CollectSphere(center, radius, layerMask, queryTriggerInteraction, null);
        return _overlapFound.ToArray();
    }

    /// <summary>Fills a buffer with the colliders a sphere overlaps, in creation order; returns how many.</summary>
    public int OverlapSphereNonAlloc(Vec3 center, float radius, Collider[] results, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        CollectSphere(center, radius, layerMask, queryTriggerInteraction, null);
        int n = System.Math.Min(results.Length, _overlapFound.Count);
        for (int i = 0; i < n; i++) results[i] = _overlapFound[i];
        return n;
    }

    /// <summary>True when a sphere overlaps any collider on the mask.</summary>
    public bool CheckSphere(Vec3 center, float radius, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        CollectSphere(center, radius, layerMask, queryTriggerInteraction, null);
        return _overlapFound.Count > 0;
    }

    internal bool RaycastExcluding(Vec3 origin, Vec3 direction, out RaycastHit hit, float maxDistance, int layerMask,
        QueryTriggerInteraction q, PhysicsBody? exclude)
    {
        hit = default;
        float len = direction.Length();
        if (len < 1e-12f || !(maxDistance >= 0f) || float.IsNaN(origin.X + origin.Y + origin.Z)) return false;
        Vec3 dir = direction / len;
        SetQuery(layerMask, q, exclude);
        Collider? c = CastRay(origin, dir, maxDistance, out Vec3 n, out float lambda);
        if (c is not null)
            hit = new RaycastHit { point = origin + dir * lambda, normal = n, distance = lambda, collider = c };
        if (DebugDraw) LogRay(origin, dir, c is not null ? lambda : MathF.Min(maxDistance, DebugRayLength), c is not null);
        return c is not null;
    }

    internal bool SphereCastExcluding(Vec3 origin, float radius, Vec3 direction, out RaycastHit hit, float maxDistance, int layerMask,
        QueryTriggerInteraction q, PhysicsBody? exclude)
    {
        hit = default;
        float len = direction.Length();
        if (len < 1e-12f || !(maxDistance >= 0f) || !(radius > 0f)) return false;
        Vec3 dir = direction / len;
        SetQuery(layerMask, q, exclude);
        JVector pos = JConv.J(origin), d = JConv.J(dir);
        float maxLambda = float.IsPositiveInfinity(maxDistance) ? float.PositiveInfinity : MathF.BitIncrement(maxDistance);
        bool found = _jw.DynamicTree.SweepCastSphere(radius, in pos, in d, maxLambda, _sweepPre, _sweepPost,
            out IDynamicTreeProxy? proxy, out JVector _, out JVector pointB, out JVector normal, out float lambda);
        Collider? c = found ? OwnerOf(proxy) : null;
        if (c is null) return false;
        Vec3 n = JConv.V(normal);
        if (Vec3.Dot(n, dir) > 0f) n = -n;
        hit = new RaycastHit { point = JConv.V(pointB), normal = n, distance = lambda, collider = c };
        if (DebugDraw) LogRay(origin, dir, lambda, true);
        return true;
    }

    /// <summary>Collects colliders overlapping a sphere into <see cref="_overlapFound"/>, in creation order.</summary>
    internal void CollectSphere(Vec3 center, float radius, int layerMask, QueryTriggerInteraction q, PhysicsBody? exclude)
    {
        _overlapFound.Clear();
        if (!(radius >= 0f)) return;
        SetQuery(layerMask, q, exclude);
        var box = new JBoundingBox(JConv.J(center - new Vec3(radius)), JConv.J(center + new Vec3(radius)));
        _queryHits.Clear();
        _jw.DynamicTree.Query(_queryHits, in box);
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-5f));
        JQuaternion identity = JQuaternion.Identity;
        JVector pos = JConv.J(center);
        foreach (IDynamicTreeProxy proxy in _queryHits)
        {
            if (!Accepts(proxy) || proxy is not RigidBodyShape shape || shape.RigidBody is not { } body) continue;
            Collider c = OwnerOf(shape)!;
            if (_overlapFound.Contains(c)) continue;
            JVector bp = body.Position;
            JQuaternion bq = body.Orientation;
            if (NarrowPhase.Overlap(in sphere, in shape, in identity, in bq, in pos, in bp)) _overlapFound.Add(c);
        }
        _overlapFound.Sort(static (a, b) => a.InstanceId.CompareTo(b.InstanceId));
    }

    private void SetQuery(int layerMask, QueryTriggerInteraction q, PhysicsBody? exclude)
    {
        _queryMask = layerMask;
        _queryTriggers = q == QueryTriggerInteraction.Collide || (q == QueryTriggerInteraction.UseGlobal && QueriesHitTriggers);
        _queryExclude = exclude;
        _queryStaticOnly = false;
    }

    /// <summary>A ray against static solid colliders only (the navigation grid's view of the scene).</summary>
    internal bool RaycastStatic(Vec3 origin, Vec3 direction, out RaycastHit hit, float maxDistance)
    {
        hit = default;
        SetQuery(AllLayers, QueryTriggerInteraction.Ignore, null);
        _queryStaticOnly = true;
        Collider? c = CastRay(origin, direction, maxDistance, out Vec3 n, out float lambda);
        _queryStaticOnly = false;
        if (c is null) return false;
        hit = new RaycastHit { point = origin + direction * lambda, normal = n, distance = lambda, collider = c };
        return true;
    }

    /// <summary>World bounds of every static solid collider, or false when there are none.</summary>
    internal bool StaticBounds(out Bounds bounds)
    {
        bounds = default;
        bool any = false;
        foreach (PhysicsBody b in _bodies)
        {
            if (b.Owner is not null) continue;
            foreach (Collider c in b.Colliders)
            {
                if (c.isTrigger || c.Shapes.Count == 0) continue;
                Bounds cb = c.bounds;
                if (!any) bounds = cb;
                else bounds.Encapsulate(cb);
                any = true;
            }
        }
        return any;
    }

    private bool RayPre(IDynamicTreeProxy proxy)
    {
        if (!Accepts(proxy)) return false;
        if (!_rayTestsMeshes || proxy is not MeshTriangleShape tri) return true;
        if (RayTriangle(tri, _rayOrigin, _rayDirection, out float t, out Vec3 n) && t <= _rayMax && t < _meshBestLambda)
        {
            _meshBestLambda = t;
            _meshBestNormal = n;
            _meshBest = tri.Owner;
        }
        return false;
    }

    private bool Accepts(IDynamicTreeProxy proxy)
    {
        Collider? c = OwnerOf(proxy);
        if (c is null || (c.isTrigger && !_queryTriggers)) return false;
        if (_queryExclude is not null && ReferenceEquals(c.Body, _queryExclude)) return false;
        if (_queryStaticOnly && c.Body?.Owner is not null) return false;
        int layer = c.AttachedObject?.layer ?? 0;
        return (_queryMask & (1 << layer)) != 0;
    }

    /// <summary>
    /// The nearest collider the query's settings accept along a ray (direction of unit length), or null.
    /// Mesh triangles are tested exactly in <see cref="RayPre"/> and the nearer of the two answers wins.
    /// </summary>
    private Collider? CastRay(Vec3 origin, Vec3 direction, float maxDistance, out Vec3 normal, out float lambda)
    {
        _rayTestsMeshes = true;
        _rayOrigin = origin;
        _rayDirection = direction;
        _rayMax = maxDistance;
        _meshBest = null;
        _meshBestLambda = float.PositiveInfinity;
        float maxLambda = float.IsPositiveInfinity(maxDistance) ? float.PositiveInfinity : MathF.BitIncrement(maxDistance);
        bool found = _jw.DynamicTree.RayCast(JConv.J(origin), JConv.J(direction), maxLambda, _rayPre, _rayPost,
            out IDynamicTreeProxy? proxy, out JVector jn, out lambda);
        _rayTestsMeshes = false;
        Collider? c = found ? OwnerOf(proxy) : null;
        normal = JConv.V(jn);
        if (_meshBest is not null && (c is null || _meshBestLambda < lambda))
        {
            c = _meshBest;
            lambda = _meshBestLambda;
            normal = _meshBestNormal;
        }
        return c;
    }

    private static bool RayTriangle(MeshTriangleShape tri, Vec3 origin, Vec3 direction, out float t, out Vec3 normal)
    {
        tri.GetWorldVertices(out JVector a, out JVector b, out JVector c);
        return ShapeMath.RayTriangle(origin, direction, JConv.V(a), JConv.V(b), JConv.V(c), out t, out normal);
    }

    // A ray that starts inside a shape reports it with a zero normal: skip it and look beyond.
    private bool RayPost(DynamicTree.RayCastResult result) => result.Normal.LengthSquared() > 0f;

    private bool SweepPre(IDynamicTreeProxy proxy) => Accepts(proxy);

    // Shapes already overlapping the sphere at its start are not hits.
    private bool SweepPost(DynamicTree.SweepCastResult result) => result.Lambda > 0f;
}
