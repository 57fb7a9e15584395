namespace Longshot.Engine;

/// <summary>
/// Procedural meshes: box, wedge (ramp), cylinder, sphere, flat strips, and merging of meshes under
/// transforms. Every builder centres its shape as documented, winds front faces clockwise seen from
/// outside (our left-handed convention), fills normals, texture coordinates and bounds, and fills
/// vertex colours when a colour is given.
/// </summary>
public static class MeshBuilder
{
    /// <summary>A box of <paramref name="size"/> metres centred on the origin, with hard edges (4 vertices a face).</summary>
    public static Mesh Box(Vector3 size, Color? color = null)
    {
        var b = new MeshWriter(24, 36);
        var h = size * 0.5f;
        b.Face(new Vector3(h.X, 0, 0), Vector3.UnitX, new Vector3(0, 0, h.Z), new Vector3(0, h.Y, 0));
        b.Face(new Vector3(-h.X, 0, 0), -Vector3.UnitX, new Vector3(0, 0, h.Z), new Vector3(0, h.Y, 0));
        b.Face(new Vector3(0, h.Y, 0), Vector3.UnitY, new Vector3(h.X, 0, 0), new Vector3(0, 0, h.Z));
        b.Face(new Vector3(0, -h.Y, 0), -Vector3.UnitY, new Vector3(h.X, 0, 0), new Vector3(0, 0, h.Z));
        b.Face(new Vector3(0, 0, h.Z), Vector3.UnitZ, new Vector3(h.X, 0, 0), new Vector3(0, h.Y, 0));
        b.Face(new Vector3(0, 0, -h.Z), -Vector3.UnitZ, new Vector3(h.X, 0, 0), new Vector3(0, h.Y, 0));
        return b.ToMesh("Box", color);
    }

    /// <summary>
    /// A ramp filling the box of <paramref name="size"/> centred on the origin: its slope rises along +Z from
    /// the bottom edge at -Z to the full height at +Z, where a vertical back face closes it.
    /// </summary>
    public static Mesh Wedge(Vector3 size, Color? color = null)
    {
        var b = new MeshWriter(18, 24);
        var h = size * 0.5f;
        var lowL = new Vector3(-h.X, -h.Y, -h.Z);
        var lowR = new Vector3(h.X, -h.Y, -h.Z);
        var topL = new Vector3(-h.X, h.Y, h.Z);
        var topR = new Vector3(h.X, h.Y, h.Z);
        var backL = new Vector3(-h.X, -h.Y, h.Z);
        var backR = new Vector3(h.X, -h.Y, h.Z);
        var slopeNormal = Vector3.Normalize(new Vector3(0, size.Z, -size.Y));
        b.Quad(lowL, topL, topR, lowR, slopeNormal);
        b.Quad(lowL, lowR, backR, backL, -Vector3.UnitY);
        b.Quad(backL, backR, topR, topL, Vector3.UnitZ);
        b.Triangle(lowR, topR, backR, Vector3.UnitX);
        b.Triangle(lowL, backL, topL, -Vector3.UnitX);
        return b.ToMesh("Wedge", color);
    }

    /// <summary>A cylinder around the Y axis centred on the origin: smooth sides, flat caps.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 24, Color? color = null)
    {
        segments = Math.Max(3, segments);
        var b = new MeshWriter((segments + 1) * 2 + segments * 2 + 2, segments * 12);
        var hy = height * 0.5f;
        for (var i = 0; i <= segments; i++)
        {
            var a = MathF.Tau * i / segments;
            var n = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            var u = (float)i / segments;
            b.Vertex(n * radius + new Vector3(0, -hy, 0), n, new Vector2(u, 0));
            b.Vertex(n * radius + new Vector3(0, hy, 0), n, new Vector2(u, 1));
        }
        for (var i = 0; i < segments; i++)
        {
            var v = i * 2;
            b.OrientedTriangle(v, v + 1, v + 3);
            b.OrientedTriangle(v, v + 3, v + 2);
        }
        Cap(b, radius, hy, segments, Vector3.UnitY);
        Cap(b, radius, -hy, segments, -Vector3.UnitY);
        return b.ToMesh("Cylinder", color);
    }

    private static void Cap(MeshWriter b, float radius, float y, int segments, Vector3 normal)
    {
        var centre = b.Vertex(new Vector3(0, y, 0), normal, new Vector2(0.5f, 0.5f));
        var first = b.VertexCount;
        for (var i = 0; i < segments; i++)
        {
            var a = MathF.Tau * i / segments;
            var d = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            b.Vertex(d * radius + new Vector3(0, y, 0), normal, new Vector2(0.5f + d.X * 0.5f, 0.5f + d.Z * 0.5f));
        }
        for (var i = 0; i < segments; i++)
            b.OrientedTriangle(centre, first + i, first + (i + 1) % segments);
    }

