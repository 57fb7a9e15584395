using System.Globalization;

namespace Longshot.Game;

/// <summary>
/// The garage: six slot tabs, a page of item cells per slot, the car on its turntable showing the picked item,
/// and the buy panel (gold price, ad progress) or, for an owned item, nothing to pay and the item equipped.
/// </summary>
public partial class GameUIStar
{
    /// <summary>Picture name format and the angle the car turns to, by slot.</summary>
    private static readonly (string Format, float Angle)[] s_garagePages =
    [
        ("Car_{0}", 240f),
        ("CarHub_{0}", 180f),
        ("CarWheel_{0}", 270f),
        ("Aerlet_{0}", 220f),
        ("CarEjector_{0}", 40f),
        ("CarNit_{0}", 40f),
    ];

    private readonly ElementLookup<RectTransform> m_CarDataShow = new("BG/ScrollView/Viewport/CarDataShow");
    private readonly ElementLookup<RectTransform> m_CarTypeBtnGrid = new("BG/BG/CarShowTypeMesh/BtnGrid");

    /// <summary>The item grid: cell i is slot item i.</summary>
    public RectTransform? CarDataShow => m_CarDataShow.Get(CarShowUiOBJ);

    /// <summary>The slot tab bar: its children are the six tabs, named "0" to "5".</summary>
    public RectTransform? CarTypeBtnGrid => m_CarTypeBtnGrid.Get(CarShowUiOBJ);

    /// <summary>The home screen's garage button.</summary>
    public void OnClickOpenCarShowUI()
    {
        StatisticsData.Inistional?.DataToStatistics_1(Scene_name.refit);
        Show(CarShowUiOBJ, true);
        CarShowStarRefersh();
        Show(CarSetToPlayer.Initation?.gameObject, true);
    }

    /// <summary>Opens the garage on slot <paramref name="ToIndex"/> with the item whose CommodityID is <paramref name="ToID"/> picked.</summary>
    public void OpenCarShowUI(int ToIndex, int ToID)
    {
        StatisticsData.Inistional?.DataToStatistics_1(Scene_name.refit);
        Show(CarShowUiOBJ, true);
        CarSetToPlayer.Initation?.GenerateCarStarPlay(Held.PlayerCarShowInfo_CarType, false);
        // The second page is at 0 (the place the tab itself pages the bar to), whichever page the bar was left on.
        SetTabBar(ToIndex < 3 ? TabBarWidth : 0f);
        if (Tab(ToIndex) is { } tab)
            OnClickCarType(tab);
        Show(CarSetToPlayer.Initation?.gameObject, true);
        OnTollgenShowCar(ToID - 1);
    }

    /// <summary>A fresh launch car, the tab bar on its first page and the car body tab picked.</summary>
    public void CarShowStarRefersh()
    {
        CarSetToPlayer.Initation?.GenerateCarStarPlay(Held.PlayerCarShowInfo_CarType, false);
        SetTabBar(TabBarWidth);
        IsMoveToLeft = false;
        if (Tab(0) is { } first)
            OnClickCarType(first);
    }

    /// <summary>A slot tab: <paramref name="go"/> is the tab, named by its slot number.</summary>
    public void OnClickCarType(GameObject go)
    {
        if (!int.TryParse(go.name, NumberStyles.Integer, CultureInfo.InvariantCulture, out var slot) || slot is < 0 or > 5)
        {
            Debug.LogWarning($"The garage tab {go.name} is not a slot number");
            return;
        }
        ShowCarDataText((CarShowType)slot);
        DressGarageCar(GetPlayerCarInfo());
        Show(IsTrueTrf, false);
        IsTrueTrf = go.transform.childCount > 1 ? go.transform.GetChild(1).gameObject : null;
        Show(IsTrueTrf, true);
        if (slot > 2 && !IsMoveToLeft)
        {
            SetTabBar(0f);
            IsMoveToLeft = true;
        }
        else if (slot <= 2 && IsMoveToLeft)
        {
            SetTabBar(TabBarWidth);
            IsMoveToLeft = false;
        }
    }

