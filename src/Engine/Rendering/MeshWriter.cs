namespace Longshot.Engine;

/// <summary>Growing vertex and index lists for the builders; triangles are wound to face along their vertices' normals.</summary>
internal sealed class MeshWriter(int vertices, int indices)
{
    private readonly List<Vector3> _positions = new(vertices);
    private readonly List<Vector3> _normals = new(vertices);
    private readonly List<Vector2> _uv = new(vertices);
    private readonly List<int> _indices = new(indices);

    public int VertexCount => _positions.Count;

    public int Vertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        _positions.Add(position);
        _normals.Add(normal);
        _uv.Add(uv);
        return _positions.Count - 1;
    }

    /// <summary>Adds triangle a, b, c, swapping b and c if needed so that it faces the way its vertices' normals point.</summary>
    public void OrientedTriangle(int a, int b, int c)
    {
        var face = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
        var n = _normals[a] + _normals[b] + _normals[c];
        if (Vector3.Dot(face, n) < 0)
            (b, c) = (c, b);
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 normal)
    {
        var i = Vertex(a, normal, new Vector2(0, 0));
        Vertex(b, normal, new Vector2(0, 1));
        Vertex(c, normal, new Vector2(1, 0));
        OrientedTriangle(i, i + 1, i + 2);
    }

    /// <summary>A flat quad of corners in order around its edge.</summary>
    public void Quad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 normal)
    {
        var i = Vertex(p0, normal, new Vector2(0, 0));
        Vertex(p1, normal, new Vector2(0, 1));
        Vertex(p2, normal, new Vector2(1, 1));
        Vertex(p3, normal, new Vector2(1, 0));
        OrientedTriangle(i, i + 1, i + 2);
        OrientedTriangle(i, i + 2, i + 3);
    }

    /// <summary>An axis-aligned face: centre, outward normal, and its two half axes.</summary>
    public void Face(Vector3 centre, Vector3 normal, Vector3 halfU, Vector3 halfV)
        => Quad(centre - halfU - halfV, centre - halfU + halfV, centre + halfU + halfV, centre + halfU - halfV, normal);

    public Mesh ToMesh(string name, Color? color)
    {
        var mesh = new Mesh(name)
        {
            vertices = [.. _positions],
            normals = [.. _normals],
            uv = [.. _uv],
        };
        if (color is Color c)
        {
            var colors = new Color[_positions.Count];
            Array.Fill(colors, c);
            mesh.colors = colors;
        }
        mesh.triangles = [.. _indices];
        mesh.RecalculateBounds();
        return mesh;
    }
}
