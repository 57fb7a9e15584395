namespace Longshot.Engine;

/// <summary>
/// A ray-cast wheel on its rigidbody: each physics substep it casts from its position along the body's down axis
/// (skipping its own body and every trigger), pushes the body at the contact with its suspension, drives and brakes
/// it along the ground and holds it sideways, within the tyre's grip. Units: metres, newtons, N m, kg.
/// </summary>
public sealed class WheelCollider : Behaviour
{
    // A copy gets fresh state: the memberwise clone would otherwise share the original's Jitter2 handles.
    [NotCopied] internal readonly WheelState physics = new();

    /// <summary>Tyre radius, metres.</summary>
    public float radius = 0.4f;

    /// <summary>Suspension travel below the wheel's position, metres.</summary>
    public float suspensionDistance = 0.4f;

    /// <summary>Spring and damper of the suspension; the spring pushes from the target position (a fraction of the travel) on.</summary>
    public JointSpring suspensionSpring = new() { spring = 30000f, damper = 4000f, targetPosition = 0f };

    /// <summary>Mass of the wheel, kg: sets how fast it spins up or down in the air.</summary>
    public float mass = 20f;

    /// <summary>Drive torque on the axle, N m; positive drives forward.</summary>
    public float motorTorque;

    /// <summary>Brake torque, N m (not negative).</summary>
    public float brakeTorque;

    /// <summary>Steering angle about the body's up axis, degrees; positive turns right.</summary>
    public float steerAngle;

    /// <summary>Grip along the rolling direction (drive and brake).</summary>
    public WheelFrictionCurve forwardFriction = new() { stiffness = 1.5f };

    /// <summary>Grip across the rolling direction.</summary>
    public WheelFrictionCurve sidewaysFriction = new() { stiffness = 1.5f };

    /// <summary>Tyre speed in revolutions a minute: the ground speed while touching (v / (2πr) × 60), free spin in the air.</summary>
    public float rpm => physics.omega * 60f / (2f * MathF.PI);

    /// <summary>True if the wheel touched the ground in the last physics substep.</summary>
    public bool isGrounded => physics.grounded;

    /// <summary>The body this wheel pushes.</summary>
    public Rigidbody? attachedRigidbody => physics.owner;

    /// <summary>The last ground contact (world space); false when the wheel is in the air.</summary>
    public bool GetGroundHit(out WheelHit hit)
    {
        var st = physics;
        if (!st.grounded)
        {
            hit = default;
            return false;
        }
        hit = new WheelHit
        {
            point = st.point,
            normal = st.normal,
            forwardDir = st.forward,
            sidewaysDir = st.side,
            force = st.force,
            forwardSlip = st.forwardSlip,
            sidewaysSlip = st.sidewaysSlip,
            collider = st.ground!,
        };
        return true;
    }

    /// <summary>Where to draw the tyre: world position of its centre (at the suspension's extension) and its rotation, steered and spun.</summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        var st = physics;
        var t = transform;
        var up = st.owner is { IsAlive: true } rb ? rb.transform.up : t.up;
        var travel = MathF.Max(0f, suspensionDistance);
        var offset = st.grounded ? Math.Clamp(st.hitDistance - radius, 0f, travel) : travel;
        position = t.position - up * offset;
        rotation = t.rotation * Rotations.Euler(0f, steerAngle, 0f) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, st.spin);
    }

    protected internal override void OnEnable() => PhysicsWorld.For(Runtime.Current)?.WheelChanged(this);

    protected internal override void OnDisable() => PhysicsWorld.For(Runtime.Current)?.WheelChanged(this);

}
