/*
 * Checks the upgrade table service: how it builds a map of levels for speed, fuel and extra gold,
 * and what prices and effects it answers. Most tests swap in a small table with gaps, a duplicate
 * and foreign tracks before creating the service; the last one uses the shipped table. The maps
 * are built on the first frame or by the first question, whichever comes first, so several tests
 * ask without running a frame.
 */
namespace Longshot.Game.Tests.Data;

public sealed class GoldLevelDataTests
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

        var service = data.AddService<GoldLevelData>();

        Assert.Same(service, GoldLevelData.Initional);
        // Creating the component already publishes it, but its maps stay null until a frame starts
        // it.
        Assert.Null(service.SpeedDicData);
        data.Runtime.Frame(1f / 60f);
        Assert.Equal([1, 2, 3], service.SpeedDicData!.Keys.Order());
        Assert.Equal([1, 2, 4], service.FuelDicData!.Keys.Order());
        Assert.Equal([1, 2], service.OtherGoldDicData!.Keys.Order());
        // Of the two rows for fuel level 2 the first is kept, 180 and not 999, and the repeat is
        // reported as a warning.
        Assert.Equal(180, service.FuelDicData[2].cost);
        Assert.Contains(data.Runtime.Logger.Entries, e => e.Type == LogType.Warning && e.Message.Contains("level 2 of track 2", StringComparison.Ordinal));
    }

    /// <summary>
    /// None and a value outside the enum cost nothing, while a negative cost in the table is passed
    /// on as it stands.
    /// </summary>
    [Theory]
    [InlineData(2, GoldEonsumeType.None, 0L)]
    [InlineData(2, (GoldEonsumeType)7, 0L)]
    [InlineData(2, GoldEonsumeType.SpeedUP, 150L)]
    [InlineData(3, GoldEonsumeType.SpeedUP, -5L)]
    [InlineData(4, GoldEonsumeType.FuelUp, 400L)]
    [InlineData(1, GoldEonsumeType.OtherGold, 200L)]
    public void APriceAskedBeforeTheFirstFrameBuildsTheMapsFirst(int level, GoldEonsumeType track, long cost)
    {
        using var data = new DataFolder();
        using var table = new SwappedResource("GoldUpRule", Table);
        var service = data.AddService<GoldLevelData>();

        // No frame has run, so this call has to build the maps itself. It builds all three
        // whatever track is asked for, even None.
        Assert.Equal(cost, service.NeedEonsumeGold(level, track));
        Assert.NotNull(service.SpeedDicData);
        Assert.NotNull(service.FuelDicData);
        Assert.NotNull(service.OtherGoldDicData);
    }

    /// <summary>
    /// The divisor is the effect of the level's row: 1000 x 2 / 40 is 50, and 7 x 1 / 15 is cut to
    /// 0. Cutting goes toward zero, so -7 also gives 0 and not -1. In the large row, 16777244 / 15
    /// is about 1118482.93, and its fraction is dropped.
    /// </summary>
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

        Assert.Equal(extra, data.AddService<GoldLevelData>().OtherAddGold(level, tally));
    }

    [Fact]
    public void EffectsAreWidenedTo64BitsSignIncluded()
    {
        using var data = new DataFolder();
        using var table = new SwappedResource("GoldUpRule", Table);
        var service = data.AddService<GoldLevelData>();

        // The -100 must come back as -100; widened without its sign it would read 4294967196.
        Assert.Equal((25L, -100L, 30L, 90L), (service.SpeedUp(2), service.SpeedUp(3), service.CanOpenFuelTime(2), service.CanOpenFuelTime(4)));
    }

    /// <summary>
    /// Fuel has rows 1, 2 and 4. Level 9 falls back to row 4 and the missing level 3 to row 2,
    /// while 0 and -3 have no row below them and take row 1.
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
        var service = data.AddService<GoldLevelData>();

        Assert.Equal(cost, service.NeedEonsumeGold(level, GoldEonsumeType.FuelUp));
        // The highest level is the largest key, 4, and not the number of rows, which is 3.
        Assert.Equal(4, service.HighestLevel(GoldEonsumeType.FuelUp));
    }

    [Fact]
    public void ABrokenTableIsLoggedAndEveryAnswerIsZero()
    {
        using var data = new DataFolder();
        // The text breaks off inside its first row, so no row can be read. Extra gold must then
        // answer 0 too, although it has no divisor to work with.
        using var table = new SwappedResource("GoldUpRule", "{ \"target\": [ { \"type\": 1, ");
        var service = data.AddService<GoldLevelData>();

        Assert.Equal((0L, 0L, 0L, 0L), (service.NeedEonsumeGold(1, GoldEonsumeType.SpeedUP), service.SpeedUp(1), service.CanOpenFuelTime(1), service.OtherAddGold(1, 1000)));
        Assert.Contains(data.ErrorsLogged(), e => e.StartsWith("Text resource GoldUpRule is not valid", StringComparison.Ordinal));
    }

    [Fact]
    public void TheShippedTableAnswersBeyondItsLastLevelAsTheLastLevel()
    {
        using var data = new DataFolder();
        var service = data.AddService<GoldLevelData>();

        // The cast gives the list its array type. None is left out because it has no rows.
        foreach (var track in (GoldEonsumeType[])[GoldEonsumeType.SpeedUP, GoldEonsumeType.FuelUp, GoldEonsumeType.OtherGold])
        {
            Assert.Equal(30, service.HighestLevel(track));
            // Level 31 is the first one past the end; the effects are compared further out, at
            // level 45.
            Assert.Equal(service.NeedEonsumeGold(30, track), service.NeedEonsumeGold(31, track));
        }
        Assert.Equal((service.SpeedUp(30), service.CanOpenFuelTime(30)), (service.SpeedUp(45), service.CanOpenFuelTime(45)));
    }
}
