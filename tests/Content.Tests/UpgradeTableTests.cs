/*
 * Checks that the upgrade table gives each track levels 1 to 30 once, and that worth and cost rise
 * together, with cost rising faster. TrackRows sorts a track's rows by level, which the
 * comparisons of neighbouring rows rely on, and Worth turns the extra money divisor into a share
 * so that more is better on each track.
 */
using Longshot.Content;

namespace Longshot.Content.Tests;

public sealed class UpgradeTableTests
{
    private const int Levels = 30;

    public static TheoryData<UpgradeTrack> Tracks => [UpgradeTrack.Speed, UpgradeTrack.Fuel, UpgradeTrack.ExtraGold];

    private static UpgradeRow[] TrackRows(UpgradeTrack track)
    {
        ContentResources.Register();
        return [.. UpgradeTable.LoadRows().Where(r => r.Track == (int)track).OrderBy(r => r.Level)];
    }

    /// <summary>What a level gives the player: the bonus itself, or for extra money the share of the tally.</summary>
    private static double Worth(UpgradeRow row)
        => row.Track == (int)UpgradeTrack.ExtraGold ? (double)row.Level / row.Effect : row.Effect;

    [Fact]
    public void EveryRowBelongsToATrack()
    {
        ContentResources.Register();

        // TrackRows filters by track and would silently pass over a row with an unknown one.
        Assert.All(UpgradeTable.LoadRows(), r => Assert.InRange(r.Track, 1, 3));
    }

    [Theory]
    [MemberData(nameof(Tracks))]
    public void EachTrackHasLevelsOneToThirtyOnce(UpgradeTrack track)
    {
        Assert.Equal(Enumerable.Range(1, Levels), TrackRows(track).Select(r => r.Level));
    }

    [Theory]
    [MemberData(nameof(Tracks))]
    public void EveryLevelIsWorthMoreAndCostsMore(UpgradeTrack track)
    {
        var rows = TrackRows(track);

        Assert.All(rows, r => Assert.True(r.Effect >= 0 && r.Cost > 0, $"level {r.Level}"));
        // A divisor of 0 would make Worth infinite, which still counts as more than the level
        // below.
        if (track == UpgradeTrack.ExtraGold)
            Assert.All(rows, r => Assert.True(r.Effect > 0, $"divisor of level {r.Level}"));
        for (var i = 1; i < rows.Length; i++)
        {
            Assert.True(Worth(rows[i]) > Worth(rows[i - 1]), $"level {rows[i].Level} is worth no more than the one below");
            Assert.True(rows[i].Cost > rows[i - 1].Cost, $"level {rows[i].Level} costs no more than the one below");
        }
    }

    [Theory]
    [MemberData(nameof(Tracks))]
    public void PricesGrowFasterThanWhatTheyBuy(UpgradeTrack track)
    {
        var rows = TrackRows(track);

        // The price at level L buys the gain from L to L + 1; each unit of gain must cost more than the last.
        var pricePerGain = Enumerable.Range(0, rows.Length - 1)
            .Select(i => rows[i].Cost / (Worth(rows[i + 1]) - Worth(rows[i])))
            .ToArray();
        // With costs 100 and 150 and worths 10, 12 and 14 the figures are 50 and 75, which passes.
        // The last level's cost has no gain to divide by and is not compared.
        for (var i = 1; i < pricePerGain.Length; i++)
            Assert.True(pricePerGain[i] > pricePerGain[i - 1], $"level {rows[i].Level}: {pricePerGain[i]:F1} after {pricePerGain[i - 1]:F1}");
    }
}
