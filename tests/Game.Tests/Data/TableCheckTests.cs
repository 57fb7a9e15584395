/*
 * Feeds faulty rows to the static loaders of the shop and upgrade tables and checks both what they
 * return and what they log. Rows that cannot be used are dropped, single bad values are replaced,
 * and each fault gives a warning that starts with the table name and row number. The last test is
 * the counterpart: the shipped tables must load without a warning.
 */
namespace Longshot.Game.Tests.Data;

/// <summary>Shipped tables with holes and impossible values: every fault named by table and row, and replaced by something playable.</summary>
public sealed class TableCheckTests
{
    [Fact]
    public void Shop_rows_that_are_empty_or_impossible_are_reported_by_row_and_replaced()
    {
        // DataFolder comes first because the swapped resource and the collected warnings belong to
        // its game; disposal then runs in reverse, table before folder.
        using var data = new DataFolder();
        using var table = new SwappedResource("CarShopData", """
            { "target": [
              { "id": 1, "CommodityType": 0, "CommodityID": 1, "BuyWay": 0, "BuyPrice": 0, "CommodityMass": 0, "BasicsSpeedFuel": -4, "NitrogenTime": 100 },
              null,
              { "id": 2, "CommodityType": 1, "CommodityID": 1, "BuyWay": 7, "BuyPrice": -50, "CommodityMass": -3, "BasicsSpeedFuel": 0, "NitrogenTime": 0 }
            ] }
            """);

        var items = ShopCatalogue.LoadItems();

        // The null row is dropped, so list positions no longer match table rows: items[1] comes
        // from row 3.
        Assert.Equal([1, 2], items.Select(i => i.Id));
        Assert.True(items[0].Mass > 0 && items[0].MotorTorque > 0, "a body must have mass and a motor");
        // The unknown pay way 7 becomes 1, and the negative price and mass become 0. A mass of 0
        // is accepted here because this row is not a body, while the body in row 1 must end up
        // above 0.
        Assert.Equal((1, 0, 0), (items[1].PayWay, items[1].Price, items[1].Mass));
        var warnings = data.Warnings();
        Assert.Contains(warnings, w => w.StartsWith("CarShopData row 2 is empty", StringComparison.Ordinal));
        // Warnings name the members as the JSON spells them, not by the ShopItem properties Mass
        // and MotorTorque, so that the faulty cell can be found in the table.
        foreach (var member in (string[])["CommodityMass", "BasicsSpeedFuel"])
            Assert.Contains(warnings, w => w.StartsWith("CarShopData row 1 (id 1)", StringComparison.Ordinal) && w.Contains(member, StringComparison.Ordinal));
        // Row numbers start at 1 and count the empty row, so id 2 is reported as row 3.
        Assert.Contains(warnings, w => w.StartsWith("CarShopData row 3 (id 2)", StringComparison.Ordinal) && w.Contains("BuyWay 7", StringComparison.Ordinal));
    }

    [Fact]
    public void Upgrade_rows_that_are_empty_or_impossible_are_reported_by_row_and_replaced()
    {
        using var data = new DataFolder();
        using var table = new SwappedResource("GoldUpRule", """
            { "target": [
              { "type": 1, "level": 1, "cost": -200, "effect": 0 },
              null,
              { "type": 3, "level": 1, "cost": 300, "effect": 0 },
              { "type": 2, "level": 0, "cost": 300, "effect": 10 }
            ] }
            """);

        var rows = UpgradeTable.LoadRows();

        // Row 1 keeps its place with the cost raised from -200 to 0. The null row and the row with
        // level 0 are gone, which leaves two of four.
        Assert.Equal([(1, 1, 0), (3, 1, 300)], rows.Select(r => (r.Track, r.Level, r.Cost)));
        // An effect of 0 is fine for track 1, as row 1 shows, but not for track 3, whose effect is
        // used as a divisor.
        Assert.True(rows[1].Effect > 0, "the extra-gold effect divides the tally");
        var warnings = data.Warnings();
        Assert.Contains(warnings, w => w.StartsWith("GoldUpRule row 2 is empty", StringComparison.Ordinal));
        Assert.Contains(warnings, w => w.StartsWith("GoldUpRule row 1 (track 1, level 1): cost -200", StringComparison.Ordinal));
        Assert.Contains(warnings, w => w.StartsWith("GoldUpRule row 3 (track 3, level 1): effect 0", StringComparison.Ordinal));
        Assert.Contains(warnings, w => w.StartsWith("GoldUpRule row 4 (track 2, level 0)", StringComparison.Ordinal));
    }

    [Fact]
    public void The_shipped_tables_pass_without_a_word()
    {
        using var data = new DataFolder();

        Assert.NotEmpty(ShopCatalogue.LoadItems());
        Assert.NotEmpty(UpgradeTable.LoadRows());
        Assert.Empty(data.Warnings());
    }
}
