using System.Text;

namespace Longshot.Game;

/// <summary>
/// The shop catalogue: every car body and part by slot, the player's ownership of them, the equipped car's
/// mass, speed and nitro time, and the length of each map. Ownership lives in the progress file; every
/// change here is a fresh read of the file, one changed string and a save.
/// </summary>
public sealed class ShopCatalogue : Behaviour
{
    /// <summary>The slot tables by <see cref="CustomisationSlot"/> value, each from CommodityID to item.</summary>
    public List<Dictionary<int, ShopItem>>? SlotTables;

    private Dictionary<int, int>? _mapLengthByIndex;

    /// <summary>The ownership string a new player starts with, one digit per catalogue item.</summary>
    public string StartingOwnership = "";

    private static readonly int[] s_mapLengths = [600, 710, 740, 1130, 680, 1120, 1410, 768, 420, 1800, 860, 420, 3600];

    /// <summary>The length of every map in metres, by map index.</summary>
    public static IReadOnlyList<int> MapLengths => s_mapLengths;

    /// <summary>Length in metres of map <paramref name="mapIndex"/> (0 to 12): the full scale of the distance bar.</summary>
    public int GetMapLength(int mapIndex)
    {
        if (_mapLengthByIndex is null)
        {
            _mapLengthByIndex = [];
            for (var i = 0; i < s_mapLengths.Length; i++)
                _mapLengthByIndex.Add(i, s_mapLengths[i]);
        }
        if (_mapLengthByIndex.TryGetValue(mapIndex, out var length))
            return length;
        var nearest = Math.Clamp(mapIndex, 0, s_mapLengths.Length - 1);
        Debug.LogWarning($"There is no map {mapIndex}; using the length of map {nearest}");
        return _mapLengthByIndex[nearest];
    }

    /// <summary>The items of the text resource "CarShopData", in catalogue order; empty if it is missing or broken.</summary>
    public static List<ShopItem> LoadItems()
        => TableCheck.ShopItems(GameJson.LoadResource<ShopItemList>("CarShopData")?.Items);

    /// <summary>Builds the slot tables from the resource and gives the player an ownership string if needed.</summary>
    public void BuildTables()
    {
        SlotTables = [];
        var tables = new Dictionary<int, ShopItem>[6];
        for (var slot = 0; slot < tables.Length; slot++)
            tables[slot] = [];
        var items = LoadItems();
        PrepareOwnership(items);
        foreach (var item in items)
        {
            if (item.Slot is < 0 or > 5)
                continue;
            if (!tables[item.Slot].TryAdd(item.SlotId, item))
                Debug.LogWarning($"CarShopData repeats item {item.SlotId} of slot {(CustomisationSlot)item.Slot}; the first counts");
        }
        SlotTables.AddRange(tables);
    }

    /// <summary>
    /// Computes the first ownership string and stores it if the record has none. A stored string shorter
    /// than the catalogue (items added since it was written) gets the first digits of the new items, so
    /// nothing the player owns is lost and every item has its digit.
    /// </summary>
    public void PrepareOwnership(List<ShopItem> items)
    {
        var record = ProgressStore.Load();
        StartingOwnership = "";
        var digits = new StringBuilder(items.Count);
        foreach (var item in items)
            digits.Append(OwnershipDigits.FirstDigit(item));
        StartingOwnership = digits.ToString();
        var stored = record.ItemOwnership;
        if (string.IsNullOrEmpty(stored))
            ProgressStore.SaveOwnership(StartingOwnership);
        else if (stored.Length < StartingOwnership.Length)
            ProgressStore.SaveOwnership(stored + StartingOwnership[stored.Length..]);
    }

    /// <summary>The slot table of <paramref name="slot"/>, from CommodityID to item.</summary>
    public Dictionary<int, ShopItem> GetSlotTable(CustomisationSlot slot) => Tables()[(int)slot];

    /// <summary>
    /// Slot item <paramref name="index"/> (from 0) of <paramref name="slot"/>; its BuyPrice becomes 0 if
    /// <paramref name="progress"/> owns it, and stays 0 from then on.
    /// </summary>
    public ShopItem GetSlotItem(CustomisationSlot slot, int index, PlayerProgress progress)
    {
        var item = Tables()[(int)slot][index + 1];
        if (OwnershipDigits.Digit(PadToCatalogue(progress.ItemOwnership), item.Id - 1) == 0)
            item.Price = 0;
        return item;
    }

