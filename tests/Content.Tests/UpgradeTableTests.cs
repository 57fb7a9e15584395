using Longshot.Content;

namespace Longshot.Content.Tests;

public sealed class UpgradeTableTests
{
    private const int Levels = 30;

    public static TheoryData<GoldEonsumeType> Tracks => [GoldEonsumeType.SpeedUP, GoldEonsumeType.FuelUp, GoldEonsumeType.OtherGold];

    private static BuffUpData[] TrackRows(GoldEonsumeType track)
    {
        ContentResources.Register();
        return [.. GoldLevelData.GetBuffUpData().Where(r => r.type == (int)track).OrderBy(r => r.level)];
    }

    /// <summary>What a level gives the player: the bonus itself, or for extra money the share of the tally.</summary>
    private static double Worth(BuffUpData row)
        => row.type == (int)GoldEonsumeType.OtherGold ? (double)row.level / row.effect : row.effect;

    [Fact]
    public void EveryRowBelongsToATrack()
    {
        ContentResources.Register();

        Assert.All(GoldLevelData.GetBuffUpData(), r => Assert.InRange(r.type, 1, 3));
    }

    [Theory]
    [MemberData(nameof(Tracks))]
    public void EachTrackHasLevelsOneToThirtyOnce(GoldEonsumeType track)
    {
        Assert.Equal(Enumerable.Range(1, Levels), TrackRows(track).Select(r => r.level));
    }

    [Theory]
    [MemberData(nameof(Tracks))]
    public void EveryLevelIsWorthMoreAndCostsMore(GoldEonsumeType track)
    {
        var rows = TrackRows(track);

        Assert.All(rows, r => Assert.True(r.effect >= 0 && r.cost > 0, $"level {r.level}"));
        if (track == GoldEonsumeType.OtherGold)
            Assert.All(rows, r => Assert.True(r.effect > 0, $"divisor of level {r.level}"));
        for (var i = 1; i < rows.Length; i++)
        {
            Assert.True(Worth(rows[i]) > Worth(rows[i - 1]), $"level {rows[i].level} is worth no more than the one below");
            Assert.True(rows[i].cost > rows[i - 1].cost, $"level {rows[i].level} costs no more than the one below");
        }
    }

    [Theory]
    [MemberData(nameof(Tracks))]
    public void PricesGrowFasterThanWhatTheyBuy(GoldEonsumeType track)
    {
        var rows = TrackRows(track);

        // The price at level L buys the gain from L to L + 1; each unit of gain must cost more than the last.
        var pricePerGain = Enumerable.Range(0, rows.Length - 1)
            .Select(i => rows[i].cost / (Worth(rows[i + 1]) - Worth(rows[i])))
            .ToArray();
        for (var i = 1; i < pricePerGain.Length; i++)
            Assert.True(pricePerGain[i] > pricePerGain[i - 1], $"level {rows[i].level}: {pricePerGain[i]:F1} after {pricePerGain[i - 1]:F1}");
    }
}
