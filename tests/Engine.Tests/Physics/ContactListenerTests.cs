using Bladewalk.Engine.Core;

namespace Bladewalk.Engine.Tests.Physics;

/// <summary>Whether an object listens for contacts is remembered, and forgotten when its components change.</summary>
public sealed class ContactListenerTests
{
    [Fact]
    public void AListenerAddedToAResting_ThenRemovedFromIt_GetsStaysOnlyWhileItIsThere()
    {
        var bed = new PhysicsBed();
        bed.Floor();
        GameObject crate = bed.Body("Crate", new Vec3(0, 0.5f, 0)).gameObject;
        bed.Steps(30);

        var late = bed.Record(crate);
        bed.Steps(5);
        Assert.Equal(5, late.Stays);

        bed.World.Destroy(late);
        bed.H.Step();
        var other = new GameObject(bed.World, "Elsewhere").AddComponent<EventRecorder>();
        bed.Steps(5);
        Assert.Equal(5, late.Stays);
        Assert.Equal(0, other.Stays);

        // A listener that joins during a scene build learns its handlers when the build ends.
        bed.World.BeginBatch();
        var batched = bed.Record(crate);
        bed.Steps(1);
        bed.World.EndBatch();
        bed.Steps(3);
        Assert.Equal(3, batched.Stays);
    }
}
