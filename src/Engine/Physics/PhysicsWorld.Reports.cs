using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Longshot.Engine;

// Trigger and collision reports. Triggers come from our own overlap pass (the broad-phase filter keeps them out of
// Jitter2's contacts); solid contacts from Jitter2's arbiters. Both are diffed against the last step into enter,
// stay and exit, and sent after the step, when changes to the world are safe again.
public sealed partial class PhysicsWorld
{
    private enum Kind : byte { Enter, Stay, Exit }

    // Sized for a busy course up front, so that a step does not grow them.
    private readonly Dictionary<long, ContactPair> _pairs = new(2048);
    private readonly List<ContactPair> _pairList = new(2048);
    private readonly Stack<ContactPair> _pairPool = new(2048);
    private readonly List<(ContactPair Pair, Kind Kind)> _events = new(2048);
    private readonly List<IDynamicTreeProxy> _candidates = new(256);
    private readonly List<Collider> _staticQueries = [];
    private readonly List<(RigidBodyShape A, RigidBodyShape B, Collider CA, Collider CB)> _triggerCandidates = new(1024);

    /// <summary>The shape pairs tested for a trigger overlap after this step: the broad phase and the sweep of a swept body offer most pairs twice.</summary>
    private readonly HashSet<(ulong, ulong)> _testedShapes = new(1024);

    // Velocities of both sides as a contact began, before the solver stopped them: what an impact is judged by.
    private readonly Dictionary<long, (Vector3 Low, Vector3 High)> _impacts = new(512);
    private readonly Action<Arbiter> _onBeginCollide;

    private void OnBeginCollide(Arbiter arbiter)
    {
        ref var cd = ref arbiter.Handle.Data;
        if (!_byShape.TryGetValue(cd.Key.Key1, out var c1) || !_byShape.TryGetValue(cd.Key.Key2, out var c2))
            return;
        var key = PairKey(c1.physics.id, c2.physics.id);
        if (_impacts.ContainsKey(key))
            return;
        var v1 = VelocityOf(c1);
        var v2 = VelocityOf(c2);
        _impacts[key] = c1.physics.id < c2.physics.id ? (v1, v2) : (v2, v1);
    }

    private static Vector3 VelocityOf(Collider c) => c.physics.owner?.physics.body?.Velocity.ToV() ?? Vector3.Zero;

    /// <summary>Pairs made ahead, so that a busy step draws on the pool instead of allocating.</summary>
    private void PrefillPairs(int count)
    {
        for (var i = 0; i < count; i++)
            _pairPool.Push(new ContactPair());
    }

    private static long PairKey(int x, int y) => x < y ? ((long)x << 32) | (uint)y : ((long)y << 32) | (uint)x;

    /// <summary>
    /// Tests the trigger pairs whose bounds met: those the broad phase offered during the step (it offers every
    /// pair with a moving side, asleep or not), and those of shapes that were just built or moved by hand.
    /// </summary>
    private void FindTriggerPairs()
    {
        _testedShapes.Clear();
        for (var i = 0; i < _triggerCandidates.Count; i++)
        {
            var (a, b, ca, cb) = _triggerCandidates[i];
            TestTrigger(a, b, ca, cb);
        }
        _triggerCandidates.Clear();
        TestCarriedTriggers();
        for (var i = 0; i < _bodies.Count; i++)
        {
            var st = _bodies[i].physics;
            if (!st.forceQuery)
                continue;
            st.forceQuery = false;
            var shapes = st.body!.Shapes;
            for (var s = 0; s < shapes.Count; s++)
                QueryTriggers(shapes[s]);
        }
        for (var i = 0; i < _staticQueries.Count; i++)
        {
            var c = _staticQueries[i];
            for (var s = 0; s < c.physics.shapes.Count; s++)
                QueryTriggers(c.physics.shapes[s]);
        }
        _staticQueries.Clear();
    }

    /// <summary>Called from the broad-phase filter during the step: remember a pair with a trigger for the pass after it.</summary>
    private void OfferTrigger(RigidBodyShape a, RigidBodyShape b, Collider ca, Collider cb)
    {
        if (a.RigidBody.MotionType == MotionType.Static && b.RigidBody.MotionType == MotionType.Static)
            return;
        _triggerCandidates.Add((a, b, ca, cb));
    }

    private void TestTrigger(RigidBodyShape shape, RigidBodyShape other, Collider ca, Collider cb)
    {
        var bodyA = shape.RigidBody;
        var bodyB = other.RigidBody;
        if (bodyA == bodyB || (bodyA.MotionType == MotionType.Static && bodyB.MotionType == MotionType.Static))
            return;
        if (!FirstTestThisStep(shape, other, ca, cb, out var key))
            return;
        if ((shape is TriangleShape ts && ClearOfPlane(ts, other, false)) || (other is TriangleShape to && ClearOfPlane(to, shape, false)))
            return;
        if (NarrowPhase.Overlap(shape, other, bodyA.Orientation, bodyB.Orientation, bodyA.Position, bodyB.Position))
            Touch(key, ca, cb, true);
    }

