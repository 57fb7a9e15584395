using System.Text;

namespace Longshot.Game;

/// <summary>
/// Brings a loaded record into the ranges the game can play: every member that is out of range is set to the
/// nearest value that is, with a warning naming the member, what it was and what it is now. The rules come
/// from the tables the game ships (the shop catalogue, the upgrade table, the map lengths).
/// </summary>
public static class ProgressRepair
{
    /// <summary>The most gold a record holds: far beyond any play, and far from overflowing when runs add to it.</summary>
    public const long GoldCap = 1_000_000_000_000_000;

    public const int MapCount = 13;

    /// <summary>Repairs <paramref name="record"/> in place; the warnings it gave (empty when the record was sound).</summary>
    public static List<string> Repair(PlayerProgress record)
    {
        var notes = new List<string>();
        var items = ShopCatalogue.LoadItems();
        var rows = UpgradeTable.LoadRows();

        Clamp(notes, "CanOpenMap", ref record.UnlockedMaps, 1, MapCount);
        Clamp(notes, "NowOpenMap", ref record.CurrentMap, 0, record.UnlockedMaps - 1);
        var length = ShopCatalogue.MapLengths[record.CurrentMap];
        if (record.CurrentMapLength != length)
            Note(notes, "NowOpenMapDis", record.CurrentMapLength, length, ref record.CurrentMapLength);
        Clamp(notes, "NewMapMaxDis", ref record.NewestMapBestDistance, 0, int.MaxValue);
        ClampGold(notes, record);

        Clamp(notes, "SpeedLevel", ref record.SpeedLevel, 1, LastLevel(rows, UpgradeTrack.Speed));
        Clamp(notes, "FuelLevel", ref record.FuelLevel, 1, LastLevel(rows, UpgradeTrack.Fuel));
        Clamp(notes, "OtherGoldLevel", ref record.ExtraGoldLevel, 1, LastLevel(rows, UpgradeTrack.ExtraGold));
        ClampPrice(notes, "SpeedLevel_Gold", ref record.SpeedUpgradePrice);
        ClampPrice(notes, "FuelLevel_Gold", ref record.FuelUpgradePrice);
        ClampPrice(notes, "OtherGoldLevel_Gold", ref record.ExtraGoldUpgradePrice);

        RepairOwnership(notes, record, items);
        RepairAwards(notes, record);
        RepairEquipped(notes, record, items);
        return notes;
    }

    /// <summary>Adds <paramref name="amount"/> to the gold, saturating at 0 and at <see cref="GoldCap"/>.</summary>
    public static long AddGold(long gold, long amount)
    {
        var sum = amount >= 0
            ? (gold > GoldCap - amount ? GoldCap : gold + amount)
            : (gold < -amount ? 0 : gold + amount);
        return Math.Clamp(sum, 0, GoldCap);
    }

    private static int LastLevel(List<UpgradeRow> rows, UpgradeTrack track)
    {
        var last = 0;
        foreach (var row in rows)
        {
            if (row.Track == (int)track)
                last = Math.Max(last, row.Level);
        }
        // With no table there is nothing to check against: any level from 1 up plays.
        return last == 0 ? int.MaxValue : last;
    }

    private static void ClampGold(List<string> notes, PlayerProgress record)
    {
        var gold = Math.Clamp(record.Gold, 0, GoldCap);
        if (gold != record.Gold)
        {
            notes.Add($"PlayerHaveGold was {record.Gold}, now {gold}");
            record.Gold = gold;
        }
    }

    private static void ClampPrice(List<string> notes, string member, ref long price)
    {
        var fixedPrice = Math.Clamp(price, 0, GoldCap);
        if (fixedPrice != price)
        {
            notes.Add($"{member} was {price}, now {fixedPrice}");
            price = fixedPrice;
        }
    }

    /// <summary>Each digit past what the catalogue allows for its item becomes the item's first digit; missing digits are added.</summary>
    private static void RepairOwnership(List<string> notes, PlayerProgress record, List<ShopItem> items)
    {
        var stored = record.ItemOwnership ?? "";
        if (items.Count == 0 || stored.Length == 0)
            return;
        var digits = new StringBuilder(stored);
        for (var i = 0; i < digits.Length; i++)
        {
            var first = i < items.Count ? (char)('0' + OwnershipDigits.FirstDigit(items[i])) : '0';
            var c = digits[i];
            // 0 is owned; otherwise the digit counts down what is still to pay, never past the item's start.
            if (!char.IsAsciiDigit(c) || (i < items.Count && c != '0' && c > first))
                digits[i] = first;
        }
        var repaired = digits.ToString();
        if (repaired != stored)
        {
            notes.Add($"BuyCarData was \"{stored}\", now \"{repaired}\"");
            record.ItemOwnership = repaired;
        }
    }

    /// <summary>Award digits are 1 (waiting) or 0 (given); anything else waits.</summary>
    private static void RepairAwards(List<string> notes, PlayerProgress record)
    {
        var stored = record.MapAwards ?? "";
        var digits = new StringBuilder(stored);
        for (var i = 0; i < digits.Length; i++)
        {
            if (digits[i] is not ('0' or '1'))
                digits[i] = '1';
        }
        var repaired = digits.ToString();
        if (repaired != stored)
        {
            notes.Add($"AwardData was \"{stored}\", now \"{repaired}\"");
            record.MapAwards = repaired;
        }
    }

    /// <summary>An equipped body or part must be an item of its slot that the player owns; otherwise the slot's first item.</summary>
    private static void RepairEquipped(List<string> notes, PlayerProgress record, List<ShopItem> items)
    {
        if (items.Count == 0)
            return;
        foreach (var slot in Enum.GetValues<CustomisationSlot>())
        {
            var index = record.EquippedItem(slot);
            var item = items.Find(i => i.Slot == (int)slot && i.SlotId == index + 1);
            var owned = item is not null && (OwnershipDigits.FirstDigit(item) == 0
                || (item.Id - 1 < record.ItemOwnership.Length && record.ItemOwnership[item.Id - 1] == '0'));
            if (item is null || !owned)
            {
                notes.Add($"{EquippedMember(slot)} was {index}, now 0");
                record.Equip(slot, 0);
            }
        }
    }

    private static string EquippedMember(CustomisationSlot slot) => slot switch
    {
        CustomisationSlot.Roof => "PlayerCarShowInfo_Decorate",
        CustomisationSlot.Hub => "PlayerCarShowInfo_Hub",
        CustomisationSlot.Wing => "PlayerCarShowInfo_wing",
        CustomisationSlot.Exhaust => "PlayerCarShowInfo_Ejector",
        CustomisationSlot.NitroFlame => "PlayerCarShowInfo_NitColor",
        _ => "PlayerCarShowInfo_CarType",
    };

    private static void Clamp(List<string> notes, string member, ref int value, int min, int max)
    {
        var clamped = Math.Clamp(value, min, Math.Max(min, max));
        if (clamped != value)
            Note(notes, member, value, clamped, ref value);
    }

    private static void Note(List<string> notes, string member, int was, int now, ref int value)
    {
        notes.Add($"{member} was {was}, now {now}");
        value = now;
    }
}
