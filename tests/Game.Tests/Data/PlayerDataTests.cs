/*
 * Checks that PlayerData carries a PlayerCarData record to the save file and back without loss.
 * Each test makes its own DataFolder, puts a file there through SavePlayerJson or by hand, or
 * leaves it missing, and then compares what LoadPlayerJson returns. The comparisons rest on the
 * value equality of the record, so a member that is lost or altered fails them. Together they pin
 * the exact text of the file, the defaults, and the rule that a load reads the disk and not a copy
 * in memory.
 */
namespace Longshot.Game.Tests.Data;

public sealed class PlayerDataTests
{
    [Fact]
    public void TheFirstLoadLogsTheMissingFileAndWritesTheFirstRecord()
    {
        // No folder yet, as on a fresh installation.
        using var data = new DataFolder(create: false);

        var first = PlayerData.LoadPlayerJson();

        // The comparison is with a whole list, so this must be the sole error. The two spaces
        // after "in" are part of the message.
        Assert.Equal(["Save file not found in  " + data.SavePath], data.ErrorsLogged());
        Assert.Contains(data.Runtime.Logger.Entries, e => e.Type == LogType.Log && e.Message == data.Folder);
        Assert.True(File.Exists(data.SavePath));
        Assert.Equal(
            (0, 600, 1, 1, 1, 1, 0L, 0, "", "111111"),
            (first.NowOpenMap, first.NowOpenMapDis, first.SpeedLevel, first.FuelLevel, first.OtherGoldLevel,
             first.CanOpenMap, first.PlayerHaveGold, first.PlayerCarShowInfo_CarType, first.BuyCarData, first.AwardData));

        var second = PlayerData.LoadPlayerJson();

        // The first load left a file behind, so the second one reads it back and logs no further
        // error.
        Assert.Equal(first, second);
        Assert.Single(data.ErrorsLogged());
    }

    [Fact]
    public void TheFileListsEveryMemberInOrderOnePerLine()
    {
        using var data = new DataFolder();
        PlayerData.SavePlayerJson(new PlayerCarData
        {
            NowOpenMap = 3,
            NowOpenMapDis = 1130,
            NowOpenCar = 2,
            PlayerCarShowInfo_CarType = 14,
            PlayerCarShowInfo_Decorate = 1,
            PlayerCarShowInfo_Hub = 2,
            PlayerCarShowInfo_wing = 3,
            PlayerCarShowInfo_Ejector = 4,
            PlayerCarShowInfo_NitColor = 5,
            SpeedLevel = 7,
            SpeedLevel_Gold = 1200,
            FuelLevel = 8,
            FuelLevel_Gold = 6_000_000_000,
            OtherGoldLevel = 9,
            OtherGoldLevel_Gold = 1400,
            PlayerHaveGold = -15,
            IsHaveNewMap = true,
            CanOpenMap = 4,
            NewMapMaxDis = 812,
            BuyCarData = "",
            AwardData = "110111",
        });

        // The indentation of the closing quotes is stripped, which leaves the braces at the margin
        // and the members two spaces in. The line breaks are those of this source file, so
        // changing its line endings changes what is expected.
        const string Expected = """
            {
              "NowOpenMap": 3,
              "NowOpenMapDis": 1130,
              "NowOpenCar": 2,
              "PlayerCarShowInfo_CarType": 14,
              "PlayerCarShowInfo_Decorate": 1,
              "PlayerCarShowInfo_Hub": 2,
              "PlayerCarShowInfo_wing": 3,
              "PlayerCarShowInfo_Ejector": 4,
              "PlayerCarShowInfo_NitColor": 5,
              "SpeedLevel": 7,
              "SpeedLevel_Gold": 1200,
              "FuelLevel": 8,
              "FuelLevel_Gold": 6000000000,
              "OtherGoldLevel": 9,
              "OtherGoldLevel_Gold": 1400,
              "PlayerHaveGold": -15,
              "IsHaveNewMap": true,
              "CanOpenMap": 4,
              "NewMapMaxDis": 812,
              "BuyCarData": "",
              "AwardData": "110111"
            }
            """;
        var bytes = File.ReadAllBytes(data.SavePath);
        // A file that began with a byte order mark would fail here, with a clearer message than
        // the text comparison below.
        Assert.Equal((byte)'{', bytes[0]);
        Assert.Equal(Expected, System.Text.Encoding.UTF8.GetString(bytes));
    }

