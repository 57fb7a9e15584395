using System.Globalization;

namespace Longshot.Game;

/// <summary>
/// The garage: six slot tabs, a page of item cells per slot, the car on its turntable showing the picked item,
/// and the buy panel (gold price, break progress) or, for an owned item, nothing to pay and the item equipped.
/// </summary>
public sealed class GarageScreen : ScreenComponent
{
    /// <summary>Picture name format and the angle the car turns to, by slot.</summary>
    private static readonly (string Format, float Angle)[] s_pages =
    [
        ("Car_{0}", 240f),
        ("CarHub_{0}", 180f),
        ("CarWheel_{0}", 270f),
        ("Aerlet_{0}", 220f),
        ("CarEjector_{0}", 40f),
        ("CarNit_{0}", 40f),
    ];

    /// <summary>The slot whose items the grid shows.</summary>
    public CustomisationSlot Slot;

    /// <summary>The picked tab's highlight.</summary>
    public GameObject? PickedTabMark;

    public bool TabBarOnSecondPage;

    /// <summary>The item the buy panel is for.</summary>
    public ShopItem? PickedItem;

    private readonly ElementLookup<RectTransform> _itemGrid = new("Sidebar/ScrollView/Viewport/ItemGrid");
    private readonly ElementLookup<RectTransform> _slotTabBar = new("Sidebar/TabStrip/TabMask/TabBar");
    private readonly ElementLookup<GameObject> _buyPanel = new("Sidebar/BuyPanel");
    private readonly ElementLookup<GameObject> _ownedPlate = new("Sidebar/OwnedPlate");
    private readonly ElementLookup<Text> _notice = new("Sidebar/Notice/Text");

    /// <summary>Purchases from this price up are asked about first.</summary>
    public long ConfirmFromPrice = 20000;

    [NotCopied] private Color? _buyColour;

    /// <summary>The body picked on the body page, owned or only looked at; null: the equipped one. It stays on the car from tab to tab.</summary>
    [NotCopied] private int? _bodyOnShow;

    /// <summary>The item grid: cell i is slot item i.</summary>
    public RectTransform? ItemGrid => _itemGrid.Get(Panel);

    /// <summary>The slot tab bar: its children are the six tabs, named "0" to "5".</summary>
    public RectTransform? SlotTabBar => _slotTabBar.Get(Panel);

    /// <summary>The buy panel: "GoldBuy" with its "Price", and "AdUnlock" with its "Progress".</summary>
    public GameObject? BuyPanel => _buyPanel.Get(Panel);

    /// <summary>The owned plate: "Equipped", or "FixedHubs" for a body that keeps its own hubs.</summary>
    public GameObject? OwnedPlate => _ownedPlate.Get(Panel);

    /// <summary>The line above the buy panel that says why a purchase did not happen (shown with its backing, "Sidebar/Notice").</summary>
    public Text? Notice => _notice.Get(Panel);

    protected override void Awake() => GameServices.Publish(this);

    protected override void OnDestroy() => GameServices.Withdraw(this);

    /// <summary>The home screen's garage button.</summary>
    public void OnClickOpen()
    {
        GameServices.Events?.ReportScreenChange(AnalyticsScreen.Garage);
        Visibility.Show(Panel, true);
        ResetView();
        Visibility.Show(GameServices.Assembly?.gameObject, true);
    }

    /// <summary>Opens the garage on slot <paramref name="slot"/> with the item whose CommodityID is <paramref name="itemId"/> picked.</summary>
    public void OpenOn(int slot, int itemId)
    {
        GameServices.Events?.ReportScreenChange(AnalyticsScreen.Garage);
        Visibility.Show(Panel, true);
        GameServices.Assembly?.BuildLaunchCar(ProgressStore.Load().EquippedBody, false);
        _bodyOnShow = null;
        // The second page is at 0 (the place the tab itself pages the bar to), whichever page the bar was left on.
        SetTabBar(slot < 3 ? TabBarWidth : 0f);
        if (Tab(slot) is { } tab)
            OnClickSlotTab(tab);
        Visibility.Show(GameServices.Assembly?.gameObject, true);
        PickItem(itemId - 1);
    }

