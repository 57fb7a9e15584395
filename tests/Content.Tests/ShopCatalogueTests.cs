using System.Text.Json;
using Longshot.Content;

namespace Longshot.Content.Tests;

public sealed class ShopCatalogueTests
{
    private const int Bodies = 17;
    private const int BatBody = 14;

    private static readonly string[] s_members = ["id", "CommodityType", "CommodityID", "BuyWay", "BuyPrice", "CommodityMass", "BasicsSpeedFuel", "NitrogenTime"];

    public static TheoryData<CarShowType> PartSlots => [CarShowType.decorate, CarShowType.hub, CarShowType.wing, CarShowType.ejector, CarShowType.nitColor];

    public static TheoryData<CarShowType> AllSlots => [CarShowType.carType, CarShowType.decorate, CarShowType.hub, CarShowType.wing, CarShowType.ejector, CarShowType.nitColor];

    private static List<CommodityBuyGold> Items()
    {
        ContentResources.Register();
        return CarModelShopData.LoadShopBuyGold();
    }

    private static CommodityBuyGold[] Slot(CarShowType slot) => [.. Items().Where(i => i.CommodityType == (int)slot)];

    /// <summary>
    /// A rough value for ordering prices: nitro decides the distance, so a step of it counts as much as ten
    /// newton-metres of torque; body 14 burns its nitro twice over.
    /// </summary>
    private static int Worth(CommodityBuyGold item)
    {
        var nitro = item.CommodityType == 0 && item.CommodityID == BatBody + 1 ? 2 * item.NitrogenTime : item.NitrogenTime;
        return 10 * nitro + item.BasicsSpeedFuel;
    }

    [Fact]
    public void EveryItemSpellsOutAllItsMembers()
    {
        ContentResources.Register();
        using var json = JsonDocument.Parse(Resources.Load<TextAsset>("CarShopData")!.text);

        foreach (var item in json.RootElement.GetProperty("target").EnumerateArray())
            Assert.Equal(s_members, item.EnumerateObject().Select(m => m.Name));
    }

    [Fact]
    public void ItemsStandInIdOrderAndTheSeventeenBodiesComeFirst()
    {
        var items = Items();

        Assert.Equal(Enumerable.Range(1, items.Count), items.Select(i => i.id));
        Assert.All(items, i => Assert.InRange(i.CommodityType, 0, 5));
        Assert.Equal(Enumerable.Range(1, Bodies), items.Take(Bodies).Where(i => i.CommodityType == 0).Select(i => i.CommodityID));
        Assert.Equal(Bodies, Slot(CarShowType.carType).Length);
    }

    [Theory]
    [MemberData(nameof(PartSlots))]
    public void EveryPartSlotHasAtLeastFourItemsNumberedFromOne(CarShowType slot)
    {
        var items = Slot(slot);

        Assert.True(items.Length >= 4, $"{slot} has {items.Length} items");
        Assert.Equal(Enumerable.Range(1, items.Length), items.Select(i => i.CommodityID));
    }

    [Theory]
    [MemberData(nameof(AllSlots))]
    public void OnlyTheStartingItemIsOwnedAndEveryOtherHasAFairPrice(CarShowType slot)
    {
        var items = Slot(slot);

        Assert.Equal((0, 0), (items[0].BuyWay, items[0].BuyPrice));
        Assert.All(items.Skip(1), i => Assert.Contains(i.BuyWay, (int[])[1, 2]));
        Assert.All(items.Where(i => i.BuyWay == 2), i => Assert.InRange(i.BuyPrice, 1, 9));
        Assert.All(items.Where(i => i.BuyWay == 1), i => Assert.True(i.BuyPrice >= 100, $"item {i.CommodityID} costs {i.BuyPrice}"));
        Assert.All(items, i => Assert.True(i.CommodityMass >= 0 && i.BasicsSpeedFuel >= 0 && i.NitrogenTime >= 0, $"item {i.CommodityID} has a negative share"));
        Assert.Contains(items, i => i.BuyWay == 2);
    }

    [Theory]
    [MemberData(nameof(AllSlots))]
    public void GoldPricesGrowWithWhatTheItemIsWorth(CarShowType slot)
    {
        var byPrice = Slot(slot).Where(i => i.BuyWay == 1).OrderBy(i => i.BuyPrice).ToArray();

        for (var i = 1; i < byPrice.Length; i++)
        {
            Assert.True(byPrice[i].BuyPrice > byPrice[i - 1].BuyPrice, $"items {byPrice[i - 1].CommodityID} and {byPrice[i].CommodityID} cost the same");
            Assert.True(Worth(byPrice[i]) > Worth(byPrice[i - 1]), $"item {byPrice[i].CommodityID} costs more than item {byPrice[i - 1].CommodityID} but is worth no more");
        }
    }

    [Fact]
    public void TheBodiesPlayDifferently()
    {
        var bodies = Slot(CarShowType.carType);

        Assert.Equal(Bodies, bodies.Select(b => (b.CommodityMass, b.BasicsSpeedFuel, b.NitrogenTime)).Distinct().Count());
        Assert.True(bodies.Max(b => b.CommodityMass) >= 2 * bodies.Min(b => b.CommodityMass), "masses too alike");
        Assert.True(bodies.Max(b => b.NitrogenTime) >= 2 * bodies.Min(b => b.NitrogenTime), "nitro times too alike");
        Assert.True(bodies.Max(b => b.BasicsSpeedFuel) >= 1.5 * bodies.Min(b => b.BasicsSpeedFuel), "speeds too alike");
    }

    [Fact]
    public void TheStartingCarIsTheCarTheRampIsTunedFor()
    {
        var starting = Enum.GetValues<CarShowType>().Select(s => Slot(s)[0]).ToArray();

        Assert.InRange(starting.Sum(i => i.CommodityMass), 450, 550);
        Assert.InRange(starting.Sum(i => i.BasicsSpeedFuel), 350, 450);
        Assert.InRange(starting.Sum(i => i.NitrogenTime), 120, 180);
    }
}
