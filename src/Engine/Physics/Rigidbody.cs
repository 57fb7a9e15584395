namespace Longshot.Engine;

/// <summary>
/// Makes its object move under physics: the colliders on it and below it (down to the next rigidbody) form one
/// compound body. Settings take effect at the next physics step; forces and impulses are applied at its start.
/// Velocities are world space (m/s, rad/s).
/// </summary>
public sealed class Rigidbody : Behaviour
{
    private float _mass = 1f;
    private Vector3 _centerOfMass;
    private Vector3 _inertiaTensor;
    private RigidbodyConstraints _constraints;
    private bool _isKinematic;
    private bool _useGravity = true;
    private CollisionDetectionMode _collisionDetectionMode;
    private float _drag;
    private float _angularDrag = 0.02f;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    // A copy gets fresh state: the memberwise clone would otherwise share the original's Jitter2 handles.
    [NotCopied] internal readonly BodyState physics = new();

    /// <summary>Mass in kilograms (positive).</summary>
    public float mass
    {
        get => _mass;
        set
        {
            _mass = value > 1e-4f ? value : 1e-4f;
            PropsChanged();
        }
    }

    /// <summary>Centre of mass in the object's local space, metres; the object's origin unless set.</summary>
    public Vector3 centerOfMass
    {
        get => _centerOfMass;
        set
        {
            _centerOfMass = value;
            ShapesChanged();
        }
    }

    /// <summary>Principal moments of inertia about the local axes through the centre of mass, kg m²; zero (the default) derives them from the solid colliders.</summary>
    public Vector3 inertiaTensor
    {
        get => _inertiaTensor;
        set
        {
            _inertiaTensor = value;
            PropsChanged();
        }
    }

