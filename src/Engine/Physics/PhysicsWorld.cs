using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Longshot.Engine;

/// <summary>
/// The one physics world of a runtime's loaded scenes (Jitter2 underneath). Each fixed step it applies queued
/// changes and pending forces, steps the world once for 0.02 s on the calling thread (two substeps, wheel forces in
/// each), writes the bodies' poses to their transforms, and then sends trigger and collision messages.
/// </summary>
public sealed partial class PhysicsWorld : RuntimeSystem
{
    internal readonly World world;
    private readonly Dictionary<ulong, Collider> _byShape = [];
    private readonly List<Rigidbody> _bodies = [];
    private readonly List<StaticPiece> _statics = [];

    /// <summary>
    /// A static collider with its transform and the version of it that its body stands at, side by side: every step
    /// looks at each of a map's few hundred pieces for a move, and nearly none ever moves.
    /// </summary>
    private struct StaticPiece
    {
        public Collider Collider;
        public Transform Transform;
        public int Version;
    }
    private bool _stepping;

    /// <summary>A kinematic body moved further than this in one step (metres) is put there, not swept through what lies between.</summary>
    private const float KinematicSweepLimit = 5f;
    private int _stamp;

    public PhysicsWorld()
    {
        world = new World
        {
            SubstepCount = 2,
            // Jitter2 keys its contacts with per-process hash seeds; only this mode solves them in the same order in every
            // process (the order it finds them in still varies: the reports sort them, see OrderNewPairs).
            SolveMode = SolveMode.Deterministic,
            Gravity = new Jitter2.LinearMath.JVector(0f, -9.81f, 0f),
        };
        world.BroadPhaseFilter = new PairFilter(this);
        world.DynamicTree.Filter = TreePairs;
        world.PreSubStep += OnPreSubStep;
        _rayPre = RayPreFilter;
        _onBeginCollide = OnBeginCollide;
        PrefillPairs(512);
    }

    /// <summary>Runs first among the systems of a fixed step, so animation and audio see this step's poses.</summary>
    public override int Order => -100;

    /// <summary>Gravity in m/s², world space.</summary>
    public Vector3 gravity
    {
        get => world.Gravity.ToV();
        set => world.Gravity = value.ToJ();
    }

    /// <summary>Whether bodies at rest fall asleep (and cost almost nothing) until touched; on by default.</summary>
    public bool allowSleeping
    {
        get => world.AllowDeactivation;
        set => world.AllowDeactivation = value;
    }

    /// <summary>The rigidbodies in the world, in the order they joined it.</summary>
    public IReadOnlyList<Rigidbody> bodies => _bodies;

    /// <summary>The physics world of <paramref name="runtime"/> (created on first use).</summary>
    internal static PhysicsWorld? For(Runtime? runtime) => runtime?.GetSystem<PhysicsWorld>();

    protected internal override void FixedStep(float dt)
    {
        Flush();
        SyncMovedTransforms(dt);
        ApplyPushes(dt);
        _stepDt = dt;
        _stepping = true;
        try
        {
            world.Step(dt, false);
            _sweepDt = dt;
        }
        finally
        {
            _stepping = false;
        }
        TrimPairTable();
        WritePoses();
        _stamp++;
        var firstNew = _pairList.Count;
        FindTriggerPairs();
        FindContactPairs();
        OrderNewPairs(firstNew);
        Report();
    }

    /// <summary>Wakes the bodies touching <paramref name="body"/>: they must not hover once it is gone.</summary>
    private static void WakeTouching(RigidBody body)
    {
        foreach (var arbiter in body.Contacts)
        {
            var other = arbiter.Body1 == body ? arbiter.Body2 : arbiter.Body1;
            if (other.MotionType != MotionType.Static)
                other.SetActivationState(true);
        }
    }

    protected internal override void TransformReparented(Transform transform) => SubtreeChanged(transform);

    protected internal override void Shutdown() => world.Dispose();

