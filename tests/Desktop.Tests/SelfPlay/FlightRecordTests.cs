namespace Longshot.Desktop.Tests.SelfPlay;

/// <summary>The pilot's flight figures from a path of car centres, one a step of 0.5 s.</summary>
public class FlightRecordTests
{
    /// <summary>Each path is (height, z) pairs from take-off to rest.</summary>
    [Theory]
    // Up off the lip, down at 20 m, rolled to 40 m: half the way in the air, for the two steps above 1.6 m.
    [InlineData(new[] { 5f, 0f, 8f, 10f, 3f, 20f, 1f, 30f, 1f, 40f }, 1.5f, 8f, 0.5f)]
    // Never above the ground's contact height: no air at all.
    [InlineData(new[] { 1f, 0f, 1.5f, 10f, 1f, 20f }, 0f, 1.5f, 0f)]
    // Thrown backwards in the air after flying forwards: the backward leg takes its share back off.
    [InlineData(new[] { 5f, 0f, 6f, 20f, 6f, 10f, 1f, 10f }, 1.5f, 6f, 1f)]
    // A car that never moves has no share to report.
    [InlineData(new[] { 1f, 3f, 1f, 3f }, 0f, 1f, 0f)]
    public void Air_time_peak_and_share_follow_the_path(float[] path, float air, float peak, float share)
    {
        var record = new FlightRecord();
        for (var i = 0; i + 1 < path.Length; i += 2)
            record.Step(new Vector3(0f, path[i], path[i + 1]), 0.5f);
        Assert.Equal(air, record.AirTime, 3);
        Assert.Equal(peak, record.Peak, 3);
        Assert.Equal(share, record.AirShare, 3);
    }

    [Fact]
    public void A_reset_forgets_the_last_run()
    {
        var record = new FlightRecord();
        record.Step(new Vector3(0f, 30f, 0f), 1f);
        record.Step(new Vector3(0f, 30f, 50f), 1f);
        record.Reset();
        record.Step(new Vector3(0f, 1f, 400f), 1f);
        record.Step(new Vector3(0f, 1f, 410f), 1f);
        Assert.Equal((0f, 1f, 0f), (record.AirTime, record.Peak, record.AirShare));
    }
}
