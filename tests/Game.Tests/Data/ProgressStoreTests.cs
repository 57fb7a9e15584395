/*
 * Checks ProgressStore, which keeps one PlayerProgress in memory and mirrors it to the save file.
 * Load hands out that shared instance, so callers change it in place and then save. The store
 * looks at the file again when a frame runs, and drops its copy if someone else has changed the
 * file. A save that would leave the file as it is gets skipped. The tests reach the store through
 * the static ProgressStore.Current, and use its BeforeReplace hook to make a write fail or to
 * count writes.
 */
namespace Longshot.Game.Tests.Data;

public sealed class ProgressStoreTests
{
    [Fact]
    public void TheFirstLoadLogsTheMissingFileAndWritesTheFirstRecord()
    {
        // No folder yet, as on a fresh installation.
        using var data = new DataFolder(create: false);

        var first = ProgressStore.Load();

        // A missing save is normal on a first start, so it is logged as plain information and
        // neither as an error nor as a warning.
        Assert.Empty(data.ErrorsLogged());
        Assert.Empty(data.Warnings());
        Assert.Single(data.Runtime.Logger.Entries, e => e.Type == LogType.Log && e.Message == "Save file not found in  " + data.SavePath);
        // The program names the data folder once at start; the store does not repeat it.
        Assert.DoesNotContain(data.Runtime.Logger.Entries, e => e.Message == data.Folder);
        Assert.True(File.Exists(data.SavePath));
        Assert.Equal(
            (0, 600, 1, 1, 1, 1, 0L, 0, "", "111111"),
            (first.CurrentMap, first.CurrentMapLength, first.SpeedLevel, first.FuelLevel, first.ExtraGoldLevel,
             first.UnlockedMaps, first.Gold, first.EquippedBody, first.ItemOwnership, first.MapAwards));

        var second = ProgressStore.Load();

        Assert.Equal(first, second);
        Assert.Empty(data.ErrorsLogged());
        // Still one such line after two loads: the first load created the file, so the second has
        // nothing to report.
        Assert.Single(data.Runtime.Logger.Entries, e => e.Message.StartsWith("Save file not found", StringComparison.Ordinal));
    }

    [Fact]
    public void TheFileListsEveryMemberInOrderOnePerLine()
    {
        using var data = new DataFolder();
        ProgressStore.Save(new PlayerProgress
        {
            CurrentMap = 3,
            CurrentMapLength = 1130,
            CurrentCar = 2,
            EquippedBody = 14,
            EquippedRoof = 1,
            EquippedHub = 2,
            EquippedWing = 3,
            EquippedExhaust = 4,
            EquippedNitroFlame = 5,
            SpeedLevel = 7,
            SpeedUpgradePrice = 1200,
            FuelLevel = 8,
            FuelUpgradePrice = 6_000_000_000,
            ExtraGoldLevel = 9,
            ExtraGoldUpgradePrice = 1400,
            Gold = -15,
            HasNewMap = true,
            UnlockedMaps = 4,
            NewestMapBestDistance = 812,
            ItemOwnership = "",
            MapAwards = "110111",
        });

        // The names in the file are not those of the properties: CurrentMap is stored as
        // NowOpenMap and EquippedNitroFlame as PlayerCarShowInfo_NitColor. A property can be
        // renamed freely, but changing a name here would leave existing saves with members the
        // loader does not know.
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
        Assert.Equal((byte)'{', bytes[0]);
        Assert.Equal(Expected, System.Text.Encoding.UTF8.GetString(bytes));
    }

    /// <summary>
    /// The cases are both ends of the 64-bit range and values just outside the 32-bit one.
    /// 2147483648 is one more than the largest int, and 4294967296 cut to 32 bits would be 0.
    /// </summary>
    [Theory]
    [InlineData(long.MaxValue)]
    [InlineData(long.MinValue)]
    [InlineData(4_294_967_296L)]
    [InlineData(2_147_483_648L)]
    [InlineData(-2_147_483_649L)]
    public void GoldBeyondThirtyTwoBitsComesBackExactly(long gold)
    {
        using var data = new DataFolder();
        var saved = new PlayerProgress
        {
            Gold = gold,
            SpeedUpgradePrice = gold,
            FuelUpgradePrice = gold / 3,
            ExtraGoldUpgradePrice = gold / 7,
            ItemOwnership = "0120",
            HasNewMap = true,
        };

        ProgressStore.Save(saved);

        Assert.Equal(saved, ProgressStore.Load());
    }

    [Fact]
    public void StoringShopStringsKeepsTheFileNotAHeldCopy()
    {
        using var data = new DataFolder();
        var inFile = new PlayerProgress { Gold = 500, SpeedLevel = 4, CurrentMap = 2, ItemOwnership = "1111" };
        ProgressStore.Save(inFile);
        var held = ProgressStore.Load();
        held.Gold = 999;

        // With one argument the map awards keep their value; the call further down passes both
        // strings and replaces both.
        ProgressStore.SaveOwnership("0101");
        Assert.Equal(inFile with { ItemOwnership = "0101" }, ProgressStore.Load());

        ProgressStore.SaveOwnership("0001", "101111");
        Assert.Equal(inFile with { ItemOwnership = "0001", MapAwards = "101111" }, ProgressStore.Load());
    }

