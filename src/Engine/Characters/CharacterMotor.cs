using Bladewalk.Engine.Animation;
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Math;
using Bladewalk.Engine.Physics;

namespace Bladewalk.Engine.Characters;

/// <summary>
/// Walks a capsule rigid body (rotation frozen but for turning about world y) under a move vector
/// given once per physics step: it turns towards the move, walks at the move's length × speed, jumps
/// from the ground, crouches (and will not stand up under a ceiling), steps up small ledges, slides
/// along walls and rides moving floors. It drives the animation parameters "Forward", "Turn",
/// "Crouch", "OnGround", "Jump" and "JumpLeg" of an <see cref="IAnimationParameters"/> on its object.
/// </summary>
/// <remarks>Adds a <see cref="Rigidbody"/> and a <see cref="CapsuleCollider"/> (1.8 high, radius 0.3, feet at the origin) when the object lacks them.</remarks>
public sealed class CharacterMotor : Behaviour
{
    /// <summary>Turn speed in degrees per second while moving at full speed.</summary>
    public float movingTurnSpeed = 360f;

    /// <summary>Turn speed in degrees per second while turning on the spot.</summary>
    public float stationaryTurnSpeed = 180f;

    /// <summary>Upward speed at take-off, world units per second.</summary>
    public float jumpPower = 6f;

    /// <summary>Gravity while airborne, as a multiple of world gravity (heavier falls feel less floaty).</summary>
    public float gravityMultiplier = 2f;

    /// <summary>Run speed (move of length 1), world units per second.</summary>
    public float moveSpeed = 4f;

    /// <summary>Scales the move speed.</summary>
    public float moveSpeedMultiplier = 1f;

    /// <summary>Scales how fast the animation's run cycle advances.</summary>
    public float animSpeedMultiplier = 1f;

    /// <summary>How far below the feet the ground is still found, world units.</summary>
    public float groundCheckDistance = 0.2f;

    /// <summary>Highest ledge the motor steps up onto while walking, world units.</summary>
    public float stepHeight = 0.35f;

    /// <summary>Share of the standing height kept while crouching.</summary>
    public float crouchHeightFactor = 0.5f;

    /// <summary>Share (0 to 1) of the wanted horizontal velocity taken on per step while airborne.</summary>
    public float airControl = 0.1f;

    /// <summary>Offset of the leg cycle used for "JumpLeg".</summary>
    public float runCycleLegOffset = 0.2f;

    /// <summary>Distance walked per full leg cycle, world units.</summary>
    public float strideLength = 1.6f;

    private Rigidbody? _rb;
    private CapsuleCollider? _capsule;
    private IAnimationParameters? _anim;
    private float _standHeight = 1.8f;
    private Vec3 _standCenter = new(0, 0.9f, 0);
    private bool _grounded;
    private bool _crouching;
    private Vec3 _groundNormal = Vec3.UnitY;
    private Collider? _ground;
    private float _groundGap;
    private float _forwardAmount;
    private float _turnAmount;
    private float _cycle;
    private bool _wasGrounded = true;
    private float _airTime;
    private float _fallSpeed;

    /// <summary>True when the latest ground check found walkable ground under the feet.</summary>
    public bool isGrounded => _grounded;

    /// <summary>True while the capsule is shrunk for crouching.</summary>
    public bool isCrouching => _crouching;

    /// <summary>Normal of the ground under the feet (world up when airborne).</summary>
    public Vec3 groundNormal => _groundNormal;

    /// <summary>The collider under the feet, or null when airborne.</summary>
    public Collider? groundCollider => _grounded ? _ground : null;

    /// <summary>True when the latest move set a foot down (twice a stride, while walking on the ground).</summary>
    public bool footfall { get; private set; }

    /// <summary>True when the latest move left the ground in a jump.</summary>
    public bool jumped { get; private set; }

    /// <summary>True when the latest move came down on the ground after more than a moment in the air.</summary>
    public bool landed { get; private set; }

    /// <summary>Downward speed at the latest landing, units per second.</summary>
    public float landingSpeed { get; private set; }

    /// <summary>Forward part of the latest move in the character's frame (0 to 1).</summary>
    public float forwardAmount => _forwardAmount;

    /// <summary>Signed angle in radians from the character's facing to the latest move.</summary>
    public float turnAmount => _turnAmount;

