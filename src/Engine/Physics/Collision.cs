using Bladewalk.Engine.Core;

namespace Bladewalk.Engine.Physics;

/// <summary>
/// A solid contact reported to collision handlers. The engine reuses one instance for every call, so
/// it is valid only during the handler: copy what you need to keep.
/// </summary>
public sealed class Collision
{
    private ContactPoint[] _contacts = new ContactPoint[8];

    /// <summary>The other collider.</summary>
    public Collider collider { get; internal set; } = null!;

    /// <summary>The other collider's object.</summary>
    public GameObject gameObject => collider.gameObject;

    /// <summary>The other collider's transform (its rigid body's when it belongs to one).</summary>
    public Transform transform => collider.attachedRigidbody?.transform ?? collider.transform;

    /// <summary>The other collider's rigid body, or null when it is static.</summary>
    public Rigidbody? rigidbody { get; internal set; }

    /// <summary>Velocity of the other body minus this body's, at the start of the step.</summary>
    public Vec3 relativeVelocity { get; internal set; }

    /// <summary>Number of contact points (0 for a contact that just ended).</summary>
    public int contactCount { get; private set; }

    /// <summary>The contact points of this step.</summary>
    public ReadOnlySpan<ContactPoint> contacts => new(_contacts, 0, contactCount);

    /// <summary>One contact point.</summary>
    public ContactPoint GetContact(int index) => (uint)index < (uint)contactCount ? _contacts[index] : throw new ArgumentOutOfRangeException(nameof(index));

    internal void Clear() => contactCount = 0;

    internal void AddContact(in ContactPoint p)
    {
        if (contactCount == _contacts.Length) Array.Resize(ref _contacts, _contacts.Length * 2);
        _contacts[contactCount++] = p;
    }
}
