using Bladewalk.Engine.Core;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Bladewalk.Engine.Physics;

/// <summary>
/// Makes its object (with the colliders on it and below it) a simulated body. A dynamic body writes
/// its pose to the transform after every physics step; moving its transform from a script teleports
/// it. A kinematic body follows its transform: the engine gives it the velocity that reaches the new
/// pose over the next step, so what stands on it is carried along.
/// </summary>
public sealed class Rigidbody : Component
{
    [EditorField("mass")] private float _mass = 1f;
    [EditorField("drag")] private float _drag;
    [EditorField("angularDrag")] private float _angularDrag = 0.05f;
    [EditorField("useGravity")] private bool _useGravity = true;
    [EditorField("isKinematic")] private bool _isKinematic;
    [EditorField("constraints")] private RigidbodyConstraints _constraints;
    [EditorField("continuous")] private bool _continuous;

    internal PhysicsWorld? Physics;
    internal PhysicsBody? Body;
    internal Vec3 PendingForce, PendingAcceleration, PendingTorque;

    /// <summary>True when forces or torques wait for the next step.</summary>
    internal bool HasPendingForces => PendingForce != Vec3.Zero || PendingAcceleration != Vec3.Zero || PendingTorque != Vec3.Zero;
    private float _surfaceFriction = -1f;
    private Vec3 _velocity, _angularVelocity;

