namespace Longshot.Content.Tests.Maps;

/// <summary>The cheaper looks far-off scenery is drawn with.</summary>
public sealed class FarLookTests
{
    private static int Triangles(Mesh mesh) => mesh.triangles.Length / 3;

    [Fact]
    public void A_far_look_keeps_the_shapes_with_fewer_sides_and_leaves_out_the_short_ones()
    {
        var set = new ShapeSet()
            .Sphere(new Vector3(0f, 1f, 0f), new Vector3(2f), Color.white)
            .Cylinder(new Vector3(5f, 2f, 0f), 1f, 4f, Color.white)
            .Box(new Vector3(-5f, 0.2f, 0f), new Vector3(0.3f, 0.4f, 0.3f), Color.white);
        var full = set.Build("Full");
        var far = set.BuildFar("Far")!;
        Assert.True(Triangles(far) * 3 < Triangles(full), $"{Triangles(far)} triangles far, {Triangles(full)} near");
        Assert.Equal(full.bounds.min.X, far.bounds.min.X, 2);
        Assert.Equal(full.bounds.max.Y, far.bounds.max.Y, 2);

        // Without the small box the far look starts at the cylinder's foot and the sphere's side.
        var trimmed = set.BuildFar("Trimmed", leaveOutUnder: 1f)!;
        Assert.Equal(Triangles(far) - 12, Triangles(trimmed));
        Assert.InRange(trimmed.bounds.min.X, -1.01f, -0.9f);

        Assert.Null(new ShapeSet().Box(Vector3.Zero, new Vector3(0.5f), Color.white).BuildFar("Nothing", leaveOutUnder: 1f));
    }

    public static TheoryData<int> Maps() => [0, 6, 12];

    /// <summary>
    /// Every patch of scenery carries a far look: much cheaper, over the same ground (the view picks it by the patch's
    /// box, and a look that strayed from it would change where it is picked), from the distance the scenery says.
    /// </summary>
    [Theory]
    [MemberData(nameof(Maps))]
    public void Every_patch_of_scenery_has_a_far_look_over_the_same_box(int map)
    {
        ContentResources.Register();
        using var rt = new Runtime(new RuntimeOptions { Headless = true });
        CourseBuilder.Build(map);
        var patches = SceneManager.GetActiveScene().GetRootGameObjects()
            .SelectMany(r => r.GetComponentsInChildren<MeshRenderer>(true))
            .Where(r => r.gameObject.name.StartsWith("Scenery", StringComparison.Ordinal))
            .ToArray();
        Assert.True(patches.Length > 5, $"map {map}: {patches.Length} patches");
        foreach (var patch in patches)
        {
            var mesh = patch.GetComponent<MeshFilter>()!.sharedMesh!;
            var far = patch.farMesh;
            Assert.NotNull(far);
            Assert.Equal(Scenery.FarLook, patch.farDistance);
            Assert.True(Triangles(far) * 2 < Triangles(mesh), $"{patch.gameObject.name}: {Triangles(far)} triangles far, {Triangles(mesh)} near");
            Assert.True(Vector3.Distance(mesh.bounds.center, far.bounds.center) < 1f, $"{patch.gameObject.name}: far look centred at {far.bounds.center}, the patch at {mesh.bounds.center}");
            Assert.True(Vector3.Distance(mesh.bounds.size, far.bounds.size) < 2f, $"{patch.gameObject.name}: far look {far.bounds.size} across, the patch {mesh.bounds.size}");
        }
    }
}
