using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Longshot.Engine;

// Registration: components report changes at once; the world applies them all at the start of the next step
// (or before a query), never inside Jitter2's step.
public sealed partial class PhysicsWorld
{
    private readonly List<Collider> _changedColliders = [];
    private readonly List<Rigidbody> _changedBodies = [];
    private readonly List<RigidBodyShape> _shapeBuffer = [];
    private readonly List<Collider> _colliderBuffer = [];
    private readonly List<Rigidbody> _bodyBuffer = [];
    private readonly List<WheelCollider> _wheelBuffer = [];
    private readonly List<HingeJoint> _jointBuffer = [];
    private bool _changed;
    private int _nextColliderId;

    internal void ColliderChanged(Collider c)
    {
        _changed = true;
        if (c.physics.queued)
            return;
        c.physics.queued = true;
        _changedColliders.Add(c);
    }

    internal void BodyChanged(Rigidbody rb)
    {
        _changed = true;
        if (rb.physics.queued)
            return;
        rb.physics.queued = true;
        _changedBodies.Add(rb);
    }

    /// <summary>Everything below a re-parented transform may have a new owner body.</summary>
    private void SubtreeChanged(Transform t)
    {
        var go = t.gameObject;
        _colliderBuffer.Clear();
        go.GetComponentsInChildren(true, _colliderBuffer);
        foreach (var c in _colliderBuffer)
        {
            if (c.physics.registered || c.enabledInRuntime)
                ColliderChanged(c);
        }
        _bodyBuffer.Clear();
        go.GetComponentsInChildren(true, _bodyBuffer);
        foreach (var rb in _bodyBuffer)
        {
            if (rb.physics.body is not null)
            {
                rb.physics.shapesDirty = true;
                BodyChanged(rb);
            }
        }
        _wheelBuffer.Clear();
        go.GetComponentsInChildren(true, _wheelBuffer);
        foreach (var w in _wheelBuffer)
            WheelChanged(w);
        _jointBuffer.Clear();
        go.GetComponentsInChildren(true, _jointBuffer);
        foreach (var j in _jointBuffer)
            JointChanged(j);
    }

    /// <summary>The nearest enabled rigidbody on the object or above it: the body a collider there moves with.</summary>
    internal static Rigidbody? FindOwner(Transform t)
    {
        for (var x = t; x is not null; x = x.parent)
        {
            var list = x.gameObject.components;
            for (var i = 0; i < list.Count; i++)
            {
                if (list[i] is Rigidbody rb && rb.IsAlive && rb.enabledInRuntime)
                    return rb;
            }
        }
        return null;
    }

    /// <summary>Applies every queued change: bodies first, then colliders, shapes, wheels and joints.</summary>
    internal void Flush()
    {
        if (!_changed || _stepping)
            return;
        _changed = false;

        for (var i = 0; i < _changedBodies.Count; i++)
            ApplyBody(_changedBodies[i]);
        for (var i = 0; i < _changedColliders.Count; i++)
            ApplyCollider(_changedColliders[i]);
        for (var i = 0; i < _changedBodies.Count; i++)
        {
            var rb = _changedBodies[i];
            rb.physics.queued = false;
            if (rb.physics.body is null)
                continue;
            if (rb.physics.shapesDirty)
                RebuildShapes(rb);
            if (rb.physics.propsDirty)
                ApplyProps(rb);
        }
        _changedBodies.Clear();
        _changedColliders.Clear();
        FlushWheels();
        FlushJoints();
    }

