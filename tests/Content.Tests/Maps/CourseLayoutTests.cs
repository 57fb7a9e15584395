namespace Longshot.Content.Tests.Maps;

/// <summary>The thirteen courses as built: each its own from the lip on, each with its own named set piece.</summary>
public sealed class CourseLayoutTests
{
    private static (IReadOnlyList<CoursePiece> Pieces, Transform Course) Lay(int map)
    {
        var course = new GameObject("Course" + map).transform;
        return (CourseLayout.Place(course, map, ShopCatalogue.MapLengths[map]), course);
    }

    [Fact]
    public void Every_map_lays_its_own_hazards_from_the_first_metre()
    {
        ContentResources.Register();
        using var rt = new Runtime(new RuntimeOptions { Headless = true });
        var maps = Enumerable.Range(0, ShopCatalogue.MapLengths.Count).Select(m => Lay(m).Pieces).ToArray();
        for (var a = 0; a < maps.Length; a++)
        {
            Assert.NotEmpty(maps[a]);
            for (var b = a + 1; b < maps.Length; b++)
            {
                // Not only the whole sequence: the opening stretch (the first three pieces, kind and place) differs too.
                Assert.False(maps[a].SequenceEqual(maps[b]), $"maps {a} and {b} are laid alike");
                Assert.False(maps[a].Take(3).SequenceEqual(maps[b].Take(3)), $"maps {a} and {b} open alike: {string.Join(", ", maps[a].Take(3))}");
            }
        }
    }

    [Fact]
    public void Every_map_has_one_set_piece_of_its_own_on_the_course_with_its_name_board()
    {
        ContentResources.Register();
        using var rt = new Runtime(new RuntimeOptions { Headless = true });
        var names = new HashSet<string>();
        for (var map = 0; map < ShopCatalogue.MapLengths.Count; map++)
        {
            var (pieces, course) = Lay(map);
            var name = MapCourses.SetPieceName(map);
            Assert.True(names.Add(name), $"map {map}: the set piece name {name} is used twice");
            var marks = pieces.Where(p => p.Kind == CoursePieceKind.SetPiece).ToArray();
            Assert.Single(marks);
            Assert.InRange(marks[0].Z, 0f, ShopCatalogue.MapLengths[map]);
            var board = course.Find("Hazards/SetPiece/" + name);
            Assert.True(board is not null, $"map {map}: no board named {name}");
            Assert.NotNull(board!.GetComponent<MeshFilter>()?.sharedMesh);
            // Pieces everywhere on the course stay inside the map.
            Assert.All(pieces, p => Assert.InRange(p.Z, 0f, ShopCatalogue.MapLengths[map]));
        }
    }
}
