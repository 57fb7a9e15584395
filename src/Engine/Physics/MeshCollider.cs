using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Longshot.Engine;

/// <summary>
/// A collider from a triangle mesh in local space. A <see cref="convex"/> collider uses the hull of the vertices and
/// may move with a body; a non-convex one is an exact triangle surface for static ground (on a moving body it falls
/// back to the hull, with a warning).
/// </summary>
public sealed class MeshCollider : Collider
{
    private bool _convex;
    private Vector3[]? _vertices;
    private int[]? _triangles;
    private bool _warned;

    /// <summary>Use the convex hull of the vertices instead of the triangles.</summary>
    public bool convex
    {
        get => _convex;
        set
        {
            _convex = value;
            ShapeChanged();
        }
    }

    /// <summary>Local-space vertices, metres; the arrays are kept, not copied.</summary>
    public Vector3[]? vertices => _vertices;

    /// <summary>Three vertex indices a triangle.</summary>
    public int[]? triangles => _triangles;

    /// <summary>Sets the mesh: local-space vertices in metres and three indices a triangle. Takes effect at the next step.</summary>
    public void SetMesh(Vector3[] vertices, int[] triangles)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(triangles);
        if (triangles.Length % 3 != 0)
            throw new ArgumentException("Triangle indices come in threes.", nameof(triangles));
        _vertices = vertices;
        _triangles = triangles;
        ShapeChanged();
    }

    internal override bool ShapesDependOnMotion => true;

    internal override void BuildShapes(Vector3 position, Quaternion rotation, Vector3 scale, bool moving, List<RigidBodyShape> output)
    {
        if (_vertices is null || _vertices.Length == 0)
            return;
        var points = new JVector[_vertices.Length];
        for (var i = 0; i < points.Length; i++)
            points[i] = (position + Vector3.Transform(_vertices[i] * scale, rotation)).ToJ();

        if (!_convex && moving && !_warned)
        {
            _warned = true;
            Debug.LogWarning($"MeshCollider on '{name}' moves with a body: using its convex hull.");
        }
        if (_convex || moving || _triangles is null || _triangles.Length == 0)
        {
            output.Add(new PointCloudShape(points));
            return;
        }
        var mesh = new TriangleMesh(points, _triangles, true);
        output.AddRange(TriangleShape.CreateAllShapes(mesh));
    }
}
