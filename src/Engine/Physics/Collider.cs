using Bladewalk.Engine.Core;
using Bladewalk.Engine.Math;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Bladewalk.Engine.Physics;

/// <summary>
/// Base of every collider. A collider belongs to the nearest active <see cref="Rigidbody"/> on its
/// object or above it (so child colliders make a compound body); without one it is static and
/// follows its transform. Disabling it, or deactivating or destroying its object, ends its contacts
/// and sends the leave events that are due.
/// </summary>
public abstract class Collider : Behaviour
{
    /// <summary>True for trigger volumes: they report enter and leave but never block.</summary>
    public bool isTrigger;

    internal PhysicsWorld? Physics;
    internal PhysicsBody? Body;
    internal readonly List<RigidBodyShape> Shapes = new(1);
    internal bool Registered;
    internal int SyncedVersion;
    internal Vec3 RelPos;
    internal Rotation RelRot = Rotation.Identity;
    internal PrimitiveGeometry Built;
    // Whether contact (solid) and trigger events of this collider have a listener, as last looked up,
    // and the physics step they were looked up in: the overlap pass asks for every candidate it meets.
    internal long ListensStep = -1, ListensStayStep = -1;
    private Vec3 _scale;
    private int _scaleVersion = -1;
    /// <summary>The settings the shape was last checked with (see <see cref="KeepInputs"/>).</summary>
    private protected ColliderInputs Kept;
    internal bool ListensSolid, ListensTrigger, ListensStay;

    /// <summary>The transform, held while the collider is part of a body: every step looks at it.</summary>
    internal Transform Frame { get; set; } = null!;

    /// <summary>The rigid body this collider belongs to, or null when it is static (or not active).</summary>
    public Rigidbody? attachedRigidbody => Registered ? Body?.Owner : null;

    /// <summary>Axis-aligned world bounds; empty (all zero) while the collider is disabled or inactive.</summary>
    public Bounds bounds => Registered ? ComputeBounds() : default;

    /// <summary>
    /// Axis-aligned world bounds from the shape and the transform as they are now, also while the
    /// collider is disabled or its object inactive (where <see cref="bounds"/> reads empty). Volumes that
    /// never take part in contacts, such as zone volumes, can stay disabled and still be tested against
    /// points, without switching them on and off. Box, sphere and capsule colliders always answer; a mesh
    /// collider answers once its mesh has been built (before that: a zero-size box at its position).
    /// </summary>
    public Bounds worldBounds => ComputeBounds();

    /// <summary>
    /// Casts a ray against this collider alone, at its transform's current pose. A ray that starts
    /// inside the collider does not hit it. A hit exactly at <paramref name="maxDistance"/> counts.
    /// </summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance)
    {
        hit = default;
        if (!Registered || ray.direction == Vec3.Zero || !(maxDistance >= 0f)) return false;
        if (!RaycastWorld(ray.origin, ray.direction, out float t, out Vec3 n) || t > maxDistance) return false;
        hit = new RaycastHit { point = ray.origin + ray.direction * t, normal = n, distance = t, collider = this };
        return true;
    }

    /// <summary>The point on the collider nearest to a world point (the point itself when inside it).</summary>
    public Vec3 ClosestPoint(Vec3 position)
    {
        if (!TryGetPrimitive(transform.lossyScale, out PrimitiveGeometry g)) return ClosestPointOther(position);
        WorldFrame(in g, out Vec3 c, out Rotation q);
        Vec3 local = Vec3.Transform(position - c, Rotation.Conjugate(q));
        return c + Vec3.Transform(ShapeMath.Closest(in g, local), q);
    }

    /// <summary>The primitive geometry at a scale; false for colliders that are not primitives.</summary>
    internal virtual bool TryGetPrimitive(Vec3 lossyScale, out PrimitiveGeometry g)
    {
        g = default;
        return false;
    }

    /// <summary>
    /// True when a primitive's shape was made from the settings and scale it has now, told in a few
    /// compares: most colliders are checked every step and never change.
    /// </summary>
    internal bool Unchanged => Kept.Valid && Frame.Version == _scaleVersion && InputsUnchanged();

    /// <summary>Whether the settings the shape depends on are those in <see cref="Kept"/>.</summary>
    private protected virtual bool InputsUnchanged() => false;

    /// <summary>Keeps the settings the shape depends on in <see cref="Kept"/>.</summary>
    private protected virtual void KeepInputs() { }

    /// <summary>Never part of a dynamic body (triangle meshes).</summary>
    internal virtual bool StaticOnly => false;

