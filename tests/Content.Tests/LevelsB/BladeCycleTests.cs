using Bladewalk.Engine.Animation;
using Bladewalk.Engine.Core;

namespace Bladewalk.Content.Tests.LevelsB;

/// <summary>
/// The blade cycle in the goblin camp (level 14), played with the level's own script: the first blade
/// is taken into the hand, the blade thrown at the first goblin kills it and leaves a fresh ground
/// blade beside it, and that blade, walked over twice, is in the hand again.
/// </summary>
public sealed class BladeCycleTests
{
    [Fact]
    public void A_thrown_blade_kills_the_goblin_and_the_blade_it_leaves_is_taken_up_again()
    {
        var run = new LevelRun(14, "level14.txt");
        Transform holder = run.Find("Player/Holder").transform;
        GameObject goblin = run.Find("Goblin 1");
        GameObject drop = run.Find("Goblin 1/Ground Blade");
        Assert.False(drop.activeSelf);

        run.Play(200);
        Assert.Equal(2, holder.childCount);
        Assert.True(run.Find("Goblin 1/Marker").activeSelf, "the goblin is awake: its diamond shows");

        run.Play(250);
        Assert.True(goblin.GetComponent<Animator>()!.GetBool("dead"));
        Assert.Null(run.World.FindWithTag("Mishen"));
        Assert.Null(run.World.FindWithTag("OrudieLet"));
        Assert.Equal(1, holder.childCount);
        Assert.True(drop.activeSelf);
        Assert.Null(drop.transform.parent);
        Assert.Equal("OrudiePol", drop.tag);

        run.Play(390);
        Assert.True(drop.IsDestroyed, "the second pass over the new blade takes it up");
        Assert.Equal(2, holder.childCount);
        Assert.Equal("OrudieLet", holder.GetChild(1).gameObject.tag);
    }
}
