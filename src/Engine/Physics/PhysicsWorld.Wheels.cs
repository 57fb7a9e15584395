/*
 * Holds each car up on rays cast down from its wheels, and turns suspension, drive, brake and
 * sideways grip into impulses on the body. Wheel changes are queued and bound to a body by the
 * flush, which also keeps the list of bodies that have wheels. Before each substep every listed
 * body is solved in a fixed order: suspension for all wheels, then repeated friction passes, then
 * wheel spin. Friction depends on the load, contact arm, directions and effective masses that the
 * suspension stage stores on the wheel, so that order matters. Pushes collect in one shared
 * impulse sum, begun and ended once per body.
 */
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Longshot.Engine;

// Ray-cast wheels. Their forces run in every substep: once a step (0.02 s) is too coarse for a stiff suspension.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Each pass lets a wheel answer what the other wheels' friction has just done to the body. The
    /// accumulated impulses carry over from pass to pass, so more passes refine the result without
    /// raising the grip limit.
    /// </summary>
    private const int FrictionPasses = 4;

    private readonly List<WheelCollider> _changedWheels = [];
    private readonly List<Rigidbody> _wheelBodies = [];
    private ImpulseSum _wheelImpulses;

    internal void WheelChanged(WheelCollider w)
    {
        _changed = true;
        if (w.physics.queued)
            return;
        // The flag keeps a wheel in the list once however many of its properties change before the
        // flush, which clears it.
        w.physics.queued = true;
        _changedWheels.Add(w);
    }

    private void FlushWheels()
    {
        for (var i = 0; i < _changedWheels.Count; i++)
        {
            var w = _changedWheels[i];
            var st = w.physics;
            st.queued = false;
            // A destroyed or disabled wheel resolves to no owner, as does one whose owner has no
            // body, so detaching takes the same path as rebinding.
            var owner = w.IsAlive && w.enabledInRuntime ? FindOwner(w.transform) : null;
            if (owner?.physics.body is null)
                owner = null;
            if (st.owner is { } old)
            {
                // Leave the old owner first, even when it is also the new one; otherwise the wheel
                // would be listed twice and pushed twice per substep.
                old.physics.wheels.Remove(w);
                if (old.physics.wheels.Count == 0)
                    _wheelBodies.Remove(old);
            }
            st.owner = owner;
            if (owner is null)
            {
                st.grounded = false;
                st.ground = null;
                continue;
            }
            // Tested before the wheel is added, so a body enters the list with its first wheel
            // only.
            if (owner.physics.wheels.Count == 0)
                _wheelBodies.Add(owner);
            owner.physics.wheels.Add(w);
            var rt = owner.transform;
            var inv = Quaternion.Inverse(rt.rotation);
            // The wheel's pose is stored relative to the centre of mass, because the solver adds
            // it to the body's position, which is that centre.
            var com = rt.TransformPoint(owner.centerOfMass);
            st.localPosition = Vector3.Transform(w.transform.position - com, inv);
            st.localRotation = inv * w.transform.rotation;
        }
        _changedWheels.Clear();
    }

    private void OnPreSubStep(TimeStep step)
    {
        // With a 0.02 s step and two substeps, this is 0.01 s.
        var h = step.SubstepDt;
        for (var i = 0; i < _wheelBodies.Count; i++)
        {
            // A body removed in this step (its object was destroyed) leaves the list at the next flush.
            if (_wheelBodies[i].physics.body is not null)
                SolveWheels(_wheelBodies[i], h);
        }
    }

    private void SolveWheels(Rigidbody rb, float h)
    {
        var body = rb.physics.body!;
        var wheels = rb.physics.wheels;
        var dynamic = body.MotionType == MotionType.Dynamic;
        var pos = body.Position.ToV();
        var rot = body.Orientation.ToQ();
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var invMass = dynamic ? 1f / body.Mass : 0f;
        var invInertia = body.Data.InverseInertiaWorld;

        // The wheels see each other's pushes at once, as if each went straight to the body; the body gets their sum once.
        ref var sum = ref _wheelImpulses;
        sum.Begin(body);
        // Ray filter settings shared by the casts below: a wheel's ray must pass through its own
        // car. The ignored body is cleared after the loop so it does not carry over to later rays.
        _rayIgnoreBody = body;
        _rayIgnore = null;
        _rayAccept = null;
        _rayTriggers = false;
        for (var i = 0; i < wheels.Count; i++)
            Suspend(wheels[i], body, ref sum, pos, rot, up, invMass, invInertia, h, dynamic);
        _rayIgnoreBody = null;

        if (dynamic)
        {
            for (var pass = 0; pass < FrictionPasses; pass++)
            {
                for (var i = 0; i < wheels.Count; i++)
                    Grip(wheels[i], body, ref sum, h);
            }
        }
        sum.End(body);

        // Read after all pushes, so slip and rolling speed reflect the velocities friction has
        // left.
        var v = sum.velocity.ToV();
        var w = sum.angularVelocity.ToV();
        for (var i = 0; i < wheels.Count; i++)
            Spin(wheels[i], v, w, h);
    }

    private void Suspend(WheelCollider wheel, RigidBody body, ref ImpulseSum sum, Vector3 pos, Quaternion rot, Vector3 up,
        float invMass, in JSymmetricMatrix invInertia, float h, bool dynamic)
    {
        var st = wheel.physics;
        var r = MathF.Max(0.01f, wheel.radius);
        var travel = MathF.Max(0f, wheel.suspensionDistance);
        var origin = pos + Vector3.Transform(st.localPosition, rot);
        // The friction totals start from zero each substep; the grip cap applies to one substep's
        // impulse.
        st.accumulatedForward = st.accumulatedSide = 0f;
        if (!Cast(origin, -up, travel + r, out var shape, out var normal, out var lambda))
        {
            st.grounded = false;
            st.ground = null;
            st.load = st.force = 0f;
            return;
        }
        // A ray that starts inside the ground reports no normal: the wheel is fully home, pushing straight up.
        if (normal == Vector3.Zero)
            normal = up;
        st.grounded = true;
        st.ground = _byShape[shape.ShapeId];
        st.hitDistance = lambda;
        st.point = origin - up * lambda;
        st.normal = normal;
        st.arm = st.point - pos;

        var v = sum.velocity.ToV() + Vector3.Cross(sum.angularVelocity.ToV(), st.arm);
        // With travel 0.2, radius 0.3 and a hit at 0.35, compression is 0.15. A target position of
        // 0.5 puts rest at 0.1, so a spring of 20000 gives 1000 N, and over 0.01 s a load of 10
        // N·s.
        var compression = travel + r - lambda;
        var spring = wheel.suspensionSpring;
        var rest = Mathf.Clamp01(spring.targetPosition) * travel;
        var f = spring.spring * (compression - rest) - spring.damper * Vector3.Dot(v, up);
        // The damper may outweigh the spring on rebound, but a wheel can only push, not pull the
        // car down.
        st.force = MathF.Max(0f, f);
        st.load = st.force * h;

        var fwd = Vector3.Transform(Vector3.Transform(Vector3.UnitZ, Rotations.Euler(0f, wheel.steerAngle, 0f)), rot * st.localRotation);
        // Heading flattened into the ground plane; when almost nothing is left of it, the body's
        // own forward stands in.
        var along = fwd - normal * Vector3.Dot(fwd, normal);
        st.forward = along.LengthSquared() > 1e-8f ? Vector3.Normalize(along) : Vector3.Transform(Vector3.UnitZ, rot);
        st.side = Vector3.Normalize(Vector3.Cross(normal, st.forward));
        st.massForward = EffectiveMass(st.arm, st.forward, invMass, invInertia);
        st.massSide = EffectiveMass(st.arm, st.side, invMass, invInertia);
        // A body that isn't dynamic still gets its wheels' contact data, but no pushes.
        if (!dynamic)
            return;

        if (st.load > 0f)
            Push(body, ref sum, up * st.load, st.point);
        // Torque over radius is a force, times h an impulse, limited by grip: 300 N·m on 0.3 m
        // over 0.01 s asks for 10 N·s, but a load of 8 at stiffness 1 allows 8.
        var drive = wheel.motorTorque / r * h;
        var cap = wheel.forwardFriction.stiffness * st.load;
        drive = Math.Clamp(drive, -cap, cap);
        if (drive != 0f)
            Push(body, ref sum, st.forward * drive, st.point);
    }

    /// <summary>One pass of the tyre's friction: cancel the sideways (and, braking, the rolling) velocity the contact will have after this substep's gravity.</summary>
    private static void Grip(WheelCollider wheel, RigidBody body, ref ImpulseSum sum, float h)
    {
        var st = wheel.physics;
        if (!st.grounded || st.load <= 0f)
            return;
        ref var data = ref body.Data;
        var v = (sum.velocity + data.DeltaVelocity).ToV();
        var w = (sum.angularVelocity + data.DeltaAngularVelocity).ToV();
        var vc = v + Vector3.Cross(w, st.arm);

        if (st.massSide > 0f)
        {
            var cap = wheel.sidewaysFriction.stiffness * st.load;
            var want = -Vector3.Dot(vc, st.side) * st.massSide;
            // The running total is clamped, not the single correction, so a later pass can take
            // back what an earlier one gave. With cap 10 and total 8, a want of 5 applies only 2;
            // a following want of -4 applies in full.
            var next = Math.Clamp(st.accumulatedSide + want, -cap, cap);
            var delta = next - st.accumulatedSide;
            st.accumulatedSide = next;
            if (delta != 0f)
            {
                Push(body, ref sum, st.side * delta, st.point);
                // The contact velocity is a local copy, so it must follow the sideways push for
                // braking to see its effect.
                vc += VelocityChange(body, st.side * delta, st.arm);
            }
        }

        var brake = MathF.Max(0f, wheel.brakeTorque);
        if (brake > 0f && st.massForward > 0f)
        {
            // Braking is held to the weaker of the brake's own impulse and the tyre's grip.
            var cap = MathF.Min(brake / MathF.Max(0.01f, wheel.radius) * h, wheel.forwardFriction.stiffness * st.load);
            var want = -Vector3.Dot(vc, st.forward) * st.massForward;
            var next = Math.Clamp(st.accumulatedForward + want, -cap, cap);
            var delta = next - st.accumulatedForward;
            st.accumulatedForward = next;
            if (delta != 0f)
                Push(body, ref sum, st.forward * delta, st.point);
        }
    }

    private static void Spin(WheelCollider wheel, Vector3 v, Vector3 w, float h)
    {
        var st = wheel.physics;
        var r = MathF.Max(0.01f, wheel.radius);
        if (st.grounded)
        {
            var vc = v + Vector3.Cross(w, st.arm);
            var rolling = Vector3.Dot(vc, st.forward);
            st.sidewaysSlip = Vector3.Dot(vc, st.side);
            // On the ground the wheel's turn follows the car's speed; motor and brake have already
            // acted through the body. Only an airborne wheel integrates torque itself.
            st.omega = rolling / r;
            st.forwardSlip = rolling - st.omega * r;
        }
        else
        {
            // Inertia of a solid disc: 20 kg at 0.3 m gives 0.9, so 90 N·m of brake takes off 1
            // rad/s in 0.01 s, stopping at zero rather than reversing.
            var inertia = MathF.Max(1e-3f, 0.5f * MathF.Max(0.01f, wheel.mass) * r * r);
            st.omega += wheel.motorTorque / inertia * h;
            st.omega = Mathf.MoveTowards(st.omega, 0f, MathF.Max(0f, wheel.brakeTorque) / inertia * h);
            st.forwardSlip = st.sidewaysSlip = 0f;
        }
        st.spin = (st.spin + st.omega * h) % (2f * MathF.PI);
    }

    /// <summary>
    /// The impulse along a direction needed per unit of velocity change at the contact, counting
    /// the body's turn as well as its shift. Zero means the body can't be moved that way, and
    /// friction skips that direction.
    /// </summary>
    private static float EffectiveMass(Vector3 arm, Vector3 dir, float invMass, in JSymmetricMatrix invInertia)
    {
        var rxd = Vector3.Cross(arm, dir).ToJ();
        var k = invMass + JVector.Dot(rxd, JVector.Transform(rxd, invInertia));
        return k > 1e-9f ? 1f / k : 0f;
    }

    /// <summary>
    /// Velocity the contact point gains from an impulse there. Divides by the body's mass, so it is
    /// meant for dynamic bodies, the only ones that reach the friction passes.
    /// </summary>
    private static Vector3 VelocityChange(RigidBody body, Vector3 impulse, Vector3 arm)
    {
        var dv = impulse / body.Mass;
        var dw = JVector.Transform(Vector3.Cross(arm, impulse).ToJ(), body.Data.InverseInertiaWorld).ToV();
        return dv + Vector3.Cross(dw, arm);
    }

    private static void Push(RigidBody body, ref ImpulseSum sum, Vector3 impulse, Vector3 point) => sum.Apply(body, impulse.ToJ(), point.ToJ());
}
