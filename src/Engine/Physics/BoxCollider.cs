using Jitter2.Collision.Shapes;

namespace Longshot.Engine;

/// <summary>A box collider: <see cref="center"/> and <see cref="size"/> in the object's local space (metres, scaled by the transform).</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    /// <summary>Centre of the box in local space, metres.</summary>
    public Vector3 center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeChanged();
        }
    }

    /// <summary>Full edge lengths in local space, metres.</summary>
    public Vector3 size
    {
        get => _size;
        set
        {
            _size = value;
            ShapeChanged();
        }
    }

    internal override void BuildShapes(Vector3 position, Quaternion rotation, Vector3 scale, bool moving, List<RigidBodyShape> output)
    {
        var s = Vector3.Abs(_size * scale);
        s = Vector3.Max(s, new Vector3(1e-3f));
        var c = position + Vector3.Transform(_center * scale, rotation);
        output.Add(Place(new BoxShape(s.ToJ()), c, rotation));
    }

    internal override bool Refit(List<RigidBodyShape> shapes, Vector3 position, Quaternion rotation, Vector3 scale, bool moving)
    {
        if (shapes is not [var placed] || placed is not (BoxShape or TransformedShape { OriginalShape: BoxShape }))
            return false;
        var s = Vector3.Max(Vector3.Abs(_size * scale), new Vector3(1e-3f));
        var c = position + Vector3.Transform(_center * scale, rotation);
        if (!Replace(placed, c, rotation, out var inner))
            return false;
        ((BoxShape)inner).Size = s.ToJ();
        return true;
    }
}
