using Bladewalk.Engine.Core;

namespace Bladewalk.Engine.Physics;

/// <summary>What a ray or sweep hit. A default value (no collider) means nothing was hit.</summary>
public struct RaycastHit
{
    /// <summary>The hit point in world space.</summary>
    public Vec3 point;

    /// <summary>The surface normal at the hit point, pointing out of the hit collider.</summary>
    public Vec3 normal;

    /// <summary>Distance from the ray's origin to the hit point (for sweeps: how far the shape travelled).</summary>
    public float distance;

    /// <summary>The collider hit, or null.</summary>
    public Collider? collider;

    /// <summary>The rigid body the hit collider belongs to, or null for a static collider.</summary>
    public readonly Rigidbody? rigidbody => collider?.attachedRigidbody;

    /// <summary>The hit collider's transform (the rigid body's when the collider belongs to one).</summary>
    public readonly Transform? transform => collider is null ? null : (collider.attachedRigidbody?.transform ?? collider.transform);

    /// <summary>The hit collider's object.</summary>
    public readonly GameObject? gameObject => collider?.gameObject;

    /// <inheritdoc/>
    public override readonly string ToString() => collider is null ? "RaycastHit(none)" : $"RaycastHit({collider.name} at {point}, distance {distance})";
}