    /// <summary>A fresh launch car, the tab bar on its first page and the car body tab picked.</summary>
    public void ResetView()
    {
        GameServices.Assembly?.BuildLaunchCar(ProgressStore.Load().EquippedBody, false);
        _bodyOnShow = null;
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
        DressGarageCar(SetOnShow());
        Visibility.Show(PickedTabMark, false);
        PickedTabMark = go.transform.Find("Picked")?.gameObject;
        Visibility.Show(PickedTabMark, true);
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
        Slot = slot;
        var (format, angle) = s_pages[(int)slot];
        var assembly = GameServices.Assembly;
        assembly?.TurnTurntableTo(angle);
        var grid = ItemGrid;
        if (grid is null)
            return;
        var shownCount = assembly?.TemplateCount(slot) ?? 0;
        var record = ProgressStore.Load();
        var equipped = record.EquippedItem(slot);
        for (var i = 0; i < grid.transform.childCount; i++)
        {
            var cell = grid.transform.GetChild(i);
            var picture = GameServices.Sprites?.FindSprite(string.Format(CultureInfo.InvariantCulture, format, i), i);
            Visibility.Show(cell.gameObject, picture is not null);
            if (picture is null)
                continue;
            if (cell.Find("Image")?.GetComponent<Image>() is { } image)
                image.sprite = picture;
            if (cell.GetComponent<Button>() is { } button)
                button.interactable = i < shownCount;
            Visibility.Show(cell.Find("Selected")?.gameObject, i == equipped);
        }
        ShowOwnedMarks();
        ScrollToTop(grid);
        PickItem(slot == CustomisationSlot.Body && _bodyOnShow is { } looked ? looked : ProgressStore.Load().EquippedItem(Slot));
    }

    /// <summary>The equipped set, with the body picked on the body page in place of the equipped one.</summary>
    private List<KeyValuePair<CustomisationSlot, int>> SetOnShow()
    {
        var set = ProgressStore.Load().EquippedSet();
        if (_bodyOnShow is not { } body)
            return set;
        for (var i = 0; i < set.Count; i++)
        {
            if (set[i].Key == CustomisationSlot.Body)
                set[i] = new(CustomisationSlot.Body, body);
        }
        return set;
    }

    /// <summary>The owned mark of every cell of the current slot, as the ownership string says now.</summary>
    public void ShowOwnedMarks()
    {
        var grid = ItemGrid;
        var shop = GameServices.Shop;
        if (grid is null || shop is null)
            return;
        var record = ProgressStore.Load();
        var items = shop.GetSlotTable(Slot);
        for (var i = 0; i < grid.transform.childCount; i++)
        {
            var cell = grid.transform.GetChild(i);
            if (cell.Find("Owned")?.gameObject is not { } ownedMark)
                continue;
            var picture = cell.Find("Image")?.GetComponent<Image>()?.sprite;
            var owned = items.ContainsKey(i + 1) && shop.GetSlotItem(Slot, i, record).Price == 0;
            Visibility.Show(ownedMark, owned && picture is not null && picture.name != SpriteCatalogue.FallbackName);
        }
    }