    /// <summary>World axes along which the body may not move or about which it may not turn.</summary>
    public RigidbodyConstraints constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            PropsChanged();
        }
    }

    /// <summary>
    /// A kinematic body is moved only by game code (its transform or velocity) and pushes others without being pushed.
    /// A transform moved up to 5 m since the last step is reached by sweeping over the step; further is a teleport.
    /// </summary>
    public bool isKinematic
    {
        get => _isKinematic;
        set
        {
            _isKinematic = value;
            PropsChanged();
        }
    }

    public bool useGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            PropsChanged();
        }
    }

    /// <summary>ContinuousSpeculative sweeps fast shapes so they do not pass through thin ones.</summary>
    public CollisionDetectionMode collisionDetectionMode
    {
        get => _collisionDetectionMode;
        set
        {
            if (_collisionDetectionMode == value)
                return;
            _collisionDetectionMode = value;
            // A swept body carries its triggers beside it rather than on it: its shapes are built anew.
            ShapesChanged();
        }
    }

    /// <summary>Fraction of linear velocity lost each physics step, 0..1 (0: no air drag).</summary>
    public float drag
    {
        get => _drag;
        set
        {
            _drag = Mathf.Clamp01(value);
            PropsChanged();
        }
    }

    /// <summary>Fraction of angular velocity lost each physics step, 0..1.</summary>
    public float angularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = Mathf.Clamp01(value);
            PropsChanged();
        }
    }

    /// <summary>Linear velocity of the centre of mass, world space, m/s. Setting it wakes the body.</summary>
    public Vector3 velocity
    {
        get => Body is { } b ? b.Velocity.ToV() : _velocity;
        set
        {
            _velocity = value;
            if (Body is { } b && b.MotionType != Jitter2.Dynamics.MotionType.Static)
            {
                physics.world!.SetVelocities(b, value.ToJ(), b.Data.AngularVelocity);
                b.SetActivationState(true);
            }
        }
    }

    /// <summary>Angular velocity, world space, rad/s. Setting it wakes the body.</summary>
    public Vector3 angularVelocity
    {
        get => Body is { } b ? b.AngularVelocity.ToV() : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (Body is { } b && b.MotionType != Jitter2.Dynamics.MotionType.Static)
            {
                physics.world!.SetVelocities(b, b.Data.Velocity, value.ToJ());
                b.SetActivationState(true);
            }
        }
    }

    /// <summary>World position of the object as of the last physics step (the transform's position).</summary>
    public Vector3 position => transform.position;

    public Quaternion rotation => transform.rotation;

    /// <summary>World position of the centre of mass, metres.</summary>
    public Vector3 worldCenterOfMass => Body is { } b ? b.Position.ToV() : transform.TransformPoint(_centerOfMass);

    // ---- forces ----

    /// <summary>Pushes the centre of mass with a world-space force; it acts over the next physics step (or at once, for the impulse modes).</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force:
                physics.force += force;
                break;
            case ForceMode.Acceleration:
                physics.force += force * _mass;
                break;
            case ForceMode.Impulse:
                physics.impulse += force;
                break;
            case ForceMode.VelocityChange:
                physics.impulse += force * _mass;
                break;
        }
        physics.pushed = true;
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>Like <see cref="AddForce(Vector3, ForceMode)"/> with the force in the object's local axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Vector3.Transform(force, transform.rotation), mode);

    /// <summary>A world-space force at a world-space point: it pushes the centre of mass and turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        AddForce(force, mode);
        AddTorque(Vector3.Cross(position - worldCenterOfMass, force), mode);
    }

    /// <summary>A world-space torque (N m), or angular impulse (N m s) for the impulse modes.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force:
                physics.torque += torque;
                break;
            case ForceMode.Acceleration:
                physics.angularAcceleration += torque;
                break;
            case ForceMode.Impulse:
                physics.angularImpulse += torque;
                break;
            case ForceMode.VelocityChange:
                physics.angularVelocityChange += torque;
                break;
        }
        physics.pushed = true;
    }

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(Vector3.Transform(torque, transform.rotation), mode);

    // ---- sleep ----

    public bool IsSleeping() => Body is { } b && !b.IsActive;

    /// <summary>Puts the body to sleep at the next step; it wakes when touched, pushed or changed.</summary>
    public void Sleep() => Body?.SetActivationState(false);

    public void WakeUp() => Body?.SetActivationState(true);

    /// <summary>For a kinematic body: where it should be at the end of the next step; it moves there pushing what is in the way.</summary>
    public void MovePosition(Vector3 position) => transform.position = position;

    public void MoveRotation(Quaternion rotation) => transform.rotation = rotation;

    // ---- rendering ----

    /// <summary>
    /// The pose between the last two physics steps, <paramref name="alpha"/> 0 (previous) to 1 (latest), for drawing
    /// at display rate (pass <see cref="Runtime.StepInterpolation"/>). Game code reads the transform instead.
    /// </summary>
    public void GetInterpolatedPose(float alpha, out Vector3 position, out Quaternion rotation)
    {
        if (physics.body is null)
        {
            position = transform.position;
            rotation = transform.rotation;
            return;
        }
        alpha = Mathf.Clamp01(alpha);
        position = Vector3.Lerp(physics.previousPosition, physics.currentPosition, alpha);
        rotation = Quaternion.Slerp(physics.previousRotation, physics.currentRotation, alpha);
    }

    // ---- engine ----

    private Jitter2.Dynamics.RigidBody? Body
    {
        get
        {
            if (physics.body is null && physics.queued)
                PhysicsWorld.For(Runtime.Current)?.Flush();
            return physics.body;
        }
    }

    internal Vector3 PendingVelocity => _velocity;

    internal Vector3 PendingAngularVelocity => _angularVelocity;

    private void PropsChanged()
    {
        physics.propsDirty = true;
        if (enabledInRuntime)
            PhysicsWorld.For(Runtime.Current)?.BodyChanged(this);
    }

    private void ShapesChanged()
    {
        physics.shapesDirty = true;
        PropsChanged();
    }

    protected internal override void OnEnable() => PhysicsWorld.For(Runtime.Current)?.BodyChanged(this);

    protected internal override void OnDisable() => PhysicsWorld.For(Runtime.Current)?.BodyChanged(this);

}
