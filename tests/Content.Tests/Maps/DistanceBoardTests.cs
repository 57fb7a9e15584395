using System.Numerics;

namespace Longshot.Content.Tests.Maps;

/// <summary>
/// The boards along a course, seen from in front (the chase camera) and from behind (the replay's orbit): the
/// distance boards beside the runway and each map's name board over its set piece.
/// </summary>
public sealed class DistanceBoardTests
{
    private static readonly Color s_board = new(0.1f, 0.2f, 0.3f, 1f);
    private static readonly Color s_ink = new(0.9f, 0.7f, 0.1f, 1f);

    /// <summary>The digits' corners, rounded to the millimetre.</summary>
    private static HashSet<(int X, int Y, int Z)> InkCorners(Vector3 at, int metres)
    {
        var set = new ShapeSet();
        CourseKit.Marker(set, at, metres, s_board, s_ink);
        return Corners(set.Build("Board"), s_ink);
    }

    /// <summary>The corners of <paramref name="mesh"/> in <paramref name="colour"/>, rounded to the millimetre.</summary>
    private static HashSet<(int X, int Y, int Z)> Corners(Mesh mesh, Color colour)
    {
        var corners = new HashSet<(int, int, int)>();
        for (var i = 0; i < mesh.vertexCount; i++)
        {
            if (mesh.colors[i] != colour)
                continue;
            var v = mesh.vertices[i];
            corners.Add(((int)MathF.Round(v.X * 1000f), (int)MathF.Round(v.Y * 1000f), (int)MathF.Round(v.Z * 1000f)));
        }
        return corners;
    }

    [Theory]
    [InlineData(0f, 0f, 100)]
    [InlineData(-9f, 0f, 250)]
    [InlineData(9f, 1.5f, 1750)]
    public void A_board_turned_about_its_post_shows_the_same_number_so_it_reads_from_behind_too(float x, float y, int metres)
    {
        var at = new Vector3(x, y, metres);
        var ink = InkCorners(at, metres);
        var front = ink.Count(c => c.Z < at.Z * 1000f);
        Assert.True(front > 0, "no digits in front");
        Assert.True(ink.Count - front > 0, "the back of the board is blank");

        // Turned half round about the vertical line through the board's foot, the digits land on digits: from behind
        // the number reads left to right, as it does from in front (a copy merely pushed through would read backwards).
        var ax = (int)MathF.Round(at.X * 1000f);
        var az = (int)MathF.Round(at.Z * 1000f);
        var missing = ink.Where(c => !ink.Contains((2 * ax - c.X, c.Y, 2 * az - c.Z))).ToArray();
        Assert.True(missing.Length == 0, $"{missing.Length} digit corners have nothing opposite them, e.g. {string.Join(" ", missing.Take(3))}");
    }

    [Fact]
    public void Every_name_board_shows_its_name_from_behind_as_from_in_front()
    {
        ContentResources.Register();
        using var rt = new Runtime(new RuntimeOptions { Headless = true });
        for (var map = 0; map < ShopCatalogue.MapLengths.Count; map++)
        {
            var course = new GameObject("Course" + map).transform;
            CourseLayout.Place(course, map, ShopCatalogue.MapLengths[map]);
            var name = MapCourses.SetPieceName(map);
            var mesh = course.Find("Hazards/SetPiece/" + name)!.GetComponent<MeshFilter>()!.sharedMesh!;
            var letters = Corners(mesh, Palette.Gold);
            // The board's centre line: halfway across its posts, and through its thickness.
            var chrome = Corners(mesh, Palette.Chrome);
            var ax = chrome.Min(c => c.X) + chrome.Max(c => c.X);
            var az = chrome.Min(c => c.Z) + chrome.Max(c => c.Z);
            Assert.Contains(letters, c => c.Z * 2 > az);
            var missing = letters.Where(c => !letters.Contains((ax - c.X, c.Y, az - c.Z))).ToArray();
            Assert.True(missing.Length == 0, $"map {map} ({name}): {missing.Length} gold corners have nothing opposite them, e.g. {string.Join(" ", missing.Take(3))}");
        }
    }
}
