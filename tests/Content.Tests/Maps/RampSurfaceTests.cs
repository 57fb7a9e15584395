namespace Longshot.Content.Tests.Maps;

/// <summary>The surface the car rides down: the ramp the player sees, with its straights in one piece each.</summary>
public sealed class RampSurfaceTests
{
    public static TheoryData<int> Maps() => [.. Enumerable.Range(0, MapTheme.All.Length)];

    [Theory]
    [MemberData(nameof(Maps))]
    public void The_ramps_solid_surface_lies_on_its_centre_line_from_top_to_lip(int map)
    {
        ContentResources.Register();
        using var rt = new Runtime(new RuntimeOptions { Headless = true });
        CourseBuilder.Build(map);
        var ramp = SceneManager.GetActiveScene().GetRootGameObjects()
            .SelectMany(r => r.GetComponentsInChildren<MeshCollider>(true))
            .Single(c => c.gameObject.name == "LaunchRamp");
        var vertices = ramp.vertices!;
        var centre = Enumerable.Range(0, vertices.Length / 2).Select(i => (vertices[i * 2] + vertices[i * 2 + 1]) / 2f).ToArray();
        var line = RampProfile.ForMap(map).CentreLine(0.5f);

        Assert.Equal(line[0], centre[0]);
        Assert.Equal(line[^1], centre[^1]);
        // Every point of the line the ramp is drawn along lies on the solid surface, to a millimetre.
        foreach (var p in line)
        {
            var nearest = float.MaxValue;
            for (var i = 0; i + 1 < centre.Length; i++)
                nearest = MathF.Min(nearest, DistanceToSegment(p, centre[i], centre[i + 1]));
            Assert.True(nearest < 0.001f, $"map {map}: the surface misses the ramp at {p} by {nearest * 1000f:0.0} mm");
        }
        // And the surface runs nowhere the line does not: each of its corners is a point of the line.
        foreach (var c in centre)
            Assert.Contains(line, p => Vector3.Distance(p, c) < 1e-4f);
    }

    private static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector3.Distance(p, a + ab * t);
    }
}