    /// <summary>Fills the item grid with the pictures of slot <paramref name="type"/> and picks its equipped item.</summary>
    public void ShowCarDataText(CarShowType type)
    {
        NowCarDecType = type;
        var (format, angle) = s_garagePages[(int)type];
        var service = CarSetToPlayer.Initation;
        service?.CarShowToCamera(angle);
        var grid = CarDataShow;
        if (grid is null)
            return;
        var count = service?.GetCanShowUi(type) ?? 0;
        var equipped = GetPlayerCarTypeToInt(type);
        var record = GetPlayerData;
        var shop = CarModelShopData.Initional;
        var items = shop?.GetTypeDicDataTo(type);
        for (var i = 0; i < grid.transform.childCount; i++)
        {
            var cell = grid.transform.GetChild(i);
            var picture = SpriteData.Initional?.NameGetSprite(string.Format(CultureInfo.InvariantCulture, format, i), i);
            Show(cell.gameObject, picture is not null);
            if (picture is null)
                continue;
            if (cell.Find("Image")?.GetComponent<Image>() is { } image)
                image.sprite = picture;
            if (cell.GetComponent<Button>() is { } button)
                button.interactable = i < count;
            Show(cell.Find("True")?.gameObject, i == equipped);
            if (cell.childCount > 1)
            {
                var owned = shop is not null && items!.ContainsKey(i + 1) && shop.GetCommodityShoppingData(type, i, record).BuyPrice == 0;
                Show(cell.GetChild(1).gameObject, owned && picture.name != SpriteData.FallbackName);
            }
        }
        RectTransformRePostation(grid);
        OnTollgenShowCar(EquippedIn(GetPlayerCarInfo(), NowCarDecType));
    }

    /// <summary>Picks item <paramref name="Index"/> (from 0) of the current slot: shows it on the car and fills the buy panel.</summary>
    public void OnTollgenShowCar(int Index)
    {
        var have = CarShowHaveBtn;
        if (have is not null && have.transform.childCount > 1)
        {
            Show(have.transform.GetChild(0).gameObject, true);
            Show(have.transform.GetChild(1).gameObject, false);
        }
        var body = EquippedIn(GetPlayerCarInfo(), CarShowType.carType);
        ButtonCarShow(Index);
        if (NowCarDecType == CarShowType.hub && body is >= 14 and <= 16)
        {
            // These bodies carry their own hubs: whatever is picked, the first hub stands for it.
            if (have is not null && have.transform.childCount > 1)
            {
                Show(have.transform.GetChild(0).gameObject, false);
                Show(have.transform.GetChild(1).gameObject, true);
            }
            Index = 0;
        }
        var shop = CarModelShopData.Initional;
        if (shop is null || !shop.GetTypeDicDataTo(NowCarDecType).ContainsKey(Index + 1))
            return;
        NowOpenCarData = shop.GetCommodityShoppingData(NowCarDecType, Index, GetPlayerData);
        if (NowCarDecType == CarShowType.carType)
        {
            var preview = GetPlayerCarInfo();
            for (var i = 0; i < preview.Count; i++)
            {
                if (preview[i].Key == CarShowType.carType)
                    preview[i] = new(CarShowType.carType, Index);
            }
            DressGarageCar(preview);
        }
        else
        {
            CarSetToPlayer.Initation?.ShowCarLook(NowCarDecType, Index);
        }
        ShowCarBuyData(NowOpenCarData, -1);
    }

    /// <summary>The selection highlight on cell <paramref name="index"/> only.</summary>
    public void ButtonCarShow(int index)
    {
        var grid = CarDataShow;
        if (grid is null)
            return;
        for (var i = 0; i < grid.transform.childCount; i++)
            Show(grid.transform.GetChild(i).Find("True")?.gameObject, i == index);
    }

    /// <summary>Puts <paramref name="Tag"/> at (0, − its height): the top of a list hung from its bottom edge.</summary>
    public void RectTransformRePostation(RectTransform Tag)
    {
        // The height of the cells shown now, not of those shown before.
        Tag.GetComponent<GridLayoutGroup>()?.LayoutNow();
        Tag.anchoredPosition = new Vector2(0f, -Tag.rect.height);
    }

