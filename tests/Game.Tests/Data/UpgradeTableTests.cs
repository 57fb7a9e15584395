/*
 * Checks UpgradeTable's prices and bonuses for three tracks: 1 speed, 2 fuel and 3 extra gold. The
 * service publishes itself when added and builds one map per track, keyed by level, on its first
 * frame or at the first question. Levels without a row are answered by a neighbouring row, and an
 * unreadable table answers 0. Most tests swap in a small table with deliberate faults, while the
 * last one reads the shipped table.
 */
namespace Longshot.Game.Tests.Data;

public sealed class UpgradeTableTests
{
    // Fuel level 3 is missing on purpose, the rows of tracks 0 and 4 must be ignored, and fuel level 2
    // appears twice.
    private const string Table = """
        { "target": [
          { "type": 1, "level": 1, "cost": 100, "effect": 0 },
          { "type": 1, "level": 2, "cost": 150, "effect": 25 },
          { "type": 1, "level": 3, "cost": -5, "effect": -100 },
          { "type": 2, "level": 1, "cost": 120, "effect": 0 },
          { "type": 2, "level": 2, "cost": 180, "effect": 30 },
          { "type": 2, "level": 4, "cost": 400, "effect": 90 },
          { "type": 3, "level": 1, "cost": 200, "effect": 15 },
          { "type": 3, "level": 2, "cost": 300, "effect": 40 },
          { "type": 0, "level": 5, "cost": 1, "effect": 1 },
          { "type": 4, "level": 6, "cost": 1, "effect": 1 },
          { "type": 2, "level": 2, "cost": 999, "effect": 999 }
        ] }
        """;

    [Fact]
    public void TheServicePublishesItselfAndBuildsItsMapsWhenItStarts()
    {
        using var data = new DataFolder();
        using var table = new SwappedResource("GoldUpRule", Table);

        var service = data.AddService<UpgradeTable>();

        Assert.Same(service, GameServices.Upgrades);
        // Adding the service publishes it but does not yet read the table; the maps stay null
        // until the frame below.
        Assert.Null(service.SpeedRows);
        data.Runtime.Frame(1f / 60f);
        Assert.Equal([1, 2, 3], service.SpeedRows!.Keys.Order());
        Assert.Equal([1, 2, 4], service.FuelRows!.Keys.Order());
        Assert.Equal([1, 2], service.ExtraGoldRows!.Keys.Order());
        // Of the two rows for fuel level 2 the first wins, so the cost is 180 and not 999, and the
        // duplicate is reported as a warning.
        Assert.Equal(180, service.FuelRows[2].Cost);
        Assert.Contains(data.Runtime.Logger.Entries, e => e.Type == LogType.Warning && e.Message.Contains("level 2 of track 2", StringComparison.Ordinal));
    }

    /// <summary>
    /// None and the undefined track 7 have no rows and cost 0 instead of throwing. Even those
    /// questions build the three maps, as the checks after the price show.
    /// </summary>
    [Theory]
    [InlineData(2, UpgradeTrack.None, 0L)]
    [InlineData(2, (UpgradeTrack)7, 0L)]
    [InlineData(2, UpgradeTrack.Speed, 150L)]
    [InlineData(3, UpgradeTrack.Speed, 0L)] // a negative price in the table is read as free (and reported)
    [InlineData(4, UpgradeTrack.Fuel, 400L)]
    [InlineData(1, UpgradeTrack.ExtraGold, 200L)]
    public void APriceAskedBeforeTheFirstFrameBuildsTheMapsFirst(int level, UpgradeTrack track, long cost)
    {
        using var data = new DataFolder();
        using var table = new SwappedResource("GoldUpRule", Table);
        var service = data.AddService<UpgradeTable>();

        Assert.Equal(cost, service.GetUpgradePrice(level, track));
        Assert.NotNull(service.SpeedRows);
        Assert.NotNull(service.FuelRows);
        Assert.NotNull(service.ExtraGoldRows);
    }

