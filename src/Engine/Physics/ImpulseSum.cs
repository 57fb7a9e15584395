using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Longshot.Engine;

/// <summary>
/// The velocity a body will have after a run of impulses, kept aside and written to the body once. Jitter2 re-fits a
/// continuous-collision body's shapes in its broad phase on every impulse (and every velocity write), and a car's
/// wheels push it a few dozen times a substep. Each <see cref="Apply"/> does what <see cref="RigidBody.ApplyImpulse(in JVector, in JVector, bool)"/>
/// does to the velocities, in the same order, so the body ends with the same velocities as if pushed one by one.
/// </summary>
internal struct ImpulseSum
{
    /// <summary>Linear (m/s) and angular (rad/s) velocity, world space, with every impulse so far.</summary>
    public JVector velocity;
    public JVector angularVelocity;
    private bool _pushed;

    /// <summary>Starts from the body's velocities as they are now.</summary>
    public void Begin(RigidBody body)
    {
        ref var data = ref body.Data;
        velocity = data.Velocity;
        angularVelocity = data.AngularVelocity;
        _pushed = false;
    }

    /// <summary>Adds an impulse (N s, world space) at a world point. The body must be dynamic: others take none.</summary>
    public void Apply(RigidBody body, in JVector impulse, in JVector point)
    {
        // Jitter2 drops an impulse this small, waking nothing.
        if (MathHelper.CloseToZero(impulse))
            return;
        ref var data = ref body.Data;
        JVector.Subtract(point, data.Position, out var angular);
        JVector.Cross(angular, impulse, out angular);
        velocity += JVector.Multiply(impulse, data.InverseMassVector);
        angularVelocity += JVector.Transform(angular, data.InverseInertiaWorld);
        _pushed = true;
    }

    /// <summary>Writes the velocities to the body and wakes it, if any impulse was applied.</summary>
    /// <remarks>
    /// The wheels push in the substeps, after the step has found its contacts and swept its continuous-collision
    /// bodies; the step's own broad-phase update at its end re-fits every moving body's bounds from its velocity then.
    /// So the velocities go straight into the body's data: the setters would re-fit the body's every shape in the
    /// broad phase twice a step for nothing. Both are already clear of the body's locked axes (every impulse went
    /// through its masses, where those axes are zero).
    /// </remarks>
    public readonly void End(RigidBody body)
    {
        if (!_pushed)
            return;
        body.SetActivationState(true);
        ref var data = ref body.Data;
        data.Velocity = velocity;
        data.AngularVelocity = angularVelocity;
    }
}
