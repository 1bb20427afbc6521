/*
 * Asks for the same delayed destroy on every frame and checks that the first deadline stands and
 * that repeated asks allocate no managed memory.
 */
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Testing;

namespace Bladewalk.Engine.Tests.Core;

public class RepeatedDestroyTests
{
    [Fact]
    public void A_delayed_removal_asked_for_every_frame_goes_after_the_first_ask_and_allocates_nothing()
    {
        var h = new HeadlessWorld();
        GameObject corpse = h.Create("Corpse");
        h.Step(1, 0.02f);
        // These eight rounds keep one-time allocations out of the measured stretch.
        for (int i = 0; i < 8; i++) { h.World.Destroy(corpse, 1f); h.Step(1, 0.02f); }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 40; i++) { h.World.Destroy(corpse, 1f); h.Step(1, 0.02f); }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // 48 frames, or 0.96 s, have passed: still short of the one second.
        Assert.False(corpse.IsDestroyed);

        for (int i = 0; i < 6; i++) { h.World.Destroy(corpse, 1f); h.Step(1, 0.02f); }

        Assert.True(corpse.IsDestroyed);   // 1 s after the first ask, 54 frames of 0.02 s ago
        Assert.Equal(0, bytes);
    }
}
