namespace Bladewalk.Engine.Physics;

/// <summary>One point of a solid contact, as seen by the object that receives the event.</summary>
public readonly struct ContactPoint
{
    internal ContactPoint(Vec3 point, Vec3 normal, float separation, Collider thisCollider, Collider otherCollider)
    {
        this.point = point;
        this.normal = normal;
        this.separation = separation;
        this.thisCollider = thisCollider;
        this.otherCollider = otherCollider;
    }

    /// <summary>The contact point in world space.</summary>
    public readonly Vec3 point;

    /// <summary>Unit normal pointing from the other collider towards this one.</summary>
    public readonly Vec3 normal;

    /// <summary>Signed distance between the surfaces (negative while they overlap).</summary>
    public readonly float separation;

    /// <summary>The receiving object's collider.</summary>
    public readonly Collider thisCollider;

    /// <summary>The other collider.</summary>
    public readonly Collider otherCollider;
}