    /// <summary>Mass in kilograms (greater than zero).</summary>
    public float mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "A rigid body's mass must be greater than zero.");
            _mass = value;
            if (Body is not null) Physics!.UpdateMass(Body);
        }
    }

    /// <summary>Linear drag: the share of velocity lost per second, roughly.</summary>
    public float drag
    {
        get => _drag;
        set { _drag = MathF.Max(0f, value); ApplyDamping(); }
    }

    /// <summary>Angular drag: the share of spin lost per second, roughly.</summary>
    public float angularDrag
    {
        get => _angularDrag;
        set { _angularDrag = MathF.Max(0f, value); ApplyDamping(); }
    }

    /// <summary>Whether world gravity pulls the body.</summary>
    public bool useGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Body is not null) Body.Jb.AffectedByGravity = value;
        }
    }

    /// <summary>Kinematic bodies are moved by their transform only; switch it off to let gravity and contacts move the body.</summary>
    public bool isKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (Body is not null) Physics!.ApplyMotionType(Body);
        }
    }

    /// <summary>Axes along or about which the body may not move.</summary>
    public RigidbodyConstraints constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            if (Body is not null) Body.Jb.AllowedMotion = AllowedMotion();
        }
    }

    /// <summary>Shorthand for freezing all three rotation axes.</summary>
    public bool freezeRotation
    {
        get => (_constraints & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        set => constraints = value ? _constraints | RigidbodyConstraints.FreezeRotation : _constraints & ~RigidbodyConstraints.FreezeRotation;
    }

    /// <summary>Continuous collision detection, for fast bodies that must not pass through thin walls.</summary>
    public bool continuous
    {
        get => _continuous;
        set
        {
            _continuous = value;
            if (Body is not null) Body.Jb.EnableCcd = value;
        }
    }

    /// <summary>Linear velocity in world units per second. For a kinematic body, the velocity of its latest move.</summary>
    public Vec3 velocity
    {
        get => Body is not null ? JConv.V(Body.Jb.Velocity) : _velocity;
        set
        {
            _velocity = value;
            if (Body is null || !Body.IsDynamic) return;
            Body.Jb.Velocity = JConv.J(value);
            if (value != Vec3.Zero) Body.Jb.SetActivationState(true);
        }
    }

    /// <summary>Angular velocity in radians per second about a world axis.</summary>
    public Vec3 angularVelocity
    {
        get => Body is not null ? JConv.V(Body.Jb.AngularVelocity) : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (Body is null || !Body.IsDynamic) return;
            Body.Jb.AngularVelocity = JConv.J(value);
            if (value != Vec3.Zero) Body.Jb.SetActivationState(true);
        }
    }

    /// <summary>The body's position; setting it teleports the body (and its transform) at once.</summary>
    public Vec3 position
    {
        get => Body is not null ? JConv.V(Body.Jb.Position) : transform.position;
        set
        {
            transform.position = value;
            if (Body is not null) Physics!.Teleport(Body);
        }
    }

    /// <summary>The body's rotation; setting it teleports the body (and its transform) at once.</summary>
    public Rotation rotation
    {
        get => Body is not null ? JConv.Q(Body.Jb.Orientation) : transform.rotation;
        set
        {
            transform.rotation = value;
            if (Body is not null) Physics!.Teleport(Body);
        }
    }

    /// <summary>The body's reference point in world space (forces at it cause no spin).</summary>
    public Vec3 worldCenterOfMass => position;

    /// <summary>Moves a kinematic body to a position over the next physics step (a dynamic body is teleported).</summary>
    public void MovePosition(Vec3 target)
    {
        if (_isKinematic) transform.position = target;
        else position = target;
    }

    /// <summary>Turns a kinematic body to a rotation over the next physics step (a dynamic body is teleported).</summary>
    public void MoveRotation(Rotation target)
    {
        if (_isKinematic) transform.rotation = target;
        else rotation = target;
    }

    /// <summary>Pushes the body. Force and Acceleration act over the next physics step; Impulse and VelocityChange at once.</summary>
    public void AddForce(Vec3 force, ForceMode mode = ForceMode.Force)
    {
        if (Body is not { IsDynamic: true } b) return;
        switch (mode)
        {
            case ForceMode.Force: PendingForce += force; break;
            case ForceMode.Acceleration: PendingAcceleration += force; break;
            case ForceMode.Impulse: ChangeVelocity(b, force / _mass, Vec3.Zero); break;
            case ForceMode.VelocityChange: ChangeVelocity(b, force, Vec3.Zero); break;
        }
        b.Jb.SetActivationState(true);
    }

    /// <summary>Pushes the body at a world point, so it also spins. Force and Acceleration act over the next physics step.</summary>
    public void AddForceAtPosition(Vec3 force, Vec3 worldPosition, ForceMode mode = ForceMode.Force)
    {
        if (Body is not { IsDynamic: true } b) return;
        Vec3 torque = Vec3.Cross(worldPosition - JConv.V(b.Jb.Position), force);
        switch (mode)
        {
            case ForceMode.Force: PendingForce += force; PendingTorque += torque; break;
            case ForceMode.Acceleration: PendingAcceleration += force; PendingTorque += torque * _mass; break;
            case ForceMode.Impulse: ChangeVelocity(b, force / _mass, torque); break;
            case ForceMode.VelocityChange: ChangeVelocity(b, force, torque * _mass); break;
        }
        b.Jb.SetActivationState(true);
    }

    /// <summary>Adds a torque (world axis, newton metres) over the next physics step.</summary>
    public void AddTorque(Vec3 torque)
    {
        if (Body is not { IsDynamic: true } b) return;
        PendingTorque += torque;
        b.Jb.SetActivationState(true);
    }

    /// <summary>Velocity of the body's material at a world point (spin included).</summary>
    public Vec3 GetPointVelocity(Vec3 worldPoint)
    {
        if (Body is null) return _velocity;
        return JConv.V(Body.Jb.Velocity) + Vec3.Cross(JConv.V(Body.Jb.AngularVelocity), worldPoint - JConv.V(Body.Jb.Position));
    }

    /// <summary>True while the body sleeps (rests and is skipped by the solver).</summary>
    public bool IsSleeping() => Body is not null && !Body.Jb.IsActive;

    /// <summary>Wakes the body at the next physics step.</summary>
    public void WakeUp() => Body?.Jb.SetActivationState(true);

    /// <summary>Puts the body to sleep at the next physics step.</summary>
    public void Sleep() => Body?.Jb.SetActivationState(false);

    /// <summary>Friction of the body's surfaces; negative for the world's default.</summary>
    internal float SurfaceFriction
    {
        get => _surfaceFriction;
        set
        {
            _surfaceFriction = value;
            if (Body is not null && value >= 0f) Body.Jb.Friction = value;
        }
    }

    internal Vec3 InitialVelocity => _velocity;
    internal Vec3 InitialAngularVelocity => _angularVelocity;

    internal MotionAxes AllowedMotion()
    {
        MotionAxes axes = MotionAxes.All;
        if ((_constraints & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((_constraints & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((_constraints & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((_constraints & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((_constraints & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((_constraints & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }

    internal void ApplyDamping()
    {
        if (Body is null || Physics is null) return;
        float dt = Physics.World.Time.fixedDeltaTime;
        float linear = 1f - 1f / (1f + _drag * dt);
        float angular = 1f - 1f / (1f + _angularDrag * dt);
        Body.Jb.Damping = (System.Math.Clamp(linear, 0f, 1f), System.Math.Clamp(angular, 0f, 1f));
    }

    private static void ChangeVelocity(PhysicsBody b, Vec3 deltaV, Vec3 angularImpulse)
    {
        b.Jb.Velocity = JConv.J(JConv.V(b.Jb.Velocity) + deltaV);
        if (angularImpulse == Vec3.Zero) return;
        JVector impulse = JConv.J(angularImpulse);
        JVector dw = JVector.Transform(impulse, b.Jb.Data.InverseInertiaWorld);
        b.Jb.AngularVelocity = b.Jb.AngularVelocity + dw;
    }

    /// <inheritdoc/>
    protected internal override void OnAttached()
    {
        Physics = world.Physics;
        if (gameObject.activeInHierarchy) Physics.Activate(this);
    }

    /// <inheritdoc/>
    protected internal override void OnActiveStateChanged(bool active)
    {
        Physics ??= world.Physics;
        if (active) Physics.Activate(this);
        else Physics.Deactivate(this);
    }

    /// <inheritdoc/>
    protected internal override void OnDetached()
    {
        if (Body is not null) Physics?.Deactivate(this);
    }
}