    private void ApplyBody(Rigidbody rb)
    {
        var st = rb.physics;
        var wanted = rb.IsAlive && rb.enabledInRuntime;
        if (wanted && st.body is null)
        {
            var body = TakeBody();
            body.Tag = rb;
            body.BeginCollide += _onBeginCollide;
            st.body = body;
            st.world = this;
            _bodies.Add(rb);
            st.shapesDirty = st.propsDirty = true;
            // The colliders and wheels below now belong to this body rather than to a parent body or the static world.
            _colliderBuffer.Clear();
            rb.gameObject.GetComponentsInChildren(false, _colliderBuffer);
            foreach (var c in _colliderBuffer)
                ColliderChanged(c);
            _wheelBuffer.Clear();
            rb.gameObject.GetComponentsInChildren(false, _wheelBuffer);
            foreach (var w in _wheelBuffer)
                WheelChanged(w);
            var t = rb.transform;
            body.Position = t.TransformPoint(rb.centerOfMass).ToJ();
            body.Orientation = t.rotation.ToJ();
            st.previousPosition = st.currentPosition = t.position;
            st.previousRotation = st.currentRotation = t.rotation;
            _ = t.localToWorldMatrix;
            st.transformVersion = t.version;
            if (!rb.isKinematic)
            {
                body.Velocity = rb.PendingVelocity.ToJ();
                body.AngularVelocity = rb.PendingAngularVelocity.ToJ();
            }
            JointsDirty();
        }
        else if (!wanted && st.body is not null)
        {
            foreach (var c in st.colliders)
            {
                Unmap(c);
                c.physics.owner = null;
                c.physics.registered = false;
                ColliderChanged(c);
            }
            st.colliders.Clear();
            foreach (var w in st.wheels)
            {
                w.physics.owner = null;
                WheelChanged(w);
            }
            // Off the wheel list too: a body left on it would keep its object (and, through its wheels' last
            // ground, the scene it stood on) alive, and a body enabled again would be listed, and solved, twice.
            if (st.wheels.Count > 0)
                _wheelBodies.Remove(rb);
            st.wheels.Clear();
            st.carried.Clear();
            _carriers.Remove(rb);
            WakeTouching(st.body);
            st.body.BeginCollide -= _onBeginCollide;
            world.Remove(st.body);
            // Jitter2 keeps removed bodies in arrays it does not clear (its tree's free nodes, a step's removed contacts)
            // and the world lives as long as the runtime: through its tag, such a body would keep this rigidbody, and
            // the whole scene it was in, alive.
            st.body.Tag = null;
            st.body = null;
            _bodies.Remove(rb);
            JointsDirty();
        }
    }

    private void ApplyCollider(Collider c)
    {
        var st = c.physics;
        st.queued = false;
        var wanted = c.IsAlive && c.enabledInRuntime;
        var newOwner = wanted ? FindOwner(c.transform) : null;
        if (newOwner is not null && newOwner.physics.body is null)
            newOwner = null;

        // Always leave the old home: shapes are rebuilt, never edited in place.
        Unmap(c);
        if (st.staticBody is not null)
        {
            WakeTouching(st.staticBody);
            world.Remove(st.staticBody);
            st.staticBody = null;
            RemoveStatic(c);
        }
        if (st.owner is { } old)
        {
            old.physics.colliders.Remove(c);
            if (old.physics.body is not null)
            {
                old.physics.shapesDirty = true;
                BodyChanged(old);
            }
            st.owner = null;
        }
        st.registered = wanted;
        st.listenCountSelf = st.listenCountOwner = -1;
        if (!wanted)
            return;
        if (st.id == 0)
            st.id = ++_nextColliderId;
        st.trigger = c.isTrigger;
        if (newOwner is not null)
        {
            st.owner = newOwner;
            newOwner.physics.colliders.Add(c);
            newOwner.physics.shapesDirty = true;
            BodyChanged(newOwner);
            return;
        }
        BuildStatic(c);
    }

    private void RemoveStatic(Collider c)
    {
        for (var i = 0; i < _statics.Count; i++)
        {
            if (_statics[i].Collider == c)
            {
                _statics.RemoveAt(i);
                return;
            }
        }
    }

    private void BuildStatic(Collider c)
    {
        var st = c.physics;
        var t = c.transform;
        BuildShapes(c, Vector3.Zero, Quaternion.Identity, t.lossyScale, false);
        if (_shapeBuffer.Count == 0)
            return;
        var body = world.CreateRigidBody();
        body.MotionType = MotionType.Static;
        // A trigger never has a contact of Jitter2's (the pair filter keeps it out).
        if (!st.trigger)
            MakeRoomForContacts(body, false);
        body.Position = t.position.ToJ();
        body.Orientation = t.rotation.ToJ();
        // Jitter2 makes every body awake, and a static one only falls asleep once it has rested a while like any other: a
        // freshly built map had its few hundred pieces solved, refitted and paired as moving bodies for that long
        // after every load. Asleep before its shapes go on, it puts them in the tree as resting ones too.
        world.ForceSleepIsland(body.Island);
        foreach (var s in _shapeBuffer)
            AddShape(c, body, s);
        st.staticBody = body;
        _ = t.localToWorldMatrix;
        st.transformVersion = t.version;
        st.builtStamp = _stamp + 1;
        _statics.Add(new StaticPiece { Collider = c, Transform = t, Version = t.version });
        _staticQueries.Add(c);
    }