    /// <summary>
    /// Moves the character for this physics step: turn towards <paramref name="move"/> (world space,
    /// its vertical part ignored, length up to 1), walk at its length × speed, crouch while
    /// <paramref name="crouch"/>, and jump if <paramref name="jump"/> and on the ground.
    /// </summary>
    public void Move(Vec3 move, bool crouch, bool jump)
    {
        Rigidbody rb = _rb ?? throw new InvalidOperationException($"CharacterMotor on '{gameObject.name}' has no rigid body.");
        CapsuleCollider capsule = _capsule ?? throw new InvalidOperationException($"CharacterMotor on '{gameObject.name}' has no capsule.");
        float dt = world.Time.fixedDeltaTime;
        move.Y = 0f;
        if (move.LengthSquared() > 1f) move = Vec3.Normalize(move);

        CheckGround(rb, capsule);
        jumped = false;
        landed = _grounded && !_wasGrounded && _airTime > 0.15f;
        if (landed) landingSpeed = _fallSpeed;

        Vec3 local = transform.InverseTransformDirection(move);
        _turnAmount = move.LengthSquared() > 1e-8f ? MathF.Atan2(local.X, local.Z) : 0f;
        _forwardAmount = MathF.Max(0f, local.Z);
        Turn(rb, dt, move.Length());

        ScaleCapsule(rb, capsule, crouch);

        float speed = moveSpeed * moveSpeedMultiplier;
        Vec3 wanted = move * speed;
        Vec3 v = rb.velocity;
        Vec3 groundVelocity = GroundVelocity();
        if (_grounded)
        {
            if (jump && !crouch && !_crouching)
            {
                v = new Vec3(wanted.X + groundVelocity.X, jumpPower + MathF.Max(0f, groundVelocity.Y), wanted.Z + groundVelocity.Z);
                _grounded = false;
                jumped = true;
            }
            else
            {
                // Walk along the ground's slope so that slopes neither launch nor slow the character.
                Vec3 along = wanted - _groundNormal * Vec3.Dot(wanted, _groundNormal);
                if (along.LengthSquared() > 1e-8f) along = Vec3.Normalize(along) * wanted.Length();
                v = along + groundVelocity;
                // Keep to the ground when it drops away a little (stepping down), instead of floating.
                if (_groundGap > 0.01f) v.Y -= MathF.Min(_groundGap / dt, 2f * jumpPower);
                if (wanted.LengthSquared() > 1e-8f) StepUp(rb, capsule, Vec3.Normalize(wanted), speed * dt);
            }
        }
        else
        {
            float k = System.Math.Clamp(airControl, 0f, 1f);
            v.X += (wanted.X - v.X) * k;
            v.Z += (wanted.Z - v.Z) * k;
            v += world.Physics.Gravity * ((gravityMultiplier - 1f) * dt);
        }
        rb.velocity = v;
        _airTime = _grounded ? 0f : _airTime + dt;
        _fallSpeed = MathF.Max(0f, -rb.velocity.Y);
        _wasGrounded = _grounded;

        UpdateAnimator(v, dt);
    }

    private void CheckGround(Rigidbody rb, CapsuleCollider capsule)
    {
        float r = capsule.radius * MaxSide(transform.lossyScale);
        Vec3 feet = rb.position;
        float vy = rb.velocity.Y - GroundVelocity().Y;
        // Rising from a jump: only touching ground counts, so the jump is not cut short.
        float reach = vy > 0.5f ? 0.01f : groundCheckDistance;
        float castRadius = r * 0.9f;
        Vec3 origin = feet + Vec3.UnitY * (r + 0.05f);
        float distance = r - castRadius + 0.05f + reach;
        _grounded = false;
        _ground = null;
        _groundNormal = Vec3.UnitY;
        if (!world.Physics.SphereCastExcluding(origin, castRadius, -Vec3.UnitY, out RaycastHit hit, distance, PhysicsWorld.DefaultRaycastLayers,
                QueryTriggerInteraction.Ignore, rb.Body)) return;
        if (hit.normal.Y < 0.5f) return;
        _grounded = true;
        _ground = hit.collider;
        _groundGap = MathF.Max(0f, hit.distance - (r - castRadius + 0.05f));
        // The sweep's normal at an edge is the edge's; the slope is what lies straight below.
        _groundNormal = world.Physics.RaycastExcluding(feet + Vec3.UnitY * 0.1f, -Vec3.UnitY, out RaycastHit below, 0.1f + reach + 0.05f,
            PhysicsWorld.DefaultRaycastLayers, QueryTriggerInteraction.Ignore, rb.Body) && below.normal.Y >= 0.5f ? below.normal : Vec3.UnitY;
    }

    private Vec3 GroundVelocity()
    {
        if (!_grounded || _ground?.Body is not { } body) return Vec3.Zero;
        return JConv.V(body.Jb.Velocity);
    }

    private void Turn(Rigidbody rb, float dt, float moveLength)
    {
        float turnSpeed = Mathx.Lerp(stationaryTurnSpeed, movingTurnSpeed, _forwardAmount * moveLength);
        float wantDeg = _turnAmount * Mathx.Rad2Deg;
        float stepDeg = System.Math.Clamp(wantDeg, -turnSpeed * dt, turnSpeed * dt);
        rb.angularVelocity = new Vec3(0f, stepDeg * Mathx.Deg2Rad / dt, 0f);
    }

