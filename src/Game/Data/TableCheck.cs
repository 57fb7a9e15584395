namespace Longshot.Game;

/// <summary>
/// The shipped tables checked as they are read: a missing row is left out and a value the game cannot play
/// with is replaced by a safe one, each reported with the table and the row named, so a bad edit shows at once.
/// </summary>
public static class TableCheck
{
    /// <summary>The first body's figures: what a body with a value it cannot drive on falls back to.</summary>
    private const int SafeBodyMass = 460, SafeBodyTorque = 390, SafeBodyNitro = 135;

    public static List<ShopItem> ShopItems(List<ShopItem?>? rows)
    {
        var items = new List<ShopItem>();
        if (rows is null)
            return items;
        for (var i = 0; i < rows.Count; i++)
        {
            if (rows[i] is not { } item)
            {
                Debug.LogWarning($"CarShopData row {i + 1} is empty; it is left out");
                continue;
            }
            var name = $"CarShopData row {i + 1} (id {item.Id})";
            if (item.Slot is < 0 or > 5)
                Debug.LogWarning($"{name}: CommodityType {item.Slot} is not a slot; the row is ignored");
            if (item.PayWay is < 0 or > 2)
                Fix(name, "BuyWay", ref item.PayWay, 1);
            if (item.Price < 0)
                Fix(name, "BuyPrice", ref item.Price, 0);
            if (item.Slot == (int)CustomisationSlot.Body)
            {
                if (item.Mass <= 0)
                    Fix(name, "CommodityMass", ref item.Mass, SafeBodyMass);
                if (item.MotorTorque <= 0)
                    Fix(name, "BasicsSpeedFuel", ref item.MotorTorque, SafeBodyTorque);
                if (item.NitroTime < 0)
                    Fix(name, "NitrogenTime", ref item.NitroTime, SafeBodyNitro);
            }
            else
            {
                if (item.Mass < 0)
                    Fix(name, "CommodityMass", ref item.Mass, 0);
                if (item.MotorTorque < 0)
                    Fix(name, "BasicsSpeedFuel", ref item.MotorTorque, 0);
                if (item.NitroTime < 0)
                    Fix(name, "NitrogenTime", ref item.NitroTime, 0);
            }
            items.Add(item);
        }
        return items;
    }

    public static List<UpgradeRow> UpgradeRows(List<UpgradeRow?>? rows)
    {
        var checkedRows = new List<UpgradeRow>();
        if (rows is null)
            return checkedRows;
        for (var i = 0; i < rows.Count; i++)
        {
            if (rows[i] is not { } row)
            {
                Debug.LogWarning($"GoldUpRule row {i + 1} is empty; it is left out");
                continue;
            }
            var name = $"GoldUpRule row {i + 1} (track {row.Track}, level {row.Level})";
            if (row.Level < 1)
            {
                Debug.LogWarning($"{name}: level {row.Level} is below 1; the row is left out");
                continue;
            }
            if (row.Cost < 0)
                Fix(name, "cost", ref row.Cost, 0);
            switch ((UpgradeTrack)row.Track)
            {
                case UpgradeTrack.Speed when row.Effect is < 0 or > 5000:
                    Fix(name, "effect", ref row.Effect, Math.Clamp(row.Effect, 0, 5000));
                    break;
                case UpgradeTrack.Fuel when row.Effect is < 0 or > 5000:
                    Fix(name, "effect", ref row.Effect, Math.Clamp(row.Effect, 0, 5000));
                    break;
                // The extra-gold effect divides the tally: it must be a positive divisor.
                case UpgradeTrack.ExtraGold when row.Effect <= 0:
                    Fix(name, "effect", ref row.Effect, 40);
                    break;
            }
            checkedRows.Add(row);
        }
        return checkedRows;
    }

    private static void Fix(string row, string member, ref int value, int safe)
    {
        Debug.LogWarning($"{row}: {member} {value} cannot be used; {safe} is used instead");
        value = safe;
    }
}
