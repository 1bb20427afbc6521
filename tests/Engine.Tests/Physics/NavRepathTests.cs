using Bladewalk.Engine.Characters;
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Physics;

namespace Bladewalk.Engine.Tests.Physics;

/// <summary>A chaser asked every frame for a target that keeps moving plans at a bounded rate and never loses the last target.</summary>
public sealed class NavRepathTests
{
    [Fact]
    public void MovingTarget_IsPlannedAtMostFiveTimesASecond_AndTheLastOneIsPlannedWhenItStops()
    {
        var bed = new PhysicsBed();
        bed.Floor();
        bed.StaticBox("Wall", new Vec3(0, 1, 0), new Vec3(8, 2, 0.5f));
        GameObject go = bed.H.Create("Chaser", new Vec3(0, 0, -4));
        var agent = go.AddComponent<NavAgent>();
        int plans = 0;
        Vec3 lastEnd = new(float.NaN, 0, 0);
        Vec3 target = new(-6, 0, 6);
        for (int frame = 0; frame < 60; frame++)
        {
            // Beyond the distance that keeps a path, every frame.
            target.X += 0.3f;
            Assert.True(agent.SetDestination(target));
            bed.H.Step(1);
            if (agent.corners[^1] != lastEnd)
            {
                plans++;
                lastEnd = agent.corners[^1];
            }
        }
        Assert.InRange(plans, 4, 6);
        Assert.Equal(target, agent.destination);

        bed.H.Step(15);
        Assert.Equal(target.X, agent.corners[^1].X, 0.3f);
        Assert.Equal(target.Z, agent.corners[^1].Z, 0.3f);
        Assert.Equal(NavPathStatus.Complete, agent.pathStatus);
    }
}
