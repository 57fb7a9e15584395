namespace Longshot.Engine;

/// <summary>The six planes of a view volume, pointing inwards, for culling boxes in world space.</summary>
public struct Frustum
{
    private Vector4 _left, _right, _bottom, _top, _near, _far;

    /// <summary>The planes of a world-to-clip matrix (row-vector convention, clip depth -w..w).</summary>
    public static Frustum FromMatrix(in Matrix4x4 viewProjection)
    {
        var m = viewProjection;
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum
        {
            _left = c4 + c1,
            _right = c4 - c1,
            _bottom = c4 + c2,
            _top = c4 - c2,
            _near = c4 + c3,
            _far = c4 - c3,
        };
    }

    /// <summary>False only when the box lies wholly outside one plane (so it may report some boxes just outside a corner).</summary>
    public readonly bool Intersects(in Bounds box)
        => Inside(_left, box) && Inside(_right, box) && Inside(_bottom, box) && Inside(_top, box) && Inside(_near, box) && Inside(_far, box);

    private static bool Inside(Vector4 p, in Bounds b)
    {
        var n = new Vector3(p.X, p.Y, p.Z);
        var reach = MathF.Abs(n.X) * b.extents.X + MathF.Abs(n.Y) * b.extents.Y + MathF.Abs(n.Z) * b.extents.Z;
        return Vector3.Dot(n, b.center) + p.W + reach >= 0f;
    }
}
