using Bladewalk.Engine.Core;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Bladewalk.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Solid shapes of kinematic and static bodies closer than this count as touching.</summary>
    private const float ContactSkin = 0.005f;

    // Room for the contacts of a busy level from the start, so a level's first crowded moment
    // (minutes into play, perhaps) allocates nothing.
    private const int PairsAhead = 64;

    private readonly Dictionary<(long, long), ContactPair> _pairs = new(PairsAhead);
    private readonly Stack<ContactPair> _pairPool = NewPairPool();
    private readonly List<ContactPair> _recycle = new();
    private readonly List<ContactEvent> _events = new();
    private readonly List<ContactEvent> _pending = new();
    private readonly List<ContactEvent> _sortBuffer = new();
    // Pairs looked at every step, and solver contacts between resting bodies, which are not.
    private readonly List<ContactPair> _live = new(PairsAhead);
    private readonly List<ContactPair> _resting = new(PairsAhead);
    // The resting pairs someone hears stays of; rebuilt when the resting set changes or a component joins.
    private readonly List<ContactPair> _restingStays = new();
    private bool _restingStaysStale;
    private long _restingStaysIds = -1;
    private readonly List<ContactPair> _ended = new();
    private readonly List<ContactPair> _settled = new();
    private readonly List<Collider> _overlapping = new();
    private readonly List<ContactPair> _endScratch = new();
    private readonly List<IDynamicTreeProxy> _candidates = new();
    private readonly List<PhysicsBody> _movers = new();
    private long _moversStep = -1;
    private readonly Collision _collision = new();
    private readonly EventOrder _eventOrder;
    private int _dispatchDepth;

    private static Stack<ContactPair> NewPairPool()
    {
        var pool = new Stack<ContactPair>(PairsAhead);
        for (int i = 0; i < PairsAhead; i++) pool.Push(new ContactPair());
        return pool;
    }

    /// <summary>Number of touching or overlapping collider pairs being tracked.</summary>
    public int ContactPairCount => _pairs.Count;

    private void FindContacts()
    {
        FindSolidContacts();
        FindOverlaps();
    }

    // Contacts that the solver found (at least one side dynamic).
    private void FindSolidContacts()
    {
        // Sleeping contacts do not change: their pairs are kept alive in RaiseEvents without a look.
        Span<ContactData> contacts = _jw.RawData.ActiveContacts;
        for (int i = 0; i < contacts.Length; i++)
        {
            ref ContactData cd = ref contacts[i];
            // A contact that the solver used this step counts even when it broke as the bodies moved on
            // (bits 4-7): a body sliding along a floor at speed breaks and remakes its contact every step.
            uint mask = (cd.UsageMask | (cd.UsageMask >> 4)) & ContactData.MaskContactAll;
            if (mask == 0) continue;
            if (!_shapes.TryGetValue(cd.Key.Key1, out RigidBodyShape? s1) || !_shapes.TryGetValue(cd.Key.Key2, out RigidBodyShape? s2)) continue;
            Collider? c1 = OwnerOf(s1), c2 = OwnerOf(s2);
            if (c1 is null || c2 is null || ReferenceEquals(c1, c2) || c1.isTrigger || c2.isTrigger) continue;
            if (c1.Body?.Owner is null && c2.Body?.Owner is null) continue;
            // Jitter's contact normals point from body 1 towards body 2; find which collider sits on body 1.
            bool firstOnBody1 = s1.RigidBody is { } rb1 && rb1.Handle.Equals(cd.Body1);
            Collider onBody1 = firstOnBody1 ? c1 : c2;
            // A frictionless body (the character motor's) stays frictionless whatever it touches.
            if (s1.RigidBody is { Friction: 0f } || s2.RigidBody is { Friction: 0f }) cd.Friction = 0f;
            ContactPair pair = Touch(c1, c2, false);
            pair.Solver = true;
            bool body1IsA = ReferenceEquals(onBody1, pair.A);
            JVector pos1 = cd.Body1.Data.Position, pos2 = cd.Body2.Data.Position;
            for (int k = 0; k < 4; k++)
            {
                if ((mask & (1u << k)) == 0) continue;
                ref ContactData.Contact c = ref ContactAt(ref cd, k);
                Vec3 p1 = JConv.V(pos1 + c.RelativePosition1), p2 = JConv.V(pos2 + c.RelativePosition2);
                Vec3 n = JConv.V(c.Normal);
                float separation = Vec3.Dot(p2 - p1, n);
                pair.AddPoint((p1 + p2) * 0.5f, body1IsA ? -n : n, separation);
            }
        }
    }

    private static ref ContactData.Contact ContactAt(ref ContactData cd, int k)
    {
        switch (k)
        {
            case 0: return ref cd.Contact0;
            case 1: return ref cd.Contact1;
            case 2: return ref cd.Contact2;
            default: return ref cd.Contact3;
        }
    }

    // Triggers, and solid contacts of kinematic bodies with static and kinematic ones, which the solver skips.
    // The colliders to test are gathered by PreStep, which looks at every collider anyway.
    private void FindOverlaps()
    {
        _moversStep = -1;
        for (int i = 0; i < _overlapping.Count; i++)
        {
            Collider c = _overlapping[i];
            if (c.Body is not { } b || !TestsOverlaps(c, b)) continue;
            for (int s = 0; s < c.Shapes.Count; s++) OverlapShape(b, c, c.Shapes[s]);
        }
        _overlapping.Clear();
    }

    private static bool TestsOverlaps(Collider c, PhysicsBody b) => c.isTrigger || b.Owner is not null && !b.IsDynamic;

    // A collider listed twice (moved to another body in the step) finds its pairs seen the second time.
    private void ListForOverlaps(Collider c, PhysicsBody b)
    {
        if (TestsOverlaps(c, b)) _overlapping.Add(c);
    }

    private void OverlapShape(PhysicsBody b, Collider c, RigidBodyShape shape)
    {
        JBoundingBox box = shape.WorldBoundingBox;
        _candidates.Clear();
        if (b.Owner is null) CollectMoverShapes(in box);
        else _jw.DynamicTree.Query(_candidates, in box);
        for (int i = 0; i < _candidates.Count; i++)
        {
            if (_candidates[i] is not RigidBodyShape other || OwnerOf(other) is not { } d) continue;
            PhysicsBody? db = d.Body;
            if (db is null || ReferenceEquals(db, b) || ReferenceEquals(d, c)) continue;
            bool trigger = c.isTrigger || d.isTrigger;
            if (trigger)
            {
                if (b.Owner is null && db.Owner is null) continue;
            }
            else if (db.IsDynamic) continue;
            if (!_filter.LayersCollide(c, d)) continue;
            // Nobody listening on either side: nothing to track (a listener added later gets its enter
            // then), unless the pair is tracked already.
            bool listened = Listens(c, trigger) || Listens(d, trigger);
            if (!listened && _pairs.Count == 0) continue;
            if (_pairs.TryGetValue(Key(c, d), out ContactPair? known) && known.SeenStep == _step) continue;
            if (known is null && !listened) continue;
            JVector posA = b.Jb.Position, posB = db.Jb.Position;
            JQuaternion oriA = b.Jb.Orientation, oriB = db.Jb.Orientation;
            RigidBodyShape sa = shape, sb = other;
            if (trigger)
            {
                if (NarrowPhase.Overlap(in sa, in sb, in oriA, in oriB, in posA, in posB)) Touch(c, d, true);
                continue;
            }
            if (!NarrowPhase.Collision(in sa, in sb, in oriA, in oriB, in posA, in posB,
                    out JVector pa, out JVector pb, out JVector n, out float penetration) || penetration < -ContactSkin) continue;
            ContactPair pair = Touch(c, d, false);
            // n points from c towards d.
            Vec3 towardsC = -JConv.V(n);
            pair.AddPoint(JConv.V(pa + pb) * 0.5f, ReferenceEquals(pair.A, c) ? towardsC : -towardsC, -penetration);
        }
    }

    // A static trigger only ever meets shapes of bodies that move, and a level's large trigger zones
    // cover most of its static scenery: test the movers' shapes alone rather than walk the whole tree
    // (by their world boxes, as the tree tests its leaves, so the candidates are the same).
    private void CollectMoverShapes(in JBoundingBox box)
    {
        // The bodies that can move, listed once per step and only in a step that has a static trigger to test.
        if (_moversStep != _step)
        {
            _moversStep = _step;
            _movers.Clear();
            for (int i = 0; i < _bodies.Count; i++)
                if (_bodies[i].Owner is not null) _movers.Add(_bodies[i]);
        }
        for (int i = 0; i < _movers.Count; i++)
        {
            var shapes = _movers[i].Jb.Shapes;
            for (int k = 0; k < shapes.Count; k++)
            {
                JBoundingBox shapeBox = shapes[k].WorldBoundingBox;
                if (!JBoundingBox.Disjoint(in shapeBox, in box)) _candidates.Add(shapes[k]);
            }
        }
    }

    // Both sides at rest (asleep, or not simulated at all): a solver contact between them still holds.
    private static bool Asleep(ContactPair pair) => Resting(pair.A.Body) && Resting(pair.B.Body);

    private static bool Resting(PhysicsBody? b) => b is not null && (!b.IsDynamic ? !b.Driving : !b.Jb.IsActive);

    private static (long, long) Key(Collider a, Collider b)
        => a.InstanceId < b.InstanceId ? (a.InstanceId, b.InstanceId) : (b.InstanceId, a.InstanceId);

    private static void Enlist(List<ContactPair> list, ContactPair pair)
    {
        pair.Slot = list.Count;
        list.Add(pair);
    }

    // Order in the lists does not matter (events are sorted before they are sent): swap with the last.
    private static void Delist(List<ContactPair> list, ContactPair pair)
    {
        int i = pair.Slot, last = list.Count - 1;
        if (i != last)
        {
            list[i] = list[last];
            list[i].Slot = i;
        }
        list.RemoveAt(last);
        pair.Slot = -1;
    }

    private void Unlist(ContactPair pair)
    {
        if (pair.Resting)
        {
            Delist(_resting, pair);
            pair.Resting = false;
            _restingStaysStale = true;
        }
        else Delist(_live, pair);
    }

    private void Remove(ContactPair pair)
    {
        _pairs.Remove(Key(pair.A, pair.B));
        Unlist(pair);
        pair.Generation++;
        _recycle.Add(pair);
    }

    private ContactPair Touch(Collider a, Collider b, bool trigger)
    {
        var key = Key(a, b);
        if (!_pairs.TryGetValue(key, out ContactPair? pair))
        {
            pair = _pairPool.Count > 0 ? _pairPool.Pop() : new ContactPair();
            bool aFirst = a.InstanceId < b.InstanceId;
            pair.A = aFirst ? a : b;
            pair.B = aFirst ? b : a;
            pair.Trigger = trigger;
            pair.Solver = false;
            pair.Entered = false;
            pair.Count = 0;
            pair.PointsStep = -1;
            pair.Resting = false;
            _pairs.Add(key, pair);
            Enlist(_live, pair);
        }
        pair.SeenStep = _step;
        if (pair.PointsStep != _step)
        {
            pair.PointsStep = _step;
            pair.Count = 0;
        }
        return pair;
    }

    /// <summary>
    /// Sends the events of the step. In a quiet step (the solver did not step: every body sleeps, nothing
    /// was driven) every solver contact is between resting bodies and holds, without a look at them.
    /// A solver contact whose bodies both rest is set aside and held without a look in every step until
    /// one of its bodies stirs; its stays (sent every step, like any touching pair's) come from a list
    /// of the resting pairs that anyone listens to.
    /// </summary>
    private void RaiseEvents(bool quiet)
    {
        _events.Clear();
        _ended.Clear();
        _settled.Clear();
        if (!quiet) WakeRestingPairs();
        if (_resting.Count > 0) RestingStays();
        for (int i = 0; i < _live.Count; i++)
        {
            ContactPair pair = _live[i];
            bool held = pair.Solver && (quiet || Asleep(pair));
            if (pair.SeenStep == _step || held)
            {
                pair.SeenStep = _step;
                if (!pair.Entered)
                {
                    pair.Entered = true;
                    _events.Add(MakeEvent(pair, ContactEventKind.Enter));
                }
                if (!pair.Trigger && WantsStay(pair)) _events.Add(MakeEvent(pair, ContactEventKind.Stay));
                if (held) _settled.Add(pair);
            }
            else
            {
                if (pair.Entered) _events.Add(MakeEvent(pair, ContactEventKind.Exit));
                _ended.Add(pair);
            }
        }
        foreach (ContactPair pair in _settled)
        {
            Delist(_live, pair);
            pair.Resting = true;
            Enlist(_resting, pair);
            _restingStaysStale = true;
        }
        foreach (ContactPair pair in _ended) Remove(pair);
        if (_events.Count == 0)
        {
            RecyclePairs();
            return;
        }
        SortEvents();
        _dispatchDepth++;
        try
        {
            for (int i = 0; i < _events.Count; i++)
            {
                ContactEvent e = _events[i];
                if (e.Pair is not null && e.Pair.Generation != e.Generation) continue;
                Dispatch(in e);
                if (_pending.Count > 0) FlushPending();
            }
        }
        finally
        {
            _dispatchDepth--;
        }
        _events.Clear();
        RecyclePairs();
    }

    // A resting pair one of whose bodies woke or is driven is looked at like any other again.
    private void WakeRestingPairs()
    {
        // Backwards: a swap brings in a pair already looked at.
        for (int i = _resting.Count - 1; i >= 0; i--)
        {
            ContactPair pair = _resting[i];
            if (Asleep(pair)) continue;
            Delist(_resting, pair);
            pair.Resting = false;
            Enlist(_live, pair);
            _restingStaysStale = true;
        }
    }

    private void RestingStays()
    {
        long ids = World.IssuedIds;
        if (_restingStaysStale || ids != _restingStaysIds)
        {
            // A listener can only come with a new component; one that left is checked again at dispatch.
            _restingStaysStale = false;
            _restingStaysIds = ids;
            _restingStays.Clear();
            for (int i = 0; i < _resting.Count; i++)
                if (WantsStay(_resting[i])) _restingStays.Add(_resting[i]);
        }
        for (int i = 0; i < _restingStays.Count; i++)
        {
            ContactPair pair = _restingStays[i];
            pair.SeenStep = _step;
            _events.Add(MakeEvent(pair, ContactEventKind.Stay));
        }
    }

    // A merge sort into a reused buffer: List.Sort with a comparer allocates a delegate on every call.
    private void SortEvents()
    {
        int n = _events.Count;
        if (n < 2) return;
        while (_sortBuffer.Count < n) _sortBuffer.Add(default);
        for (int width = 1; width < n; width *= 2)
        {
            for (int lo = 0; lo < n; lo += 2 * width)
            {
                int mid = System.Math.Min(lo + width, n), hi = System.Math.Min(lo + 2 * width, n);
                int i = lo, j = mid, k = lo;
                while (i < mid && j < hi) _sortBuffer[k++] = _eventOrder.Compare(_events[j], _events[i]) < 0 ? _events[j++] : _events[i++];
                while (i < mid) _sortBuffer[k++] = _events[i++];
                while (j < hi) _sortBuffer[k++] = _events[j++];
            }
            for (int k = 0; k < n; k++) _events[k] = _sortBuffer[k];
        }
    }

    private ContactEvent MakeEvent(ContactPair pair, ContactEventKind kind)
    {
        var e = new ContactEvent
        {
            Kind = kind,
            Trigger = pair.Trigger,
            A = pair.A,
            B = pair.B,
            Pair = kind == ContactEventKind.Exit ? null : pair,
            Generation = pair.Generation,
        };
        Capture(pair.A, out e.ABody, out e.ABodyObject, out e.AVelocity);
        Capture(pair.B, out e.BBody, out e.BBodyObject, out e.BVelocity);
        return e;
    }

    private static void Capture(Collider c, out Rigidbody? rb, out GameObject? rbObject, out Vec3 velocity)
    {
        PhysicsBody? body = c.Body;
        rb = body?.Owner;
        GameObject? own = c.AttachedObject;
        GameObject? ro = rb?.AttachedObject;
        rbObject = ro is not null && !ReferenceEquals(ro, own) ? ro : null;
        velocity = body?.PreVelocity ?? Vec3.Zero;
    }

    /// <summary>Ends every contact of a collider that stops taking part, sending the leave events due.</summary>
    private void EndContacts(Collider c)
    {
        if (_pairs.Count == 0) return;
        _endScratch.Clear();
        CollectPairsOf(c, _live);
        CollectPairsOf(c, _resting);
        if (_endScratch.Count == 0) return;
        // A scene being unloaded tells nobody: every object of it goes at once.
        bool silent = World.UnloadingScene;
        foreach (ContactPair pair in _endScratch)
        {
            if (pair.Entered && !silent) _pending.Add(MakeEvent(pair, ContactEventKind.Exit));
            Remove(pair);
        }
        if (_dispatchDepth > 0) return;
        FlushPending();
        RecyclePairs();
    }

    // The pairs of a collider in the order of their colliders' creation, as the step sends its events.
    private void CollectPairsOf(Collider c, List<ContactPair> list)
    {
        for (int i = 0; i < list.Count; i++)
        {
            ContactPair pair = list[i];
            if (!ReferenceEquals(pair.A, c) && !ReferenceEquals(pair.B, c)) continue;
            int at = _endScratch.Count;
            _endScratch.Add(pair);
            for (; at > 0 && Before(pair, _endScratch[at - 1]); at--) _endScratch[at] = _endScratch[at - 1];
            _endScratch[at] = pair;
        }
    }

    private static bool Before(ContactPair x, ContactPair y)
        => x.A.InstanceId != y.A.InstanceId ? x.A.InstanceId < y.A.InstanceId : x.B.InstanceId < y.B.InstanceId;

    private void FlushPending()
    {
        _dispatchDepth++;
        try
        {
            for (int i = 0; i < _pending.Count; i++) Dispatch(_pending[i]);
        }
        finally
        {
            _pending.Clear();
            _dispatchDepth--;
        }
    }

    private void RecyclePairs()
    {
        if (_dispatchDepth > 0) return;
        foreach (ContactPair p in _recycle)
        {
            p.A = null!;
            p.B = null!;
            p.Count = 0;
            _pairPool.Push(p);
        }
        _recycle.Clear();
    }

    private void ClearContacts()
    {
        ClearList(_live);
        ClearList(_resting);
        _pairs.Clear();
        _live.Clear();
        _resting.Clear();
        _restingStays.Clear();
        _pending.Clear();
        RecyclePairs();
    }

    private void ClearList(List<ContactPair> list)
    {
        foreach (ContactPair p in list)
        {
            p.Generation++;
            p.Resting = false;
            p.Slot = -1;
            _recycle.Add(p);
        }
    }

    private void Dispatch(in ContactEvent e)
    {
        World w = World;
        if (e.Trigger)
        {
            if (e.Kind == ContactEventKind.Stay) return;
            bool enter = e.Kind == ContactEventKind.Enter;
            SendTrigger(w, e.A.AttachedObject, e.ABodyObject, e.B, enter);
            SendTrigger(w, e.B.AttachedObject, e.BBodyObject, e.A, enter);
            return;
        }
        HandlerKind h = e.Kind switch
        {
            ContactEventKind.Enter => ContactHandlers.CollisionEnter,
            ContactEventKind.Stay => ContactHandlers.CollisionStay,
            _ => ContactHandlers.CollisionExit,
        };
        if (Wants(e.A.AttachedObject, e.ABodyObject, h))
        {
            FillCollision(e.B, e.BBody, e.BVelocity - e.AVelocity, e.Pair, e.A, 1f);
            SendCollision(w, e.A.AttachedObject, e.ABodyObject, h);
        }
        if (Wants(e.B.AttachedObject, e.BBodyObject, h))
        {
            FillCollision(e.A, e.ABody, e.AVelocity - e.BVelocity, e.Pair, e.B, -1f);
            SendCollision(w, e.B.AttachedObject, e.BBodyObject, h);
        }
    }

    private bool Listens(Collider c, bool trigger)
    {
        if (c.ListensStep != _step)
        {
            c.ListensStep = _step;
            c.ListensTrigger = Listens(c, ContactHandlers.TriggerEnter) || Listens(c, ContactHandlers.TriggerExit);
            c.ListensSolid = Listens(c, ContactHandlers.CollisionEnter) || Listens(c, ContactHandlers.CollisionStay) || Listens(c, ContactHandlers.CollisionExit);
        }
        return trigger ? c.ListensTrigger : c.ListensSolid;
    }

    private bool ListensStay(Collider c)
    {
        if (c.ListensStayStep != _step)
        {
            c.ListensStayStep = _step;
            c.ListensStay = Listens(c, ContactHandlers.CollisionStay);
        }
        return c.ListensStay;
    }

    // A collider's events go to its own object and to the object of the body it is part of.
    private static bool Listens(Collider c, HandlerKind h) => Wants(c.AttachedObject, c.Body?.Owner?.AttachedObject, h);

    // Resting contacts with no listener are the common case: queue no stay for them.
    private bool WantsStay(ContactPair pair) => ListensStay(pair.A) || ListensStay(pair.B);

    // Most contacts have no listener on either side: skip building their reports.
    private static bool Wants(GameObject? target, GameObject? bodyObject, HandlerKind h)
        => (target is not null && h.IsHandledOn(target)) || (bodyObject is not null && h.IsHandledOn(bodyObject));

    private static void SendTrigger(World w, GameObject? target, GameObject? bodyObject, Collider other, bool enter)
    {
        HandlerKind h = enter ? ContactHandlers.TriggerEnter : ContactHandlers.TriggerExit;
        Action<Behaviour, Collider> call = enter ? CallTriggerEnter : CallTriggerExit;
        if (target is not null) w.Send(target, h, other, call);
        if (bodyObject is not null) w.Send(bodyObject, h, other, call);
    }

    private void SendCollision(World w, GameObject? target, GameObject? bodyObject, HandlerKind h)
    {
        Action<Behaviour, Collision> call = h == ContactHandlers.CollisionEnter ? CallCollisionEnter
            : h == ContactHandlers.CollisionStay ? CallCollisionStay : CallCollisionExit;
        if (target is not null) w.Send(target, h, _collision, call);
        if (bodyObject is not null) w.Send(bodyObject, h, _collision, call);
    }

    private static readonly Action<Behaviour, Collider> CallTriggerEnter = static (b, other) => ((ITriggerEnterHandler)b).OnTriggerEnter(other);
    private static readonly Action<Behaviour, Collider> CallTriggerExit = static (b, other) => ((ITriggerExitHandler)b).OnTriggerExit(other);
    private static readonly Action<Behaviour, Collision> CallCollisionEnter = static (b, c) => ((ICollisionEnterHandler)b).OnCollisionEnter(c);
    private static readonly Action<Behaviour, Collision> CallCollisionStay = static (b, c) => ((ICollisionStayHandler)b).OnCollisionStay(c);
    private static readonly Action<Behaviour, Collision> CallCollisionExit = static (b, c) => ((ICollisionExitHandler)b).OnCollisionExit(c);

    private void FillCollision(Collider other, Rigidbody? otherBody, Vec3 relativeVelocity, ContactPair? pair, Collider self, float sign)
    {
        Collision col = _collision;
        col.collider = other;
        col.rigidbody = otherBody;
        col.relativeVelocity = relativeVelocity;
        col.Clear();
        if (pair is null) return;
        for (int i = 0; i < pair.Count; i++)
            col.AddContact(new ContactPoint(pair.Points[i], pair.Normals[i] * sign, pair.Separations[i], self, other));
    }
}
