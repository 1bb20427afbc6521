using Bladewalk.Engine.Characters;

namespace Bladewalk.Engine.Tests.Physics;

/// <summary>A path search that runs out of its budget hands back the way towards the goal found so far.</summary>
public sealed class NavSearchTests
{
    [Fact]
    public void SearchOutOfBudget_GivesAPartialPathTowardsTheGoal_AndAFullBudgetTheWholeWay()
    {
        var bed = new PhysicsBed();
        bed.Floor();
        // A wall with its way round at one end: the search has to look behind it.
        bed.StaticBox("Wall", new Vec3(-2, 1, 0), new Vec3(30, 2, 0.5f));
        NavGrid grid = bed.World.Navigation.Grid;
        Vec3 start = new(0, 0, -6), goal = new(0, 0, 6);
        var corners = new List<Vec3>();

        grid.Budget = 200;
        Assert.True(grid.FindPath(start, goal, corners, out bool complete));
        Assert.False(complete);
        Assert.True(Vec3.Distance(corners[^1], goal) < Vec3.Distance(start, goal) - 1f, $"the partial path ends at {corners[^1]}");

        grid.Budget = NavGrid.SearchBudget;
        Assert.True(grid.FindPath(start, goal, corners, out complete));
        Assert.True(complete);
        Assert.Equal(goal.Z, corners[^1].Z, 0.01f);
    }
}
