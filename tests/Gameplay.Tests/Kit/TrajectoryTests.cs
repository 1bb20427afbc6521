/*
 * Checks the jump arc's arithmetic mostly without a world: Launch turns a start, a target and
 * limits into a velocity, and Point and ApexHeight evaluate the arc that follows from it. Time is
 * counted in steps, not seconds, so the flight test converts frames with SecondsPerStep. Only the
 * last test creates a TrajectoryTarget component, to see how InitLaunch refuses unusable settings.
 */
using Bladewalk.Gameplay.Kit.Zones;

namespace Bladewalk.Gameplay.Tests.Kit;

/// <summary>The jump arc as pure functions: the worked example, landing where aimed, the reach limit, straight up, bad settings.</summary>
public class TrajectoryTests
{
    /// <summary>
    /// Point and ApexHeight take gravity as a vector. Its size of 1 matches the last number passed
    /// to Launch.
    /// </summary>
    private static readonly Vec3 Gravity = new(0, -1, 0);

    /// <summary>
    /// A distance of 4 out of a reach of 10 gets 4/10 of the full height 5, so the apex is 2. The
    /// figures agree with each other: (119.501 + 1) / 60 = 2.00835 and 0.5 * 119.501 * 120.501 /
    /// 3600 = 2.
    /// </summary>
    [Fact]
    public void Worked_example_four_ahead_on_level_ground()
    {
        float t = TrajectoryTarget.Launch(Vec3.Zero, new Vec3(0, 0, 4), 5, 10, 1, out Vec3 v, out Vec3 dir, out Vec3 offset);

        Assert.Equal(2.00835, v.Y, 1e-4);
        Assert.Equal(119.501f, t, 2);
        Assert.Equal(1.328f, t / 90f, 3);
        Assert.Equal(2f, TrajectoryTarget.ApexHeight(Vec3.Zero, v, Gravity), 2);
        KitBed.Near(new Vec3(0, 0, 1), dir, 1e-6f);
        KitBed.Near(new Vec3(0, 0, 4), offset, 1e-5f);
        // The falling branch is back at the start height (step 2T + 1) exactly at the target.
        KitBed.Near(new Vec3(0, 0, 4), TrajectoryTarget.Point(Vec3.Zero, v, Gravity, 2 * t + 1), 1e-3f);
    }

    /// <summary>
    /// Start and target coincide, so there is no horizontal direction to normalise. Exact zeros for
    /// X and Z also rule out NaN.
    /// </summary>
    [Fact]
    public void A_jump_on_the_spot_is_a_0_2_hop_straight_up_and_down()
    {
        float t = TrajectoryTarget.Launch(Vec3.One, Vec3.One, 5, 10, 1, out Vec3 v, out _, out _);
        Assert.Equal(0.64084, v.Y, 1e-4);
        Assert.Equal(37.451f, t, 2);
        Assert.Equal(0f, v.X);
        Assert.Equal(0f, v.Z);
    }

    [Theory]
    [InlineData(0f, 0f, 4f)]
    [InlineData(0f, 2f, 4f)]     // landed 1.36 short before the reach was solved
    [InlineData(0f, 3f, 6f)]     // 2.45 short
    [InlineData(0f, -4f, 3f)]    // 2.96 long
    [InlineData(0f, -2f, 0.5f)]  // flew backwards
    [InlineData(5f, 1f, -5f)]
    [InlineData(0f, -1f, 9f)]
    public void The_falling_branch_crosses_the_target_height_at_the_target(float x, float y, float z)
    {
        var target = new Vec3(x, y, z);
        TrajectoryTarget.Launch(Vec3.Zero, target, 5, 10, 1, out Vec3 v, out _, out _);

        // Flown frame by frame as the game flies it: 1/60 s frames at 0.0026 s per step.
        Vec3 previous = Vec3.Zero;
        // Frame 0 is the start point itself. The limit of 600 frames is ten seconds of flight.
        for (int frame = 1; frame < 600; frame++)
        {
            // One frame advances about 6.4 steps: 1 / 60 / 0.0026.
            Vec3 p = TrajectoryTarget.Point(Vec3.Zero, v, Gravity, frame / 60f / TrajectoryTarget.SecondsPerStep);
            // The arc passes the target's height on the way up too, so it must be descending
            // before a crossing counts.
            if (p.Y < previous.Y && p.Y <= y)
            {
                // The frame that detects the crossing may already be below the target. Setting the
                // height to y leaves only the horizontal miss to measure.
                Assert.InRange(Vec3.Distance(p with { Y = y }, target), 0f, 0.3f);
                return;
            }
            previous = p;
        }
        Assert.Fail("the arc never came down to the target's height");
    }

    /// <summary>
    /// The target is 30 away and the reach is 10, so the offset is shortened along the same
    /// direction and the full height of 5 is used.
    /// </summary>
    [Fact]
    public void A_target_beyond_the_reach_is_cut_to_it_with_the_full_apex()
    {
        TrajectoryTarget.Launch(Vec3.Zero, new Vec3(30, 0, 0), 5, 10, 1, out Vec3 v, out _, out Vec3 offset);
        KitBed.Near(new Vec3(10, 0, 0), offset, 1e-4f);
        Assert.Equal(5f, TrajectoryTarget.ApexHeight(Vec3.Zero, v, Gravity), 2);
    }

    [Fact]
    public void A_target_straight_above_is_a_vertical_launch_to_one_and_a_half_times_the_height()
    {
        TrajectoryTarget.Launch(Vec3.Zero, new Vec3(0, 2, 0), 5, 10, 1, out Vec3 v, out _, out _);
        Assert.Equal(0f, v.X);
        Assert.Equal(0f, v.Z);
        Assert.Equal(1.5f, TrajectoryTarget.ApexHeight(Vec3.Zero, v, Gravity), 2);
        // With a downward velocity there is no rising branch, so the apex is the start height.
        Assert.Equal(3f, TrajectoryTarget.ApexHeight(new Vec3(0, 3, 0), new Vec3(1, -1, 0), Gravity));
    }

    [Theory]
    [InlineData(0f, 10f)]
    [InlineData(1f, 0f)]
    [InlineData(-1f, 10f)]
    public void Settings_that_divide_by_zero_launch_nothing_with_one_warning(float dropSpeed, float maxLength)
    {
        var bed = new KitBed();
        var arc = bed.H.Create<TrajectoryTarget>("Hero");
        arc.dropSpeed = dropSpeed;
        arc.maxLength = maxLength;
        arc.targetLocation = new Vec3(0, 0, 4);
        bed.Frames();

        // Called twice on purpose: both calls must return 0, yet only one warning may appear.
        Assert.Equal(0f, arc.InitLaunch());
        Assert.Equal(0f, arc.InitLaunch());
        Assert.False(arc.doTrajectory);
        Assert.Single(bed.Warnings, w => w.Message.StartsWith("TrajectoryTarget", StringComparison.Ordinal));
        bed.Frames(10);
        KitBed.Near(Vec3.Zero, arc.transform.position, 0f);
    }
}
