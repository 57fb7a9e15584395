using System.Text;

namespace Longshot.Game;

/// <summary>
/// The shop catalogue: every car body and part by slot, the player's ownership of them, the equipped car's
/// mass, speed and nitro time, and the length of each map. Ownership lives in the progress file; every
/// change here is a fresh read of the file, one changed string and a save.
/// </summary>
public sealed class CarModelShopData : Behaviour
{
    public static CarModelShopData Initional = null!;

    /// <summary>The slot tables by <see cref="CarShowType"/> value, each from CommodityID to item.</summary>
    public List<Dictionary<int, CommodityBuyGold>>? AllShopDataList;

    private Dictionary<int, int>? m_MapDis;

    /// <summary>The ownership string a new player starts with, one digit per catalogue item.</summary>
    public string ShopBuyData = "";

    private static readonly int[] s_mapLengths = [600, 710, 740, 1130, 680, 1120, 1410, 768, 420, 1800, 860, 420, 3600];

    /// <summary>The length of every map in metres, by map index.</summary>
    public static IReadOnlyList<int> MapLengths => s_mapLengths;

    /// <summary>Length in metres of map <paramref name="mapIndex"/> (0 to 12): the full scale of the distance bar.</summary>
    public int GetMapDis(int mapIndex)
    {
        if (m_MapDis is null)
        {
            m_MapDis = [];
            for (var i = 0; i < s_mapLengths.Length; i++)
                m_MapDis.Add(i, s_mapLengths[i]);
        }
        if (m_MapDis.TryGetValue(mapIndex, out var length))
            return length;
        var nearest = Math.Clamp(mapIndex, 0, s_mapLengths.Length - 1);
        Debug.LogWarning($"There is no map {mapIndex}; using the length of map {nearest}");
        return m_MapDis[nearest];
    }

    /// <summary>The items of the text resource "CarShopData", in catalogue order; empty if it is missing or broken.</summary>
    public static List<CommodityBuyGold> LoadShopBuyGold()
        => GameJson.LoadResource<CommodityBuyGoldList>("CarShopData")?.target ?? [];

    /// <summary>Builds the slot tables from the resource and gives the player an ownership string if needed.</summary>
    public void RefershAllData()
    {
        AllShopDataList = [];
        var tables = new Dictionary<int, CommodityBuyGold>[6];
        for (var slot = 0; slot < tables.Length; slot++)
            tables[slot] = [];
        var shopData = LoadShopBuyGold();
        StarRefershPlayerBuyData(shopData);
        foreach (var item in shopData)
        {
            if (item.CommodityType is < 0 or > 5)
                continue;
            if (!tables[item.CommodityType].TryAdd(item.CommodityID, item))
                Debug.LogWarning($"CarShopData repeats item {item.CommodityID} of slot {(CarShowType)item.CommodityType}; the first counts");
        }
        AllShopDataList.AddRange(tables);
    }

    /// <summary>
    /// Computes the first ownership string and stores it if the record has none. A stored string shorter
    /// than the catalogue (items added since it was written) gets the first digits of the new items, so
    /// nothing the player owns is lost and every item has its digit.
    /// </summary>
    public void StarRefershPlayerBuyData(List<CommodityBuyGold> ShopData)
    {
        var record = PlayerData.LoadPlayerJson();
        ShopBuyData = "";
        var digits = new StringBuilder(ShopData.Count);
        foreach (var item in ShopData)
            digits.Append(OwnershipDigits.FirstDigit(item));
        ShopBuyData = digits.ToString();
        var stored = record.BuyCarData;
        if (string.IsNullOrEmpty(stored))
            PlayerData.PlayerShopDataToData(ShopBuyData);
        else if (stored.Length < ShopBuyData.Length)
            PlayerData.PlayerShopDataToData(stored + ShopBuyData[stored.Length..]);
    }

    /// <summary>The slot table of <paramref name="carType"/>, from CommodityID to item.</summary>
    public Dictionary<int, CommodityBuyGold> GetTypeDicDataTo(CarShowType carType) => Tables()[(int)carType];

    /// <summary>
    /// Slot item <paramref name="CommdityID"/> (from 0) of <paramref name="Type"/>; its BuyPrice becomes 0 if
    /// <paramref name="PlayerData"/> owns it, and stays 0 from then on.
    /// </summary>
    public CommodityBuyGold GetCommodityShoppingData(CarShowType Type, int CommdityID, PlayerCarData PlayerData)
    {
        var item = Tables()[(int)Type][CommdityID + 1];
        if (OwnershipDigits.Digit(Covering(PlayerData.BuyCarData), item.id - 1) == 0)
            item.BuyPrice = 0;
        return item;
    }

    /// <summary>Records a gold purchase of the item with CommodityID <paramref name="CommdityID"/>, after the gold was taken.</summary>
    public void BuyCommodityShopToGold(CarShowType Type, int CommdityID, string PlayerBuyCarData)
    {
        var item = Tables()[(int)Type][CommdityID];
        item.BuyPrice = 0;
        PlayGoldDataTo(item, PlayerBuyCarData);
    }

