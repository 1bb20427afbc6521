using Bladewalk.Engine.Animation;
using Bladewalk.Engine.Core;
using Bladewalk.Engine.UI;

namespace Bladewalk.Content.Tests.LevelsB;

/// <summary>
/// The blade cycle in the goblin camp (level 14), played with the level's own script: the first blade
/// is taken into the hand, the blade thrown at the first goblin kills it and leaves a fresh ground
/// blade beside it, and that blade, walked over twice, is in the hand again. The THROW label shows only
/// with its button, and the goblin guard light's caption goes out with the light.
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
        Image throwButton = run.Find("Enemy Controls/Attack").GetComponent<Image>()!, guardLight = run.Find("Enemy Controls/Goblin Sign").GetComponent<Image>()!;
        Text throwLabel = run.Find("Enemy Controls/Attack/Label").GetComponent<Text>()!;
        Text guardCaption = run.Find("Enemy Controls/Goblin Sign/Caption/Meaning").GetComponent<Text>()!;
        run.Play(1);
        Assert.Equal((false, false, true, true), (throwButton.enabled, throwLabel.enabled, guardLight.enabled, guardCaption.enabled));

        run.Play(200);
        Assert.Equal((true, true), (throwButton.enabled, throwLabel.enabled));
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
        Assert.Equal((false, false, false, false), (throwButton.enabled, throwLabel.enabled, guardLight.enabled, guardCaption.enabled));

        run.Play(390);
        Assert.True(drop.IsDestroyed, "the second pass over the new blade takes it up");
        Assert.Equal(2, holder.childCount);
        Assert.Equal("OrudieLet", holder.GetChild(1).gameObject.tag);
    }
}
