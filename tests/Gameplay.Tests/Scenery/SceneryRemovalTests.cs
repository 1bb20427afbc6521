/*
 * Drives the scenery behaviours that destroy game objects and pins the physics step, or the time,
 * at which the target goes. xUnit builds a new instance for each test, so the world in _h starts
 * empty and counts its steps from zero. A test typically sets a target, steps to just before the
 * removal, checks that the object is still there, then steps on and checks again. Locals such as
 * rock are not reassigned, so == null turning true means that the object's own equality reports it
 * as destroyed.
 */
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Testing;
using Bladewalk.Gameplay.Scenery;

namespace Bladewalk.Gameplay.Tests.Scenery;

/// <summary>Scenery that removes itself or other objects: when, what, and that repeats stay harmless.</summary>
public class SceneryRemovalTests
{
    private readonly HeadlessWorld _h = new();

    [Fact]
    public void PadenieRight_WhoseObIsItself_IsGoneAfterItsFirstFall_AndNeverFallsAgain()
    {
        var faller = _h.Create<PadenieRight>("Rock");
        faller._vv = new Vec3(0, -0.01f, 0);
        faller.ob = faller.gameObject;
        // Taken before stepping, because the component goes away together with this object.
        GameObject rock = faller.gameObject;

        _h.StepPhysics(5198);
        Assert.True(rock != null);
        _h.StepPhysics(1);
        Assert.True(rock == null);
        // 6000 steps outlast the 4519-step pause measured in the next test, so a fall that
        // restarted would have begun by now.
        _h.StepPhysics(6000);
        Assert.Empty(_h.World.HandlerErrors);
    }

    [Fact]
    public void PadenieRight_WithAnotherOb_DestroysItAtTheEndOfTheFall_ThenWaits4519StepsAndFallsAgain()
    {
        var faller = _h.Create<PadenieRight>("Bridge");
        faller._vv = new Vec3(0, -0.01f, 0);
        GameObject debris = _h.Create("Debris");
        faller.ob = debris;

        _h.StepPhysics(5198);
        Assert.True(debris != null);
        _h.StepPhysics(1);
        Assert.True(debris == null);
        Vec3 afterFall = faller.transform.position;
        Rotation tiltAfterFall = faller.transform.rotation;

        // The fall ends on step 5199, so steps 5200 to 9718 must leave the pose alone and step
        // 9719 is the first of the next fall.
        _h.StepPhysics(4519);
        Assert.Equal(afterFall, faller.transform.position);
        Assert.Equal(tiltAfterFall, faller.transform.rotation);
        _h.StepPhysics(1);
        Assert.NotEqual(afterFall, faller.transform.position);
        Assert.Empty(_h.World.HandlerErrors);
    }

    [Fact]
    public void PadenieCenter_DestroysObOnlyOnTheLastFallingStep()
    {
        var faller = _h.Create<PadenieCenter>("Column");
        GameObject cap = _h.Create("Cap");
        faller.ob = cap;

        _h.StepPhysics(10668);
        Assert.True(cap != null);
        _h.StepPhysics(1);
        Assert.True(cap == null);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SamoDel_DestroysItsTargetFromStep120_AndKeepsTryingHarmlessly(bool targetIsItself)
    {
        var remover = _h.Create<SamoDel>("Timer");
        GameObject target = targetIsItself ? remover.gameObject : _h.Create("Crate");
        remover.samoDel = target;

        _h.StepPhysics(119);
        Assert.True(target != null);
        _h.StepPhysics(1);
        Assert.True(target == null);
        _h.StepPhysics(200);
        Assert.Empty(_h.World.HandlerErrors);
        Assert.Empty(_h.Log.Lines);
    }

    [Fact]
    public void SamoDel_KeepsDestroyingAfterStep120_SoATargetSetLaterGoesAtOnce()
    {
        var remover = _h.Create<SamoDel>("Timer");
        // Step 120 has long passed with no target set, so a removal at step 501 shows a lasting
        // condition rather than a single moment.
        _h.StepPhysics(500);
        GameObject late = _h.Create("Late");
        remover.samoDel = late;

        _h.StepPhysics(1);
        Assert.True(late == null);
    }

    [Fact]
    public void Del_DestroysItsTarget2Point6SecondsAfterStart_WhateverTheStepRate()
    {
        var h = new HeadlessWorld(fixedStep: 0.005f);
        GameObject target = h.Create("Smoke");
        h.Create<Del>("Remover").delOb = target;

        h.Step(1, 0.1f);               // Start runs in this frame, at 0.1 s
        h.Step(25, 0.1f);              // 2.6 s in all, 2.5 s after start
        Assert.True(target != null);
        // Removal falls due at about 2.7 s in all; two frames reach 2.8 s, so rounding in the
        // summed 0.1 s frames cannot decide the result.
        h.Step(2, 0.1f);
        Assert.True(target == null);
    }

    [Fact]
    public void Vrash_RemovesBlockKnopkaAtStart_ThenOneBlokcPerStepFromStep621()
    {
        GameObject button = _h.Create("Button");
        button.tag = "blockKnopka";
        GameObject[] blocks = new GameObject[3];
        for (int i = 0; i < blocks.Length; i++)
        {
            blocks[i] = _h.Create("Block" + i);
            blocks[i].tag = "blokc";
        }
        GameObject untouched = _h.Create("Wall");
        // No reference is set on it: the tags alone lead it to the objects.
        _h.Create<Vrash>("Wheel");

        _h.StepPhysics(1);
        Assert.True(button == null);
        // 1 + 619 steps make 620, the last at which the three blocks stand; steps 621, 622 and 623
        // take one each.
        _h.StepPhysics(619);
        Assert.All(blocks, b => Assert.True(b != null));
        _h.StepPhysics(1);
        Assert.Equal(1, blocks.Count(b => b == null));
        _h.StepPhysics(2);
        Assert.All(blocks, b => Assert.True(b == null));
        _h.StepPhysics(100);
        Assert.True(untouched != null);
        Assert.Empty(_h.World.HandlerErrors);
    }

    [Fact]
    public void Removers_WithNoTargetSet_DoNothingAndReportNothing()
    {
        _h.Create<SamoDel>("A");
        _h.Create<Del>("B");
        _h.Create<PadenieRight>("C");
        _h.Create<Vrash>("D");

        _h.StepPhysics(6000);

        Assert.Empty(_h.World.HandlerErrors);
        Assert.Empty(_h.Log.Lines);
    }
}
