/*
 * Checks the generated shapes, the merging of meshes, and the Mesh and Bounds operations they rest
 * on. One rule runs through it: a front face winds clockwise, and for corners a, b, c the cross
 * product (b - a) x (c - a) points out of the front. The solids are built by name through Build,
 * so the winding and size tests run over the same four shapes. Strips, merged meshes and
 * recalculated normals are held to the same rule.
 */
namespace Longshot.Engine.Tests.Rendering;

public sealed class MeshBuilderTests
{
    /// <summary>
    /// Each name here needs an arm in Build, which throws for a name it does not know.
    /// </summary>
    public static TheoryData<string> Solids => ["box", "wedge", "cylinder", "sphere"];

    private static Mesh Build(string kind) => kind switch
    {
        "box" => MeshBuilder.Box(new Vector3(2f, 1f, 4f)),
        "wedge" => MeshBuilder.Wedge(new Vector3(2f, 1f, 4f)),
        "cylinder" => MeshBuilder.Cylinder(1f, 2f, 16),
        "sphere" => MeshBuilder.Sphere(1f, 16, 8),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    [Theory]
    [MemberData(nameof(Solids))]
    public void Front_faces_wind_clockwise_and_face_outwards_along_their_normals(string kind)
    {
        var m = Build(kind);
        // The mean of the corners lies strictly inside a convex solid (the bounds' centre can lie on a face).
        var centre = Vector3.Zero;
        foreach (var v in m.vertices)
            centre += v / m.vertexCount;
        var t = m.triangles;
        // Twelve indices are four triangles, the fewest that can close a solid; this also keeps an
        // empty mesh from passing the loop unchecked.
        Assert.True(t.Length >= 12);
        for (var i = 0; i < t.Length; i += 3)
        {
            Vector3 a = m.vertices[t[i]], b = m.vertices[t[i + 1]], c = m.vertices[t[i + 2]];
            var face = Vector3.Cross(b - a, c - a);
            // A triangle with almost no area has no usable direction, and its dot products would
            // be too near zero for the strict tests below.
            if (face.LengthSquared() < 1e-10f)
                continue;
            var centroid = (a + b + c) / 3f;
            // In a convex solid the way from an inner point to a face's centroid leaves through
            // that face, so an outward normal has a positive dot product with it. A concave shape
            // could not be tested this way.
            Assert.True(Vector3.Dot(face, centroid - centre) > 0f, $"{kind}: triangle {i / 3} faces inwards");
            foreach (var v in (ReadOnlySpan<int>)[t[i], t[i + 1], t[i + 2]])
            {
                Assert.Equal(1f, m.normals[v].Length(), 3);
                // The normals need only lie on the face's side, not match it exactly, so smoothly
                // shaded shapes pass too.
                Assert.True(Vector3.Dot(face, m.normals[v]) > 0f, $"{kind}: triangle {i / 3} disagrees with its normals");
            }
        }
    }

    [Theory]
    [InlineData("box", 2f, 1f, 4f)]
    [InlineData("wedge", 2f, 1f, 4f)]
    [InlineData("cylinder", 2f, 2f, 2f)]
    [InlineData("sphere", 2f, 2f, 2f)]
    public void Shapes_are_centred_with_bounds_of_their_size(string kind, float x, float y, float z)
    {
        var b = Build(kind).bounds;
        Assert.True(b.center.Length() < 1e-4f, $"centre {b.center}");
        Assert.Equal(x, b.size.X, 3);
        Assert.Equal(y, b.size.Y, 3);
        Assert.Equal(z, b.size.Z, 3);
    }

    [Fact]
    public void A_wedge_rises_along_plus_Z()
    {
        var m = MeshBuilder.Wedge(new Vector3(2f, 1f, 4f));
        // The wedge is centred, so its base is at y = -0.5 and its top at y = 0.5: nothing on the
        // -Z half may stand above the middle.
        Assert.DoesNotContain(m.vertices, v => v.Z < 0f && v.Y > 0f);
        Assert.Contains(m.vertices, v => v.Z > 0f && v.Y > 0f);
    }

    [Fact]
    public void A_strip_follows_its_path_and_faces_up()
    {
        Vector3[] path = [new(0, 0, 0), new(0, 1, 5), new(0, 3, 10)];
        var m = MeshBuilder.Strip(path, 4f);
        // Three path points with a left and a right vertex each make 6.
        Assert.Equal(6, m.vertexCount);
        // The steeper part climbs 2 over a run of 5, so its normal has y = 5 / √29 = 0.93, well
        // above the limit.
        Assert.All(m.normals, n => Assert.True(n.Y > 0.5f));
        for (var i = 0; i < m.triangles.Length; i += 3)
        {
            var a = m.vertices[m.triangles[i]];
            var face = Vector3.Cross(m.vertices[m.triangles[i + 1]] - a, m.vertices[m.triangles[i + 2]] - a);
            Assert.True(face.Y > 0f);
        }
        Assert.Equal(3f, m.bounds.max.Y, 4);
        Assert.Equal(4f, m.bounds.size.X, 4);
    }

    [Fact]
    public void Combining_places_tints_and_keeps_mirrored_parts_facing_outwards()
    {
        var box = MeshBuilder.Box(Vector3.One);
        // The second box is scaled by -1 along X. Mirroring reverses the winding, so Combine must
        // turn those triangles round again or they would face inwards.
        var merged = MeshBuilder.Combine(
        [
            new CombineInstance(box, Matrix4x4.CreateTranslation(-5f, 0f, 0f), Color.red),
            new CombineInstance(box, Matrix4x4.CreateScale(-1f, 1f, 1f) * Matrix4x4.CreateTranslation(5f, 0f, 0f)),
        ]);
        // A box has 24 vertices, four for each of six faces, and 36 indices. Vertex 30 and the
        // indices from 36 on therefore belong to the mirrored box.
        Assert.Equal(48, merged.vertexCount);
        Assert.Equal(-5.5f, merged.bounds.min.X, 4);
        Assert.Equal(5.5f, merged.bounds.max.X, 4);
        Assert.Equal(Color.red, merged.colors[0]);
        // A part given without a tint comes out white.
        Assert.Equal(Color.white, merged.colors[30]);
        var t = merged.triangles;
        for (var i = 36; i < t.Length; i += 3)
        {
            Vector3 a = merged.vertices[t[i]], b = merged.vertices[t[i + 1]], c = merged.vertices[t[i + 2]];
            var face = Vector3.Cross(b - a, c - a);
            Assert.True(Vector3.Dot(face, (a + b + c) / 3f - new Vector3(5f, 0f, 0f)) > 0f);
        }
    }

    [Fact]
    public void Indices_outside_the_vertices_are_refused()
    {
        var m = new Mesh { vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY] };
        // With three vertices the highest valid index is 2, so 3 is the first one refused; the
        // next line fails because two indices do not make a whole triangle.
        Assert.Throws<ArgumentException>(() => m.triangles = [0, 1, 3]);
        Assert.Throws<ArgumentException>(() => m.triangles = [0, 1]);
        var before = m.version;
        m.triangles = [0, 2, 1];
        // An accepted assignment changes the version, by which a change to the mesh can be
        // noticed.
        Assert.NotEqual(before, m.version);
    }

