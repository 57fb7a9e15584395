/*
 * Checks the car shop's catalogue, the ownership string in the player's save, purchases, map
 * awards, map lengths and the equipped car's totals. Most tests create the service in a fresh data
 * folder, call it, and then load the save again to see what was written. Several swap in a
 * catalogue of four items first; the others use the shipped one. Catalogue items are shared
 * objects that purchases and lookups change, so the order of calls within a test matters.
 */
namespace Longshot.Game.Tests.Data;

/// <summary>
/// The ownership string holds one digit per item, the item with id n at place n - 1. Zero means
/// owned; an unowned gold item has 1 and an ad item the number of ads still to watch. The four
/// items below therefore begin as "0103", the third being owned because it costs nothing.
/// </summary>
public sealed class CarModelShopDataTests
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
    /// Strings as long as the catalogue or longer stay untouched. A shorter one is filled from
    /// "0103" starting at its own length: "1" gains "103" and "00" gains "03".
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
        // Saved before the service exists, so it meets this string on starting. The gold amount is
        // there to show that filling the string leaves the rest of the record alone.
        PlayerData.SavePlayerJson(new PlayerCarData { BuyCarData = stored, PlayerHaveGold = 70 });

        var shop = data.AddService<CarModelShopData>();
        data.Runtime.Frame(1f / 60f);

        // This is the catalogue's own first string, whatever the player has stored.
        Assert.Equal("0103", shop.ShopBuyData);
        Assert.Equal(new PlayerCarData { BuyCarData = after, PlayerHaveGold = 70 }, PlayerData.LoadPlayerJson());
    }

    [Fact]
    public void AGoldPurchaseThenThreeAdsOwnTheItems()
    {
        using var data = new DataFolder();
        using var catalogue = new SwappedResource("CarShopData", FourItems);
        var shop = data.AddService<CarModelShopData>();
        data.Runtime.Frame(1f / 60f);
        Assert.Equal("0103", PlayerData.LoadPlayerJson().BuyCarData);
        // Fetched once, before any purchase: the prices read from it later change because the shop
        // alters these same objects.
        var cars = shop.GetTypeDicDataTo(CarShowType.carType);

        shop.BuyCommodityShopToGold(CarShowType.carType, 2, PlayerData.LoadPlayerJson().BuyCarData);

        Assert.Equal("0003", PlayerData.LoadPlayerJson().BuyCarData);
        Assert.Equal(0, cars[2].BuyPrice);

        // The returned count and the stored digit fall together, 3 to 2, 1 and 0, while the price
        // stays 3 until the last ad unlocks the item and sets it to 0.
        var steps = new List<(int Left, string Stored, int Price)>();
        for (var ad = 0; ad < 4; ad++)
        {
            var left = shop.BuyCommodityShopToAdv(CarShowType.carType, 4, PlayerData.LoadPlayerJson().BuyCarData);
            steps.Add((left, PlayerData.LoadPlayerJson().BuyCarData, cars[4].BuyPrice));
        }

        // The fourth ad finds the item unlocked already: the digit stays 0 rather than going negative.
        Assert.Equal([(2, "0002", 3), (1, "0001", 3), (0, "0000", 0), (0, "0000", 0)], steps);
    }

    [Fact]
    public void ALookupMarksAnOwnedItemAndNeverUnmarksIt()
    {
        using var data = new DataFolder();
        using var catalogue = new SwappedResource("CarShopData", FourItems);
        var shop = data.AddService<CarModelShopData>();

        // The lookup takes a place counted from zero, so 1 finds CommodityID 2; the purchase calls
        // take the CommodityID itself.
        var notOwned = shop.GetCommodityShoppingData(CarShowType.carType, 1, new PlayerCarData { BuyCarData = "0103" });
        Assert.Equal((2, 800), (notOwned.CommodityID, notOwned.BuyPrice));

        var owned = shop.GetCommodityShoppingData(CarShowType.carType, 1, new PlayerCarData { BuyCarData = "0003" });
        // Both lookups return one object, so the price of notOwned is now 0 as well. That is why
        // its 800 had to be checked before the second call.
        Assert.Same(notOwned, owned);
        Assert.Equal(0, owned.BuyPrice);

        // The digit says not owned again, but the price was already set to 0 and the lookup does
        // not bring 800 back.
        Assert.Equal(0, shop.GetCommodityShoppingData(CarShowType.carType, 1, new PlayerCarData { BuyCarData = "0103" }).BuyPrice);
    }

    [Fact]
    public void AnOwnershipStringShorterThanTheCatalogueCountsTheNewItemsAtTheirFirstDigits()
    {
        using var data = new DataFolder();
        using var catalogue = new SwappedResource("CarShopData", FourItems);
        var shop = data.AddService<CarModelShopData>();

        // "00" counts as "0003", so the fourth item still needs three ads and keeps its price.
        Assert.Equal(3, shop.GetCommodityShoppingData(CarShowType.carType, 3, new PlayerCarData { BuyCarData = "00" }).BuyPrice);

        // "1" is first filled to "1103", then the second digit is cleared, which gives the "1003"
        // that is saved.
        shop.BuyCommodityShopToGold(CarShowType.carType, 2, "1");

        Assert.Equal("1003", PlayerData.LoadPlayerJson().BuyCarData);
    }

    [Fact]
    public void AMapAwardOwnsTheItemAndClearsItsAwardDigitInOneSave()
    {
        using var data = new DataFolder();
        var shop = data.AddService<CarModelShopData>();
        data.Runtime.Frame(1f / 60f);
        var before = PlayerData.LoadPlayerJson();
        var item = shop.AllShopDataList!.SelectMany(slot => slot.Values).Single(i => i.id == 7);
        // The item with id 7 has its digit at place 6. It must start out unowned, or the award
        // would change nothing.
        Assert.NotEqual('0', before.BuyCarData[6]);
        var price = item.BuyPrice;
        var saves = 0;
        // The hook is static, so it is cleared again after the award; left set, it would go on
        // counting saves made by later tests.
        SaveFile.BeforeReplace = _ => saves++;

        // The last argument is the place of the award digit counted from zero, so the third digit
        // becomes 0.
        shop.AwardCarShopDataTo(item, before.BuyCarData, before.AwardData, 2);

        SaveFile.BeforeReplace = null;
        var after = PlayerData.LoadPlayerJson();
        Assert.Equal(1, saves);
        Assert.Equal("110111", after.AwardData);
        Assert.Equal(string.Concat(before.BuyCarData.AsSpan(0, 6), "0", before.BuyCarData.AsSpan(7)), after.BuyCarData);
        // The award changes the save but not the item's price; the price becomes 0 only when the
        // lookup below reads the saved digit.
        Assert.Equal(price, item.BuyPrice);
        Assert.Equal(0, shop.GetCommodityShoppingData((CarShowType)item.CommodityType, item.CommodityID - 1, after).BuyPrice);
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

        Assert.Equal(metres, data.AddService<CarModelShopData>().GetMapDis(map));
        // The warning must appear for the two maps outside 0 to 12 and must be absent for the
        // rest.
        Assert.Equal(map is < 0 or > 12, data.Runtime.Logger.Entries.Any(e => e.Type == LogType.Warning));
    }

    public static TheoryData<string> Shares => ["mass", "speed", "nitro"];

    [Theory]
    [MemberData(nameof(Shares))]
    public void TheEquippedCarSumsItsSixItemsAsTheFileSays(string share)
    {
        using var data = new DataFolder();
        var shop = data.AddService<CarModelShopData>();
        data.Runtime.Frame(1f / 60f);
        Func<CommodityBuyGold, int> value = share switch
        {
            "mass" => i => i.CommodityMass,
            "speed" => i => i.BasicsSpeedFuel,
            _ => i => i.NitrogenTime,
        };
        Func<int> ask = share switch
        {
            "mass" => shop.GetMyCarMass,
            "speed" => shop.GetMyCarSpeed,
            _ => shop.GetMyCarNitTime,
        };
        var slots = Enum.GetValues<CarShowType>().Select(shop.GetTypeDicDataTo).ToArray();
        // A new save equips the first item of every slot, which the slot's dictionary holds under
        // key 1.
        var starting = slots.Sum(slot => value(slot[1]));

        Assert.Equal(starting, ask());

        var record = PlayerData.LoadPlayerJson();
        // Equipped items are counted from zero in the save and from one in the dictionaries, so 3
        // here means wings[4].
        record.PlayerCarShowInfo_wing = 3;
        PlayerData.SavePlayerJson(record);
        var wings = shop.GetTypeDicDataTo(CarShowType.wing);

        // Only the wing's share changes. The new total appears without another frame, because
        // asking again takes the saved record into account.
        Assert.Equal(starting - value(wings[1]) + value(wings[4]), ask());
    }
}
