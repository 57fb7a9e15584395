namespace Longshot.Engine;

/// <summary>
/// Joins this object's rigidbody to <see cref="connectedBody"/> (or to the world when null) at <see cref="anchor"/>,
/// leaving it free to turn about <see cref="axis"/> only. Anchor and axis are in this object's local space and are
/// fixed when the joint is made (at the next physics step). Destroying the component breaks the joint.
/// </summary>
public sealed class HingeJoint : Behaviour
{
    private Rigidbody? _connectedBody;
    private Vector3 _anchor;
    private Vector3 _axis = Vector3.UnitX;
    private bool _enableCollision;

    // A copy gets fresh state: the memberwise clone would otherwise share the original's Jitter2 handles.
    [NotCopied] internal readonly JointState physics = new();

    public Rigidbody? connectedBody
    {
        get => _connectedBody;
        set
        {
            _connectedBody = value;
            Changed();
        }
    }

    /// <summary>The pivot in this object's local space, metres.</summary>
    public Vector3 anchor
    {
        get => _anchor;
        set
        {
            _anchor = value;
            Changed();
        }
    }

    /// <summary>The hinge axis in this object's local space.</summary>
    public Vector3 axis
    {
        get => _axis;
        set
        {
            _axis = value;
            Changed();
        }
    }

    /// <summary>When true the two joined bodies collide with each other; by default they pass through each other.</summary>
    public bool enableCollision
    {
        get => _enableCollision;
        set
        {
            _enableCollision = value;
            Changed();
        }
    }

    private void Changed()
    {
        if (enabledInRuntime)
            PhysicsWorld.For(Runtime.Current)?.JointChanged(this);
    }

    protected internal override void OnEnable() => PhysicsWorld.For(Runtime.Current)?.JointChanged(this);

    protected internal override void OnDisable() => PhysicsWorld.For(Runtime.Current)?.JointChanged(this);

}
