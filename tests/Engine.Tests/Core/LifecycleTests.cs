/*
 * Pins down when behaviour callbacks run and when destroyed objects disappear. Tests build objects
 * in a HeadlessWorld, advance it with Step(frames, seconds per frame), then compare a journal or
 * counter. Probe journals its callbacks under an id, while Lambda runs a delegate for tests that
 * need one action. The frame times are chosen around the 0.02 s fixed step, since they decide how
 * many FixedUpdate calls a frame makes.
 */
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Testing;

namespace Bladewalk.Engine.Tests.Core;

public class LifecycleTests
{
    /// <summary>Writes every handler call into a shared journal.</summary>
    private class Probe : Behaviour
    {
        /// <summary>
        /// Starts as a private list, so callbacks made inside AddComponent, before Add hands over
        /// the shared list, do not show up in the test's journal.
        /// </summary>
        public List<string> Journal = new();
        public string Id = "";
        public override void Start() => Journal.Add(Id + ".Start");
        public override void Update() => Journal.Add(Id + ".Update");
        public override void FixedUpdate() => Journal.Add(Id + ".Fixed");
        public override void LateUpdate() => Journal.Add(Id + ".Late");
        public override void OnEnable() => Journal.Add(Id + ".Enable");
        public override void OnDisable() => Journal.Add(Id + ".Disable");
        public override void OnDestroy() => Journal.Add(Id + ".Destroy");
    }

    [RunOrder(-10)]
    private sealed class EarlyProbe : Probe;

    private sealed class OnlyStart : Behaviour
    {
        public int Starts;
        public override void Start() => Starts++;
    }

    private readonly HeadlessWorld _h = new();

    /// <summary>
    /// Without a given object, a new one named after the id is created. Id and Journal are set
    /// after AddComponent, so the test's journal holds only what happens from then on.
    /// </summary>
    private T Add<T>(string id, List<string> journal, GameObject? go = null) where T : Probe, new()
    {
        go ??= _h.Create(id);
        var p = go.AddComponent<T>();
        p.Id = id;
        p.Journal = journal;
        return p;
    }

    [Fact]
    public void Frame_RunsPhasesInOrder_StartFirst()
    {
        var j = new List<string>();
        Add<Probe>("a", j);
        j.Clear();
        // One frame of exactly one fixed step, so a.Fixed appears once; a shorter frame could
        // leave it out and a longer one could repeat it.
        _h.Step(1, 0.02f);
        Assert.Equal(new[] { "a.Start", "a.Fixed", "a.Update", "a.Late" }, j);
    }

    [Fact]
    public void RunOrder_ThenCreationOrder()
    {
        var j = new List<string>();
        Add<Probe>("first", j);
        Add<Probe>("second", j);
        Add<EarlyProbe>("early", j);
        _h.Step(1, 0.001f);
        // Only the Update entries matter here. EarlyProbe was added last but has order -10, so it
        // comes first; the two probes of equal order keep the order they were created in.
        j.RemoveAll(s => !s.EndsWith(".Update"));
        Assert.Equal(new[] { "early.Update", "first.Update", "second.Update" }, j);
    }

    [Fact]
    public void Start_WaitsUntilActiveAndEnabled_AndRunsOnce()
    {
        var go = _h.Create("a");
        // Deactivated before the component is added, so there is no moment at which Start could
        // already be due.
        go.SetActive(false);
        var s = go.AddComponent<OnlyStart>();
        _h.Step(3);
        Assert.Equal(0, s.Starts);
        go.SetActive(true);
        // Now the object is active but the component is off: the other half of the condition,
        // which must hold Start back on its own.
        s.enabled = false;
        _h.Step(2);
        Assert.Equal(0, s.Starts);
        s.enabled = true;
        _h.Step(1);
        // Switching the object off and on again after Start has run must not start the component a
        // second time.
        go.SetActive(false);
        go.SetActive(true);
        _h.Step(2);
        Assert.Equal(1, s.Starts);
    }

    [Fact]
    public void InactiveParent_SilencesChildren_AndEnableDisableFollow()
    {
        var j = new List<string>();
        var parent = _h.Create("p");
        var child = _h.Create("c");
        child.transform.SetParent(parent.transform);
        Add<Probe>("c", j, child);
        // Lets Start and the first Update pass before the journal is cleared, so that only the
        // effects of the parent's switch remain.
        _h.Step(1, 0.001f);
        j.Clear();
        parent.SetActive(false);
        Assert.False(child.activeInHierarchy);
        Assert.True(child.activeSelf);
        _h.Step(2, 0.001f);
        parent.SetActive(true);
        // The two frames in between add no Update, which shows the child was silent. No step
        // follows SetActive(true), so Enable was called within that call.
        Assert.Equal(new[] { "c.Disable", "c.Enable" }, j);
    }