    [Fact]
    public void Recalculated_normals_point_to_the_side_the_triangle_faces()
    {
        // Clockwise seen from -Z: the face looks towards -Z.
        var m = new Mesh { vertices = [new(0, 0, 0), new(0, 1, 0), new(1, 0, 0)] };
        m.triangles = [0, 1, 2];
        // The edges are (0, 1, 0) and (1, 0, 0), and their cross product is (0, 0, -1).
        m.RecalculateNormals();
        Assert.All(m.normals, n => Assert.Equal(-1f, n.Z, 5));
    }

    [Fact]
    public void Bounds_turned_by_a_matrix_hold_the_turned_box()
    {
        var b = new Bounds(new Vector3(1f, 0f, 0f), new Vector3(2f, 2f, 2f));
        var turned = b.Transformed(Matrix4x4.CreateRotationY(MathF.PI / 4f) * Matrix4x4.CreateTranslation(0f, 3f, 0f));
        // Half sizes of 1 along X and Z, turned by 45 degrees, reach cos 45° + sin 45° = √2 along
        // X. Y is not touched by the turn and keeps 1.
        Assert.Equal(MathF.Sqrt(2f), turned.extents.X, 4);
        Assert.Equal(1f, turned.extents.Y, 4);
        Assert.Equal(3f, turned.center.Y, 4);
        // Encapsulate changes b itself and only widens it: x ran from 0 to 2, so the minimum moves
        // to -4 and the maximum stays.
        b.Encapsulate(new Vector3(-4f, 0f, 0f));
        Assert.Equal(-4f, b.min.X);
        Assert.Equal(2f, b.max.X);
    }
}
