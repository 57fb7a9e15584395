namespace Longshot.Content;

/// <summary>
/// Collects coloured boxes, wedges, cylinders and spheres in one local frame and merges them into a single
/// vertex-coloured mesh: one draw for a whole car body or a whole prop.
/// </summary>
public sealed class ShapeSet
{
    private static readonly Mesh s_box = MeshBuilder.Box(Vector3.One);
    private static readonly Mesh s_wedge = MeshBuilder.Wedge(Vector3.One);
    private static readonly Mesh s_cylinder = MeshBuilder.Cylinder(0.5f, 1f, 20);
    private static readonly Mesh s_sphere = MeshBuilder.Sphere(0.5f, 16, 10);

    // The round shapes of a far look: a cylinder of 8 sides (32 triangles, 80 at 20), a sphere of 8 by 5 (64, 288 at
    // 16 by 10). Some 150 m off their outline strays from the full one's by about a pixel.
    private static readonly Mesh s_farCylinder = MeshBuilder.Cylinder(0.5f, 1f, 8);
    private static readonly Mesh s_farSphere = MeshBuilder.Sphere(0.5f, 8, 5);

    /// <summary>
    /// Round shapes at most this wide (metres: a stud, a bolt, a thin rod) always take the fewer sides: a car's hub
    /// carries sixteen studs of four centimetres, which drew 288 triangles each, some ten pixels across seen closest.
    /// </summary>
    private const float SmallRound = 0.1f;

    private readonly List<CombineInstance> _parts = [];

    public int Count => _parts.Count;

    private ShapeSet Add(Mesh unit, Vector3 centre, Vector3 size, Color color, Quaternion? rotation)
    {
        var m = Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(rotation ?? Quaternion.Identity) * Matrix4x4.CreateTranslation(centre);
        _parts.Add(new CombineInstance(unit, m, color));
        return this;
    }

    public ShapeSet Box(Vector3 centre, Vector3 size, Color color, Quaternion? rotation = null) => Add(s_box, centre, size, color, rotation);

    /// <summary>A ramp shape: rises along +Z from the bottom at -Z to the full height at +Z.</summary>
    public ShapeSet Wedge(Vector3 centre, Vector3 size, Color color, Quaternion? rotation = null) => Add(s_wedge, centre, size, color, rotation);

    /// <summary>A cylinder around Y of the given diameter and height, turned by <paramref name="rotation"/>.</summary>
    public ShapeSet Cylinder(Vector3 centre, float diameter, float height, Color color, Quaternion? rotation = null)
        => Add(diameter <= SmallRound ? s_farCylinder : s_cylinder, centre, new Vector3(diameter, height, diameter), color, rotation);

    /// <summary>A cylinder lying along X (wheels, axles, pipes across).</summary>
    public ShapeSet CylinderX(Vector3 centre, float diameter, float length, Color color)
        => Cylinder(centre, diameter, length, color, Rotations.Euler(0, 0, 90));

    /// <summary>A cylinder lying along Z (exhausts, pipes along).</summary>
    public ShapeSet CylinderZ(Vector3 centre, float diameter, float length, Color color)
        => Cylinder(centre, diameter, length, color, Rotations.Euler(90, 0, 0));

    public ShapeSet Sphere(Vector3 centre, Vector3 size, Color color)
        => Add(MathF.Max(size.X, MathF.Max(size.Y, size.Z)) <= SmallRound ? s_farSphere : s_sphere, centre, size, color, null);

    /// <summary>Merges the shapes into one mesh; while a map is being built, one merged alike for its last build is taken instead (see <see cref="MeshShelf"/>).</summary>
    public Mesh Build(string name)
    {
        var parts = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_parts);
        return MeshShelf.Open is { } shelf ? shelf.Take(name, parts) : MeshBuilder.Combine(parts, name);
    }

    /// <summary>
    /// The far look of <see cref="Build"/>: the same shapes, placed and tinted alike, with fewer sides to the round
    /// ones, and without those shorter than <paramref name="leaveOutUnder"/> metres every way (see
    /// <see cref="MeshRenderer.farMesh"/>). Null when nothing would be left.
    /// </summary>
    public Mesh? BuildFar(string name, float leaveOutUnder = 0f)
    {
        var parts = new List<CombineInstance>(_parts.Count);
        foreach (var p in _parts)
        {
            if (leaveOutUnder > 0f && Longest(p.transform) < leaveOutUnder)
                continue;
            var unit = p.mesh == s_cylinder ? s_farCylinder : p.mesh == s_sphere ? s_farSphere : p.mesh;
            parts.Add(new CombineInstance(unit, p.transform, p.color));
        }
        if (parts.Count == 0)
            return null;
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(parts);
        return MeshShelf.Open is { } shelf ? shelf.Take(name, span) : MeshBuilder.Combine(span, name);
    }

    /// <summary>The longest side of a unit shape placed by <paramref name="m"/>, in metres.</summary>
    private static float Longest(in Matrix4x4 m)
        => MathF.Max(new Vector3(m.M11, m.M12, m.M13).Length(), MathF.Max(new Vector3(m.M21, m.M22, m.M23).Length(), new Vector3(m.M31, m.M32, m.M33).Length()));
}