    /// <summary>Moves bodies whose transforms game code moved since the last step: a teleport, or for a kinematic body a sweep that pushes.</summary>
    private void SyncMovedTransforms(float dt)
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var st = rb.physics;
            var t = rb.transform;
            if (t.version == st.transformVersion)
                continue;
            var body = st.body!;
            var rot = t.rotation;
            var com = t.position + Vector3.Transform(st.comOffset, rot);
            if (body.MotionType == MotionType.Kinematic && Vector3.DistanceSquared(com, body.Position.ToV()) < KinematicSweepLimit * KinematicSweepLimit)
            {
                // Reach the new pose by velocity over this step, so the body pushes what it meets on the way.
                var delta = com - body.Position.ToV();
                var dq = rot * Quaternion.Inverse(body.Orientation.ToQ());
                if (dq.W < 0)
                    dq = -dq;
                var angle = 2f * MathF.Acos(Math.Clamp(dq.W, -1f, 1f));
                var s = MathF.Sqrt(MathF.Max(0f, 1f - dq.W * dq.W));
                var axis = s > 1e-6f ? new Vector3(dq.X, dq.Y, dq.Z) / s : Vector3.Zero;
                body.Velocity = (delta / dt).ToJ();
                body.AngularVelocity = (axis * (angle / dt)).ToJ();
                st.kinematicDriven = true;
            }
            else
            {
                body.Position = com.ToJ();
                body.Orientation = rot.ToJ();
                body.SetActivationState(true);
                st.previousPosition = st.currentPosition = t.position;
                st.previousRotation = st.currentRotation = rot;
            }
            st.forceQuery = true;
        }
        var statics = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_statics);
        for (var i = 0; i < statics.Length; i++)
        {
            ref var piece = ref statics[i];
            var t = piece.Transform;
            if (t.version == piece.Version)
                continue;
            var c = piece.Collider;
            var body = c.physics.staticBody!;
            body.Position = t.position.ToJ();
            body.Orientation = t.rotation.ToJ();
            _ = t.localToWorldMatrix;
            piece.Version = c.physics.transformVersion = t.version;
            _staticQueries.Add(c);
        }
    }

    /// <summary>Turns the forces gathered since the last step into impulses (force × dt), so they act in this step rather than the next.</summary>
    private void ApplyPushes(float dt)
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var st = _bodies[i].physics;
            if (!st.pushed)
                continue;
            st.pushed = false;
            var body = st.body!;
            var linear = st.force * dt + st.impulse;
            var angular = st.torque * dt + st.angularImpulse;
            var spin = st.angularAcceleration * dt + st.angularVelocityChange;
            st.force = st.torque = st.impulse = st.angularImpulse = st.angularAcceleration = st.angularVelocityChange = Vector3.Zero;
            if (body.MotionType != MotionType.Dynamic)
                continue;
            // Both velocities are worked out first and go in with one write (see SetVelocities). Values and waking
            // are those of ApplyImpulse followed by the angular velocity setter.
            ref var data = ref body.Data;
            var v = data.Velocity;
            if (linear != Vector3.Zero)
            {
                var j = linear.ToJ();
                if (!Jitter2.LinearMath.MathHelper.CloseToZero(j))
                {
                    body.SetActivationState(true);
                    v += Jitter2.LinearMath.JVector.Multiply(j, data.InverseMassVector);
                }
            }
            var turned = angular != Vector3.Zero || spin != Vector3.Zero;
            var w = data.AngularVelocity;
            if (turned)
            {
                // The world inverse inertia has the frozen axes zeroed; the spin loses them as the setter would take them out.
                var dw = Jitter2.LinearMath.JVector.Transform(angular.ToJ(), data.InverseInertiaWorld);
                w = FreeAxes(w + (dw + spin.ToJ()), data.AllowedMotion);
            }
            if (v != data.Velocity || turned)
                SetVelocities(body, v, w);
            if (turned)
                body.SetActivationState(true);
        }
    }

    /// <summary><paramref name="w"/> without its turn about the locked axes, as Jitter2's angular velocity setter leaves it.</summary>
    private static Jitter2.LinearMath.JVector FreeAxes(Jitter2.LinearMath.JVector w, MotionAxes allowed)
    {
        if ((allowed & MotionAxes.AngularX) == 0)
            w.X = 0f;
        if ((allowed & MotionAxes.AngularY) == 0)
            w.Y = 0f;
        if ((allowed & MotionAxes.AngularZ) == 0)
            w.Z = 0f;
        return w;
    }

    /// <summary>Writes each moving body's pose to its transform and keeps the previous one for interpolation.</summary>
    private void WritePoses()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var st = rb.physics;
            var body = st.body!;
            st.previousPosition = st.currentPosition;
            st.previousRotation = st.currentRotation;
            if (st.kinematicDriven)
            {
                st.kinematicDriven = false;
                body.Velocity = rb.PendingVelocity.ToJ();
                body.AngularVelocity = rb.PendingAngularVelocity.ToJ();
            }
            if (!body.IsActive && rb.transform.version == st.transformVersion)
                continue;
            var rot = body.Orientation.ToQ();
            var pos = body.Position.ToV() - Vector3.Transform(st.comOffset, rot);
            var t = rb.transform;
            t.SetPositionAndRotation(pos, rot);
            _ = t.localToWorldMatrix;
            st.transformVersion = t.version;
            st.currentPosition = pos;
            st.currentRotation = rot;
        }
    }

    /// <summary>
    /// The pairs the broad phase keeps: not two shapes of one body (as Jitter2's own filter), nor two static ones.
    /// Nothing ever comes of a static pair, yet a map's static pieces overlap in their hundreds (the ramp's rails and
    /// its surface, the scenery), and the broad phase would walk every one of them every step. A static collider's
    /// body stays static until the collider goes, so the answer for a pair never changes while both are in the tree.
    /// </summary>
    private static bool TreePairs(Jitter2.Collision.IDynamicTreeProxy proxyA, Jitter2.Collision.IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b)
            return true;
        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        return bodyA != bodyB && (bodyA.Data.MotionType != MotionType.Static || bodyB.Data.MotionType != MotionType.Static);
    }

    /// <summary>Keeps trigger shapes from pushing, and jointed bodies apart unless their joint lets them collide.</summary>
    private sealed class PairFilter(PhysicsWorld owner) : Jitter2.Collision.IBroadPhaseFilter
    {
        public bool Filter(Jitter2.Collision.IDynamicTreeProxy proxyA, Jitter2.Collision.IDynamicTreeProxy proxyB)
        {
            if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b)
                return true;
            var map = owner._byShape;
            if (!map.TryGetValue(a.ShapeId, out var ca) || !map.TryGetValue(b.ShapeId, out var cb))
                return true;
            if (ca.physics.trigger || cb.physics.trigger)
            {
                owner.OfferTrigger(a, b, ca, cb);
                return false;
            }
            if (owner._noCollide.Count > 0 && owner._noCollide.Contains(BodyPair(a.RigidBody, b.RigidBody)))
                return false;
            // Only a pair with a dynamic body can touch: the world drops any other after this anyway.
            if (a.RigidBody.Data.MotionType != MotionType.Dynamic && b.RigidBody.Data.MotionType != MotionType.Dynamic)
                return false;
            if (a is TriangleShape ta)
                return !owner.ClearOfPlane(ta, b, true);
            if (b is TriangleShape tb)
                return !owner.ClearOfPlane(tb, a, true);
            return true;
        }
    }
}
