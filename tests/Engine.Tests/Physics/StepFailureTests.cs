/*
 * Drives a capsule body to a non-finite speed or position and checks that the failing solver step
 * is contained: frames go on being counted and one error is logged.
 */
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Physics;
using Bladewalk.Engine.Services;

namespace Bladewalk.Engine.Tests.Physics;

public class StepFailureTests
{
    // The solver throws from a capsule's support map when a body is driven to an infinite speed or place.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ASolverFailure_EndsThatStep_WithOneLoggedError_AndTheGameGoesOn(bool infiniteSpeed)
    {
        var bed = new PhysicsBed();
        bed.Floor();
        GameObject go = bed.H.Create("Body", new Vec3(0, 0.6f, 0));
        go.AddComponent<CapsuleCollider>();
        var rb = go.AddComponent<Rigidbody>();
        // Two ordinary steps come first, so the body is already simulated when it gets the bad
        // value.
        bed.Steps(2);
        if (infiniteSpeed) rb.velocity = new Vec3(0, float.NegativeInfinity, float.PositiveInfinity);
        else go.transform.position = new Vec3(float.NaN, 0, 0);

        long before = bed.H.World.FramesRun;
        bed.Steps(20);

        Assert.Equal(before + 20, bed.H.World.FramesRun);
        // Assert.Single covers the whole run, so 20 further steps may not log a second error.
        Assert.Contains("step failed", Assert.Single(bed.H.Log.OfLevel(LogLevel.Error)).Message);
    }
}