    [Fact]
    public void OneCopyIsHandedOutAndAFileChangedBySomeoneElseIsReadAgainOnTheNextFrame()
    {
        using var data = new DataFolder();
        ProgressStore.Save(new PlayerProgress { Gold = 10 });
        var held = ProgressStore.Load();
        Assert.Same(held, ProgressStore.Load());
        // The change shows in the next Load without a save, because both names refer to the same
        // object.
        held.Gold = 11;
        Assert.Equal(11, ProgressStore.Load().Gold);

        // The file still says 10, since the 11 was never saved, so the pattern matches. The new
        // number has the same length, so the size of the file does not give the edit away.
        File.WriteAllText(data.SavePath, File.ReadAllText(data.SavePath).Replace("\"PlayerHaveGold\": 10", "\"PlayerHaveGold\": 77", StringComparison.Ordinal));
        // The outside change is picked up when a frame runs. The unsaved 11 is then given up in
        // favour of the 77 on disk.
        data.Runtime.Frame(1f / 60f);

        Assert.Equal(77, ProgressStore.Load().Gold);
        // Our own saves are not taken for someone else's.
        ProgressStore.Load().Gold = 78;
        ProgressStore.Current.Save();
        var afterSave = ProgressStore.Load();
        data.Runtime.Frame(1f / 60f);
        // Had the store mistaken its own write for an outside one, it would have read the file
        // again and handed out a new object here.
        Assert.Same(afterSave, ProgressStore.Load());
    }

    /// <summary>
    /// What happens to the record or the file between the first save and the one whose writes are
    /// counted.
    /// </summary>
    public enum BetweenSaves { Nothing, GoldChanged, FileDeleted, FileEditedElsewhere, LastSaveFailed }

    /// <summary>
    /// A save of a record the file already holds, byte for byte, writes nothing; a change in the record, a file gone
    /// or edited by someone else, or a save that failed last time writes it again.
    /// </summary>
    [Theory]
    [InlineData(BetweenSaves.Nothing, 0)]
    [InlineData(BetweenSaves.GoldChanged, 1)]
    [InlineData(BetweenSaves.FileDeleted, 1)]
    [InlineData(BetweenSaves.FileEditedElsewhere, 1)]
    [InlineData(BetweenSaves.LastSaveFailed, 1)]
    public void ASaveTheFileAlreadyHoldsIsNotWrittenAgain(BetweenSaves between, int writes)
    {
        using var data = new DataFolder();
        var store = ProgressStore.Current;
        ProgressStore.Save(new PlayerProgress { Gold = 10, SpeedLevel = 2 });
        switch (between)
        {
            case BetweenSaves.GoldChanged:
                ProgressStore.Load().Gold = 12;
                break;
            case BetweenSaves.FileDeleted:
                File.Delete(data.SavePath);
                break;
            case BetweenSaves.FileEditedElsewhere:
                // Someone else writes the same length: the store must still take its own record for unsaved.
                File.WriteAllText(data.SavePath, File.ReadAllText(data.SavePath).Replace("\"PlayerHaveGold\": 10", "\"PlayerHaveGold\": 99", StringComparison.Ordinal));
                // Moving the time a minute ahead keeps the edit from sharing a timestamp with the
                // first save on a coarse file clock. No frame runs here, so the record with 10
                // gold stays in play and the save must overwrite the 99.
                File.SetLastWriteTimeUtc(data.SavePath, DateTime.UtcNow.AddMinutes(1));
                break;
            case BetweenSaves.LastSaveFailed:
                // Throwing from the hook stands for a disk failure just before the new file takes
                // the place of the old one. Save does not let the exception out but keeps it in
                // SaveProblem. The record then holds 12 and the file 10, so the next save has to
                // write.
                store.BeforeReplace = _ => throw new IOException("the disk is full");
                ProgressStore.Load().Gold = 12;
                store.Save();
                Assert.NotNull(store.SaveProblem);
                store.BeforeReplace = null;
                break;
        }
        // Load comes before the counter is set, so that nothing it might write is counted.
        var expectedGold = ProgressStore.Load().Gold;
        var written = 0;
        // The hook runs once for each write that gets as far as replacing the file, which makes it
        // a write counter.
        store.BeforeReplace = _ => written++;

        store.Save();
        store.BeforeReplace = null;

        Assert.Equal(writes, written);
        // A save that succeeds after a failed one must also clear the problem left by the failure.
        Assert.Null(store.SaveProblem);
        Assert.Contains($"\"PlayerHaveGold\": {expectedGold}", File.ReadAllText(data.SavePath), StringComparison.Ordinal);
    }
}