    /// <summary>Records a gold purchase of the item with CommodityID <paramref name="slotId"/>, after the gold was taken.</summary>
    public void BuyWithGold(CustomisationSlot slot, int slotId, string ownership)
    {
        var item = Tables()[(int)slot][slotId];
        item.Price = 0;
        GrantItem(item, ownership);
    }

    /// <summary>
    /// Stores <paramref name="item"/> as owned in the ownership string, marks it owned in memory and has the garage
    /// show it as owned, which equips it.
    /// </summary>
    public void GrantItem(ShopItem item, string ownership)
    {
        ProgressStore.SaveOwnership(OwnershipDigits.With(PadToCatalogue(ownership), item.Id - 1, 0));
        item.Price = 0;
        GameServices.Garage?.ShowBuyPanel(item, -1);
    }

    /// <summary>
    /// Counts one rewarded ad watched towards the item with CommodityID <paramref name="slotId"/>, has the
    /// garage show the new progress (or equip the item once it is unlocked) and returns the ads still to watch
    /// (0: unlocked). An item already unlocked stays at 0.
    /// </summary>
    public int CountAdWatched(CustomisationSlot slot, int slotId, string ownership)
    {
        var item = Tables()[(int)slot][slotId];
        var digits = PadToCatalogue(ownership);
        var adsLeft = Math.Max(0, OwnershipDigits.Digit(digits, item.Id - 1) - 1);
        ProgressStore.SaveOwnership(OwnershipDigits.With(digits, item.Id - 1, adsLeft));
        if (adsLeft <= 0)
            item.Price = 0;
        GameServices.Garage?.ShowBuyPanel(item, adsLeft);
        return adsLeft;
    }

    /// <summary>Gives <paramref name="item"/> as map award <paramref name="awardIndex"/>: both strings in one save.</summary>
    public void GiveMapAward(ShopItem item, string ownership, string awards, int awardIndex)
    {
        var newOwnership = OwnershipDigits.With(PadToCatalogue(ownership), item.Id - 1, 0);
        var newAwards = awards;
        if ((uint)awardIndex < (uint)newAwards.Length)
            newAwards = OwnershipDigits.With(newAwards, awardIndex, 0);
        else
            Debug.LogWarning($"There is no map award {awardIndex} in \"{newAwards}\"; only the item is given");
        ProgressStore.SaveOwnership(newOwnership, newAwards);
    }

    /// <summary>The equipped car's base motor torque (N m): the sum over its six items, read from the save.</summary>
    public int GetEquippedTorque() => SumEquipped(static item => item.MotorTorque);

    /// <summary>The equipped car's own nitro time in physics steps, read from the save.</summary>
    public int GetEquippedNitroTime() => SumEquipped(static item => item.NitroTime);

    /// <summary>The equipped car's mass (kg), read from the save.</summary>
    public int GetEquippedMass() => SumEquipped(static item => item.Mass);

    protected override void Awake() => GameServices.Publish(this);

    protected override void Start()
    {
        // A lookup made before the first frame may have built the tables; rebuilding would split the items
        // that callers already hold from the catalogue's own.
        if (SlotTables is null)
            BuildTables();
    }

    protected override void OnDestroy()
    {
        GameServices.Withdraw(this);
    }

    private List<Dictionary<int, ShopItem>> Tables()
    {
        if (SlotTables is null)
            BuildTables();
        return SlotTables!;
    }

    /// <summary>The ownership string with a digit for every catalogue item, new items at their first digits.</summary>
    private string PadToCatalogue(string digits)
    {
        Tables();
        return digits.Length >= StartingOwnership.Length ? digits : digits + StartingOwnership[digits.Length..];
    }

    private int SumEquipped(Func<ShopItem, int> share)
    {
        var record = ProgressStore.Load();
        var tables = Tables();
        var sum = 0;
        for (var slot = 0; slot < tables.Count; slot++)
        {
            var index = record.EquippedItem((CustomisationSlot)slot);
            if (!tables[slot].TryGetValue(index + 1, out var item))
            {
                Debug.LogWarning($"Slot {(CustomisationSlot)slot} has no item {index}; counting its first item");
                if (!tables[slot].TryGetValue(1, out item))
                    continue;
            }
            sum += share(item);
        }
        return sum;
    }
}