    /// <summary>
    /// Fills the shape buffer with <paramref name="c"/>'s shapes for a pose in its body's frame, from one of the two
    /// sets it last had when that set is free: as it is when the collider stands where it stood for it (within a tenth
    /// of a millimetre: the pose is worked out from world positions), or refitted to the new pose in place (a spun
    /// hub); new ones only when neither will do.
    /// </summary>
    private void BuildShapes(Collider c, Vector3 position, Quaternion rotation, Vector3 scale, bool moving)
    {
        var st = c.physics;
        _shapeBuffer.Clear();
        if (Fits(st.latest) || Fits(st.earlier) || Refits(st.latest) || Refits(st.earlier))
            return;
        // Kept: this set and the one before it.
        (st.latest, st.earlier) = (st.earlier, st.latest);
        var made = st.latest;
        c.BuildShapes(position, rotation, scale, moving, _shapeBuffer);
        made.shapes.Clear();
        made.shapes.AddRange(_shapeBuffer);
        Key(made);

        bool Fits(BuiltShapes set)
        {
            if (!Usable(set) || (c.ShapesDependOnMotion && set.moving != moving)
                || !Near(set.position, position, 1e-4f) || !Near(set.scale, scale, 1e-5f) || !Near(set.rotation, rotation, 1e-6f))
                return false;
            _shapeBuffer.AddRange(set.shapes);
            return true;
        }

        bool Refits(BuiltShapes set)
        {
            if (!Usable(set) || !c.Refit(set.shapes, position, rotation, scale, moving))
                return false;
            Key(set);
            _shapeBuffer.AddRange(set.shapes);
            return true;
        }

        bool Usable(BuiltShapes set)
        {
            if (set.version != c.shapeVersion || set.shapes.Count == 0)
                return false;
            // A shape on a body, or a trigger carried beside one, is in use.
            for (var i = 0; i < set.shapes.Count; i++)
            {
                if (set.shapes[i].RigidBody is not null || st.shapes.Contains(set.shapes[i]))
                    return false;
            }
            return true;
        }

        void Key(BuiltShapes set)
        {
            set.version = c.shapeVersion;
            set.moving = moving;
            set.position = position;
            set.rotation = rotation;
            set.scale = scale;
        }
    }

    private static bool Near(Vector3 a, Vector3 b, float tolerance)
        => MathF.Abs(a.X - b.X) <= tolerance && MathF.Abs(a.Y - b.Y) <= tolerance && MathF.Abs(a.Z - b.Z) <= tolerance;

    private static bool Near(Quaternion a, Quaternion b, float tolerance)
        => MathF.Abs(a.X - b.X) <= tolerance && MathF.Abs(a.Y - b.Y) <= tolerance && MathF.Abs(a.Z - b.Z) <= tolerance
            && MathF.Abs(a.W - b.W) <= tolerance;

    /// <summary>
    /// Builds now, for a rigidbody that is off, the shapes its colliders will have when it is switched on where it
    /// stands (see <see cref="RebuildShapes"/>), so that joining the world then makes none.
    /// </summary>
    internal void PrepareShapes(Rigidbody rb)
    {
        var t = rb.transform;
        var rot = t.rotation;
        var inv = Quaternion.Inverse(rot);
        var origin = t.TransformPoint(rb.centerOfMass);
        _colliderBuffer.Clear();
        rb.gameObject.GetComponentsInChildren(true, _colliderBuffer);
        var owned = 0;
        foreach (var c in _colliderBuffer)
        {
            if (!OwnedBy(c.transform, rb))
                continue;
            owned++;
            var ct = c.transform;
            BuildShapes(c, Vector3.Transform(ct.position - origin, inv), inv * ct.rotation, ct.lossyScale, true);
        }
        _colliderBuffer.Clear();
        _shapeBuffer.Clear();
        rb.physics.colliders.EnsureCapacity(owned);

        // Below rb and not below another rigidbody that is switched on between them.
        static bool OwnedBy(Transform t, Rigidbody rb)
        {
            for (var x = t; x is not null; x = x.parent)
            {
                if (x == rb.transform)
                    return true;
                var list = x.gameObject.components;
                for (var i = 0; i < list.Count; i++)
                {
                    if (list[i] is Rigidbody other && other.IsAlive && other.enabled)
                        return false;
                }
            }
            return false;
        }
    }