    [Theory]
    [InlineData(long.MaxValue)]
    [InlineData(long.MinValue)]
    [InlineData(4_294_967_296L)]
    [InlineData(2_147_483_648L)]
    [InlineData(-2_147_483_649L)]
    public void GoldBeyondThirtyTwoBitsComesBackExactly(long gold)
    {
        using var data = new DataFolder();
        // The divisions give the fuel and extra gold prices values of their own, so mixing those
        // two up would show. For 4294967296 they are 1431655765 and 613566756, while the gold
        // itself would become 0 if cut to 32 bits.
        var saved = new PlayerCarData
        {
            PlayerHaveGold = gold,
            SpeedLevel_Gold = gold,
            FuelLevel_Gold = gold / 3,
            OtherGoldLevel_Gold = gold / 7,
            BuyCarData = "0120",
            IsHaveNewMap = true,
        };

        PlayerData.SavePlayerJson(saved);

        Assert.Equal(saved, PlayerData.LoadPlayerJson());
    }

    [Fact]
    public void StoringShopStringsKeepsTheFileNotAHeldCopy()
    {
        using var data = new DataFolder();
        var inFile = new PlayerCarData { PlayerHaveGold = 500, SpeedLevel = 4, NowOpenMap = 2, BuyCarData = "1111" };
        PlayerData.SavePlayerJson(inFile);
        var held = PlayerData.LoadPlayerJson();
        // This change is never saved. If the shop call below wrote a record kept in memory, the
        // file would end up with 999 gold in place of 500.
        held.PlayerHaveGold = 999;

        PlayerData.PlayerShopDataToData("0101");
        Assert.Equal(inFile with { BuyCarData = "0101" }, PlayerData.LoadPlayerJson());

        // The call with one argument left AwardData as the file had it; the second argument
        // replaces it as well.
        PlayerData.PlayerShopDataToData("0001", "101111");
        Assert.Equal(inFile with { BuyCarData = "0001", AwardData = "101111" }, PlayerData.LoadPlayerJson());
    }

    [Fact]
    public void EveryLoadReadsTheFileAfresh()
    {
        using var data = new DataFolder();
        PlayerData.SavePlayerJson(new PlayerCarData { PlayerHaveGold = 10 });
        Assert.Equal(10, PlayerData.LoadPlayerJson().PlayerHaveGold);

        // The replacement depends on the exact spacing the writer uses. If the pattern stopped
        // matching, the file would stay at 10 and the assert below would fail.
        File.WriteAllText(data.SavePath, File.ReadAllText(data.SavePath).Replace("\"PlayerHaveGold\": 10", "\"PlayerHaveGold\": 77", StringComparison.Ordinal));

        Assert.Equal(77, PlayerData.LoadPlayerJson().PlayerHaveGold);
    }

    [Fact]
    public void MembersMissingFromTheFileKeepTheirDefaultsAndUnknownOnesAreIgnored()
    {
        using var data = new DataFolder();
        File.WriteAllText(data.SavePath, """{ "PlayerHaveGold": 12, "CanOpenMap": 3, "RetiredField": [1, 2] }""");

        var record = PlayerData.LoadPlayerJson();

        // Members left out of the file are expected at the values a new PlayerCarData has, and the
        // array under the unknown name must not upset the parsing.
        Assert.Equal(new PlayerCarData { PlayerHaveGold = 12, CanOpenMap = 3 }, record);
        Assert.Empty(data.ErrorsLogged());
    }
}