    /// <summary>
    /// Whether the pair of triggers' colliders is not yet known to touch this step and its two shapes are not yet
    /// tested: the poses stand still until the next step, so a pair already tested gives the same answer again.
    /// </summary>
    private bool FirstTestThisStep(RigidBodyShape shape, RigidBodyShape other, Collider ca, Collider cb, out long key)
    {
        key = PairKey(ca.physics.id, cb.physics.id);
        if (_pairs.TryGetValue(key, out var known) && known.seenStamp == _stamp)
            return false;
        return _testedShapes.Add(shape.ShapeId < other.ShapeId ? (shape.ShapeId, other.ShapeId) : (other.ShapeId, shape.ShapeId));
    }

    private void QueryTriggers(RigidBodyShape shape)
    {
        if (!_byShape.TryGetValue(shape.ShapeId, out var ca))
            return;
        var box = shape.WorldBoundingBox;
        _candidates.Clear();
        world.DynamicTree.Query(_candidates, box);
        for (var i = 0; i < _candidates.Count; i++)
        {
            if (_candidates[i] is not RigidBodyShape other || other == shape || !_byShape.TryGetValue(other.ShapeId, out var cb))
                continue;
            if (ca.physics.trigger || cb.physics.trigger)
                TestTrigger(shape, other, ca, cb);
        }
    }

    /// <summary>
    /// Puts the pairs that began in this step in the order of their keys. They are found in the order Jitter2 made
    /// its arbiters, which follows its pair table, and that table is laid out by a hash seeded anew in every
    /// process: without this, which of two wheels that touch down in the same step comes off first (and every
    /// id handed out after it) would change from one start of the game to the next.
    /// </summary>
    private void OrderNewPairs(int firstNew)
    {
        var count = _pairList.Count - firstNew;
        if (count < 2)
            return;
        // The same introsort as List.Sort with a comparer, which would wrap the comparer in a new delegate each call.
        CollectionsMarshal.AsSpan(_pairList).Slice(firstNew, count).Sort(s_pairOrder);
        for (var i = firstNew; i < _pairList.Count; i++)
            _pairList[i].index = i;
    }

    private static readonly Comparison<ContactPair> s_pairOrder = static (x, y) => x.key.CompareTo(y.key);

    private readonly List<Arbiter> _arbiters = new(64);
    private static readonly Comparison<Arbiter> s_arbiterOrder = static (x, y) =>
    {
        ref var kx = ref x.Handle.Data.Key;
        ref var ky = ref y.Handle.Data.Key;
        var c = kx.Key1.CompareTo(ky.Key1);
        return c != 0 ? c : kx.Key2.CompareTo(ky.Key2);
    };

    /// <summary>A body's arbiters by their shape ids: contact points and impulses then add up in the same order every time.</summary>
    private List<Arbiter> SortedContacts(RigidBody body)
    {
        _arbiters.Clear();
        foreach (var arbiter in body.Contacts)
            _arbiters.Add(arbiter);
        if (_arbiters.Count > 1)
            _arbiters.Sort(s_arbiterOrder);
        return _arbiters;
    }

