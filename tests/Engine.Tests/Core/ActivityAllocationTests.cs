/*
 * Guards against garbage created by switching a hierarchy off and on and by searching below it. A
 * warm-up runs the same calls first, then the thread's allocation counter is read before and after
 * 100 rounds.
 */
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Rendering;
using Bladewalk.Engine.Testing;

namespace Bladewalk.Engine.Tests.Core;

public class ActivityAllocationTests
{
    /// <summary>Counts its enables, so switching really reaches behaviours below the switched object.</summary>
    private sealed class Toggled : Behaviour
    {
        public int Enables;
        public override void OnEnable() => Enables++;
    }

    [Fact]
    public void Switching_an_object_with_children_off_and_on_and_finding_below_it_allocate_nothing()
    {
        var h = new HeadlessWorld();
        GameObject root = h.Create("Root");
        GameObject child = h.Create("Child");
        child.transform.SetParent(root.transform);
        child.AddComponent<MeshRenderer>();
        Toggled toggled = child.AddComponent<Toggled>();
        GameObject grandchild = h.Create("Grandchild");
        grandchild.transform.SetParent(child.transform);
        grandchild.AddComponent<Toggled>();
        h.Step();
        // First calls may allocate for one-time work such as filling caches; doing them here keeps
        // that out of the measurement.
        for (int i = 0; i < 10; i++) { root.SetActive(false); root.SetActive(true); root.GetComponentInChildren<Toggled>(); }

        // The counter covers the current thread, so allocations by tests running on other threads
        // do not disturb the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            root.SetActive(false);
            root.SetActive(true);
            root.GetComponentInChildren<Toggled>();
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        // One enable at the start, 10 from the warm-up and 100 from the measured loop make 111.
        Assert.Equal(111, toggled.Enables);
    }
}
