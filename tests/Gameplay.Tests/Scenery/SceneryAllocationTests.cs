/*
 * Puts the scenery components on twenty objects, steps them past their start-up phase and then
 * requires that 1000 further physics steps allocate no managed memory.
 */
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Testing;
using Bladewalk.Gameplay.Scenery;

namespace Bladewalk.Gameplay.Tests.Scenery;

public class SceneryAllocationTests
{
    [Fact]
    public void SteppingScenery_AllocatesNothing_InTheSteadyState()
    {
        var h = new HeadlessWorld();
        for (int i = 0; i < 20; i++)
        {
            GameObject go = h.Create("Scenery" + i);
            go.AddComponent<NewBehaviourScript>()._v = new Vec3(0, 0, 0.01f);
            go.AddComponent<YudaSuda>().vremia = 5;
            go.AddComponent<Korabl_dvigaetsy>()._v = new Vec3(0, 0, 0.01f);
            go.AddComponent<Lodka2_dvih>()._v = new Vec3(0, 0, 0.01f);
            go.AddComponent<Sdvig>();
            go.AddComponent<Vrahenie>();
            go.AddComponent<VrachNozh>();
            go.AddComponent<Vrash>();
            go.AddComponent<PadenieRight>();
            go.AddComponent<SamoDel>();
        }
        h.StepPhysics(700);           // past the first starts and Vrash's look-ups from step 621

        // The counter only grows and covers this thread alone, so garbage collections and parallel
        // tests do not disturb the difference. One small allocation in any of the steps is enough
        // to fail.
        long before = GC.GetAllocatedBytesForCurrentThread();
        h.StepPhysics(1000);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