    /// <summary>Builds the Jitter shapes for the current pose in the body (<see cref="RelPos"/>, <see cref="RelRot"/>).</summary>
    internal virtual void CreateShapes()
    {
        Shapes.Clear();
        Kept.Valid = false;
        if (!TryGetPrimitive(transform.lossyScale, out PrimitiveGeometry g)) return;
        Built = g;
        RigidBodyShape inner = g.Kind switch
        {
            PrimitiveKind.Box => new BoxShape(JConv.J(g.Size)),
            PrimitiveKind.Sphere => new SphereShape(g.Radius),
            _ => new CapsuleShape(g.Radius, g.Length),
        };
        Place(in g, out JVector translation, out JMatrix m);
        Shapes.Add(new ColliderShape(this, inner, translation, m));
    }

    /// <summary>Brings the shapes in line with the data, scale and pose in the body.</summary>
    internal virtual ShapeChange RefreshShapes(bool poseChanged)
    {
        if (!poseChanged && Unchanged) return ShapeChange.None;
        if (Shapes.Count == 0 || Shapes[0] is not ColliderShape cs) return ShapeChange.None;
        if (!TryGetPrimitive(LossyScale(), out PrimitiveGeometry g)) return ShapeChange.None;
        KeepInputs();
        Kept.Valid = true;
        if (!poseChanged && g.SameAs(in Built)) return ShapeChange.None;
        if (g.Kind != Built.Kind) return ShapeChange.Rebuild;
        switch (cs.OriginalShape)
        {
            case BoxShape box: box.Size = JConv.J(g.Size); break;
            case SphereShape sphere: sphere.Radius = g.Radius; break;
            case CapsuleShape capsule:
                capsule.Radius = g.Radius;
                capsule.Length = g.Length;
                break;
        }
        Built = g;
        Place(in g, out JVector translation, out JMatrix m);
        cs.Translation = translation;
        cs.Transformation = m;
        return ShapeChange.InPlace;
    }

    // The transform's scale, read again only when the transform (or a parent) changed: most colliders
    // are checked every physics step and never change.
    private Vec3 LossyScale()
    {
        Transform t = transform;
        if (t.Version != _scaleVersion)
        {
            _scale = t.lossyScale;
            _scaleVersion = t.Version;
        }
        return _scale;
    }

    /// <summary>Bounds of colliders that are not primitives.</summary>
    internal virtual Bounds ComputeBoundsOther() => new(transform.position, Vec3.Zero);

    /// <summary>Ray test of colliders that are not primitives (world space, unit direction).</summary>
    internal virtual bool RaycastOther(Vec3 origin, Vec3 direction, out float t, out Vec3 normal)
    {
        t = 0f;
        normal = default;
        return false;
    }

    /// <summary>Closest point of colliders that are not primitives.</summary>
    internal virtual Vec3 ClosestPointOther(Vec3 position) => transform.position;

    internal bool RaycastWorld(Vec3 origin, Vec3 direction, out float t, out Vec3 normal)
    {
        if (!TryGetPrimitive(transform.lossyScale, out PrimitiveGeometry g)) return RaycastOther(origin, direction, out t, out normal);
        WorldFrame(in g, out Vec3 c, out Rotation q);
        Rotation inv = Rotation.Conjugate(q);
        Vec3 o = Vec3.Transform(origin - c, inv), d = Vec3.Transform(direction, inv);
        bool hit = g.Kind switch
        {
            PrimitiveKind.Box => ShapeMath.RayBox(o, d, g.Size * 0.5f, out t, out normal),
            PrimitiveKind.Sphere => ShapeMath.RaySphere(o, d, Vec3.Zero, g.Radius, out t, out normal),
            _ => ShapeMath.RayCapsule(o, d, g.Radius, g.Length * 0.5f, out t, out normal),
        };
        if (hit) normal = Vec3.Transform(normal, q);
        return hit;
    }

    private Bounds ComputeBounds()
    {
        if (!TryGetPrimitive(transform.lossyScale, out PrimitiveGeometry g)) return ComputeBoundsOther();
        WorldFrame(in g, out Vec3 c, out Rotation q);
        return new Bounds(c, ShapeMath.Extents(in g, q) * 2f);
    }

    private void WorldFrame(in PrimitiveGeometry g, out Vec3 center, out Rotation orientation)
    {
        Transform t = transform;
        Rotation r = t.rotation;
        center = t.position + Vec3.Transform(g.Center, r);
        orientation = r * g.Rotation;
    }

    private void Place(in PrimitiveGeometry g, out JVector translation, out JMatrix m)
    {
        translation = JConv.J(RelPos + Vec3.Transform(g.Center, RelRot));
        m = JConv.M(RelRot * g.Rotation);
    }

    /// <inheritdoc/>
    protected internal override void OnActiveStateChanged(bool active)
    {
        PhysicsWorld physics = Physics ??= AttachedObject!.world.Physics;
        if (active) physics.Activate(this);
        else physics.Deactivate(this);
    }

    /// <inheritdoc/>
    protected internal override void OnDetached()
    {
        if (Registered) Physics?.Deactivate(this);
    }
}

/// <summary>What a shape refresh did.</summary>
internal enum ShapeChange
{
    None,
    InPlace,
    Rebuild,
}
