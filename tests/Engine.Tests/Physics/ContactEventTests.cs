/*
 * Checks when a contact starts, continues and ends, and which of the two objects hears about it.
 * Tests build a small scene on a PhysicsBed, attach EventRecorder components that write to the
 * bed's shared log, step physics and compare the log exactly, so the order of lines matters as
 * well as their number. Stays are only counted, not logged. Because the log accumulates, a test
 * interested in leaving clears it once the enter events are in.
 */
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Physics;

namespace Bladewalk.Engine.Tests.Physics;

public class ContactEventTests
{
    /// <summary>Moves its object along x by a fixed amount every physics step.</summary>
    private sealed class Slider : Behaviour
    {
        public float Step = 0.25f;
        public override void FixedUpdate() => transform.position += new Vec3(Step, 0, 0);
    }

    /// <summary>
    /// The ways an overlap can end: by movement, by switching off either collider, or by taking the
    /// whole moving object away.
    /// </summary>
    public enum Ending { WalkOut, DisableCollider, DeactivateObject, DestroyObject, DisableTrigger }

    /// <summary>
    /// When only a collider goes, both objects hear the exit. When the mover itself is deactivated
    /// or destroyed, only the zone does.
    /// </summary>
    [Theory]
    [InlineData(Ending.WalkOut, new[] { "Zone:TriggerExit:Mover", "Mover:TriggerExit:Zone" })]
    [InlineData(Ending.DisableCollider, new[] { "Zone:TriggerExit:Mover", "Mover:TriggerExit:Zone" })]
    [InlineData(Ending.DisableTrigger, new[] { "Zone:TriggerExit:Mover", "Mover:TriggerExit:Zone" })]
    [InlineData(Ending.DeactivateObject, new[] { "Zone:TriggerExit:Mover" })]
    [InlineData(Ending.DestroyObject, new[] { "Zone:TriggerExit:Mover" })]
    public void Trigger_EnterOnceThenLeaveOnce_BothSidesTold(Ending ending, string[] leave)
    {
        var bed = new PhysicsBed();
        BoxCollider zone = bed.StaticBox("Zone", Vec3.Zero, new Vec3(2, 2, 2), trigger: true);
        bed.Record(zone.gameObject);
        Rigidbody mover = bed.Body("Mover", new Vec3(-3, 0, 0), kinematic: true);
        bed.Record(mover.gameObject);
        var slider = mover.gameObject.AddComponent<Slider>();

        // The zone spans x -1 to 1 and the mover is one unit wide, so they meet around x = -1.5,
        // halfway through these steps. A single enter per side shows that the later steps inside
        // add nothing.
        bed.Steps(12); // x = 0 after 12 steps: well inside
        Assert.Equal(new[] { "Zone:TriggerEnter:Mover", "Mover:TriggerEnter:Zone" }, bed.Log);
        bed.Log.Clear();

        switch (ending)
        {
            // Twelve more steps of 0.25 bring the mover to x = 3, where its rear face at 2.5 is
            // well past the zone's edge at 1.
            case Ending.WalkOut: bed.Steps(12); break;
            case Ending.DisableCollider: mover.GetComponent<BoxCollider>()!.enabled = false; break;
            case Ending.DeactivateObject: mover.gameObject.SetActive(false); break;
            case Ending.DestroyObject: bed.World.Destroy(mover.gameObject); bed.Steps(1); break;
            case Ending.DisableTrigger: zone.enabled = false; break;
        }
        // Stops the movement so that the extra steps can only reveal a late or repeated event, not
        // a new crossing.
        slider.enabled = false;
        bed.Steps(5);
        Assert.Equal(leave, bed.Log);
    }

    [Fact]
    public void Trigger_BetweenTwoStaticColliders_IsSilent()
    {
        var bed = new PhysicsBed();
        bed.Record(bed.StaticBox("Zone", Vec3.Zero, new Vec3(2, 2, 2), trigger: true).gameObject);
        BoxCollider wall = bed.StaticBox("Wall", new Vec3(-3, 0, 0), Vec3.One);
        bed.Record(wall.gameObject);
        // The wall has no Rigidbody and still moves: 24 steps carry it from x = -3 to 3, right
        // through the zone, without any event.
        wall.gameObject.AddComponent<Slider>();
        bed.Steps(24);
        Assert.Empty(bed.Log);
    }