    /// <summary>
    /// Stores <paramref name="data"/> as owned in the ownership string, marks it owned in memory and has the garage
    /// show it as owned, which equips it.
    /// </summary>
    public void PlayGoldDataTo(CommodityBuyGold data, string PlayerBuyCarData)
    {
        PlayerData.PlayerShopDataToData(OwnershipDigits.With(Covering(PlayerBuyCarData), data.id - 1, 0));
        data.BuyPrice = 0;
        GameUIStar.Inistation?.ShowCarBuyData(data, -1);
    }

    /// <summary>
    /// Counts one rewarded ad watched towards the item with CommodityID <paramref name="CommdityID"/>, has the
    /// garage show the new progress (or equip the item once it is unlocked) and returns the ads still to watch
    /// (0: unlocked). An item already unlocked stays at 0.
    /// </summary>
    public int BuyCommodityShopToAdv(CarShowType Type, int CommdityID, string PlayerBuyCarData)
    {
        var item = Tables()[(int)Type][CommdityID];
        var digits = Covering(PlayerBuyCarData);
        var left = Math.Max(0, OwnershipDigits.Digit(digits, item.id - 1) - 1);
        PlayerData.PlayerShopDataToData(OwnershipDigits.With(digits, item.id - 1, left));
        if (left <= 0)
            item.BuyPrice = 0;
        GameUIStar.Inistation?.ShowCarBuyData(item, left);
        return left;
    }

    /// <summary>Gives <paramref name="data"/> as map award <paramref name="ShowAwardIndex"/>: both strings in one save.</summary>
    public void AwardCarShopDataTo(CommodityBuyGold data, string PlayerBuyCarData, string PlayerAwardCarData, int ShowAwardIndex)
    {
        var buy = OwnershipDigits.With(Covering(PlayerBuyCarData), data.id - 1, 0);
        var award = PlayerAwardCarData;
        if ((uint)ShowAwardIndex < (uint)award.Length)
            award = OwnershipDigits.With(award, ShowAwardIndex, 0);
        else
            Debug.LogWarning($"There is no map award {ShowAwardIndex} in \"{award}\"; only the item is given");
        PlayerData.PlayerShopDataToData(buy, award);
    }

    /// <summary>The equipped car's base motor torque (N m): the sum over its six items, read from the save.</summary>
    public int GetMyCarSpeed() => SumEquipped(static item => item.BasicsSpeedFuel);

    /// <summary>The equipped car's own nitro time in physics steps, read from the save.</summary>
    public int GetMyCarNitTime() => SumEquipped(static item => item.NitrogenTime);

    /// <summary>The equipped car's mass (kg), read from the save.</summary>
    public int GetMyCarMass() => SumEquipped(static item => item.CommodityMass);

    protected override void Awake() => Initional = this;

    protected override void Start()
    {
        // A lookup made before the first frame may have built the tables; rebuilding would split the items
        // that callers already hold from the catalogue's own.
        if (AllShopDataList is null)
            RefershAllData();
    }

    protected override void OnDestroy()
    {
        if (Initional == this)
            Initional = null!;
    }

    private List<Dictionary<int, CommodityBuyGold>> Tables()
    {
        if (AllShopDataList is null)
            RefershAllData();
        return AllShopDataList!;
    }

    /// <summary>The ownership string with a digit for every catalogue item, new items at their first digits.</summary>
    private string Covering(string digits)
    {
        Tables();
        return digits.Length >= ShopBuyData.Length ? digits : digits + ShopBuyData[digits.Length..];
    }

    private int SumEquipped(Func<CommodityBuyGold, int> share)
    {
        var record = PlayerData.LoadPlayerJson();
        var tables = Tables();
        var sum = 0;
        for (var slot = 0; slot < tables.Count; slot++)
        {
            var index = EquippedIndex(record, (CarShowType)slot);
            if (!tables[slot].TryGetValue(index + 1, out var item))
            {
                Debug.LogWarning($"Slot {(CarShowType)slot} has no item {index}; counting its first item");
                if (!tables[slot].TryGetValue(1, out item))
                    continue;
            }
            sum += share(item);
        }
        return sum;
    }

    private static int EquippedIndex(PlayerCarData record, CarShowType slot) => slot switch
    {
        CarShowType.carType => record.PlayerCarShowInfo_CarType,
        CarShowType.decorate => record.PlayerCarShowInfo_Decorate,
        CarShowType.hub => record.PlayerCarShowInfo_Hub,
        CarShowType.wing => record.PlayerCarShowInfo_wing,
        CarShowType.ejector => record.PlayerCarShowInfo_Ejector,
        CarShowType.nitColor => record.PlayerCarShowInfo_NitColor,
        _ => throw new ArgumentOutOfRangeException(nameof(slot), slot, "not a customisation slot"),
    };
}
