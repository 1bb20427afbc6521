using Bladewalk.Engine.Core;
using Jitter2.Dynamics;

namespace Bladewalk.Engine.Physics;

/// <summary>
/// One Jitter body and the colliders on it: a <see cref="Rigidbody"/>'s body with its own and its
/// children's colliders, or the body of one static collider that follows its transform.
/// </summary>
internal sealed class PhysicsBody
{
    public PhysicsBody(RigidBody jitterBody, Transform transform, Rigidbody? owner)
    {
        Jb = jitterBody;
        Transform = transform;
        Owner = owner;
        IsDynamic = jitterBody.MotionType == MotionType.Dynamic;
    }

    public readonly RigidBody Jb;
    /// <summary>The transform whose pose is the body's pose.</summary>
    public readonly Transform Transform;
    /// <summary>The rigid body component, or null for a static collider's body.</summary>
    public readonly Rigidbody? Owner;
    public readonly List<Collider> Colliders = new(1);
    /// <summary>Transform version the body last matched.</summary>
    public int SyncedVersion;
    /// <summary>Position in the world's body list.</summary>
    public int Index = -1;
    /// <summary>True while a kinematic (or moved static) body is being driven towards its transform.</summary>
    public bool Driving;
    /// <summary>Velocities at the start of the latest step (for contact reports).</summary>
    public Vec3 PreVelocity, PreAngular;
    /// <summary>Pose last written to the transform (dynamic bodies).</summary>
    public Vec3 WrittenPosition;
    public Rotation WrittenRotation = Rotation.Identity;

    /// <summary>
    /// Whether the body is simulated: kept here (the physics changes it through
    /// <see cref="PhysicsWorld.ApplyMotionType"/> only), since Jitter keeps its motion type in
    /// unmanaged memory that every per-body pass would otherwise read.
    /// </summary>
    public bool IsDynamic;
}
