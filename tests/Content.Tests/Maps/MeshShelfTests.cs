namespace Longshot.Content.Tests.Maps;

/// <summary>A map built again (the next run on it) takes the meshes its last build merged instead of merging them anew.</summary>
public sealed class MeshShelfTests
{
    /// <summary>Every drawn mesh of the course built last, by the path of the object that draws it.</summary>
    private static List<(string Path, Mesh Mesh)> Looks(int map)
    {
        var course = SceneManager.GetActiveScene().GetRootGameObjects().Last(r => r.name == "Course" + map);
        var filters = course.GetComponentsInChildren<MeshFilter>(true).Where(f => f.sharedMesh is not null).ToArray();
        // A mesh shared by two objects that stand in the same place draws one of them where the other should be (the
        // left fence's pieces given to the right fence, placed in the same frame).
        var twice = filters.GroupBy(f => (f.sharedMesh, f.transform.localToWorldMatrix)).FirstOrDefault(g => g.Count() > 1);
        Assert.True(twice is null, $"{twice?.First().sharedMesh!.name} drawn twice in one place: {string.Join(", ", twice?.Select(f => Path(f.transform)) ?? [])}");
        return [.. filters.Select(f => (Path(f.transform), f.sharedMesh!))];

        static string Path(Transform t) => t.parent is null ? t.name : Path(t.parent) + "/" + t.name;
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(7, 12)]
    public void A_map_built_again_draws_the_very_meshes_of_its_last_build_and_another_map_in_between_lets_them_go(int map, int other)
    {
        ContentResources.Register();
        using var rt = new Runtime(new RuntimeOptions { Headless = true });
        CourseBuilder.Build(map);
        var first = Looks(map);
        var shelf = rt.Services.Find<MeshShelf>()!;
        var merged = shelf.Merged;
        // Looks merged alike within the one build (crates, boards) already share one mesh.
        var takenInFirst = shelf.Taken;
        Assert.True(merged > 10, $"only {merged} meshes were merged for map {map}");

        CourseBuilder.Build(map);
        var again = Looks(map);

        Assert.Equal(first.Select(l => l.Path), again.Select(l => l.Path));
        // Each object gets its own mesh back, not one merged for a namesake from other pieces (the two fences, say).
        for (var i = 0; i < first.Count; i++)
        {
            if (first[i].Mesh.name != again[i].Mesh.name || ReferenceEquals(first[i].Mesh, again[i].Mesh))
                continue;
            Assert.Fail($"{again[i].Path} merged {again[i].Mesh.name} anew");
        }
        Assert.Equal((merged, merged + 2 * takenInFirst), (shelf.Merged, shelf.Taken));

        CourseBuilder.Build(other);
        CourseBuilder.Build(map);
        var later = Looks(map);

        Assert.Equal(first.Count, later.Count);
        for (var i = 0; i < first.Count; i++)
        {
            var (path, mesh) = later[i];
            if (ReferenceEquals(first[i].Mesh, mesh) && shelf.Taken > 0)
                Assert.Fail($"{path}: the shelf kept map {map}'s {mesh.name} through map {other}'s build");
            Assert.Equal(first[i].Mesh.vertices, mesh.vertices);
            Assert.Equal(first[i].Mesh.colors, mesh.colors);
            Assert.Equal(first[i].Mesh.triangles, mesh.triangles);
        }
    }
}