    [Fact]
    public void Trigger_ColliderReenabledInside_EntersAgain()
    {
        var bed = new PhysicsBed();
        // Only the zone gets a recorder, so the expected log holds one side of each event.
        bed.Record(bed.StaticBox("Zone", Vec3.Zero, new Vec3(2, 2, 2), trigger: true).gameObject);
        Rigidbody mover = bed.Body("Mover", Vec3.Zero, kinematic: true);
        var box = mover.GetComponent<BoxCollider>()!;
        bed.Steps(2);
        box.enabled = false;
        bed.Steps(2);
        box.enabled = true;
        bed.Steps(2);
        Assert.Equal(new[] { "Zone:TriggerEnter:Mover", "Zone:TriggerExit:Mover", "Zone:TriggerEnter:Mover" }, bed.Log);
    }

    [Theory]
    [InlineData(false)] // a dynamic box resting on the floor: the solver's contacts
    [InlineData(true)] // a kinematic box touching a static one: the engine's own overlap pass
    public void CollisionStay_OncePerStepPerTouchingPair(bool kinematic)
    {
        var bed = new PhysicsBed();
        BoxCollider floor = bed.Floor();
        EventRecorder floorLog = bed.Record(floor.gameObject);
        // At 0.5 the unit box touches the floor's top at y = 0 exactly; at 0.6 the dynamic box
        // first drops 0.1 and settles.
        Rigidbody box = bed.Body("Box", new Vec3(0, kinematic ? 0.5f : 0.6f, 0), kinematic);
        EventRecorder boxLog = bed.Record(box.gameObject);
        bed.Steps(60);
        Assert.Equal(new[] { "Floor:CollisionEnter:Box", "Box:CollisionEnter:Floor" }, bed.Log);
        // Stays have been counted since first contact, so both counters restart to measure exactly
        // the next ten steps.
        floorLog.Stays = boxLog.Stays = 0;
        bed.Steps(10);
        Assert.Equal(10, floorLog.Stays);
        Assert.Equal(10, boxLog.Stays);
        Assert.True(boxLog.LastStayContacts > 0);
        Assert.True(boxLog.LastNormal.Y > 0.9f, $"the box's contact normal points from the floor to the box, got {boxLog.LastNormal}");
        Assert.True(floorLog.LastNormal.Y < -0.9f, $"the floor's contact normal points from the box to the floor, got {floorLog.LastNormal}");
    }

    [Fact]
    public void CollisionExit_WhenBodyLiftedAway()
    {
        var bed = new PhysicsBed();
        bed.Record(bed.Floor().gameObject);
        Rigidbody box = bed.Body("Box", new Vec3(0, 0.6f, 0));
        bed.Steps(30);
        bed.Log.Clear();
        // Ten units up is too far to fall back within two steps, so no second enter can follow the
        // exit.
        box.position = new Vec3(0, 10, 0);
        bed.Steps(2);
        Assert.Equal(new[] { "Floor:CollisionExit:Box" }, bed.Log);
    }

    [Fact]
    public void Handler_DisablingColliderDuringEnter_GetsLeaveRightAfter()
    {
        var bed = new PhysicsBed();
        BoxCollider zone = bed.StaticBox("Zone", Vec3.Zero, new Vec3(2, 2, 2), trigger: true);
        bed.Record(zone.gameObject);
        var closer = zone.gameObject.AddComponent<CloseOnEnter>();
        // The mover starts inside the zone, so the enter comes without any movement.
        bed.Body("Mover", Vec3.Zero, kinematic: true);
        bed.Steps(3);
        Assert.Equal(new[] { "Zone:TriggerEnter:Mover", "Zone:TriggerExit:Mover" }, bed.Log);
        Assert.Equal(1, closer.Calls);
    }

    private sealed class CloseOnEnter : Behaviour, ITriggerEnterHandler
    {
        public int Calls;
        public void OnTriggerEnter(Collider other)
        {
            Calls++;
            // Switches the zone off while its enter event is still being delivered. The exit must
            // follow that enter, and the enter must not repeat.
            GetComponent<BoxCollider>()!.enabled = false;
        }
    }
}