    /// <summary>
    /// Takes every shape off <paramref name="body"/> as Jitter2's ClearShapes does, in the same order (first every
    /// contact of the body, then the shapes from the last one back), without the set of shape ids it makes each call.
    /// </summary>
    private void ClearShapes(RigidBody body)
    {
        foreach (var arbiter in body.Contacts)
            world.Remove(arbiter);
        var shapes = body.Shapes;
        for (var i = shapes.Count - 1; i >= 0; i--)
            body.RemoveShape(shapes[i], MassInertiaUpdateMode.Preserve);
    }

    private readonly Stack<RigidBody> _spareBodies = new();

    // Jitter2 keeps each body's contacts in a set, and the bodies it touches in a list, both made empty: the first
    // contacts of every body grow them, in the step they begin (a crash's first hits on the ground, a part's first
    // landing). Neither is exposed, so they are found by name; should a later Jitter2 rename them, bodies simply grow
    // them as before.
    private static readonly System.Reflection.FieldInfo? s_contactsField =
        typeof(RigidBody).GetField("InternalContacts", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic);
    private static readonly System.Reflection.FieldInfo? s_connectionsField =
        typeof(RigidBody).GetField("InternalConnections", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic);

    private static readonly System.Reflection.FieldInfo? s_islandBodiesField =
        typeof(Jitter2.Collision.Island).GetField("InternalBodies", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic);

    /// <summary>Contacts (and, for a moving body, bodies touched) a body has room for from the start: more than any of a course's have at once.</summary>
    private const int ContactRoom = 8;

    /// <summary>Gives a new body's contact set and touched list room for <see cref="ContactRoom"/>.</summary>
    private static void MakeRoomForContacts(RigidBody body, bool moving)
    {
        (s_contactsField?.GetValue(body) as HashSet<Arbiter>)?.EnsureCapacity(ContactRoom);
        if (moving)
            (s_connectionsField?.GetValue(body) as List<RigidBody>)?.EnsureCapacity(ContactRoom);
    }

    /// <summary>
    /// Makes Jitter2 bodies ahead, so that at least <paramref name="count"/> rigidbodies can join the world later
    /// (a part coming off, a barrier knocked loose) without a new one: each waits static, shapeless and asleep.
    /// </summary>
    internal void ReserveBodies(int count)
    {
        if (_stepping)
            throw new InvalidOperationException("Bodies cannot be reserved during a physics step.");
        while (_spareBodies.Count < count)
        {
            var body = world.CreateRigidBody();
            body.MotionType = MotionType.Static;
            MakeRoomForContacts(body, true);
            _spareBodies.Push(body);
        }
        // A part that comes off and lands on the car, or a barrier knocked into it, joins the car's island (Jitter2's
        // group of bodies touching): the set of that island's bodies, sized for the few it has had, would grow then.
        for (var i = 0; i < _bodies.Count; i++)
        {
            if (_bodies[i].physics.body is { } body)
                MakeRoomInIsland(body);
        }
        foreach (var body in _spareBodies)
            MakeRoomInIsland(body);
    }

    /// <summary>Gives the set of bodies of <paramref name="body"/>'s island room for <see cref="ContactRoom"/>.</summary>
    private static void MakeRoomInIsland(RigidBody body)
        => (s_islandBodiesField?.GetValue(body.Island) as HashSet<RigidBody>)?.EnsureCapacity(ContactRoom);

    /// <summary>A spare body made ahead, woken as a new one would be, or a new body.</summary>
    private RigidBody TakeBody()
    {
        if (!_spareBodies.TryPop(out var body))
        {
            body = world.CreateRigidBody();
            MakeRoomForContacts(body, true);
            return body;
        }
        body.MotionType = MotionType.Dynamic;
        body.SetActivationState(true);
        return body;
    }

