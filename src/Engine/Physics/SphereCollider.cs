/*
 * Turns a centre, radius and transform into one Jitter2 sphere, either built new or resized in
 * place, with both paths using the same radius and centre arithmetic so that they agree.
 */
using Jitter2.Collision.Shapes;

namespace Longshot.Engine;

/// <summary>A sphere collider: <see cref="center"/> in local space and <see cref="radius"/> in metres, scaled by the largest axis of the transform's scale.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    public Vector3 center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeChanged();
        }
    }

    /// <summary>Radius in metres before scaling.</summary>
    public float radius
    {
        get => _radius;
        set
        {
            _radius = value;
            ShapeChanged();
        }
    }

    internal override void BuildShapes(Vector3 position, Quaternion rotation, Vector3 scale, bool moving, List<RigidBodyShape> output)
    {
        var a = Vector3.Abs(scale);
        // Radius 0.5 at scale (1, -3, 2) gives 0.5 × 3 = 1.5; a zero or negative radius becomes
        // 0.001.
        var r = MathF.Max(1e-3f, _radius * MathF.Max(a.X, MathF.Max(a.Y, a.Z)));
        // The centre scales per axis and keeps the sign: (0, 1, 0) at that scale is offset by (0,
        // -3, 0) before rotation.
        var c = position + Vector3.Transform(_center * scale, rotation);
        output.Add(Place(new SphereShape(r), c, Quaternion.Identity));
    }

    internal override bool Refit(List<RigidBodyShape> shapes, Vector3 position, Quaternion rotation, Vector3 scale, bool moving)
    {
        // Only a lone sphere, bare or wrapped in a TransformedShape, passes, which the cast below
        // relies on.
        if (shapes is not [var placed] || placed is not (SphereShape or TransformedShape { OriginalShape: SphereShape }))
            return false;
        var a = Vector3.Abs(scale);
        var r = MathF.Max(1e-3f, _radius * MathF.Max(a.X, MathF.Max(a.Y, a.Z)));
        var c = position + Vector3.Transform(_center * scale, rotation);
        // The radius changes only once Replace has succeeded.
        if (!Replace(placed, c, Quaternion.Identity, out var inner))
            return false;
        ((SphereShape)inner).Radius = r;
        return true;
    }
}
