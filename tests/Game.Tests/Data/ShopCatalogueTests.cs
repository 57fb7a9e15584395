/*
 * Exercises ShopCatalogue against a four-item table or the shipped one, with progress saved in a
 * temporary DataFolder. Ownership is a string with one digit per item, in table order: 0 means
 * owned, and another digit means a purchase or that many ads still to go. Tests swap the table in
 * before adding the service, then either run a frame, which writes the first ownership string to
 * the save, or call a lookup straight away. Purchases take the string as an argument, save the
 * changed one and set the price of the shared ShopItem to 0, so tests check both the save and the
 * item.
 */
namespace Longshot.Game.Tests.Data;

public sealed class ShopCatalogueTests
{
    // Owned from the start, 800 gold, bought with gold for nothing, three rewarded ads.
    private const string FourItems = """
        { "target": [
          { "id": 1, "CommodityType": 0, "CommodityID": 1, "BuyWay": 0, "BuyPrice": 0 },
          { "id": 2, "CommodityType": 0, "CommodityID": 2, "BuyWay": 1, "BuyPrice": 800 },
          { "id": 3, "CommodityType": 0, "CommodityID": 3, "BuyWay": 1, "BuyPrice": 0 },
          { "id": 4, "CommodityType": 0, "CommodityID": 4, "BuyWay": 2, "BuyPrice": 3 }
        ] }
        """;

    /// <summary>
    /// A stored string is filled up from its own length onwards: "1" keeps its digit and takes
    /// "103" from "0103", giving "1103". Digits beyond the fourth item are kept, as "010311" shows.
    /// </summary>
    [Theory]
    [InlineData("", "0103")]
    [InlineData("1111", "1111")]
    [InlineData("0000", "0000")]
    [InlineData("010311", "010311")]
    // A string written before the catalogue grew keeps its digits and gets the new items' first digits.
    [InlineData("1", "1103")]
    [InlineData("00", "0003")]
    public void LoadingTheCatalogueWritesTheFirstOwnershipStringOnlyWhereItIsMissing(string stored, string after)
    {
        using var data = new DataFolder();
        using var catalogue = new SwappedResource("CarShopData", FourItems);
        // The gold is there to show that filling in the ownership string leaves the rest of the
        // record alone, since the whole record is compared below.
        ProgressStore.Save(new PlayerProgress { ItemOwnership = stored, Gold = 70 });

        var shop = data.AddService<ShopCatalogue>();
        // Ownership is written to the save during the first frame, so the save must be in place
        // before this call.
        data.Runtime.Frame(1f / 60f);

        Assert.Equal("0103", shop.StartingOwnership);
        Assert.Equal(new PlayerProgress { ItemOwnership = after, Gold = 70 }, ProgressStore.Load());
    }

    [Fact]
    public void AGoldPurchaseThenThreeAdsOwnTheItems()
    {
        using var data = new DataFolder();
        using var catalogue = new SwappedResource("CarShopData", FourItems);
        var shop = data.AddService<ShopCatalogue>();
        data.Runtime.Frame(1f / 60f);
        Assert.Equal("0103", ProgressStore.Load().ItemOwnership);
        // Fetched before the purchases on purpose: the later price checks pass only if the shop
        // changes these same item objects.
        var cars = shop.GetSlotTable(CustomisationSlot.Body);

        // The second argument is the item's one-based SlotId, which is also the key of the slot
        // table. It clears the second digit, so "0103" becomes "0003".
        shop.BuyWithGold(CustomisationSlot.Body, 2, ProgressStore.Load().ItemOwnership);

        Assert.Equal("0003", ProgressStore.Load().ItemOwnership);
        Assert.Equal(0, cars[2].Price);

        var steps = new List<(int Left, string Stored, int Price)>();
        for (var ad = 0; ad < 4; ad++)
        {
            // The ownership string is reloaded for each ad because the count lives in its digit: 3
            // goes to 2, 1 and 0. The price stays 3 until the digit reaches 0, and only then drops
            // to 0.
            var left = shop.CountAdWatched(CustomisationSlot.Body, 4, ProgressStore.Load().ItemOwnership);
            steps.Add((left, ProgressStore.Load().ItemOwnership, cars[4].Price));
        }

        // The fourth ad finds the item unlocked already: the digit stays 0 rather than going negative.
        Assert.Equal([(2, "0002", 3), (1, "0001", 3), (0, "0000", 0), (0, "0000", 0)], steps);
    }

    [Fact]
    public void ALookupMarksAnOwnedItemAndNeverUnmarksIt()
    {
        using var data = new DataFolder();
        using var catalogue = new SwappedResource("CarShopData", FourItems);
        var shop = data.AddService<ShopCatalogue>();

        // GetSlotItem takes a zero-based index, so 1 answers with SlotId 2. No frame has run, so
        // the lookup itself has to get the table loaded.
        var notOwned = shop.GetSlotItem(CustomisationSlot.Body, 1, new PlayerProgress { ItemOwnership = "0103" });
        Assert.Equal((2, 800), (notOwned.SlotId, notOwned.Price));

        var owned = shop.GetSlotItem(CustomisationSlot.Body, 1, new PlayerProgress { ItemOwnership = "0003" });
        // The same object comes back with its price changed, so whoever still holds the first
        // result sees 0 as well.
        Assert.Same(notOwned, owned);
        Assert.Equal(0, owned.Price);

        // The digit says not owned again, yet the price stays 0: a lookup turns the price to 0 for
        // an owned item but does not restore it from the table.
        Assert.Equal(0, shop.GetSlotItem(CustomisationSlot.Body, 1, new PlayerProgress { ItemOwnership = "0103" }).Price);
    }

