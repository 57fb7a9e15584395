using Jitter2.Dynamics;

namespace Longshot.Engine;

/// <summary>The physics layer's bookkeeping for one rigidbody: its Jitter2 body, colliders, wheels, pending pushes and poses.</summary>
internal sealed class BodyState
{
    public RigidBody? body;
    /// <summary>The world <see cref="body"/> lives in.</summary>
    public PhysicsWorld? world;
    public bool queued;
    public bool shapesDirty;
    public bool propsDirty;
    public bool forceQuery;
    public readonly List<Collider> colliders = [];
    public readonly List<WheelCollider> wheels = [];

    /// <summary>Trigger shapes that ride on <see cref="body"/>'s pose without being on it (see PhysicsWorld.CarriedTriggers).</summary>
    public readonly List<Jitter2.Collision.Shapes.RigidBodyShape> carried = [];

    /// <summary>Centre of mass relative to the transform's origin, scaled, in the transform's axes (metres).</summary>
    public Vector3 comOffset;

    public Vector3 force;
    public Vector3 torque;
    public Vector3 impulse;
    public Vector3 angularImpulse;
    public Vector3 angularAcceleration;
    public Vector3 angularVelocityChange;
    public bool pushed;

    public int transformVersion;
    public bool kinematicDriven;

    public Vector3 previousPosition;
    public Quaternion previousRotation = Quaternion.Identity;
    public Vector3 currentPosition;
    public Quaternion currentRotation = Quaternion.Identity;

}