    private void FindContactPairs()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i].physics.body!;
            if (!body.IsActive)
                continue;
            foreach (var arbiter in SortedContacts(body))
            {
                ref var cd = ref arbiter.Handle.Data;
                if ((cd.UsageMask & ContactData.MaskContactAll) == 0)
                    continue;
                if (!_byShape.TryGetValue(cd.Key.Key1, out var ca) || !_byShape.TryGetValue(cd.Key.Key2, out var cb))
                    continue;
                if (!ListensCollision(ca) && !ListensCollision(cb))
                    continue;
                var key = PairKey(ca.physics.id, cb.physics.id);
                var pair = Touch(key, ca, cb, false);
                if (pair is not null)
                    AddContacts(pair, arbiter, ref cd);
            }
        }
    }

    /// <summary>Marks a pair as touching in this step; null if it was already counted from the other side.</summary>
    private ContactPair? Touch(long key, Collider ca, Collider cb, bool trigger)
    {
        if (!_pairs.TryGetValue(key, out var pair))
        {
            if (!_pairPool.TryPop(out pair))
                pair = new ContactPair();
            // Whichever side found the pair, the lower id is side a, so the messages go out in one order.
            if (ca.physics.id > cb.physics.id)
                (ca, cb) = (cb, ca);
            pair.a = ca;
            pair.b = cb;
            pair.key = key;
            pair.trigger = trigger;
            pair.enterStamp = _stamp;
            pair.index = _pairList.Count;
            _pairs.Add(key, pair);
            _pairList.Add(pair);
        }
        else if (pair.seenStamp == _stamp)
        {
            return pair.trigger ? null : pair;
        }
        pair.seenStamp = _stamp;
        if (!trigger)
        {
            pair.forA.ClearContacts();
            pair.forB.ClearContacts();
            pair.forA.impulse = pair.forB.impulse = Vector3.Zero;
        }
        return pair;
    }

    private static void AddContacts(ContactPair pair, Arbiter arbiter, ref ContactData cd)
    {
        var b1 = arbiter.Body1;
        var p1 = b1.Position.ToV();
        var aIsBody1 = pair.a.physics.Body == b1;
        var impulse = Vector3.Zero;
        AddContact(pair, cd.UsageMask & ContactData.MaskContact0, p1, ref cd.Contact0, ref impulse);
        AddContact(pair, cd.UsageMask & ContactData.MaskContact1, p1, ref cd.Contact1, ref impulse);
        AddContact(pair, cd.UsageMask & ContactData.MaskContact2, p1, ref cd.Contact2, ref impulse);
        AddContact(pair, cd.UsageMask & ContactData.MaskContact3, p1, ref cd.Contact3, ref impulse);
        // Jitter2's normal points from body 1 to body 2; its impulse pushes body 2 along it.
        pair.forA.impulse += aIsBody1 ? -impulse : impulse;
        pair.forB.impulse += aIsBody1 ? impulse : -impulse;
    }

    private static void AddContact(ContactPair pair, uint used, Vector3 body1Position, ref ContactData.Contact c, ref Vector3 impulse)
    {
        if (used == 0)
            return;
        var point = body1Position + c.RelativePosition1.ToV();
        pair.forA.AddContact(point);
        pair.forB.AddContact(point);
        impulse += c.Normal.ToV() * c.Impulse;
    }

    /// <summary>A pair not seen this step still holds if nothing on either side can have moved (asleep or static, not rebuilt).</summary>
    private bool StillResting(ContactPair p)
    {
        return Resting(p.a) && Resting(p.b);

        bool Resting(Collider c)
        {
            var st = c.physics;
            if (!st.registered || st.builtStamp == _stamp || st.shapes.Count == 0)
                return false;
            var body = st.Body;
            return body is not null && (body.MotionType == MotionType.Static || !body.IsActive);
        }
    }

    private void Report()
    {
        _events.Clear();
        for (var i = 0; i < _pairList.Count; i++)
        {
            var p = _pairList[i];
            if (p.seenStamp != _stamp && StillResting(p))
                p.seenStamp = _stamp;
            if (p.seenStamp == _stamp)
            {
                _events.Add((p, p.enterStamp == _stamp ? Kind.Enter : Kind.Stay));
                continue;
            }
            _events.Add((p, Kind.Exit));
            p.forA.ClearContacts();
            p.forB.ClearContacts();
            if (RemovePairAt(i))
                i--;
        }
        for (var i = 0; i < _events.Count; i++)
        {
            var (p, kind) = _events[i];
            if (p.trigger)
            {
                SendTrigger(p.a, p.b, kind);
                SendTrigger(p.b, p.a, kind);
            }
            else
            {
                var impact = kind == Kind.Enter && _impacts.TryGetValue(p.key, out var v) ? v : ((Vector3, Vector3)?)null;
                Fill(p.forA, p.a, p.b, impact);
                Fill(p.forB, p.b, p.a, impact);
                SendCollision(p.a, p.forA, kind);
                SendCollision(p.b, p.forB, kind);
            }
        }
        for (var i = 0; i < _events.Count; i++)
        {
            var (p, kind) = _events[i];
            if (kind == Kind.Exit)
            {
                p.Clear();
                _pairPool.Push(p);
            }
        }
        _events.Clear();
        _impacts.Clear();
    }

    /// <summary>
    /// Once a scene has gone, before its memory is handed back: its bodies and colliders leave the world now rather
    /// than at the next step, and the pairs whose two colliders went with it are let go of (that step would end them,
    /// with no one left to tell). Either would keep the whole scene alive through the hand-back.
    /// </summary>
    internal void LetGoOfTheGone()
    {
        Flush();
        for (var i = 0; i < _pairList.Count; i++)
        {
            var p = _pairList[i];
            if (p.a.IsAlive || p.b.IsAlive)
                continue;
            if (RemovePairAt(i))
                i--;
            p.Clear();
            _pairPool.Push(p);
        }
    }

    /// <summary>Takes the pair at <paramref name="i"/> out of the table and the list (the last pair fills its slot); true when another pair now sits at <paramref name="i"/>.</summary>
    private bool RemovePairAt(int i)
    {
        var p = _pairList[i];
        _pairs.Remove(p.key);
        var last = _pairList[^1];
        _pairList[i] = last;
        last.index = i;
        _pairList.RemoveAt(_pairList.Count - 1);
        return last != p;
    }

    private static void Fill(Collision c, Collider self, Collider other, (Vector3 Low, Vector3 High)? impact)
    {
        c.collider = other;
        c.rigidbody = other.physics.owner;
        Vector3 vSelf, vOther;
        if (impact is { } v)
        {
            var selfLow = self.physics.id < other.physics.id;
            vSelf = selfLow ? v.Low : v.High;
            vOther = selfLow ? v.High : v.Low;
        }
        else
        {
            vSelf = VelocityOf(self);
            vOther = VelocityOf(other);
        }
        c.relativeVelocity = vOther - vSelf;
    }

    private void SendTrigger(Collider self, Collider other, Kind kind)
    {
        if (!ListensTrigger(self))
            return;
        SendTriggerTo(self.gameObject, other, kind);
        if (self.physics.owner is { } rb && rb.gameObject != self.gameObject && rb.IsAlive)
            SendTriggerTo(rb.gameObject, other, kind);
    }

    private void SendCollision(Collider self, Collision collision, Kind kind)
    {
        if (!ListensCollision(self))
            return;
        SendCollisionTo(self.gameObject, collision, kind);
        if (self.physics.owner is { } rb && rb.gameObject != self.gameObject && rb.IsAlive)
            SendCollisionTo(rb.gameObject, collision, kind);
    }

    private void SendTriggerTo(GameObject go, Collider other, Kind kind)
    {
        var lc = Runtime.Lifecycle;
        var list = go.components;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is not Behaviour b || !b.enabledInRuntime || !b.IsAlive || b.callbacks is not { } cb)
                continue;
            switch (kind)
            {
                case Kind.Enter when cb.TriggerEnter:
                    lc.Guard(b, other, static (x, o) => x.OnTriggerEnter(o), "OnTriggerEnter");
                    break;
                case Kind.Stay when cb.TriggerStay:
                    lc.Guard(b, other, static (x, o) => x.OnTriggerStay(o), "OnTriggerStay");
                    break;
                case Kind.Exit when cb.TriggerExit:
                    lc.Guard(b, other, static (x, o) => x.OnTriggerExit(o), "OnTriggerExit");
                    break;
            }
        }
    }

    private void SendCollisionTo(GameObject go, Collision collision, Kind kind)
    {
        var lc = Runtime.Lifecycle;
        var list = go.components;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is not Behaviour b || !b.enabledInRuntime || !b.IsAlive || b.callbacks is not { } cb)
                continue;
            switch (kind)
            {
                case Kind.Enter when cb.CollisionEnter:
                    lc.Guard(b, collision, static (x, c) => x.OnCollisionEnter(c), "OnCollisionEnter");
                    break;
                case Kind.Stay when cb.CollisionStay:
                    lc.Guard(b, collision, static (x, c) => x.OnCollisionStay(c), "OnCollisionStay");
                    break;
                case Kind.Exit when cb.CollisionExit:
                    lc.Guard(b, collision, static (x, c) => x.OnCollisionExit(c), "OnCollisionExit");
                    break;
            }
        }
    }

    private static bool ListensTrigger(Collider c)
    {
        RefreshListeners(c);
        return c.physics.listensTrigger;
    }

    private static bool ListensCollision(Collider c)
    {
        RefreshListeners(c);
        return c.physics.listensCollision;
    }

    /// <summary>Finds once (and again whenever a component is added or removed) whether anyone on the collider's side wants messages.</summary>
    private static void RefreshListeners(Collider c)
    {
        var st = c.physics;
        var self = c.gameObject;
        var owner = st.owner is { IsAlive: true } rb && rb.gameObject != self ? rb.gameObject : null;
        var ownerCount = owner?.componentCount ?? 0;
        if (st.listenCountSelf == self.componentCount && st.listenCountOwner == ownerCount)
            return;
        st.listenCountSelf = self.componentCount;
        st.listenCountOwner = ownerCount;
        st.listensTrigger = st.listensCollision = false;
        Scan(self, st);
        if (owner is not null)
            Scan(owner, st);

        static void Scan(GameObject go, ColliderState st)
        {
            foreach (var comp in go.components)
            {
                if (comp is not Behaviour b)
                    continue;
                var cb = CallbackSet.For(b.GetType());
                st.listensTrigger |= cb.AnyTrigger;
                st.listensCollision |= cb.AnyCollision;
            }
        }
    }
}
