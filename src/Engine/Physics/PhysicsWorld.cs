using Bladewalk.Engine.Core;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace Bladewalk.Engine.Physics;

/// <summary>
/// The world's physics: rigid bodies and colliders over Jitter2, contact and trigger events, scene
/// queries (ray casts, sphere casts, overlaps), the navigation grid and the debug view. Reach it as
/// <c>world.Physics</c>.
/// </summary>
/// <remarks>
/// Each physics step: pending forces are applied; bodies catch up with transforms that scripts moved
/// (dynamic bodies are teleported; kinematic bodies and moved static colliders get the velocity that
/// reaches the new pose over the step); Jitter steps single-threaded; dynamic bodies write their pose
/// back; then contact events are raised in a fixed order (see <see cref="FixedStep"/>). Scene queries
/// see the poses of the latest step (call <see cref="SyncTransforms"/> to see scripted moves at once);
/// single-collider ray casts always use the collider's current transform.
/// </remarks>
public sealed partial class PhysicsWorld : EngineSystem, IEngineSystem<PhysicsWorld>, IDisposable
{
    /// <summary>Every layer but "Ignore Raycast" (layer 2): the default mask of queries.</summary>
    public const int DefaultRaycastLayers = ~(1 << 2);

    /// <summary>Every layer.</summary>
    public const int AllLayers = -1;

    /// <summary>A move of a kinematic body or static collider longer than this in one step is a teleport, not a motion.</summary>
    public const float TeleportDistance = 3f;

    private readonly JWorld _jw;
    private readonly List<PhysicsBody> _bodies = new();
    private readonly Dictionary<ulong, RigidBodyShape> _shapes = new();
    private readonly int[] _layerCollisionMasks = new int[32];
    private readonly PhysicsFilter _filter;
    private readonly List<Collider> _rehome = new();
    private readonly PairTableTrim _pairTable;
    private long _step;

    /// <summary>Creates the physics of a world (use <c>world.Physics</c>).</summary>
    private PhysicsWorld(World world) : base(world)
    {
        Array.Fill(_layerCollisionMasks, -1);
        _filter = new PhysicsFilter(_layerCollisionMasks);
        _jw = new JWorld
        {
            Gravity = new JVector(0f, -9.81f, 0f),
            BroadPhaseFilter = _filter,
            NarrowPhaseFilter = _filter,
        };
        _jw.SolveMode = Jitter2.SolveMode.Deterministic;
        _pairTable = new PairTableTrim(_jw.DynamicTree);
        _rayPre = RayPre;
        _rayPost = RayPost;
        _sweepPre = SweepPre;
        _sweepPost = SweepPost;
        _eventOrder = new EventOrder();
    }

    /// <inheritdoc/>
    public static PhysicsWorld Create(World world) => new(world);

    /// <summary>
    /// Frees the solver's unmanaged buffers (about 2 MB a world) now rather than when the collector
    /// gets to them (the solver's buffers free themselves when collected). Called by <see cref="World.Dispose"/>.
    /// </summary>
    public void Dispose() => _jw.Dispose();

    /// <summary>Physics runs before other systems in a step.</summary>
    public override int Order => -100;

    /// <summary>Gravity in world units per second squared; (0, −9.81, 0) by default.</summary>
    public Vec3 Gravity
    {
        get => JConv.V(_jw.Gravity);
        set => _jw.Gravity = JConv.J(value);
    }

    /// <summary>Whether queries with <see cref="QueryTriggerInteraction.UseGlobal"/> report triggers (false by default).</summary>
    public bool QueriesHitTriggers { get; set; }

    /// <summary>Friction of new bodies' surfaces (Jitter combines both sides of a contact).</summary>
    public float DefaultFriction { get; set; } = 0.5f;

    /// <summary>Number of bodies in the simulation (static colliders included).</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>Number of dynamic bodies that are awake.</summary>
    public int AwakeBodyCount
    {
        get
        {
            int n = 0;
            foreach (PhysicsBody b in _bodies)
                if (b.IsDynamic && b.Jb.IsActive) n++;
            return n;
        }
    }

    /// <summary>Slots in the solver's table of potential pairs (kept small, see <see cref="PairTableTrim"/>).</summary>
    internal int PairTableSlots => _pairTable.SlotCount;

    /// <summary>Physics steps run by this world.</summary>
    public long StepCount => _step;

