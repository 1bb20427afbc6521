using Bladewalk.Engine.Core;
using Bladewalk.Engine.Physics;
using Bladewalk.Engine.Testing;

namespace Bladewalk.Engine.Tests.Physics;

/// <summary>A headless world with helpers to build bodies, floors and walls, and a shared event log.</summary>
internal sealed class PhysicsBed
{
    public HeadlessWorld H { get; } = new();
    public World World => H.World;
    public PhysicsWorld Physics => World.Physics;
    public List<string> Log { get; } = new();

    public PhysicsBed Steps(int n)
    {
        H.StepPhysics(n);
        return this;
    }

    /// <summary>A static box (no rigid body).</summary>
    public BoxCollider StaticBox(string name, Vec3 position, Vec3 size, bool trigger = false)
    {
        GameObject go = H.Create(name, position);
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        Refresh(box);
        return box;
    }

    /// <summary>A 40 × 1 × 40 floor whose top is at y = 0.</summary>
    public BoxCollider Floor() => StaticBox("Floor", new Vec3(0, -0.5f, 0), new Vec3(40, 1, 40));

    /// <summary>A unit box with a rigid body.</summary>
    public Rigidbody Body(string name, Vec3 position, bool kinematic = false, Vec3? size = null)
    {
        GameObject go = H.Create(name, position);
        var box = go.AddComponent<BoxCollider>();
        box.size = size ?? Vec3.One;
        Refresh(box);
        var rb = go.AddComponent<Rigidbody>();
        rb.isKinematic = kinematic;
        return rb;
    }

    /// <summary>Adds an event recorder to an object; its lines go to <see cref="Log"/>.</summary>
    public EventRecorder Record(GameObject go)
    {
        var r = go.AddComponent<EventRecorder>();
        r.Sink = Log;
        return r;
    }

    /// <summary>Data changes made after the collider went live reach the shapes on the next step; this applies them now.</summary>
    private static void Refresh(Collider c) => c.world.Physics.SyncTransforms();
}

/// <summary>Writes every contact event it receives as "object:Kind:other".</summary>
internal sealed class EventRecorder : Behaviour, ITriggerEnterHandler, ITriggerExitHandler, ICollisionEnterHandler, ICollisionExitHandler, ICollisionStayHandler
{
    public List<string> Sink = new();
    public int Stays;

    private void Add(string kind, Collider other) => Sink.Add($"{name}:{kind}:{other.name}");

    public void OnTriggerEnter(Collider other) => Add("TriggerEnter", other);
    public void OnTriggerExit(Collider other) => Add("TriggerExit", other);
    public void OnCollisionEnter(Collision collision) => Add("CollisionEnter", collision.collider);
    public void OnCollisionExit(Collision collision) => Add("CollisionExit", collision.collider);

    public void OnCollisionStay(Collision collision)
    {
        Stays++;
        LastStayContacts = collision.contactCount;
        if (collision.contactCount > 0) LastNormal = collision.GetContact(0).normal;
    }

    public int LastStayContacts;
    public Vec3 LastNormal;
}