    /// <summary>
    /// Fills the buy panel for <paramref name="Data"/>, or equips it when it is owned. <paramref name="needLookAdv"/>
    /// is the number of ads still to watch, or −1 to read it from the ownership string.
    /// </summary>
    public void ShowCarBuyData(CommodityBuyGold Data, int needLookAdv)
    {
        var d = GetPlayerData;
        var panel = CarShowBuyBtn;
        if (panel is not null)
        {
            for (var i = 0; i < panel.transform.childCount; i++)
                Show(panel.transform.GetChild(i).gameObject, false);
        }
        if (Data.BuyWay == 1 && Data.BuyPrice != 0)
        {
            if (panel is not null && panel.transform.childCount > 0)
            {
                var gold = panel.transform.GetChild(0);
                Show(gold.gameObject, true);
                if (gold.childCount > 0 && gold.GetChild(0).GetComponent<Text>() is { } price)
                    price.text = Data.BuyPrice.ToString(CultureInfo.InvariantCulture);
                if (gold.GetComponent<Button>() is { } buy)
                    buy.interactable = Data.BuyPrice < d.PlayerHaveGold;
            }
            return;
        }
        if (Data.BuyWay == 2 && Data.BuyPrice != 0)
        {
            if (needLookAdv == -1)
                needLookAdv = AdsLeft(d, Data);
            if (panel is not null && panel.transform.childCount > 1)
            {
                var ad = panel.transform.GetChild(1);
                Show(ad.gameObject, true);
                if (ad.childCount > 0 && ad.GetChild(0).GetComponent<Text>() is { } progress)
                    progress.text = string.Format(CultureInfo.InvariantCulture, "UNLOCK   ({0}/{1})", Data.BuyPrice - needLookAdv, Data.BuyPrice);
            }
            return;
        }
        SetPlayerCarTypeToInt(NowCarDecType, Data.CommodityID - 1);
    }

    /// <summary>The gold buy button.</summary>
    public void OnClickGoldBuyCarCommodity()
    {
        var d = GetPlayerData;
        var item = NowOpenCarData;
        if (item is null)
            return;
        if (item.BuyPrice >= d.PlayerHaveGold)
        {
            Debug.Log("金币不足");
            return;
        }
        d.PlayerHaveGold -= item.BuyPrice;
        PlayerData.SavePlayerJson(d);
        CarModelShopData.Initional?.BuyCommodityShopToGold(NowCarDecType, item.CommodityID, d.BuyCarData);
        OnTollgenShowCar(item.CommodityID - 1);
        if (MyGoldNumText is { } goldText)
            goldText.text = GetPlayerData.PlayerHaveGold.ToString(CultureInfo.InvariantCulture);
        // The catalogue has already marked the item owned, so the report carries a price of 0.
        StatisticsData.Inistional?.DataCarTo(NowCarDecType, item);
    }

    /// <summary>The ad unlock button: asks the host for a rewarded ad; the reward counts one ad towards the item shown.</summary>
    public void OnClickAdvBuyCarCommodity()
    {
        AdvertisingController.Initional?.AdvertisingPlayerOk("CarGet");
        StatisticsData.Inistional?.DataToStatistics_3(Scene_name.refit,
            NowCarDecType == CarShowType.carType ? Scene_name_Statistics_3.buy_car : Scene_name_Statistics_3.buy_refit_parts);
    }

    /// <summary>Leaves the garage: the launch car is rebuilt with the equipped set, so a part only looked at stays behind.</summary>
    public void OnClickStarCar()
    {
        var service = CarSetToPlayer.Initation;
        Show(CarShowUiOBJ, false);
        Show(service?.gameObject, false);
        service?.GenerateCarStarPlay(GetPlayerData.PlayerCarShowInfo_CarType, true);
        PlayerData.SavePlayerJson(Held);
    }

    /// <summary>A drag on the car view turns the car.</summary>
    public void OnDragCarR() => CarSetToPlayer.Initation?.CarR();

    /// <summary>The equipped index of a slot in the held record.</summary>
    public int GetPlayerCarTypeToInt(CarShowType type) => SlotOf(Held, type);

