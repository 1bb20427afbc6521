/*
 * Checks how the player keeps to the floors listed in its zone, mostly by placing box floors at
 * exact heights, running a frame or more and reading position, flags and parents. Level supplies a
 * bed whose current zone has no floors yet; each test adds its own before the first frame, since
 * that frame already probes for one. Walls are tall boxes in the same floor list. Most tests leave
 * out the animator, so that no root motion mixes with the movement under test.
 */
using Bladewalk.Engine.Animation;
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Physics;
using Bladewalk.Engine.Rendering;
using Bladewalk.Gameplay.Kit.Zones;

namespace Bladewalk.Gameplay.Tests.Kit;

/// <summary>The player's floor keeping: snapping up and down, falling, landing, platforms and walls.</summary>
public class PlayerFloorTests
{
    /// <summary>
    /// The length of one bed frame in seconds; the expected fall distances are worked out from it.
    /// </summary>
    private const float Dt = 1f / 60f;

    private static (KitBed Bed, Zone Zone) Level()
    {
        var bed = new KitBed();
        Zone zone = bed.Zone("Zone", Vec3.Zero, new Vec3(60, 60, 60));
        bed.Game.currentZone = zone;
        return (bed, zone);
    }

    // One frame on a floor whose top is `offset` from the feet, standing or in a jump.
    [Theory]
    [InlineData(0.5f, false, 0.5f, false)]     // step-up
    [InlineData(0.03f, false, 0.03f, false)]
    [InlineData(0.015f, false, 0f, false)]     // within 0.02: no snap
    [InlineData(0f, false, 0f, false)]
    [InlineData(-0.1f, false, -0.1f, false)]   // step-down
    [InlineData(-0.19f, false, -0.19f, false)]
    [InlineData(-0.3f, false, float.NaN, true)] // nothing within 0.2 below: fall
    [InlineData(0.5f, true, 0.5f, false)]      // a floor above the feet ends a jump
    [InlineData(-0.1f, true, 0f, false)]       // in a jump nothing below the feet pulls down ...
    [InlineData(-0.3f, true, 0f, false)]       // ... and nothing makes it fall
    public void Probe_snaps_or_falls_after_one_frame(float offset, bool jumping, float expectedY, bool falls)
    {
        var (bed, zone) = Level();
        bed.Floor(zone, "Floor", new Vec3(0, offset, 0), new Vec3(4, 0.2f, 4));
        ASCLBasicController abc = bed.AddPlayer(Vec3.Zero, animator: false, a =>
        {
            a.currentZone = zone;
            a.jumping = jumping;
        });

        bed.Frames();

        Assert.Equal(falls, abc.falling);
        // The falling row carries NaN as its expected height, so it has to take the computed
        // position instead.
        if (falls)
        {
            // Sinks twice by fallspeed × dt (0.3 per 0.015 s of real time) and drifts 0.15 × (1 − 0.9 dt) per 0.015 s.
            float fallspeed = Dt / 0.015f * 0.3f;
            // With dt = 1/60 the factor dt / 0.015 is 1.111, so fallspeed is 0.333. Two sinks of
            // 0.333 / 60 give y = −0.0111, and the drift is 0.15 × 0.985 × 1.111 = 0.164 along z.
            KitBed.Near(new Vec3(0, -2 * fallspeed * Dt, 0.15f * (1 - 0.9f * Dt) * (Dt / 0.015f)), abc.transform.position, 1e-4f);
        }
        else
        {
            KitBed.Near(new Vec3(0, expectedY, 0), abc.transform.position, 1e-4f);
        }
        // A jump outlives the frame only where the floor lies below the feet; the row with the
        // floor 0.5 above them snaps up and ends it.
        Assert.Equal(jumping && offset < 0, abc.jumping);
        Assert.Empty(bed.H.World.HandlerErrors);
    }