    private void AddShape(Collider c, RigidBody body, RigidBodyShape s)
    {
        body.AddShape(s, MassInertiaUpdateMode.Preserve);
        Map(c, s);
    }

    /// <summary>Notes <paramref name="s"/> as one of <paramref name="c"/>'s shapes, found by its id (undone by <see cref="Unmap"/>).</summary>
    private void Map(Collider c, RigidBodyShape s)
    {
        c.physics.shapes.Add(s);
        _byShape[s.ShapeId] = c;
    }

    private void Unmap(Collider c)
    {
        foreach (var s in c.physics.shapes)
            _byShape.Remove(s.ShapeId);
        c.physics.shapes.Clear();
    }

    /// <summary>Replaces every shape of a body: solid ones first (they set mass and inertia), triggers last (they add none).</summary>
    private void RebuildShapes(Rigidbody rb)
    {
        var st = rb.physics;
        st.shapesDirty = false;
        st.propsDirty = true;
        st.forceQuery = true;
        var body = st.body!;
        foreach (var c in st.colliders)
            Unmap(c);
        st.carried.Clear();
        ClearShapes(body);
        // Wheel mounts are kept relative to the centre of mass, which may just have moved.
        foreach (var w in st.wheels)
            WheelChanged(w);

        var t = rb.transform;
        var rot = t.rotation;
        var inv = Quaternion.Inverse(rot);
        var origin = t.TransformPoint(rb.centerOfMass);
        st.comOffset = Vector3.Transform(origin - t.position, inv);
        body.Position = origin.ToJ();
        body.Orientation = rot.ToJ();
        var carry = CarriesTriggers(rb);
        for (var pass = 0; pass < 2; pass++)
        {
            foreach (var c in st.colliders)
            {
                if (c.physics.trigger != (pass == 1))
                    continue;
                var ct = c.transform;
                BuildShapes(c, Vector3.Transform(ct.position - origin, inv), inv * ct.rotation, ct.lossyScale, true);
                foreach (var s in _shapeBuffer)
                {
                    if (carry && pass == 1)
                        Carry(c, rb, s);
                    else
                        AddShape(c, body, s);
                }
                c.physics.builtStamp = _stamp + 1;
            }
        }
        NoteCarrier(rb);
    }

    /// <summary>Mass and inertia from the solid shapes only (trigger shapes weigh nothing), scaled to the body's mass.</summary>
    private void ApplyMass(Rigidbody rb)
    {
        var body = rb.physics.body!;
        var i = rb.inertiaTensor;
        if (i.X > 0 && i.Y > 0 && i.Z > 0)
        {
            body.SetMassInertia(new JSymmetricMatrix(i.X, 0, 0, i.Y, 0, i.Z), rb.mass, false);
            return;
        }
        var sum = JSymmetricMatrix.Zero;
        var total = 0f;
        foreach (var s in body.Shapes)
        {
            if (s is TriangleShape || (_byShape.TryGetValue(s.ShapeId, out var c) && c.physics.trigger))
                continue;
            s.CalculateMassInertia(out var inertia, out _, out var m);
            sum = JSymmetricMatrix.Add(sum, inertia);
            total += m;
        }
        if (total <= 1e-9f)
        {
            // No solid shape: a solid sphere of radius 1 m is as good a guess as any.
            body.SetMassInertia(JSymmetricMatrix.Identity * (rb.mass * 0.4f), rb.mass, false);
            return;
        }
        body.SetMassInertia(sum * (rb.mass / total), rb.mass, false);
    }

    private void ApplyProps(Rigidbody rb)
    {
        var st = rb.physics;
        st.propsDirty = false;
        var body = st.body!;
        ApplyMass(rb);
        var type = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (body.MotionType != type)
            body.MotionType = type;
        body.AllowedMotion = ToAxes(rb.constraints);
        body.AffectedByGravity = rb.useGravity;
        body.EnableCcd = rb.collisionDetectionMode == CollisionDetectionMode.ContinuousSpeculative;
        body.Damping = (rb.drag, rb.angularDrag);
        body.SetActivationState(true);
    }

    private static MotionAxes ToAxes(RigidbodyConstraints c)
    {
        var m = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0)
            m &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0)
            m &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0)
            m &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0)
            m &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0)
            m &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0)
            m &= ~MotionAxes.AngularZ;
        return m;
    }
}