    /// <summary>Equips item <paramref name="index"/> in slot <paramref name="type"/> and saves the held record.</summary>
    public void SetPlayerCarTypeToInt(CarShowType type, int index)
    {
        var d = Held;
        switch (type)
        {
            case CarShowType.decorate:
                d.PlayerCarShowInfo_Decorate = index;
                break;
            case CarShowType.hub:
                d.PlayerCarShowInfo_Hub = index;
                break;
            case CarShowType.wing:
                d.PlayerCarShowInfo_wing = index;
                break;
            case CarShowType.ejector:
                d.PlayerCarShowInfo_Ejector = index;
                break;
            case CarShowType.nitColor:
                d.PlayerCarShowInfo_NitColor = index;
                break;
            default:
                d.PlayerCarShowInfo_CarType = index;
                break;
        }
        PlayerData.SavePlayerJson(d);
    }

    private static int SlotOf(PlayerCarData d, CarShowType type) => type switch
    {
        CarShowType.decorate => d.PlayerCarShowInfo_Decorate,
        CarShowType.hub => d.PlayerCarShowInfo_Hub,
        CarShowType.wing => d.PlayerCarShowInfo_wing,
        CarShowType.ejector => d.PlayerCarShowInfo_Ejector,
        CarShowType.nitColor => d.PlayerCarShowInfo_NitColor,
        _ => d.PlayerCarShowInfo_CarType,
    };

    /// <summary>The player's equipped set, body first (the body decides where the parts go).</summary>
    public List<KeyValuePair<CarShowType, int>> GetPlayerCarInfo() => PlayerCarInfoOf(GetPlayerData);

    public static List<KeyValuePair<CarShowType, int>> PlayerCarInfoOf(PlayerCarData d) =>
    [
        new(CarShowType.carType, d.PlayerCarShowInfo_CarType),
        new(CarShowType.ejector, d.PlayerCarShowInfo_Ejector),
        new(CarShowType.wing, d.PlayerCarShowInfo_wing),
        new(CarShowType.hub, d.PlayerCarShowInfo_Hub),
        new(CarShowType.decorate, d.PlayerCarShowInfo_Decorate),
        new(CarShowType.nitColor, d.PlayerCarShowInfo_NitColor),
    ];

    private static int EquippedIn(List<KeyValuePair<CarShowType, int>> set, CarShowType slot)
    {
        foreach (var (s, index) in set)
        {
            if (s == slot)
                return index;
        }
        return 0;
    }

    /// <summary>Ads still to watch for <paramref name="item"/>: its digit in the ownership string, all of them past its end.</summary>
    private static int AdsLeft(PlayerCarData d, CommodityBuyGold item)
    {
        var digits = d.BuyCarData ?? "";
        var at = item.id - 1;
        return at >= 0 && at < digits.Length && char.IsAsciiDigit(digits[at]) ? digits[at] - '0' : item.BuyPrice;
    }

    /// <summary>Dresses the garage car through the player car; with no player car about, through the assembly itself.</summary>
    private void DressGarageCar(List<KeyValuePair<CarShowType, int>> set)
    {
        if (playerCar is { } car)
        {
            car.ShowCar(set);
            return;
        }
        if (CarSetToPlayer.Initation is not { } service)
            return;
        foreach (var (slot, index) in set)
            service.ShowCarLook(slot, index);
        service.SetLodOpenCarOut();
    }

    private float TabBarWidth => CarTypeBtnGrid?.rect.width ?? 0f;

    private void SetTabBar(float x)
    {
        if (CarTypeBtnGrid is { } bar)
            bar.anchoredPosition = new Vector2(x, 0f);
    }

    private GameObject? Tab(int slot)
    {
        var bar = CarTypeBtnGrid;
        return bar is not null && slot >= 0 && slot < bar.transform.childCount ? bar.transform.GetChild(slot).gameObject : null;
    }

    /// <summary>
    /// A break sat out for the garage's current item: one step towards unlocking it; the shop refreshes the
    /// buy panel with the progress, or equips the item after its last step.
    /// </summary>
    private void GarageAdWatched()
    {
        if (NowOpenCarData is not { } item || CarModelShopData.Initional is not { } shop)
            return;
        shop.BuyCommodityShopToAdv(NowCarDecType, item.CommodityID, Held.BuyCarData);
        // Reported after the step: the ads still to watch, or 0 once the last one has unlocked the item.
        StatisticsData.Inistional?.DataCarTo(NowCarDecType, item);
    }
}
