namespace Longshot.Content.Tests.Maps;

/// <summary>Every map's launch ramp: a ski jump that stays out of the ground and throws the car off at Z 0 at its lip angle.</summary>
public sealed class RampProfileTests
{
    public static TheoryData<int> Maps() => [.. Enumerable.Range(0, MapTheme.All.Length)];

    [Theory]
    [MemberData(nameof(Maps))]
    public void The_ramp_runs_down_through_a_bottom_clear_of_the_ground_and_up_to_its_lip(int map)
    {
        var ramp = RampProfile.ForMap(map);
        var line = ramp.CentreLine(0.5f);
        var lip = line[^1];
        Assert.Equal(0f, lip.Z, 3);
        Assert.Equal(ramp.LipHeight, lip.Y, 3);
        // The deck is 0.4 m thick: its underside stays above the ground all the way down.
        Assert.True(line.Min(p => p.Y) > 0.4f, $"map {map}: the ramp's bottom is {line.Min(p => p.Y):0.00} m up");
        Assert.True(line[0].Y > lip.Y + 10f, $"map {map}: the in-run starts only {line[0].Y:0.0} m up");
        var leaving = Vector3.Normalize(line[^1] - line[^2]);
        Assert.Equal(ramp.LipDegrees, MathF.Asin(leaving.Y) * Mathf.Rad2Deg, 1);
        // Z only ever grows from the top to the lip: no step back under itself.
        for (var i = 1; i < line.Length; i++)
            Assert.True(line[i].Z > line[i - 1].Z, $"map {map}: the centre line turns back at point {i}");
    }
}