    [Theory]
    [InlineData(2, 1000L, 50L)]
    [InlineData(1, 7L, 0L)]
    [InlineData(1, -7L, 0L)]
    [InlineData(2, -1000L, -50L)]
    // Above 2^24 the tally loses its lowest digit in single precision: 16777245 / 15 is 1118483 exactly,
    // but the division sees 16777244.
    [InlineData(1, 16_777_245L, 1_118_482L)]
    // Levels beyond the table count as the last row: 1000 x 5 / 40.
    [InlineData(5, 1000L, 125L)]
    public void ExtraMoneyIsTallyTimesLevelOverTheDivisorTruncated(int level, long tally, long extra)
    {
        using var data = new DataFolder();
        using var table = new SwappedResource("GoldUpRule", Table);

        // The row supplies the divisor, 15 at level 1 and 40 at level 2: 1000 x 2 / 40 is 50.
        // Truncation goes towards zero for both signs, so 7 / 15 and -7 / 15 both give 0.
        Assert.Equal(extra, data.AddService<UpgradeTable>().ExtraGoldBonus(level, tally));
    }

    [Fact]
    public void EffectsAreWidenedTo64BitsAndANegativeBonusCountsAsNone()
    {
        using var data = new DataFolder();
        using var table = new SwappedResource("GoldUpRule", Table);
        var service = data.AddService<UpgradeTable>();

        // Speed level 3 has effect -100 in the table and must answer 0, so an upgrade cannot make
        // the car slower. Fuel level 2 gives 30, from the first of its two rows.
        Assert.Equal((25L, 0L, 30L, 90L), (service.SpeedBonus(2), service.SpeedBonus(3), service.FuelBonus(2), service.FuelBonus(4)));
    }

    /// <summary>
    /// With fuel rows at 1, 2 and 4, level 3 falls back to row 2 (180) and level 9 to row 4 (400).
    /// Levels 0 and -3 have no row below them and take row 1 (120).
    /// </summary>
    [Theory]
    [InlineData(9, 400L)]
    [InlineData(3, 180L)]
    [InlineData(0, 120L)]
    [InlineData(-3, 120L)]
    public void ALevelWithoutARowAnswersAsTheNearestRowBelowElseTheFirst(int level, long cost)
    {
        using var data = new DataFolder();
        using var table = new SwappedResource("GoldUpRule", Table);
        var service = data.AddService<UpgradeTable>();

        Assert.Equal(cost, service.GetUpgradePrice(level, UpgradeTrack.Fuel));
        // The highest level is the largest key, 4, not the number of rows, which is 3 because of
        // the gap.
        Assert.Equal(4, service.HighestLevel(UpgradeTrack.Fuel));
    }

    [Fact]
    public void ABrokenTableIsLoggedAndEveryAnswerIsZero()
    {
        using var data = new DataFolder();
        // The JSON breaks off in the middle of a row, so parsing fails as a whole and no row
        // survives.
        using var table = new SwappedResource("GoldUpRule", "{ \"target\": [ { \"type\": 1, ");
        var service = data.AddService<UpgradeTable>();

        // The extra gold answer matters most here: with no row there is no divisor, and the method
        // has to return 0 without dividing.
        Assert.Equal((0L, 0L, 0L, 0L), (service.GetUpgradePrice(1, UpgradeTrack.Speed), service.SpeedBonus(1), service.FuelBonus(1), service.ExtraGoldBonus(1, 1000)));
        Assert.Contains(data.ErrorsLogged(), e => e.StartsWith("Text resource GoldUpRule is not valid", StringComparison.Ordinal));
    }

    [Fact]
    public void TheShippedTableAnswersBeyondItsLastLevelAsTheLastLevel()
    {
        using var data = new DataFolder();
        var service = data.AddService<UpgradeTable>();

        foreach (var track in (UpgradeTrack[])[UpgradeTrack.Speed, UpgradeTrack.Fuel, UpgradeTrack.ExtraGold])
        {
            Assert.Equal(30, service.HighestLevel(track));
            Assert.Equal(service.GetUpgradePrice(30, track), service.GetUpgradePrice(31, track));
        }
        // Extra gold is left out because its bonus also multiplies by the level asked for, so
        // level 45 would not equal level 30 even with the same divisor.
        Assert.Equal((service.SpeedBonus(30), service.FuelBonus(30)), (service.SpeedBonus(45), service.FuelBonus(45)));
    }
}
