using Bladewalk.Engine.Core;

namespace Bladewalk.Engine.Physics;

/// <summary>One contact event waiting to be sent, with its receivers captured when it was made.</summary>
internal struct ContactEvent
{
    public ContactEventKind Kind;
    public bool Trigger;
    public Collider A, B;
    /// <summary>The rigid bodies' objects when they differ from the colliders' objects.</summary>
    public GameObject? ABodyObject, BBodyObject;
    public Rigidbody? ABody, BBody;
    public Vec3 AVelocity, BVelocity;
    /// <summary>The pair, for enter and stay (which read its points); null for a leave.</summary>
    public ContactPair? Pair;
    public int Generation;
}

/// <summary>Kinds of contact events, in the order a step sends them.</summary>
internal enum ContactEventKind
{
    Exit,
    Enter,
    Stay,
}

/// <summary>Orders a step's events: trigger leaves, collision exits, trigger enters, collision enters, stays; then by creation order of the colliders.</summary>
internal sealed class EventOrder : IComparer<ContactEvent>
{
    public int Compare(ContactEvent x, ContactEvent y)
    {
        int c = Rank(x).CompareTo(Rank(y));
        if (c != 0) return c;
        c = x.A.InstanceId.CompareTo(y.A.InstanceId);
        return c != 0 ? c : x.B.InstanceId.CompareTo(y.B.InstanceId);
    }

    private static int Rank(in ContactEvent e) => (int)e.Kind * 2 + (e.Trigger ? 0 : 1);
}
