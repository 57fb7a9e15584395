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

    /// <summary>Counts the changes to the collider's own geometry (size, centre, radius, mesh), not to its trigger switch.</summary>
    internal int shapeVersion;

    /// <summary>Queues a rebuild of this collider's shapes for the next step after a change to its geometry.</summary>
    private protected void ShapeChanged()
    {
        shapeVersion++;
        MarkChanged();
    }

    /// <summary>Queues a rebuild of this collider's shapes for the next step.</summary>
    private protected void MarkChanged()
    {
        if (enabledInRuntime)
            PhysicsWorld.For(Runtime.Current)?.ColliderChanged(this);
    }

    /// <summary>Whether <see cref="BuildShapes"/> makes other shapes for a moving body than for a static one.</summary>
    internal virtual bool ShapesDependOnMotion => false;

    /// <summary>
    /// Appends the shapes of this collider in its body's frame: the collider's transform sits at
    /// <paramref name="position"/> with <paramref name="rotation"/> and <paramref name="scale"/> in that frame.
    /// </summary>
    internal abstract void BuildShapes(Vector3 position, Quaternion rotation, Vector3 scale, bool moving, List<RigidBodyShape> output);

    /// <summary>
    /// Sets <paramref name="shapes"/>, free shapes this collider built before, to what <see cref="BuildShapes"/> would
    /// make now, in place; false (nothing changed) when they are not of the kinds it would make.
    /// </summary>
    internal virtual bool Refit(List<RigidBodyShape> shapes, Vector3 position, Quaternion rotation, Vector3 scale, bool moving) => false;

    /// <summary>
    /// Puts <paramref name="placed"/> (a shape as <see cref="Place"/> made it) at a new pose, in place; false when its
    /// wrapping does not allow it (a bare shape cannot take a pose off the identity). Returns the shape inside.
    /// </summary>
    private protected static bool Replace(RigidBodyShape placed, Vector3 position, Quaternion rotation, out RigidBodyShape inner)
    {
        if (placed is TransformedShape wrapped)
        {
            inner = wrapped.OriginalShape;
            wrapped.Translation = position.ToJ();
            wrapped.Transformation = JitterMath.IsIdentity(rotation) ? Jitter2.LinearMath.JMatrix.Identity : rotation.ToMatrix();
            return true;
        }
        inner = placed;
        return position.LengthSquared() <= 1e-12f && JitterMath.IsIdentity(rotation);
    }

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