    /// <summary>Makes two layers pass through each other (or collide again).</summary>
    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        if (layer1 is < 0 or > 31 || layer2 is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layer1), "Layers are numbered 0 to 31.");
        if (ignore)
        {
            _layerCollisionMasks[layer1] &= ~(1 << layer2);
            _layerCollisionMasks[layer2] &= ~(1 << layer1);
        }
        else
        {
            _layerCollisionMasks[layer1] |= 1 << layer2;
            _layerCollisionMasks[layer2] |= 1 << layer1;
        }
    }

    /// <summary>True when two layers pass through each other.</summary>
    public bool GetIgnoreLayerCollision(int layer1, int layer2) => (_layerCollisionMasks[layer1] & (1 << layer2)) == 0;

    /// <summary>
    /// One physics step: forces, transform sync, the Jitter step, pose write-back, then contact events
    /// in this order: trigger leaves, collision exits, trigger enters, collision enters, collision stays
    /// (each sorted by the colliders' creation order). Collision stay is sent once per step for every
    /// touching pair, including the step its enter is sent in.
    /// </summary>
    public override void FixedStep(float dt)
    {
        if (!(dt > 0f)) return;
        _step++;
        // An empty world has nothing to solve; Jitter's step still costs tens of microseconds.
        if (_bodies.Count == 0) return;
        // Nor has a world where every body sleeps or is scenery and nothing was moved, pushed or
        // reshaped this step (a menu, a transition scene, a level whose crates have settled).
        bool stepped = PreStep(dt);
        if (stepped)
        {
            _jw.Step(dt, false);
            _pairTable.Trim();
            PostStep();
        }
        FindContacts();
        RaiseEvents(quiet: !stepped);
    }

    /// <summary>
    /// Brings every body in line with its transform and every collider's shape with its data at once
    /// (moves are teleports here), so queries see scripted changes before the next step.
    /// </summary>
    public void SyncTransforms()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            PhysicsBody b = _bodies[i];
            if (b.Transform.Version != b.SyncedVersion) Teleport(b);
            var colliders = b.Colliders;
            for (int k = 0; k < colliders.Count; k++)
            {
                Collider c = colliders[k];
                bool poseChanged = false;
                if (!ReferenceEquals(c.transform, b.Transform) && c.transform.Version != c.SyncedVersion)
                {
                    c.SyncedVersion = c.transform.Version;
                    ComputeRelativePose(c, b);
                    poseChanged = true;
                }
                ApplyRefresh(c, b, c.RefreshShapes(poseChanged));
            }
        }
    }

    /// <inheritdoc/>
    public override void SceneUnloaded()
    {
        ClearContacts();
        _rayLog.Clear();
    }

    internal static Collider? OwnerOf(object? proxy) => proxy switch
    {
        ColliderShape s => s.Owner,
        MeshTriangleShape t => t.Owner,
        _ => null,
    };

    // ---- registration -------------------------------------------------------------------------

    internal void Activate(Collider c)
    {
        if (c.Registered || c.IsDestroyed) return;
        c.Registered = true;
        Rigidbody? owner = FindOwner(c);
        Attach(c, owner?.Body ?? CreateStaticBody(c));
    }

    internal void Deactivate(Collider c)
    {
        if (!c.Registered) return;
        EndContacts(c);
        if (c.Body is not null) Detach(c);
        c.Registered = false;
    }

    internal void Activate(Rigidbody rb)
    {
        if (rb.Body is not null || rb.IsDestroyed) return;
        Transform t = rb.transform;
        RigidBody jb = _jw.CreateRigidBody();
        jb.MotionType = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        jb.Position = JConv.J(t.position);
        jb.Orientation = JConv.J(t.rotation);
        jb.AffectedByGravity = rb.useGravity;
        jb.AllowedMotion = rb.AllowedMotion();
        jb.EnableCcd = rb.continuous;
        jb.Friction = rb.SurfaceFriction >= 0f ? rb.SurfaceFriction : DefaultFriction;
        var body = new PhysicsBody(jb, t, rb) { SyncedVersion = t.Version };
        jb.Tag = body;
        rb.Body = body;
        AddBody(body);
        rb.ApplyDamping();
        foreach (Collider c in rb.GetComponentsInChildren<Collider>())
        {
            if (!c.Registered || ReferenceEquals(c.Body, body) || !ReferenceEquals(FindOwner(c), rb)) continue;
            if (c.Body is not null) Detach(c);
            Attach(c, body);
        }
        UpdateMass(body);
        if (body.IsDynamic)
        {
            jb.Velocity = JConv.J(rb.InitialVelocity);
            jb.AngularVelocity = JConv.J(rb.InitialAngularVelocity);
        }
    }

    internal void Deactivate(Rigidbody rb)
    {
        if (rb.Body is not { } body) return;
        rb.Body = null;
        var colliders = body.Colliders.ToArray();
        foreach (Collider c in colliders)
        {
            Detach(c);
            if (c.Registered && c.isActiveAndEnabled) Attach(c, FindOwner(c)?.Body ?? CreateStaticBody(c));
        }
        RemoveBody(body);
    }

    internal void RefreshCollider(Collider c)
    {
        if (c.Body is not { } body) return;
        ApplyRefresh(c, body, c.RefreshShapes(true));
    }

    internal void UpdateMass(PhysicsBody body)
    {
        if (body.Owner is not { } rb) return;
        RigidBody jb = body.Jb;
        if (body.IsDynamic && jb.Shapes.Count > 0)
        {
            try
            {
                jb.SetMassInertia(rb.mass);
                return;
            }
            catch (ArgumentException) { }
            catch (InvalidOperationException) { }
        }
        JSymmetricMatrix inertia = JSymmetricMatrix.Identity;
        jb.SetMassInertia(inertia, rb.mass);
    }

    internal void ApplyMotionType(PhysicsBody body)
    {
        if (body.Owner is not { } rb) return;
        RigidBody jb = body.Jb;
        jb.MotionType = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.IsDynamic = !rb.isKinematic;
        jb.Velocity = JVector.Zero;
        jb.AngularVelocity = JVector.Zero;
        body.Driving = false;
        jb.AffectedByGravity = rb.useGravity;
        UpdateMass(body);
        jb.SetActivationState(true);
    }

    internal void Teleport(PhysicsBody body)
    {
        Transform t = body.Transform;
        SetPose(body, t.position, t.rotation);
        body.SyncedVersion = t.Version;
        if (!body.IsDynamic && body.Jb.MotionType == MotionType.Kinematic)
        {
            body.Jb.Velocity = JVector.Zero;
            body.Jb.AngularVelocity = JVector.Zero;
        }
        body.Driving = false;
    }

    private static Rigidbody? FindOwner(Collider c)
    {
        if (c.StaticOnly) return null;
        for (Transform? t = c.transform; t is not null; t = t.parent)
        {
            var comps = t.gameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody { Body: not null } rb && !rb.IsDestroyed) return rb;
        }
        return null;
    }

    private PhysicsBody CreateStaticBody(Collider c)
    {
        Transform t = c.transform;
        RigidBody jb = _jw.CreateRigidBody();
        jb.MotionType = MotionType.Static;
        jb.Position = JConv.J(t.position);
        jb.Orientation = JConv.J(t.rotation);
        jb.Friction = DefaultFriction;
        var body = new PhysicsBody(jb, t, null) { SyncedVersion = t.Version };
        jb.Tag = body;
        AddBody(body);
        return body;
    }

    private void AddBody(PhysicsBody body)
    {
        body.Index = _bodies.Count;
        _bodies.Add(body);
    }

    private void RemoveBody(PhysicsBody body)
    {
        int i = body.Index;
        if (i < 0) return;
        // Keep creation order (event order and stepping stay the same from run to run).
        _bodies.RemoveAt(i);
        for (int k = i; k < _bodies.Count; k++) _bodies[k].Index = k;
        body.Index = -1;
        foreach (RigidBodyShape s in body.Jb.Shapes) _shapes.Remove(s.ShapeId);
        _jw.Remove(body.Jb);
    }

    private void Attach(Collider c, PhysicsBody body)
    {
        c.Body = body;
        c.Frame = c.transform;
        body.Colliders.Add(c);
        ComputeRelativePose(c, body);
        c.SyncedVersion = c.transform.Version;
        c.CreateShapes();
        AddShapes(c, body);
        if (body.IsDynamic) UpdateMass(body);
        if (body.Owner is not null) body.Jb.SetActivationState(true);
    }

    private void Detach(Collider c)
    {
        if (c.Body is not { } body) return;
        RemoveShapes(c, body);
        body.Colliders.Remove(c);
        c.Body = null;
        if (body.Owner is null)
        {
            if (body.Colliders.Count == 0) RemoveBody(body);
        }
        else
        {
            if (body.IsDynamic) UpdateMass(body);
            body.Jb.SetActivationState(true);
        }
    }

    private void AddShapes(Collider c, PhysicsBody body)
    {
        foreach (RigidBodyShape s in c.Shapes)
        {
            body.Jb.AddShape(s, MassInertiaUpdateMode.Preserve);
            _shapes[s.ShapeId] = s;
        }
    }

    private void RemoveShapes(Collider c, PhysicsBody body)
    {
        foreach (RigidBodyShape s in c.Shapes)
        {
            _shapes.Remove(s.ShapeId);
            if (ReferenceEquals(s.RigidBody, body.Jb)) body.Jb.RemoveShape(s, MassInertiaUpdateMode.Preserve);
        }
    }

    private void ApplyRefresh(Collider c, PhysicsBody body, ShapeChange change)
    {
        switch (change)
        {
            case ShapeChange.None:
                return;
            case ShapeChange.InPlace:
                foreach (RigidBodyShape s in c.Shapes)
                {
                    s.UpdateWorldBoundingBox();
                    _jw.DynamicTree.Update(s);
                }
                break;
            case ShapeChange.Rebuild:
                RemoveShapes(c, body);
                c.CreateShapes();
                AddShapes(c, body);
                break;
        }
        if (body.IsDynamic) UpdateMass(body);
        if (body.Owner is not null) body.Jb.SetActivationState(true);
    }

    private static void ComputeRelativePose(Collider c, PhysicsBody body)
    {
        Transform ct = c.transform;
        if (ReferenceEquals(ct, body.Transform))
        {
            c.RelPos = Vec3.Zero;
            c.RelRot = Rotation.Identity;
            return;
        }
        Rotation inv = Rotation.Conjugate(body.Transform.rotation);
        c.RelPos = Vec3.Transform(ct.position - body.Transform.position, inv);
        c.RelRot = Rotation.Normalize(inv * ct.rotation);
    }

    // ---- stepping -----------------------------------------------------------------------------

    /// <summary>
    /// Brings the bodies in line with their transforms; false when no body can move or changed: every
    /// body with a rigid body sleeps, and no transform, collider or force asks for a step.
    /// </summary>
    private bool PreStep(float dt)
    {
        _rehome.Clear();
        bool changed = false;
        for (int i = 0; i < _bodies.Count; i++)
        {
            PhysicsBody b = _bodies[i];
            RigidBody jb = b.Jb;
            Transform t = b.Transform;
            int version = t.Version;
            // A sleeping body (or scenery) that nothing wrote to keeps its pose and velocities: only its
            // colliders' data and child poses are looked at.
            bool resting = version == b.SyncedVersion && !b.Driving;
            if (b.Owner is { } rb)
            {
                if (rb.HasPendingForces)
                {
                    ApplyPendingForces(b, rb, dt);
                    resting = false;
                }
                else if (resting && jb.IsActive) resting = false;
                if (!resting) changed = true;
            }
            if (!resting && version != b.SyncedVersion)
            {
                changed = true;
                Vec3 p = t.position;
                Rotation q = t.rotation;
                if (b.IsDynamic) SetPose(b, p, q);
                else DriveTo(b, p, q, dt);
                b.SyncedVersion = version;
                if (b.Owner is null && b.Colliders.Count > 0 && FindOwner(b.Colliders[0]) is not null) _rehome.Add(b.Colliders[0]);
            }
            else if (!resting && b.Driving)
            {
                changed = true;
                // Came to rest: stop exactly on the transform's pose.
                jb.Velocity = JVector.Zero;
                jb.AngularVelocity = JVector.Zero;
                SetPose(b, t.position, t.rotation);
                b.Driving = false;
            }
            var colliders = b.Colliders;
            for (int k = 0; k < colliders.Count; k++)
            {
                Collider c = colliders[k];
                Transform ct = c.Frame;
                bool poseChanged = false;
                if (!ReferenceEquals(ct, t))
                {
                    int cv = ct.Version;
                    if (cv != c.SyncedVersion)
                    {
                        c.SyncedVersion = cv;
                        if (!ReferenceEquals(FindOwner(c), b.Owner))
                        {
                            _rehome.Add(c);
                            continue;
                        }
                        ComputeRelativePose(c, b);
                        poseChanged = true;
                    }
                }
                ListForOverlaps(c, b);
                if (!poseChanged && c.Unchanged) continue;
                ShapeChange change = c.RefreshShapes(poseChanged);
                if (change == ShapeChange.None) continue;
                changed = true;
                ApplyRefresh(c, b, change);
            }
            if (resting) continue;
            b.PreVelocity = JConv.V(jb.Velocity);
            b.PreAngular = JConv.V(jb.AngularVelocity);
        }
        // A body woken since the last step (a teleport, a push) is in an active island before it reads as active.
        if (_jw.Islands.ActiveCount > 0) changed = true;
        foreach (Collider c in _rehome)
        {
            if (!c.Registered || c.Body is null) continue;
            Detach(c);
            Attach(c, FindOwner(c)?.Body ?? CreateStaticBody(c));
            ListForOverlaps(c, c.Body!);
        }
        return changed || _rehome.Count > 0;
    }

    private static void ApplyPendingForces(PhysicsBody b, Rigidbody rb, float dt)
    {
        if (b.IsDynamic)
        {
            RigidBody jb = b.Jb;
            Vec3 dv = (rb.PendingForce / rb.mass + rb.PendingAcceleration) * dt;
            jb.Velocity = JConv.J(JConv.V(jb.Velocity) + dv);
            if (rb.PendingTorque != Vec3.Zero)
            {
                JVector impulse = JConv.J(rb.PendingTorque * dt);
                JVector dw = JVector.Transform(impulse, jb.Data.InverseInertiaWorld);
                jb.AngularVelocity = jb.AngularVelocity + dw;
            }
            jb.SetActivationState(true);
        }
        rb.PendingForce = rb.PendingAcceleration = rb.PendingTorque = Vec3.Zero;
    }

    private static void DriveTo(PhysicsBody b, Vec3 p, Rotation q, float dt)
    {
        RigidBody jb = b.Jb;
        Vec3 cur = JConv.V(jb.Position);
        Rotation curQ = JConv.Q(jb.Orientation);
        Rotation dq = Rotation.Normalize(q * Rotation.Conjugate(curQ));
        if (dq.W < 0f) dq = -dq;
        float angle = 2f * MathF.Acos(System.Math.Clamp(dq.W, -1f, 1f));
        Vec3 delta = p - cur;
        if (delta.LengthSquared() > TeleportDistance * TeleportDistance || angle > MathF.PI / 2f)
        {
            if (jb.MotionType == MotionType.Kinematic)
            {
                jb.Velocity = JVector.Zero;
                jb.AngularVelocity = JVector.Zero;
            }
            SetPose(b, p, q);
            b.Driving = false;
            return;
        }
        if (jb.MotionType == MotionType.Static) jb.MotionType = MotionType.Kinematic;
        jb.Velocity = JConv.J(delta / dt);
        Vec3 axis = new(dq.X, dq.Y, dq.Z);
        float s = axis.Length();
        jb.AngularVelocity = s > 1e-9f ? JConv.J(axis / s * (angle / dt)) : JVector.Zero;
        b.Driving = true;
    }

    private static void SetPose(PhysicsBody b, Vec3 p, Rotation q)
    {
        RigidBody jb = b.Jb;
        JVector jp = JConv.J(p);
        JQuaternion jq = JConv.J(q);
        if (!jb.Position.Equals(jp)) jb.Position = jp;
        JQuaternion cur = jb.Orientation;
        if (cur.X != jq.X || cur.Y != jq.Y || cur.Z != jq.Z || cur.W != jq.W) jb.Orientation = jq;
    }

    private void PostStep()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            PhysicsBody b = _bodies[i];
            RigidBody jb = b.Jb;
            // A sleeping body did not move in the step.
            if (!b.IsDynamic || !jb.IsActive && b.Transform.Version == b.SyncedVersion) continue;
            Vec3 p = JConv.V(jb.Position);
            Rotation q = JConv.Q(jb.Orientation);
            if (p == b.WrittenPosition && q == b.WrittenRotation && b.Transform.Version == b.SyncedVersion) continue;
            Transform t = b.Transform;
            t.SetPositionAndRotation(p, q);
            b.WrittenPosition = p;
            b.WrittenRotation = q;
            b.SyncedVersion = t.Version;
            var colliders = b.Colliders;
            for (int k = 0; k < colliders.Count; k++)
            {
                Transform ct = colliders[k].transform;
                if (!ReferenceEquals(ct, t)) colliders[k].SyncedVersion = ct.Version;
            }
        }
    }
}