    [Fact]
    public void AnOwnershipStringShorterThanTheCatalogueCountsTheNewItemsAtTheirFirstDigits()
    {
        using var data = new DataFolder();
        using var catalogue = new SwappedResource("CarShopData", FourItems);
        var shop = data.AddService<ShopCatalogue>();

        // "00" has no fourth digit, so the item is judged by the 3 of "0103" and keeps its price
        // of 3 instead of counting as owned.
        Assert.Equal(3, shop.GetSlotItem(CustomisationSlot.Body, 3, new PlayerProgress { ItemOwnership = "00" }).Price);

        // "1" is first filled up to "1103", then the second digit is cleared, which gives "1003".
        // Without the filling there would be no second digit to clear.
        shop.BuyWithGold(CustomisationSlot.Body, 2, "1");

        Assert.Equal("1003", ProgressStore.Load().ItemOwnership);
    }

    [Fact]
    public void AMapAwardOwnsTheItemAndClearsItsAwardDigitInOneSave()
    {
        using var data = new DataFolder();
        var shop = data.AddService<ShopCatalogue>();
        // The frame comes before the direct read of SlotTables and fills the ownership string that
        // is indexed below.
        data.Runtime.Frame(1f / 60f);
        var before = ProgressStore.Load();
        var item = shop.SlotTables!.SelectMany(slot => slot.Values).Single(i => i.Id == 7);
        // Item id 7 has its digit at index 6. It must start out not owned, or the award would
        // change nothing and the test would prove nothing.
        Assert.NotEqual('0', before.ItemOwnership[6]);
        var price = item.Price;
        var saves = 0;
        // Counts how often the save is replaced, so that ownership and award digits written in two
        // separate saves would show up as 2.
        ProgressStore.Current.BeforeReplace = _ => saves++;

        shop.GiveMapAward(item, before.ItemOwnership, before.MapAwards, 2);

        ProgressStore.Current.BeforeReplace = null;
        var after = ProgressStore.Load();
        Assert.Equal(1, saves);
        Assert.Equal("110111", after.MapAwards);
        // Only the character at index 6 may differ; the six before it and the rest after it are
        // copied from the old string.
        Assert.Equal(string.Concat(before.ItemOwnership.AsSpan(0, 6), "0", before.ItemOwnership.AsSpan(7)), after.ItemOwnership);
        // Unlike a gold purchase, the award leaves the item's price as it was. The next lookup
        // with the new record is what sets it to 0.
        Assert.Equal(price, item.Price);
        // SlotId counts from one and the lookup index from zero, hence the subtraction.
        Assert.Equal(0, shop.GetSlotItem((CustomisationSlot)item.Slot, item.SlotId - 1, after).Price);
    }

    [Theory]
    [InlineData(0, 600)]
    [InlineData(1, 710)]
    [InlineData(2, 740)]
    [InlineData(3, 1130)]
    [InlineData(4, 680)]
    [InlineData(5, 1120)]
    [InlineData(6, 1410)]
    [InlineData(7, 768)]
    [InlineData(8, 420)]
    [InlineData(9, 1800)]
    [InlineData(10, 860)]
    [InlineData(11, 420)]
    [InlineData(12, 3600)]
    // No such maps: the nearest one answers, with a warning.
    [InlineData(13, 3600)]
    [InlineData(-1, 600)]
    public void EachMapHasItsLength(int map, int metres)
    {
        using var data = new DataFolder();

        Assert.Equal(metres, data.AddService<ShopCatalogue>().GetMapLength(map));
        // Checks both directions: maps 0 to 12 must log no warning, and an index outside them must
        // log one.
        Assert.Equal(map is < 0 or > 12, data.Runtime.Logger.Entries.Any(e => e.Type == LogType.Warning));
    }

    public static TheoryData<string> Shares => ["mass", "speed", "nitro"];

    [Theory]
    [MemberData(nameof(Shares))]
    public void TheEquippedCarSumsItsSixItemsAsTheFileSays(string share)
    {
        using var data = new DataFolder();
        var shop = data.AddService<ShopCatalogue>();
        data.Runtime.Frame(1f / 60f);
        Func<ShopItem, int> value = share switch
        {
            "mass" => i => i.Mass,
            "speed" => i => i.MotorTorque,
            _ => i => i.NitroTime,
        };
        Func<int> ask = share switch
        {
            "mass" => shop.GetEquippedMass,
            "speed" => shop.GetEquippedTorque,
            _ => shop.GetEquippedNitroTime,
        };
        var slots = Enum.GetValues<CustomisationSlot>().Select(shop.GetSlotTable).ToArray();
        // A new save has the first item equipped in each slot, and the slot tables are keyed from
        // 1, so the expected sum takes slot[1] six times.
        var starting = slots.Sum(slot => value(slot[1]));

        Assert.Equal(starting, ask());

        var record = ProgressStore.Load();
        // The equipped value is a zero-based index, so 3 means the wing under key 4, which the
        // final assertion adds in place of wing 1.
        record.EquippedWing = 3;
        ProgressStore.Save(record);
        var wings = shop.GetSlotTable(CustomisationSlot.Wing);

        // No frame runs after the save, so the sum has to be taken from the progress as it stands
        // at the call, not from a figure kept since the start.
        Assert.Equal(starting - value(wings[1]) + value(wings[4]), ask());
    }
}
