/*
 * Checks the shop's data for complete records, unbroken numbering, and prices and stats that keep
 * the game balanced. One test reads the raw JSON; the others take the items through
 * ShopCatalogue.LoadItems, mostly narrowed to one slot by Slot, which keeps the listed order so
 * that index 0 is the starting item. Worth gives the price test a single figure to compare.
 */
using System.Text.Json;
using Longshot.Content;

namespace Longshot.Content.Tests;

public sealed class ShopCatalogueTests
{
    private const int Bodies = 17;
    private const int BatBody = 14;

    /// <summary>
    /// Compared as a sequence, so a missing, extra or reordered member fails.
    /// </summary>
    private static readonly string[] s_members = ["id", "CommodityType", "CommodityID", "BuyWay", "BuyPrice", "CommodityMass", "BasicsSpeedFuel", "NitrogenTime"];

    public static TheoryData<CustomisationSlot> PartSlots => [CustomisationSlot.Roof, CustomisationSlot.Hub, CustomisationSlot.Wing, CustomisationSlot.Exhaust, CustomisationSlot.NitroFlame];

    public static TheoryData<CustomisationSlot> AllSlots => [CustomisationSlot.Body, CustomisationSlot.Roof, CustomisationSlot.Hub, CustomisationSlot.Wing, CustomisationSlot.Exhaust, CustomisationSlot.NitroFlame];

    private static List<ShopItem> Items()
    {
        ContentResources.Register();
        return ShopCatalogue.LoadItems();
    }

    private static ShopItem[] Slot(CustomisationSlot slot) => [.. Items().Where(i => i.Slot == (int)slot)];

    /// <summary>
    /// A rough value for ordering prices: nitro decides the distance, so a step of it counts as much as ten
    /// newton-metres of torque; body 14 burns its nitro twice over.
    /// </summary>
    private static int Worth(ShopItem item)
    {
        // SlotId counts from 1 and BatBody from 0, so body 14 is the item with SlotId 15. With 30
        // of nitro and 200 of torque it is worth 10 * 60 + 200 = 800, any other item 500.
        var nitro = item.Slot == 0 && item.SlotId == BatBody + 1 ? 2 * item.NitroTime : item.NitroTime;
        return 10 * nitro + item.MotorTorque;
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

        Assert.Equal(Enumerable.Range(1, items.Count), items.Select(i => i.Id));
        Assert.All(items, i => Assert.InRange(i.Slot, 0, 5));
        // The first 17 items are taken before the filter, so a part listed among them shortens the
        // sequence and fails the test; bodies further down are caught by the count after it.
        Assert.Equal(Enumerable.Range(1, Bodies), items.Take(Bodies).Where(i => i.Slot == 0).Select(i => i.SlotId));
        Assert.Equal(Bodies, Slot(CustomisationSlot.Body).Length);
    }

    [Theory]
    [MemberData(nameof(PartSlots))]
    public void EveryPartSlotHasAtLeastFourItemsNumberedFromOne(CustomisationSlot slot)
    {
        var items = Slot(slot);

        Assert.True(items.Length >= 4, $"{slot} has {items.Length} items");
        Assert.Equal(Enumerable.Range(1, items.Length), items.Select(i => i.SlotId));
    }

    [Theory]
    [MemberData(nameof(AllSlots))]
    public void OnlyTheStartingItemIsOwnedAndEveryOtherHasAFairPrice(CustomisationSlot slot)
    {
        var items = Slot(slot);

        // The starting item has pay way 0 and price 0; the rest are paid for by way 1 or 2, each
        // with its own price range.
        Assert.Equal((0, 0), (items[0].PayWay, items[0].Price));
        Assert.All(items.Skip(1), i => Assert.Contains(i.PayWay, (int[])[1, 2]));
        Assert.All(items.Where(i => i.PayWay == 2), i => Assert.InRange(i.Price, 1, 9));
        Assert.All(items.Where(i => i.PayWay == 1), i => Assert.True(i.Price >= 100, $"item {i.SlotId} costs {i.Price}"));
        Assert.All(items, i => Assert.True(i.Mass >= 0 && i.MotorTorque >= 0 && i.NitroTime >= 0, $"item {i.SlotId} has a negative share"));
        Assert.Contains(items, i => i.PayWay == 2);
    }

    [Theory]
    [MemberData(nameof(AllSlots))]
    public void GoldPricesGrowWithWhatTheItemIsWorth(CustomisationSlot slot)
    {
        // Items of pay way 2 and the free one are left out, since the two price scales can't be
        // compared. A slot with fewer than two items left passes untested.
        var byPrice = Slot(slot).Where(i => i.PayWay == 1).OrderBy(i => i.Price).ToArray();

        for (var i = 1; i < byPrice.Length; i++)
        {
            Assert.True(byPrice[i].Price > byPrice[i - 1].Price, $"items {byPrice[i - 1].SlotId} and {byPrice[i].SlotId} cost the same");
            Assert.True(Worth(byPrice[i]) > Worth(byPrice[i - 1]), $"item {byPrice[i].SlotId} costs more than item {byPrice[i - 1].SlotId} but is worth no more");
        }
    }

    [Fact]
    public void TheBodiesPlayDifferently()
    {
        var bodies = Slot(CustomisationSlot.Body);

        // Two bodies may share one or two of these figures, but not all three.
        Assert.Equal(Bodies, bodies.Select(b => (b.Mass, b.MotorTorque, b.NitroTime)).Distinct().Count());
        Assert.True(bodies.Max(b => b.Mass) >= 2 * bodies.Min(b => b.Mass), "masses too alike");
        Assert.True(bodies.Max(b => b.NitroTime) >= 2 * bodies.Min(b => b.NitroTime), "nitro times too alike");
        Assert.True(bodies.Max(b => b.MotorTorque) >= 1.5 * bodies.Min(b => b.MotorTorque), "speeds too alike");
    }

    [Fact]
    public void TheStartingCarIsTheCarTheRampIsTunedFor()
    {
        // The first item of each slot, added up: the car's totals count, so changing one starting
        // part may need another to make up for it.
        var starting = Enum.GetValues<CustomisationSlot>().Select(s => Slot(s)[0]).ToArray();

        Assert.InRange(starting.Sum(i => i.Mass), 450, 550);
        Assert.InRange(starting.Sum(i => i.MotorTorque), 350, 450);
        Assert.InRange(starting.Sum(i => i.NitroTime), 120, 180);
    }
}