    [Fact]
    public void FixedSteps_PerFrame_FollowAccumulatedTime_AndDeltaReadsAsFixedStep()
    {
        float seenInFixed = -1;
        int fixedCount = 0;
        var go = _h.Create("a");
        var c = go.AddComponent<Lambda>();
        c.OnFixed = w => { fixedCount++; seenInFixed = w.Time.deltaTime; };
        _h.Step(60, 1f / 60f);   // one second
        // One second holds 50 steps of 0.02 s, but summing sixty rounded frame times may leave the
        // last step just short, hence 49 is accepted too.
        Assert.InRange(fixedCount, 49, 50);
        Assert.Equal(0.02f, seenInFixed);
        // Read outside the fixed steps, deltaTime is the frame's own time again.
        Assert.Equal(1f / 60f, _h.World.Time.deltaTime, 5);
    }

    [Fact]
    public void FrameDelta_IsClamped_SoAStallCannotSpiral()
    {
        int fixedCount = 0;
        _h.Create("a").AddComponent<Lambda>().OnFixed = _ => fixedCount++;
        // The 10 s stall counts as 1/3 s. Unclamped it would ask for 500 fixed steps of 0.02 s in
        // a single frame.
        _h.Step(1, 10f);
        Assert.Equal(1f / 3f, _h.World.Time.deltaTime, 5);
        Assert.InRange(fixedCount, 1, _h.World.Time.maximumStepsPerFrame);
    }

    [Fact]
    public void Destroy_TakesEffectAtEndOfFrame_ThenUseThrows()
    {
        var j = new List<string>();
        var p = Add<Probe>("a", j);
        var go = p.gameObject;
        _h.Step(1);
        // The object asks for its own removal in the middle of Update, the case in which immediate
        // destruction would pull it from under the running frame.
        go.AddComponent<Lambda>().OnUpdate = w => w.Destroy(go);
        _h.Step(1);
        Assert.True(go.IsDestroyed);
        Assert.Contains("a.Destroy", j);
        Assert.Throws<MissingObjectException>(() => go.transform);
        Assert.Throws<MissingObjectException>(() => p.transform.position);
        // The variable still holds a reference, so this is true only through the type's own ==
        // operator; a plain reference check would say not null.
        Assert.True(go == null);
        _h.World.Destroy(go);   // already gone: nothing happens
        _h.Step(1);
    }

    [Fact]
    public void Destroy_WithDelay_WaitsForTheDelay()
    {
        var go = _h.Create("a");
        _h.World.Destroy(go, 0.5f);
        // 29 frames are about 0.483 s, and two more make about 0.517 s. The frame that lands on
        // 0.5 s itself is not checked, since rounding could put it on either side.
        _h.Step(29, 1f / 60f);
        Assert.False(go.IsDestroyed);
        _h.Step(2, 1f / 60f);
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void Destroy_Parent_DestroysChildren_AndLookupsForgetThem()
    {
        var parent = _h.Create("p");
        var child = _h.Create("c");
        child.tag = "enemy";
        child.transform.SetParent(parent.transform);
        // Looked up once before the destroy, so a tag index that kept the child afterwards would
        // be caught below.
        Assert.Same(child, _h.World.FindWithTag("enemy"));
        _h.World.Destroy(parent);
        _h.Step(1);
        Assert.True(child.IsDestroyed);
        Assert.Null(_h.World.FindWithTag("enemy"));
        // Only the parent was destroyed by name, so a count of zero shows the child left the world
        // with it.
        Assert.Equal(0, _h.World.ObjectCount);
    }

    [Fact]
    public void FindWithTag_SkipsInactiveObjects()
    {
        var a = _h.Create("a");
        var b = _h.Create("b");
        a.tag = b.tag = "Player";
        // The object created first is the one switched off, so a lookup that simply took the first
        // match would return the wrong one.
        a.SetActive(false);
        Assert.Same(b, _h.World.FindWithTag("Player"));
        Assert.Single(_h.World.FindGameObjectsWithTag("Player"));
    }

    /// <summary>Handlers given as delegates for one-off tests.</summary>
    internal sealed class Lambda : Behaviour
    {
        /// <summary>
        /// Either may stay null, in which case that phase does nothing. The delegate receives the
        /// world, so it need not capture it.
        /// </summary>
        public Action<World>? OnUpdate, OnFixed;
        public override void Update() => OnUpdate?.Invoke(world);
        public override void FixedUpdate() => OnFixed?.Invoke(world);
    }
}