    /// <summary>Picks item <paramref name="index"/> (from 0) of the current slot: shows it on the car and fills the buy panel.</summary>
    public void PickItem(int index)
    {
        if (Notice is { } notice)
            Visibility.Show(notice.transform.parent?.gameObject, false);
        var equippedMark = OwnedPlate?.transform.Find("Equipped")?.gameObject;
        var fixedHubsMark = OwnedPlate?.transform.Find("FixedHubs")?.gameObject;
        var plateComplete = equippedMark is not null && fixedHubsMark is not null;
        if (plateComplete)
        {
            Visibility.Show(equippedMark, true);
            Visibility.Show(fixedHubsMark, false);
        }
        var body = ProgressStore.Load().EquippedBody;
        HighlightItem(index);
        if (Slot == CustomisationSlot.Hub && body is >= 14 and <= 16)
        {
            // These bodies carry their own hubs: whatever is picked, the first hub stands for it.
            if (plateComplete)
            {
                Visibility.Show(equippedMark, false);
                Visibility.Show(fixedHubsMark, true);
            }
            index = 0;
        }
        var shop = GameServices.Shop;
        if (shop is null || !shop.GetSlotTable(Slot).ContainsKey(index + 1))
            return;
        PickedItem = shop.GetSlotItem(Slot, index, ProgressStore.Load());
        if (Slot == CustomisationSlot.Body)
        {
            _bodyOnShow = index;
            DressGarageCar(SetOnShow());
        }
        else
        {
            GameServices.Assembly?.ShowItem(Slot, index);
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
            Visibility.Show(grid.transform.GetChild(i).Find("Selected")?.gameObject, i == index);
    }

    /// <summary>Puts <paramref name="list"/> at (0, − its height): the top of a list hung from its bottom edge.</summary>
    public static void ScrollToTop(RectTransform list)
    {
        // The height of the cells shown now, not of those shown before.
        list.GetComponent<GridLayoutGroup>()?.LayoutNow();
        list.anchoredPosition = new Vector2(0f, -list.rect.height);
    }

    /// <summary>
    /// Fills the buy panel for <paramref name="item"/>, or equips it when it is owned. <paramref name="adsLeft"/>
    /// is the number of breaks still to sit out, or −1 to read it from the ownership string.
    /// </summary>
    public void ShowBuyPanel(ShopItem item, int adsLeft)
    {
        var record = ProgressStore.Load();
        var panel = BuyPanel;
        if (panel is not null)
        {
            for (var i = 0; i < panel.transform.childCount; i++)
                Visibility.Show(panel.transform.GetChild(i).gameObject, false);
        }
        if (item.PayWay == 1 && item.Price != 0)
        {
            if (panel?.transform.Find("GoldBuy") is { } gold)
            {
                Visibility.Show(gold.gameObject, true);
                if (gold.Find("Price")?.GetComponent<Text>() is { } price)
                    price.text = item.Price.ToString(CultureInfo.InvariantCulture);
                // The button always answers; short of gold it is greyed and says how much is missing.
                if (gold.GetComponent<Image>() is { } face)
                {
                    _buyColour ??= face.color;
                    face.color = item.Price <= record.Gold ? _buyColour.Value : new Color(0.45f, 0.45f, 0.45f, 1f);
                }
            }
            return;
        }
        if (item.PayWay == 2 && item.Price != 0)
        {
            if (adsLeft == -1)
                adsLeft = AdsLeft(record, item);
            if (panel?.transform.Find("AdUnlock") is { } ad)
            {
                Visibility.Show(ad.gameObject, true);
                if (ad.Find("Progress")?.GetComponent<Text>() is { } progress)
                    progress.text = string.Format(CultureInfo.InvariantCulture, "UNLOCK   ({0}/{1})", item.Price - adsLeft, item.Price);
            }
            return;
        }
        EquipItem(Slot, item.SlotId - 1);
    }

    /// <summary>
    /// The gold buy button: short of gold it says how much more is needed; a dear item is asked about first;
    /// otherwise the item is bought, equipped and marked owned at once.
    /// </summary>
    public void OnClickBuyWithGold()
    {
        var progress = ProgressStore.Load();
        if (PickedItem is not { } item)
            return;
        if (item.Price > progress.Gold)
        {
            if (Notice is { } notice)
            {
                notice.text = string.Format(CultureInfo.InvariantCulture, "NOT  ENOUGH  GOLD:  {0:N0}  MORE", item.Price - progress.Gold);
                Visibility.Show(notice.transform.parent?.gameObject, true);
            }
            return;
        }
        if (item.Price >= ConfirmFromPrice && GameServices.Pause is { } ask)
        {
            ask.Ask(string.Format(CultureInfo.InvariantCulture, "BUY  FOR  {0:N0}  GOLD?", item.Price),
                string.Format(CultureInfo.InvariantCulture, "{0:N0} gold will be left.", progress.Gold - item.Price), "BUY", () => Buy(item));
            return;
        }
        Buy(item);
    }

    private void Buy(ShopItem item)
    {
        var progress = ProgressStore.Load();
        // The question may have stood while something else changed: the gold and the item are looked at again.
        if (item.Price > progress.Gold || !ReferenceEquals(item, PickedItem))
            return;
        progress.Gold = ProgressRepair.AddGold(progress.Gold, -item.Price);
        ProgressStore.Save(progress);
        GameServices.Shop?.BuyWithGold(Slot, item.SlotId, progress.ItemOwnership);
        PickItem(item.SlotId - 1);
        ShowOwnedMarks();
        GameServices.Home?.ShowGold();
        // The catalogue has already marked the item owned, so the report carries a price of 0.
        GameServices.Events?.ReportItemObtained(Slot, item);
    }

    /// <summary>The unlock button: asks the host for a bonus break; sitting it out counts one step towards the item shown.</summary>
    public void OnClickUnlockWithAd()
    {
        GameServices.Bridge?.RequestReward("CarGet");
        GameServices.Events?.ReportRewardRequest(AnalyticsScreen.Garage,
            Slot == CustomisationSlot.Body ? RewardPurpose.BuyCar : RewardPurpose.BuyPart);
    }

    /// <summary>Leaves the garage: the launch car is rebuilt with the equipped set, so a part only looked at stays behind.</summary>
    public void OnClickClose()
    {
        var assembly = GameServices.Assembly;
        Visibility.Show(Panel, false);
        Visibility.Show(assembly?.gameObject, false);
        assembly?.BuildLaunchCar(ProgressStore.Load().EquippedBody, true);
        ProgressStore.Current.Save();
    }

    /// <summary>A drag on the car view turns the car.</summary>
    public void OnDragCar() => GameServices.Assembly?.DragTurntable();

    /// <summary>Equips item <paramref name="index"/> in slot <paramref name="slot"/> and saves the record.</summary>
    public static void EquipItem(CustomisationSlot slot, int index)
    {
        var progress = ProgressStore.Load();
        progress.Equip(slot, index);
        ProgressStore.Save(progress);
    }

    /// <summary>Breaks still to sit out for <paramref name="item"/>: its digit in the ownership string, all of them past its end.</summary>
    private static int AdsLeft(PlayerProgress progress, ShopItem item)
    {
        var digits = progress.ItemOwnership ?? "";
        var at = item.Id - 1;
        return at >= 0 && at < digits.Length && char.IsAsciiDigit(digits[at]) ? digits[at] - '0' : item.Price;
    }

    /// <summary>Dresses the garage car through the player car; with no player car about, through the assembly itself.</summary>
    private void DressGarageCar(List<KeyValuePair<CustomisationSlot, int>> set)
    {
        if (Flow.PlayerCar is { } car)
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
        => SlotTabBar?.transform.Find(slot.ToString(CultureInfo.InvariantCulture))?.gameObject;

    /// <summary>
    /// A break sat out for the garage's current item: one step towards unlocking it; the shop refreshes the
    /// buy panel with the progress, or equips the item after its last step.
    /// </summary>
    public void CountAdWatched()
    {
        if (PickedItem is not { } item || GameServices.Shop is not { } shop)
            return;
        shop.CountAdWatched(Slot, item.SlotId, ProgressStore.Load().ItemOwnership);
        ShowOwnedMarks();
        // Reported after the step: the breaks still to sit out, or 0 once the last one has unlocked the item.
        GameServices.Events?.ReportItemObtained(Slot, item);
    }
}