    [Fact]
    public void A_fall_sets_Falling_once_drifts_less_and_less_and_lands_with_the_speed_reset()
    {
        var (bed, zone) = Level();
        bed.Floor(zone, "Low", new Vec3(0, -6, 0), new Vec3(40, 0.5f, 40));
        ASCLBasicController abc = bed.AddPlayer(Vec3.Zero);
        Animator animator = abc.GetComponent<Animator>()!;

        bed.Frames();
        Assert.True(abc.falling);
        Assert.True(animator.GetBool("Falling"));
        // Cleared by hand so that the next frame would reveal a second write: the flag must be set
        // when the fall begins, not on each falling frame.
        animator.SetBool("Falling", false);
        float drift = abc.fallForwardSpeed;
        bed.Frames();
        Assert.False(animator.GetBool("Falling"));
        Assert.True(abc.fallForwardSpeed < drift);

        // The cap of 120 frames, two seconds, makes a fall that never lands fail the assertion
        // below instead of looping forever.
        for (int i = 0; i < 120 && abc.falling; i++) bed.Frames();
        Assert.False(abc.falling);
        Assert.Equal(0f, abc.fallspeed);
        Assert.Equal(-6f, abc.transform.position.Y, 3);
    }

    [Fact]
    public void A_fall_through_a_thin_floor_within_one_frame_is_caught_by_the_landing_probe()
    {
        var (bed, zone) = Level();
        BoxCollider thin = bed.Floor(zone, "Thin", new Vec3(0, -3, 0), new Vec3(40, 0.05f, 40));
        ASCLBasicController abc = bed.AddPlayer(Vec3.Zero, animator: false);
        // The floor is 3 below, far outside the 0.2 step-down reach, so this frame starts the fall
        // whose speed is then overridden.
        bed.Frames();
        abc.fallspeed = 400f;   // 6.7 units in one frame's fall

        bed.Frames();

        // The slab reaches only from −3 down to −3.05, while the fall would carry the feet past
        // −6. Landing on it therefore needs a probe that covers the distance fallen, not just the
        // end point.
        Assert.Same(thin, abc.floorPlane);
        Assert.False(abc.falling);
        Assert.Equal(-3f, abc.transform.position.Y, 3);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    [InlineData(null)]
    public void Landing_on_a_platform_parents_the_player_and_both_markers_an_unmarked_floor_leaves_parents(bool? platform)
    {
        var (bed, zone) = Level();
        // The top lies 0.1 below the feet, so the first frame steps down onto it. A null platform
        // adds no envVars component at all, which is a different case from one whose isPlatform is
        // false.
        BoxCollider floor = bed.Floor(zone, "Floor", new Vec3(0, -0.1f, 0), new Vec3(4, 0.2f, 4), platform);
        Transform holder = bed.H.Create("Holder").transform;
        ASCLBasicController abc = bed.AddPlayer(Vec3.Zero, animator: false, a => a.movementTarget!.SetParent(holder));
        abc.transform.SetParent(holder);

        bed.Frames();

        // A platform becomes the parent, a floor marked as no platform clears the parent, and an
        // unmarked floor leaves the holder set beforehand.
        Transform? expected = platform switch { true => floor.transform, false => null, null => holder };
        Assert.Same(expected, abc.transform.parent);
        Assert.Same(expected, abc.movementTarget!.parent);
        // The look marker was never put under the holder, so only the platform case would change
        // its parent.
        if (platform == true) Assert.Same(floor.transform, abc.lookAtTarget!.parent);
    }

    [Fact]
    public void A_floor_collider_rising_within_0_8_in_front_stops_the_player_and_ends_a_jump()
    {
        var (bed, zone) = Level();
        bed.Floor(zone, "Floor", Vec3.Zero, new Vec3(20, 1, 20));
        bed.Floor(zone, "Wall", new Vec3(0, 3, 1.2f), new Vec3(4, 3, 1));   // near face 0.7 ahead
        ASCLBasicController abc = bed.AddPlayer(Vec3.Zero, setUp: a => a.jumping = true);
        abc.GetComponent<TrajectoryTarget>()!.doTrajectory = true;
        // Set to a value other than 20, so that the 20 asserted below must have been written
        // during the frame.
        abc.rotateSpeed = 5f;

        bed.Frames();

        Assert.False(abc.jumping);
        Assert.False(abc.GetComponent<TrajectoryTarget>()!.doTrajectory);
        Assert.Equal(20f, abc.rotateSpeed);
        Assert.True(abc.GetComponent<Animator>()!.GetBool("Idling"));
        Assert.False(abc.movementTarget!.GetComponent<MeshRenderer>()!.enabled);
    }

    [Fact]
    public void A_fall_beside_a_wall_stops_drifting_at_it_instead_of_passing_through()
    {
        var (bed, zone) = Level();
        bed.Floor(zone, "Low", new Vec3(0, -1, 0), new Vec3(40, 0.5f, 40));
        // The wall spans y from −3 to 3 and so stands beside the whole fall from 0 to −1.
        bed.Floor(zone, "Wall", new Vec3(0, 3, 1.5f), new Vec3(4, 6, 0.5f));   // near face 1.25 ahead
        ASCLBasicController abc = bed.AddPlayer(Vec3.Zero, animator: false);

        // The first pass runs unconditionally, because falling is not set until a frame has probed
        // for a floor.
        for (int i = 0; i < 120 && (i == 0 || abc.falling); i++) bed.Frames();

        Assert.False(abc.falling);
        Assert.Equal(-1f, abc.transform.position.Y, 3);
        // The low floor continues beyond the wall, so a player who drifted through would still
        // land at −1; only z tells the two apart.
        Assert.InRange(abc.transform.position.Z, 0f, 1.25f);
    }

    [Fact]
    public void A_look_point_on_the_player_itself_turns_nothing_and_standing_still_gives_a_zero_direction()
    {
        var (bed, zone) = Level();
        BoxCollider floor = bed.Floor(zone, "Platform", new Vec3(0, -0.1f, 0), new Vec3(4, 0.2f, 4), platform: true);
        ASCLBasicController abc = bed.AddPlayer(Vec3.Zero, animator: false);
        bed.Frames();
        Assert.Same(floor.transform, abc.transform.parent);
        Rotation before = abc.transform.rotation;

        // Makes the direction to the look point zero in length, which has no heading. The rotation
        // must stay exactly as it was, and no NaN may reach lookAtPos.
        abc.movementTarget!.position = abc.transform.position;   // riding: the look point is the marker
        bed.Frames(10);

        Assert.Equal(before, abc.transform.rotation);
        Assert.Equal(Vec3.Zero, abc.lastDir);
        Assert.False(float.IsNaN(abc.lookAtPos.X));
    }

    [Fact]
    public void Walking_onto_and_off_a_platform_of_the_same_height_starts_and_ends_the_ride()
    {
        var (bed, zone) = Level();
        // The landing covers z from −2 to 2 and the platform 2 to 6, both with their tops at 0.
        // Crossing z = 2 changes the floor without any snap in height, so the ride has to start
        // and end on the change of floor alone.
        bed.Floor(zone, "Landing", Vec3.Zero, new Vec3(4, 0.4f, 4), platform: false);
        BoxCollider platform = bed.Floor(zone, "Platform", new Vec3(0, 0, 4), new Vec3(4, 0.4f, 4), platform: true);
        ASCLBasicController abc = bed.AddPlayer(new Vec3(0, 0, 1.9f), animator: false);
        bed.Frames();
        Assert.Null(abc.transform.parent);

        // lastPosition is set together with position, so the relocation leaves no difference
        // between them for the next frame to take as movement.
        abc.transform.position = abc.lastPosition = new Vec3(0, 0, 2.1f);   // one step on, no height change
        bed.Frames();
        Assert.Same(platform.transform, abc.transform.parent);
        Assert.Same(platform.transform, abc.movementTarget!.parent);

        platform.transform.position += new Vec3(1, 0, 0);   // it carries the rider
        bed.Frames();
        Assert.Equal(1f, abc.transform.position.X, 4);

        // The platform was the marker's parent until now; clicking a point on the landing must
        // detach it, or the next platform move would drag the target along.
        bed.Click(new Vec3(1, 0, 0));   // a point on the landing stays put while the platform moves
        Assert.Null(abc.movementTarget.parent);
        platform.transform.position += new Vec3(1, 0, 0);
        bed.Frames();
        KitBed.Near(new Vec3(1, 0, 0), abc.movementTarget.position, 1e-3f);

        // x = 1 is still within the landing, which reaches from −2 to 2, and z = 1.9 is just short
        // of the shared edge.
        abc.transform.position = abc.lastPosition = new Vec3(1, 0, 1.9f);   // back onto the landing
        bed.Frames();
        Assert.Null(abc.transform.parent);
        Assert.Null(abc.movementTarget.parent);
    }
}
