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
            var body = world.CreateRigidBody();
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
            _statics.Remove(c);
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

    private void BuildStatic(Collider c)
    {
        var st = c.physics;
        var t = c.transform;
        _shapeBuffer.Clear();
        c.BuildShapes(Vector3.Zero, Quaternion.Identity, t.lossyScale, false, _shapeBuffer);
        if (_shapeBuffer.Count == 0)
            return;
        var body = world.CreateRigidBody();
        body.MotionType = MotionType.Static;
        body.Position = t.position.ToJ();
        body.Orientation = t.rotation.ToJ();
        foreach (var s in _shapeBuffer)
            AddShape(c, body, s);
        st.staticBody = body;
        _ = t.localToWorldMatrix;
        st.transformVersion = t.version;
        st.builtStamp = _stamp + 1;
        _statics.Add(c);
        _staticQueries.Add(c);
    }

    private void AddShape(Collider c, RigidBody body, RigidBodyShape s)
    {
        body.AddShape(s, MassInertiaUpdateMode.Preserve);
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
        body.ClearShapes(MassInertiaUpdateMode.Preserve);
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
                _shapeBuffer.Clear();
                c.BuildShapes(Vector3.Transform(ct.position - origin, inv), inv * ct.rotation, ct.lossyScale, true, _shapeBuffer);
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
