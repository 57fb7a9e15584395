using System.Globalization;

namespace Longshot.Game;

/// <summary>
/// The garage: six slot tabs, a page of item cells per slot, the car on its turntable showing the picked item,
/// and the buy panel (gold price, ad progress) or, for an owned item, nothing to pay and the item equipped.
/// </summary>
public partial class GameScreens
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

    private readonly ElementLookup<RectTransform> _itemGrid = new("BG/ScrollView/Viewport/CarDataShow");
    private readonly ElementLookup<RectTransform> _slotTabBar = new("BG/BG/CarShowTypeMesh/BtnGrid");

    /// <summary>The item grid: cell i is slot item i.</summary>
    public RectTransform? ItemGrid => _itemGrid.Get(GarageScreen);

    /// <summary>The slot tab bar: its children are the six tabs, named "0" to "5".</summary>
    public RectTransform? SlotTabBar => _slotTabBar.Get(GarageScreen);

    /// <summary>The home screen's garage button.</summary>
    public void OnClickOpenGarage()
    {
        GameServices.Events?.ReportScreenChange(AnalyticsScreen.Garage);
        Show(GarageScreen, true);
        ResetGarage();
        Show(GameServices.Assembly?.gameObject, true);
    }

    /// <summary>Opens the garage on slot <paramref name="slot"/> with the item whose CommodityID is <paramref name="itemId"/> picked.</summary>
    public void OpenGarage(int slot, int itemId)
    {
        GameServices.Events?.ReportScreenChange(AnalyticsScreen.Garage);
        Show(GarageScreen, true);
        GameServices.Assembly?.BuildLaunchCar(Progress.EquippedBody, false);
        // The second page is at 0 (the place the tab itself pages the bar to), whichever page the bar was left on.
        SetTabBar(slot < 3 ? TabBarWidth : 0f);
        if (Tab(slot) is { } tab)
            OnClickSlotTab(tab);
        Show(GameServices.Assembly?.gameObject, true);
        PickItem(itemId - 1);
    }

    /// <summary>A fresh launch car, the tab bar on its first page and the car body tab picked.</summary>
    public void ResetGarage()
    {
        GameServices.Assembly?.BuildLaunchCar(Progress.EquippedBody, false);
        SetTabBar(TabBarWidth);
        TabBarOnSecondPage = false;
        if (Tab(0) is { } first)
            OnClickSlotTab(first);
    }

    /// <summary>A slot tab: <paramref name="go"/> is the tab, named by its slot number.</summary>
    public void OnClickSlotTab(GameObject go)
    {
        if (!int.TryParse(go.name, NumberStyles.Integer, CultureInfo.InvariantCulture, out var slot) || slot is < 0 or > 5)
        {
            Debug.LogWarning($"The garage tab {go.name} is not a slot number");
            return;
        }
        ShowSlotItems((CustomisationSlot)slot);
        DressGarageCar(EquippedSet());
        Show(PickedTabMark, false);
        PickedTabMark = go.transform.childCount > 1 ? go.transform.GetChild(1).gameObject : null;
        Show(PickedTabMark, true);
        if (slot > 2 && !TabBarOnSecondPage)
        {
            SetTabBar(0f);
            TabBarOnSecondPage = true;
        }
        else if (slot <= 2 && TabBarOnSecondPage)
        {
            SetTabBar(TabBarWidth);
            TabBarOnSecondPage = false;
        }
    }

    /// <summary>Fills the item grid with the pictures of slot <paramref name="slot"/> and picks its equipped item.</summary>
    public void ShowSlotItems(CustomisationSlot slot)
    {
        GarageSlot = slot;
        var (format, angle) = s_garagePages[(int)slot];
        var assembly = GameServices.Assembly;
        assembly?.TurnTurntableTo(angle);
        var grid = ItemGrid;
        if (grid is null)
            return;
        var shownCount = assembly?.TemplateCount(slot) ?? 0;
        var equipped = EquippedItem(slot);
        var record = Progress;
        var shop = GameServices.Shop;
        var items = shop?.GetSlotTable(slot);
        for (var i = 0; i < grid.transform.childCount; i++)
        {
            var cell = grid.transform.GetChild(i);
            var picture = GameServices.Sprites?.FindSprite(string.Format(CultureInfo.InvariantCulture, format, i), i);
            Show(cell.gameObject, picture is not null);
            if (picture is null)
                continue;
            if (cell.Find("Image")?.GetComponent<Image>() is { } image)
                image.sprite = picture;
            if (cell.GetComponent<Button>() is { } button)
                button.interactable = i < shownCount;
            Show(cell.Find("True")?.gameObject, i == equipped);
            if (cell.childCount > 1)
            {
                var owned = shop is not null && items!.ContainsKey(i + 1) && shop.GetSlotItem(slot, i, record).Price == 0;
                Show(cell.GetChild(1).gameObject, owned && picture.name != SpriteCatalogue.FallbackName);
            }
        }
        ScrollToTop(grid);
        PickItem(EquippedIn(EquippedSet(), GarageSlot));
    }

    /// <summary>Picks item <paramref name="index"/> (from 0) of the current slot: shows it on the car and fills the buy panel.</summary>
    public void PickItem(int index)
    {
        var ownedButton = GarageOwnedButton;
        if (ownedButton is not null && ownedButton.transform.childCount > 1)
        {
            Show(ownedButton.transform.GetChild(0).gameObject, true);
            Show(ownedButton.transform.GetChild(1).gameObject, false);
        }
        var body = EquippedIn(EquippedSet(), CustomisationSlot.Body);
        HighlightItem(index);
        if (GarageSlot == CustomisationSlot.Hub && body is >= 14 and <= 16)
        {
            // These bodies carry their own hubs: whatever is picked, the first hub stands for it.
            if (ownedButton is not null && ownedButton.transform.childCount > 1)
            {
                Show(ownedButton.transform.GetChild(0).gameObject, false);
                Show(ownedButton.transform.GetChild(1).gameObject, true);
            }
            index = 0;
        }
        var shop = GameServices.Shop;
        if (shop is null || !shop.GetSlotTable(GarageSlot).ContainsKey(index + 1))
            return;
        PickedItem = shop.GetSlotItem(GarageSlot, index, Progress);
        if (GarageSlot == CustomisationSlot.Body)
        {
            var preview = EquippedSet();
            for (var i = 0; i < preview.Count; i++)
            {
                if (preview[i].Key == CustomisationSlot.Body)
                    preview[i] = new(CustomisationSlot.Body, index);
            }
            DressGarageCar(preview);
        }
        else
        {
            GameServices.Assembly?.ShowItem(GarageSlot, index);
        }
        ShowBuyPanel(PickedItem, -1);
    }

    /// <summary>The selection highlight on cell <paramref name="index"/> only.</summary>
    public void HighlightItem(int index)
    {
        var grid = ItemGrid;
        if (grid is null)
            return;
        for (var i = 0; i < grid.transform.childCount; i++)
            Show(grid.transform.GetChild(i).Find("True")?.gameObject, i == index);
    }

    /// <summary>Puts <paramref name="list"/> at (0, − its height): the top of a list hung from its bottom edge.</summary>
    public void ScrollToTop(RectTransform list)
    {
        // The height of the cells shown now, not of those shown before.
        list.GetComponent<GridLayoutGroup>()?.LayoutNow();
        list.anchoredPosition = new Vector2(0f, -list.rect.height);
    }

    /// <summary>
    /// Fills the buy panel for <paramref name="item"/>, or equips it when it is owned. <paramref name="adsLeft"/>
    /// is the number of ads still to watch, or −1 to read it from the ownership string.
    /// </summary>
    public void ShowBuyPanel(ShopItem item, int adsLeft)
    {
        var record = Progress;
        var panel = GarageBuyPanel;
        if (panel is not null)
        {
            for (var i = 0; i < panel.transform.childCount; i++)
                Show(panel.transform.GetChild(i).gameObject, false);
        }
        if (item.PayWay == 1 && item.Price != 0)
        {
            if (panel is not null && panel.transform.childCount > 0)
            {
                var gold = panel.transform.GetChild(0);
                Show(gold.gameObject, true);
                if (gold.childCount > 0 && gold.GetChild(0).GetComponent<Text>() is { } price)
                    price.text = item.Price.ToString(CultureInfo.InvariantCulture);
                if (gold.GetComponent<Button>() is { } buy)
                    buy.interactable = item.Price < record.Gold;
            }
            return;
        }
        if (item.PayWay == 2 && item.Price != 0)
        {
            if (adsLeft == -1)
                adsLeft = AdsLeft(record, item);
            if (panel is not null && panel.transform.childCount > 1)
            {
                var ad = panel.transform.GetChild(1);
                Show(ad.gameObject, true);
                if (ad.childCount > 0 && ad.GetChild(0).GetComponent<Text>() is { } progress)
                    progress.text = string.Format(CultureInfo.InvariantCulture, "UNLOCK   ({0}/{1})", item.Price - adsLeft, item.Price);
            }
            return;
        }
        EquipItem(GarageSlot, item.SlotId - 1);
    }

    /// <summary>The gold buy button.</summary>
    public void OnClickBuyWithGold()
    {
        var progress = Progress;
        var item = PickedItem;
        if (item is null)
            return;
        if (item.Price >= progress.Gold)
        {
            Debug.Log("金币不足");
            return;
        }
        progress.Gold -= item.Price;
        ProgressStore.Save(progress);
        GameServices.Shop?.BuyWithGold(GarageSlot, item.SlotId, progress.ItemOwnership);
        PickItem(item.SlotId - 1);
        if (GoldBalanceText is { } goldText)
            goldText.text = Progress.Gold.ToString(CultureInfo.InvariantCulture);
        // The catalogue has already marked the item owned, so the report carries a price of 0.
        GameServices.Events?.ReportItemObtained(GarageSlot, item);
    }

    /// <summary>The ad unlock button: asks the host for a rewarded ad; the reward counts one ad towards the item shown.</summary>
    public void OnClickUnlockWithAd()
    {
        GameServices.Bridge?.RequestReward("CarGet");
        GameServices.Events?.ReportRewardRequest(AnalyticsScreen.Garage,
            GarageSlot == CustomisationSlot.Body ? RewardPurpose.BuyCar : RewardPurpose.BuyPart);
    }

    /// <summary>Leaves the garage: the launch car is rebuilt with the equipped set, so a part only looked at stays behind.</summary>
    public void OnClickCloseGarage()
    {
        var assembly = GameServices.Assembly;
        Show(GarageScreen, false);
        Show(assembly?.gameObject, false);
        assembly?.BuildLaunchCar(Progress.EquippedBody, true);
        ProgressStore.Save(Progress);
    }

    /// <summary>A drag on the car view turns the car.</summary>
    public void OnDragGarageCar() => GameServices.Assembly?.DragTurntable();

    /// <summary>The equipped index of a slot in the held record.</summary>
    public int EquippedItem(CustomisationSlot slot) => EquippedItemOf(Progress, slot);

    /// <summary>Equips item <paramref name="index"/> in slot <paramref name="slot"/> and saves the held record.</summary>
    public void EquipItem(CustomisationSlot slot, int index)
    {
        var progress = Progress;
        switch (slot)
        {
            case CustomisationSlot.Roof:
                progress.EquippedRoof = index;
                break;
            case CustomisationSlot.Hub:
                progress.EquippedHub = index;
                break;
            case CustomisationSlot.Wing:
                progress.EquippedWing = index;
                break;
            case CustomisationSlot.Exhaust:
                progress.EquippedExhaust = index;
                break;
            case CustomisationSlot.NitroFlame:
                progress.EquippedNitroFlame = index;
                break;
            default:
                progress.EquippedBody = index;
                break;
        }
        ProgressStore.Save(progress);
    }

    private static int EquippedItemOf(PlayerProgress progress, CustomisationSlot slot) => slot switch
    {
        CustomisationSlot.Roof => progress.EquippedRoof,
        CustomisationSlot.Hub => progress.EquippedHub,
        CustomisationSlot.Wing => progress.EquippedWing,
        CustomisationSlot.Exhaust => progress.EquippedExhaust,
        CustomisationSlot.NitroFlame => progress.EquippedNitroFlame,
        _ => progress.EquippedBody,
    };

    /// <summary>The player's equipped set, body first (the body decides where the parts go).</summary>
    public List<KeyValuePair<CustomisationSlot, int>> EquippedSet() => EquippedSetOf(Progress);

    public static List<KeyValuePair<CustomisationSlot, int>> EquippedSetOf(PlayerProgress progress) =>
    [
        new(CustomisationSlot.Body, progress.EquippedBody),
        new(CustomisationSlot.Exhaust, progress.EquippedExhaust),
        new(CustomisationSlot.Wing, progress.EquippedWing),
        new(CustomisationSlot.Hub, progress.EquippedHub),
        new(CustomisationSlot.Roof, progress.EquippedRoof),
        new(CustomisationSlot.NitroFlame, progress.EquippedNitroFlame),
    ];

    private static int EquippedIn(List<KeyValuePair<CustomisationSlot, int>> set, CustomisationSlot slot)
    {
        foreach (var (s, index) in set)
        {
            if (s == slot)
                return index;
        }
        return 0;
    }

    /// <summary>Ads still to watch for <paramref name="item"/>: its digit in the ownership string, all of them past its end.</summary>
    private static int AdsLeft(PlayerProgress progress, ShopItem item)
    {
        var digits = progress.ItemOwnership ?? "";
        var at = item.Id - 1;
        return at >= 0 && at < digits.Length && char.IsAsciiDigit(digits[at]) ? digits[at] - '0' : item.Price;
    }

    /// <summary>Dresses the garage car through the player car; with no player car about, through the assembly itself.</summary>
    private void DressGarageCar(List<KeyValuePair<CustomisationSlot, int>> set)
    {
        if (PlayerCar is { } car)
        {
            car.DressGarageCar(set);
            return;
        }
        if (GameServices.Assembly is not { } assembly)
            return;
        foreach (var (slot, index) in set)
            assembly.ShowItem(slot, index);
        assembly.SyncPreviousCar();
    }

    private float TabBarWidth => SlotTabBar?.rect.width ?? 0f;

    private void SetTabBar(float x)
    {
        if (SlotTabBar is { } bar)
            bar.anchoredPosition = new Vector2(x, 0f);
    }

    private GameObject? Tab(int slot)
    {
        var bar = SlotTabBar;
        return bar is not null && slot >= 0 && slot < bar.transform.childCount ? bar.transform.GetChild(slot).gameObject : null;
    }

    /// <summary>
    /// A break sat out for the garage's current item: one step towards unlocking it; the shop refreshes the
    /// buy panel with the progress, or equips the item after its last step.
    /// </summary>
    private void GarageAdWatched()
    {
        if (PickedItem is not { } item || GameServices.Shop is not { } shop)
            return;
        shop.CountAdWatched(GarageSlot, item.SlotId, Progress.ItemOwnership);
        // Reported after the step: the ads still to watch, or 0 once the last one has unlocked the item.
        GameServices.Events?.ReportItemObtained(GarageSlot, item);
    }
}