    private void ScaleCapsule(Rigidbody rb, CapsuleCollider capsule, bool crouch)
    {
        if (crouch && _grounded)
        {
            if (_crouching) return;
            _crouching = true;
            capsule.height = _standHeight * crouchHeightFactor;
            capsule.center = _standCenter * crouchHeightFactor;
            return;
        }
        if (!_crouching) return;
        // Stand up only where the full height fits.
        float scale = MaxSide(transform.lossyScale);
        float r = capsule.radius * scale;
        float castRadius = r * 0.9f;
        Vec3 top = rb.position + Vec3.UnitY * (capsule.height * transform.lossyScale.Y - r);
        float rise = (_standHeight - capsule.height) * transform.lossyScale.Y;
        if (world.Physics.SphereCastExcluding(top, castRadius, Vec3.UnitY, out _, rise + (r - castRadius), PhysicsWorld.DefaultRaycastLayers,
                QueryTriggerInteraction.Ignore, rb.Body)) return;
        _crouching = false;
        capsule.height = _standHeight;
        capsule.center = _standCenter;
    }

    private void StepUp(Rigidbody rb, CapsuleCollider capsule, Vec3 dir, float stepDistance)
    {
        if (stepHeight <= 0f) return;
        PhysicsWorld physics = world.Physics;
        float r = capsule.radius * MaxSide(transform.lossyScale);
        Vec3 feet = rb.position;
        if (!physics.RaycastExcluding(feet + Vec3.UnitY * 0.05f, dir, out RaycastHit wall, r + stepDistance + 0.05f, PhysicsWorld.DefaultRaycastLayers,
                QueryTriggerInteraction.Ignore, rb.Body) || wall.normal.Y > 0.5f) return;
        Vec3 ahead = feet + dir * (wall.distance + 0.05f);
        float probeHeight = stepHeight + 0.05f;
        if (!physics.RaycastExcluding(ahead + Vec3.UnitY * probeHeight, -Vec3.UnitY, out RaycastHit top, probeHeight, PhysicsWorld.DefaultRaycastLayers,
                QueryTriggerInteraction.Ignore, rb.Body) || top.normal.Y < 0.7f) return;
        float rise = top.point.Y - feet.Y;
        if (rise <= 0.02f || rise > stepHeight) return;
        float height = capsule.height * transform.lossyScale.Y;
        Vec3 head = feet + Vec3.UnitY * (rise + height - r + 0.02f);
        physics.CollectSphere(head, r * 0.9f, PhysicsWorld.DefaultRaycastLayers, QueryTriggerInteraction.Ignore, rb.Body);
        if (physics.OverlapCount > 0) return;
        rb.position = feet + Vec3.UnitY * (rise + 0.01f);
    }

    private void UpdateAnimator(Vec3 velocity, float dt)
    {
        _anim ??= FindAnimator();
        Vec3 flat = new(velocity.X, 0, velocity.Z);
        float before = (_cycle + runCycleLegOffset) % 1f;
        _cycle = (_cycle + flat.Length() * dt * animSpeedMultiplier / MathF.Max(0.1f, strideLength)) % 1f;
        float after = (_cycle + runCycleLegOffset) % 1f;
        // A foot comes down each time the leg cycle passes a half.
        footfall = _grounded && flat.LengthSquared() > 0.25f && (after < before || (before < 0.5f && after >= 0.5f));
        if (_anim is null) return;
        _anim.SetFloat("Forward", _forwardAmount, 0.1f, dt);
        _anim.SetFloat("Turn", _turnAmount, 0.1f, dt);
        _anim.SetBool("Crouch", _crouching);
        _anim.SetBool("OnGround", _grounded);
        if (!_grounded) _anim.SetFloat("Jump", velocity.Y);
        float leg = (_cycle + runCycleLegOffset) % 1f;
        if (_grounded) _anim.SetFloat("JumpLeg", (leg < 0.5f ? 1f : -1f) * _forwardAmount);
    }

    private IAnimationParameters? FindAnimator()
    {
        var comps = gameObject.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is IAnimationParameters p && !comps[i].IsDestroyed) return p;
        return null;
    }

    private static float MaxSide(Vec3 scale) => MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z));

    /// <inheritdoc/>
    protected internal override void OnAttached()
    {
        GameObject go = gameObject;
        _capsule = go.GetComponent<CapsuleCollider>();
        if (_capsule is null)
        {
            _capsule = go.AddComponent<CapsuleCollider>();
            _capsule.radius = 0.3f;
            _capsule.height = 1.8f;
            _capsule.center = new Vec3(0, 0.9f, 0);
        }
        _standHeight = _capsule.height;
        _standCenter = _capsule.center;
        _rb = go.GetComponent<Rigidbody>() ?? go.AddComponent<Rigidbody>();
        _rb.constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
        _rb.continuous = true;
        _rb.useGravity = true;
        // Frictionless: the motor sets the velocity itself, and walls must not hold it back.
        _rb.SurfaceFriction = 0f;
    }
}
