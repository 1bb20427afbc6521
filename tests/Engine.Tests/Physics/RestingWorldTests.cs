/*
 * Lets boxes settle on a floor until the physics puts them to sleep, then checks what sleeping
 * must not lose: outside changes, contact events and a small pair table. SleepingBox builds the
 * settled start for the single-box tests, while the pile test stacks its own boxes. A test that
 * changes a box does so between steps and looks at the result after the next ones, so the order of
 * settle, change, step and assert matters.
 */
using Bladewalk.Engine.Physics;

namespace Bladewalk.Engine.Tests.Physics;

/// <summary>
/// A world whose bodies all sleep skips the solver's step; whatever a script does to a sleeping body
/// (moving its transform, pushing it, reshaping its collider) still reaches it on the next step.
/// </summary>
public sealed class RestingWorldTests
{
    /// <summary>
    /// Steps in batches of 25 and stops as soon as the box sleeps, giving up after 40 batches (1000
    /// steps). The assert then fails here, so a box that won't settle isn't mistaken for a wake-up
    /// failure later.
    /// </summary>
    private static (PhysicsBed Bed, Rigidbody Box, BoxCollider Collider) SleepingBox()
    {
        var bed = new PhysicsBed();
        bed.Floor();
        Rigidbody box = bed.Body("Box", new Vec3(0, 0.5f, 0));
        for (int i = 0; i < 40 && !box.IsSleeping(); i++) bed.Steps(25);
        Assert.True(box.IsSleeping());
        return (bed, box, box.GetComponent<BoxCollider>()!);
    }

    public static TheoryData<string> Changes => new() { "lifted", "teleported", "pushed", "grown" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void ChangeToASleepingBody_WakesIt_AndItSettlesWhereTheChangeSays(string change)
    {
        var (bed, box, collider) = SleepingBox();
        switch (change)
        {
            case "lifted": box.transform.position = new Vec3(0, 3f, 0); break;
            case "teleported": box.position = new Vec3(0, 3f, 0); break;
            case "pushed": box.AddForce(new Vec3(400f, 0, 0)); break;
            // The box grows about its centre at 0.5, so its underside drops to -1, inside the
            // floor. Pushed out again, it rests with its centre at 1.5.
            case "grown": collider.size = new Vec3(1, 3, 1); break;
        }
        bed.Steps(1);
        Assert.False(box.IsSleeping());
        // One step of falling barely moves the box, so a height near 3 shows that the new place
        // was taken over and not overwritten by the sleeping body's old one.
        if (change is "lifted" or "teleported") Assert.InRange(box.transform.position.Y, 2.9f, 3f);
        bed.Steps(150);
        Vec3 p = box.transform.position;
        switch (change)
        {
            case "lifted" or "teleported": Assert.InRange(p.Y, 0.45f, 0.55f); break;
            case "pushed": Assert.True(p.X > 0.2f, $"the push moved the box to x = {p.X}"); break;
            case "grown": Assert.InRange(p.Y, 1.45f, 1.55f); break;
        }
    }

    [Fact]
    public void SleepingPile_KeepsItsContacts_AndJittersPairTableStaysSmall()
    {
        var bed = new PhysicsBed();
        bed.Floor();
        var boxes = new List<Rigidbody>();
        // Builds 100 stacks of two: i % 20 picks the column, i / 20 % 5 the row and i / 100 the
        // layer. Box 150 lands at (0, 1.5, 3), right on top of box 50.
        for (int i = 0; i < 200; i++) boxes.Add(bed.Body("Box" + i, new Vec3(i % 20 * 1.5f - 15f, 0.5f + i / 100 * 1f, i / 20 % 5 * 1.5f)));
        EventRecorder top = bed.Record(boxes[150].gameObject);
        bed.Steps(400);
        Assert.Equal(0, bed.Physics.AwakeBodyCount);
        int stays = top.Stays;
        bed.Steps(10);
        // Still touching the box below while asleep: a stay every step, no exit.
        Assert.Equal(stays + 10, top.Stays);
        Assert.DoesNotContain(top.Sink, e => e.StartsWith("CollisionExit"));
        Assert.True(PairTableTrim.Supported, "Jitter's pair table is no longer where the trim looks for it.");
        Assert.InRange(bed.Physics.PairTableSlots, PairTableTrim.MinimumSlots, 2048);
    }

    [Fact]
    public void SleepingContact_IsHeardByAListenerAddedLater_AndEndsWhenItsBoxIsLifted()
    {
        var (bed, box, _) = SleepingBox();
        bed.Steps(5);
        EventRecorder late = bed.Record(box.gameObject);
        bed.Steps(3);
        Assert.Equal(3, late.Stays);
        Assert.True(late.LastStayContacts > 0, "the stay of a sleeping contact keeps its points");
        box.transform.position = new Vec3(0, 3f, 0);
        bed.Steps(2);
        Assert.Contains("Box:CollisionExit:Floor", late.Sink);
        // The count stays at the three stays heard before the lift, so the ended contact sends an
        // exit and no further stay.
        Assert.Equal(3, late.Stays);
    }
}
