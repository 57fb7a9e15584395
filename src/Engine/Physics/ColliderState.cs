using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Longshot.Engine;

/// <summary>The physics layer's bookkeeping for one collider: its id, owner, Jitter2 shapes and listener cache.</summary>
internal sealed class ColliderState
{
    public int id;
    public bool registered;
    public bool queued;
    public bool trigger;
    public Rigidbody? owner;
    public RigidBody? staticBody;
    public readonly List<RigidBodyShape> shapes = [];
    public int transformVersion;
    public int builtStamp = -1;

    // The last two sets of shapes built and what each was built for: a body rebuilt with the collider where it was
    // (the car losing a part) or a body it was made ready for (a part coming off, a barrier knocked loose) takes them
    // again instead of making new ones.
    public BuiltShapes latest = new();
    public BuiltShapes earlier = new();

    // Which callbacks the collider's object and its body's object override; refreshed when their component counts change.
    public int listenCountSelf = -1;
    public int listenCountOwner = -1;
    public bool listensTrigger;
    public bool listensCollision;

    /// <summary>The Jitter2 body carrying this collider's shapes (its own static body or its rigidbody's).</summary>
    public RigidBody? Body => staticBody ?? owner?.physics.body;

}

/// <summary>One set of a collider's shapes and the pose in its body's frame (and the geometry) it was built for.</summary>
internal sealed class BuiltShapes
{
    public readonly List<RigidBodyShape> shapes = [];
    public int version = -1;
    public bool moving;
    public Vector3 position;
    public Quaternion rotation;
    public Vector3 scale;
}