    /// <summary>A smooth sphere centred on the origin, <paramref name="rings"/> bands from pole to pole.</summary>
    public static Mesh Sphere(float radius, int segments = 24, int rings = 12, Color? color = null)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        var b = new MeshWriter((segments + 1) * (rings + 1), segments * rings * 6);
        for (var r = 0; r <= rings; r++)
        {
            var polar = MathF.PI * r / rings;
            for (var s = 0; s <= segments; s++)
            {
                var a = MathF.Tau * s / segments;
                var n = new Vector3(MathF.Sin(polar) * MathF.Sin(a), MathF.Cos(polar), MathF.Sin(polar) * MathF.Cos(a));
                b.Vertex(n * radius, n, new Vector2((float)s / segments, 1f - (float)r / rings));
            }
        }
        var row = segments + 1;
        for (var r = 0; r < rings; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                var v = r * row + s;
                if (r > 0)
                    b.OrientedTriangle(v, v + 1, v + row + 1);
                if (r < rings - 1)
                    b.OrientedTriangle(v, v + row + 1, v + row);
            }
        }
        return b.ToMesh("Sphere", color);
    }

    /// <summary>A flat strip facing +Y, <paramref name="width"/> across X centred on 0, from z = 0 to z = <paramref name="length"/>, in <paramref name="segments"/> pieces.</summary>
    public static Mesh PlaneStrip(float width, float length, int segments = 1, Color? color = null)
    {
        segments = Math.Max(1, segments);
        Span<Vector3> path = segments + 1 <= 256 ? stackalloc Vector3[segments + 1] : new Vector3[segments + 1];
        for (var i = 0; i <= segments; i++)
            path[i] = new Vector3(0, 0, length * i / segments);
        return Strip(path, width, color);
    }

    /// <summary>
    /// A strip <paramref name="width"/> metres wide (across X) along a centre line of points, facing up; the
    /// line should run forward along +Z. Smooth normals follow its slopes (a curved ramp, a road).
    /// </summary>
    public static Mesh Strip(ReadOnlySpan<Vector3> path, float width, Color? color = null)
    {
        if (path.Length < 2)
            throw new ArgumentException("A strip needs at least two points.", nameof(path));
        var b = new MeshWriter(path.Length * 2, (path.Length - 1) * 6);
        var half = new Vector3(width * 0.5f, 0, 0);
        var along = 0f;
        for (var i = 0; i < path.Length; i++)
        {
            if (i > 0)
                along += Vector3.Distance(path[i], path[i - 1]);
            var prev = path[Math.Max(0, i - 1)];
            var next = path[Math.Min(path.Length - 1, i + 1)];
            var tangent = next - prev;
            var n = Vector3.Normalize(Vector3.Cross(tangent, Vector3.UnitX));
            if (n.Y < 0)
                n = -n;
            b.Vertex(path[i] - half, n, new Vector2(0, along / width));
            b.Vertex(path[i] + half, n, new Vector2(1, along / width));
        }
        for (var i = 0; i + 1 < path.Length; i++)
        {
            var v = i * 2;
            b.OrientedTriangle(v, v + 2, v + 3);
            b.OrientedTriangle(v, v + 3, v + 1);
        }
        return b.ToMesh("Strip", color);
    }

    /// <summary>
    /// Merges meshes into one, each placed by its matrix (row-vector convention, like
    /// <see cref="Transform.localToWorldMatrix"/>) and tinted by its colour. Mirroring matrices keep the
    /// faces outward. Use it to merge static geometry that shares a material into one draw.
    /// </summary>
    public static Mesh Combine(ReadOnlySpan<CombineInstance> parts, string name = "Combined")
    {
        int vertexTotal = 0, indexTotal = 0;
        foreach (var p in parts)
        {
            vertexTotal += p.mesh.vertexCount;
            indexTotal += p.mesh.triangles.Length;
        }
        var vertices = new Vector3[vertexTotal];
        var normals = new Vector3[vertexTotal];
        var uv = new Vector2[vertexTotal];
        var colors = new Color[vertexTotal];
        var triangles = new int[indexTotal];
        int vo = 0, io = 0;
        foreach (var p in parts)
        {
            var m = p.mesh;
            Matrix4x4.Invert(p.transform, out var inv);
            var normalMatrix = Matrix4x4.Transpose(inv);
            var mirrored = p.transform.GetDeterminant() < 0;
            for (var i = 0; i < m.vertexCount; i++)
            {
                vertices[vo + i] = Vector3.Transform(m.vertices[i], p.transform);
                normals[vo + i] = i < m.normals.Length ? Vector3.Normalize(Vector3.TransformNormal(m.normals[i], normalMatrix)) : Vector3.UnitY;
                uv[vo + i] = i < m.uv.Length ? m.uv[i] : Vector2.Zero;
                var c = i < m.colors.Length ? m.colors[i] : Color.white;
                colors[vo + i] = c * p.color;
            }
            var t = m.triangles;
            for (var i = 0; i + 2 < t.Length; i += 3)
            {
                triangles[io + i] = t[i] + vo;
                triangles[io + i + 1] = (mirrored ? t[i + 2] : t[i + 1]) + vo;
                triangles[io + i + 2] = (mirrored ? t[i + 1] : t[i + 2]) + vo;
            }
            vo += m.vertexCount;
            io += t.Length;
        }
        var mesh = new Mesh(name) { vertices = vertices, normals = normals, uv = uv, colors = colors };
        mesh.triangles = triangles;
        mesh.RecalculateBounds();
        return mesh;
    }
}

/// <summary>One part of <see cref="MeshBuilder.Combine"/>: a mesh, where it goes and how it is tinted.</summary>
public readonly struct CombineInstance
{
    public CombineInstance(Mesh mesh, Matrix4x4 transform, Color? color = null)
    {
        this.mesh = mesh;
        this.transform = transform;
        this.color = color ?? Color.white;
    }

    public Mesh mesh { get; }

    public Matrix4x4 transform { get; }

    public Color color { get; }
}
