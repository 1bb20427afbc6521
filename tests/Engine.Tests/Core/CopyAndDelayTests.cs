/*
 * Checks three world services that game code relies on: copying a hierarchy with Instantiate,
 * calling methods by name after a delay, and seeded random numbers. The copy tests set fields away
 * from their defaults, then compare the copy with the template to see what was carried over,
 * redirected or left alone. The delay tests step the headless world by fixed frames, so timing
 * does not depend on the real clock.
 */
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Testing;

namespace Bladewalk.Engine.Tests.Core;

public class CopyAndDelayTests
{
    private sealed class Holder : Behaviour
    {
        public float speed = 1;
        public Transform? hand;            // points inside the template: remapped
        public GameObject? player;         // points outside: kept
        public List<Transform> parts = new();
        [EditorField] private int secret = 3;
        [HideInEditor] public int hidden = 5;
        private int notCopied = 7;
        public int Secret => secret;
        public int NotCopied => notCopied;
        /// <summary>
        /// Moves the three fields off their defaults, to 4, 8 and 6. Without this a copied value
        /// and a constructor default would look the same.
        /// </summary>
        public void Bump() { secret++; notCopied++; hidden++; }
    }

    private sealed class Waypoint
    {
        public Transform? point;
        public float wait;
    }

    private sealed class Route : Behaviour
    {
        public List<Waypoint> stops = new();
        public Waypoint? first;
        public float[] timings = [];
    }

    /// <summary>
    /// Records its calls in order; the names Re and Other are also used as strings in Invoke, so
    /// renaming a method means changing those strings too.
    /// </summary>
    private sealed class Delayed : Behaviour
    {
        public List<string> Calls = new();
        public void Re() => Calls.Add("Re@" + world.Time.time.ToString("0.00"));
        public void Other() => Calls.Add("Other");
    }

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so tests do not share this world.
    /// </summary>
    private readonly HeadlessWorld _h = new();

    [Fact]
    public void Instantiate_CopiesHierarchy_RemapsInnerReferences_KeepsOuterOnes()
    {
        var player = _h.Create("Player");
        var template = _h.Create("Goblin");
        var hand = _h.Create("Hand");
        hand.transform.SetParent(template.transform, false);
        hand.transform.localPosition = new Vec3(0.5f, 1, 0);
        var h = template.AddComponent<Holder>();
        h.speed = 4; h.hand = hand.transform; h.player = player; h.parts.Add(hand.transform);
        h.Bump();

        var copy = _h.World.Instantiate(template, new Vec3(10, 0, 0), Rotation.Identity);
        var ch = copy.GetComponent<Holder>()!;
        Transform copiedHand = copy.transform.GetChild(0);
        Assert.Equal("Goblin(Clone)", copy.name);
        Assert.NotSame(hand.transform, copiedHand);
        Assert.Same(copiedHand, ch.hand);
        Assert.Same(copiedHand, ch.parts.Single());
        // The list must be a new one; otherwise adding a part to the copy would also add it to the
        // template.
        Assert.NotSame(h.parts, ch.parts);
        Assert.Same(player, ch.player);
        Assert.Equal(4, ch.speed);
        Assert.Equal(4, ch.Secret);        // editor field copied
        Assert.Equal(5, ch.hidden);        // hidden from the editor: constructor default
        Assert.Equal(7, ch.NotCopied);     // private: constructor default
        // The copy's root at x 10 plus the hand's local 0.5 gives 10.5, so the local pose survived
        // the copy.
        Assert.Equal(new Vec3(10.5f, 1, 0), copiedHand.position);
    }

    [Fact]
    public void Instantiate_CopiesDataRecordsThatPointIntoTheHierarchy()
    {
        var template = _h.Create("Patrol");
        var post = _h.Create("Post");
        post.transform.SetParent(template.transform, false);
        var outside = _h.Create("Outside");
        var r = template.AddComponent<Route>();
        r.stops.Add(new Waypoint { point = post.transform, wait = 2 });
        r.stops.Add(new Waypoint { point = outside.transform, wait = 3 });
        // The same record is reachable from the list and from this field, so the reference inside
        // must be redirected along both routes.
        r.first = r.stops[0];
        r.timings = [1, 2];

        var copy = _h.World.Instantiate(template, Vec3.Zero, Rotation.Identity).GetComponent<Route>()!;
        Assert.Same(copy.transform.GetChild(0), copy.stops[0].point);
        Assert.Same(outside.transform, copy.stops[1].point);
        // Plain data objects are duplicated too. With a shared record, redirecting its point would
        // alter the template.
        Assert.NotSame(r.stops[0], copy.stops[0]);
        Assert.Same(post.transform, r.stops[0].point);   // the template is untouched
        Assert.Equal(3, copy.stops[1].wait);
        Assert.Same(copy.transform.GetChild(0), copy.first!.point);
        Assert.Equal(new float[] { 1, 2 }, copy.timings);
    }

    [Fact]
    public void Invoke_RunsAfterDelay_InOrder_AndIsDroppedWithItsObject()
    {
        var d = _h.Create<Delayed>("a");
        d.Invoke("Re", 0.5f);
        // Scheduled second but due first, which shows that calls run by due time and not by order
        // of scheduling.
        d.Invoke("Other", 0.1f);
        // 60 frames of 1/60 s make one second, enough for both delays to pass.
        _h.Step(60, 1f / 60f);
        Assert.Equal(new[] { "Other", "Re@0.50" }, d.Calls.Select(c => c.StartsWith("Re") ? "Re@" + c[3..] : c).ToArray());

        var gone = _h.Create<Delayed>("b");
        gone.Invoke("Re", 0.2f);
        _h.World.Destroy(gone.gameObject);
        _h.Step(30, 1f / 60f);
        Assert.Empty(gone.Calls);
        // The pending call is removed from the queue rather than merely skipped, so destroyed
        // objects leave no entries behind.
        Assert.Equal(0, _h.World.Delayed.Count);
    }

    [Fact]
    public void CancelInvoke_And_UnknownMethod()
    {
        var d = _h.Create<Delayed>("a");
        d.Invoke("Re", 0.1f);
        Assert.True(d.IsInvoking("Re"));
        d.CancelInvoke("Re");
        // An unknown name does not throw to the caller; it ends up as a log line naming the
        // method.
        d.Invoke("Missing", 0f);
        // 20 frames are about 0.33 s, well past the 0.1 s at which the cancelled call would have
        // run.
        _h.Step(20, 1f / 60f);
        Assert.Empty(d.Calls);
        Assert.Contains(_h.Log.Lines, l => l.Message.Contains("'Missing'"));
    }

    [Fact]
    public void SeededRandom_Replays()
    {
        var a = new HeadlessWorld(seed: 42).World.Random;
        var b = new HeadlessWorld(seed: 42).World.Random;
        for (int i = 0; i < 100; i++) Assert.Equal(a.Range(0f, 10f), b.Range(0f, 10f));
        // For integers the upper bound is exclusive, so Range(3, 5) yields 3 or 4.
        for (int i = 0; i < 1000; i++) Assert.InRange(a.Range(3, 5), 3, 4);
    }
}
