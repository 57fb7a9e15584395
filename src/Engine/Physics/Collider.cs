using Jitter2.Collision.Shapes;

namespace Longshot.Engine;

/// <summary>
/// A shape that takes part in collisions, or (as a trigger) reports overlaps without pushing. A collider below a
/// <see cref="Rigidbody"/> (down to the next one) is part of that body; one without a body is static. Changes to
/// its settings, its activity or its parent take effect at the next physics step.
/// </summary>
public abstract class Collider : Behaviour
{
    private bool _isTrigger;

    // A copy gets fresh state: the memberwise clone would otherwise share the original's Jitter2 handles.
    [NotCopied] internal readonly ColliderState physics = new();

    private protected Collider()
    {
    }

    /// <summary>A trigger reports enter, stay and exit and never pushes. Switching takes effect at the next step.</summary>
    public bool isTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value)
                return;
            _isTrigger = value;
            MarkChanged();
        }
    }

    /// <summary>The body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? attachedRigidbody => physics.registered ? physics.owner : PhysicsWorld.FindOwner(transform);

    protected internal override void OnEnable() => PhysicsWorld.For(Runtime.Current)?.ColliderChanged(this);

    protected internal override void OnDisable() => PhysicsWorld.For(Runtime.Current)?.ColliderChanged(this);

    /// <summary>Queues a rebuild of this collider's shapes for the next step (after a size or centre change).</summary>
    private protected void MarkChanged()
    {
        if (enabledInRuntime)
            PhysicsWorld.For(Runtime.Current)?.ColliderChanged(this);
    }

    /// <summary>
    /// Appends the shapes of this collider in its body's frame: the collider's transform sits at
    /// <paramref name="position"/> with <paramref name="rotation"/> and <paramref name="scale"/> in that frame.
    /// </summary>
    internal abstract void BuildShapes(Vector3 position, Quaternion rotation, Vector3 scale, bool moving, List<RigidBodyShape> output);

    /// <summary>A shape placed at a pose in its body's frame, wrapped only when the pose is not the identity.</summary>
    private protected static RigidBodyShape Place(RigidBodyShape shape, Vector3 position, Quaternion rotation)
    {
        var moved = position.LengthSquared() > 1e-12f;
        var turned = !JitterMath.IsIdentity(rotation);
        if (!moved && !turned)
            return shape;
        return turned
            ? new TransformedShape(shape, position.ToJ(), rotation.ToMatrix())
            : new TransformedShape(shape, position.ToJ());
    }

}
