namespace Longshot.Content;

/// <summary>
/// The garage screen over the home screen: the car view on the left (drag turns the car), a back button, and
/// on the right the side panel "Sidebar" with the slot tabs ("Sidebar/TabStrip/TabMask/TabBar", three to a page), the
/// item grid ("Sidebar/ScrollView/Viewport/ItemGrid", wheel or drag scrolls it), the picked item's name and
/// figures, and below them the owned plate ("Sidebar/OwnedPlate") under the buy panel ("Sidebar/BuyPanel").
/// </summary>
public static class GaragePanel
{
    /// <summary>Cells in the grid: one for every item of the largest slot, the bodies.</summary>
    public const int Cells = 17;

    public const float TabWidth = 230f;

    private static readonly string[] s_tabLabels = ["BODY", "ROOF", "HUBS", "WINGS", "EXHAUST", "NITRO"];
    private static readonly string[] s_tabPictures = ["Car_0", "CarHub_1", "CarWheel_1", "Aerlet_1", "CarEjector_3", "CarNit_1"];

    /// <summary>
    /// The home screen's elements that the garage covers; the gold count stays in view. The gear goes too: the car view
    /// over it took its clicks.
    /// </summary>
    private static readonly string[] s_homeHidden = ["Title", "Tagline", "UpgradeButtons", "StartPrompt", "GarageButton", "MapButton", "SettingsButton"];

    public static GameObject Build(Transform parent, GarageScreen ui, GameObject home, IReadOnlyList<Sprite> pictures)
    {
        var panel = UiKit.Fill(parent, "Garage").gameObject;
        var t = panel.transform;
        panel.AddComponent<HideWhileActive>().Hidden = [.. s_homeHidden.Select(n => home.transform.Find(n)?.gameObject).OfType<GameObject>()];
        panel.AddComponent<GarageFlamePreview>();

        var view = UiKit.Image(t, "CarView", Anchor.Stretch, Vector2.Zero, Vector2.Zero, new Color(0f, 0f, 0f, 0f), null, raycast: true);
        UiKit.Pointer(view.gameObject, drag: ui.OnDragCar);
        UiKit.Image(t, "Shade", Anchor.Top, Vector2.Zero, new Vector2(3000f, 260f), new Color(0.02f, 0.03f, 0.07f, 0.7f), Sprites.Fade).transform.localEulerAngles = new Vector3(0f, 0f, 180f);

        var back = UiKit.Button(t, "BackButton", string.Empty, Anchor.TopLeft, new Vector2(50f, -48f), new Vector2(250f, 100f), UiKit.PanelLight, ui.OnClickClose);
        // Turned about its own centre to point back, so it stays inside the button.
        var arrow = UiKit.Image(back.transform, "Arrow", Anchor.Left, new Vector2(48f, 0f), new Vector2(52f, 52f), Color.white, Sprites.Play);
        arrow.rectTransform.pivot = new Vector2(0.5f);
        arrow.transform.localEulerAngles = new Vector3(0f, 0f, 180f);
        UiKit.Text(back.transform, "Label", "BACK", 40, Anchor.Right, new Vector2(-28f, 0f), new Vector2(150f, 80f), UiKit.Ink, TextAnchor.MiddleRight, true);
        UiKit.Shadowed(t, "Title", "GARAGE", 96, Anchor.TopLeft, new Vector2(330f, -40f), new Vector2(600f, 116f), UiKit.Accent, TextAnchor.MiddleLeft);
        UiKit.FocusFirst(back);
        var hint = UiKit.Text(t, "Hint", string.Empty, 28, Anchor.BottomLeft, new Vector2(60f, 36f), new Vector2(1000f, 44f), UiKit.Muted, TextAnchor.MiddleLeft);
        UiKit.Hint("ARROWS  move      ENTER  picks      ESC  leaves", "D-PAD  moves      A  picks      B  leaves", "DRAG  TO  TURN  THE  CAR      ESC  TO  LEAVE", hint);

        var bg = UiKit.Image(t, "Sidebar", Anchor.Right, new Vector2(-40f, -80f), new Vector2(860f, 880f), UiKit.Panel, Sprites.Rounded, raycast: true);
        Tabs(bg.transform, ui, pictures);
        Items(bg.transform, ui);
        Caption(bg.transform);
        Owned(bg.transform);
        Buy(bg.transform, ui);
        // Over the item's figures while it shows, on a backing of its own so it reads clearly.
        var notice = UiKit.Image(bg.transform, "Notice", Anchor.Bottom, new Vector2(0f, 136f), new Vector2(760f, 60f), new Color(0.1f, 0.02f, 0.03f, 0.95f), Sprites.Rounded);
        UiKit.Text(notice.transform, "Text", string.Empty, 32, Anchor.Stretch, Vector2.Zero, Vector2.Zero, UiKit.Danger, TextAnchor.MiddleCenter, true);
        notice.gameObject.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Six tabs in a bar one page wide: tabs 3 to 5 lie on the bar, tabs 0 to 2 one page to its left, so the
    /// bar at x = its width shows the first page and at 0 the second. The arrows page by picking the nearest
    /// tab of the other page.
    /// </summary>
    private static void Tabs(Transform bg, GarageScreen ui, IReadOnlyList<Sprite> pictures)
    {
        var strip = UiKit.Image(bg, "TabStrip", Anchor.Top, new Vector2(0f, -22f), new Vector2(820f, 130f), UiKit.PanelLight, Sprites.Rounded);
        var mask = UiKit.Rect(strip.transform, "TabMask", Anchor.Center, Vector2.Zero, new Vector2(3f * TabWidth, 120f));
        mask.gameObject.AddComponent<RectMask2D>();
        var bar = UiKit.Rect(mask.transform, "TabBar", Anchor.Left, new Vector2(3f * TabWidth, 0f), new Vector2(3f * TabWidth, 120f));
        for (var slot = 0; slot < 6; slot++)
        {
            var tab = UiKit.Button(bar.transform, slot.ToString(System.Globalization.CultureInfo.InvariantCulture), string.Empty, Anchor.Left,
                new Vector2((slot - 3) * TabWidth + 6f, 0f), new Vector2(TabWidth - 12f, 108f), new Color(0.09f, 0.13f, 0.23f, 1f), null);
            var go = tab.gameObject;
            tab.onClick.Add(() => ui.OnClickSlotTab(go));
            var face = UiKit.Fill(tab.transform, "Face");
            var icon = UiKit.Image(face.transform, "Icon", Anchor.Left, new Vector2(6f, 0f), new Vector2(84f, 84f), Color.white, pictures.FirstOrDefault(p => p.name == s_tabPictures[slot]));
            icon.preserveAspect = true;
            UiKit.Text(face.transform, "Label", s_tabLabels[slot], 28, Anchor.Right, new Vector2(-10f, 0f), new Vector2(120f, 60f), UiKit.Ink, TextAnchor.MiddleCenter, true);
            var picked = UiKit.Image(tab.transform, "Picked", Anchor.Stretch, Vector2.Zero, Vector2.Zero, UiKit.Accent, Sprites.Frame);
            UiKit.Image(picked.transform, "Bar", Anchor.Bottom, new Vector2(0f, 6f), new Vector2(120f, 8f), UiKit.Accent, Sprites.Rounded);
            picked.gameObject.SetActive(false);
        }
        UiKit.Button(strip.transform, "PageBack", "\u2039", Anchor.Left, new Vector2(6f, 0f), new Vector2(36f, 108f), new Color(0.09f, 0.13f, 0.23f, 1f),
            () => ui.OnClickSlotTab(bar.transform.Find("2")!.gameObject), 56);
        UiKit.Button(strip.transform, "PageOn", "\u203A", Anchor.Right, new Vector2(-6f, 0f), new Vector2(36f, 108f), new Color(0.09f, 0.13f, 0.23f, 1f),
            () => ui.OnClickSlotTab(bar.transform.Find("3")!.gameObject), 56);
    }

    /// <summary>
    /// The scrolling item grid. The list hangs from the top of the view by its bottom edge, so (0, − its height)
    /// shows its first row; it grows with the cells the page shows.
    /// </summary>
    private static void Items(Transform bg, GarageScreen ui)
    {
        var scroll = UiKit.Image(bg, "ScrollView", Anchor.Top, new Vector2(0f, -166f), new Vector2(820f, 480f), new Color(0f, 0f, 0f, 0.18f), Sprites.Rounded, raycast: true);
        var viewport = UiKit.Rect(scroll.transform, "Viewport", Anchor.Stretch, Vector2.Zero, new Vector2(-12f, -12f));
        viewport.gameObject.AddComponent<RectMask2D>();
        var list = UiKit.Rect(viewport.transform, "ItemGrid", Anchor.Top, Vector2.Zero, new Vector2(796f, 560f));
        list.pivot = new Vector2(0.5f, 0f);
        var grid = list.gameObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(185f, 185f);
        grid.spacing = new Vector2(18f, 18f);
        grid.padding = new RectOffset(6, 6, 8, 8);
        grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        grid.constraintCount = 4;
        var fitter = list.gameObject.AddComponent<ContentSizeFitter>();
        fitter.verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        // Never shorter than the view: a short page starts at the top, not at the bottom.
        fitter.minHeight = 480f - 12f;
        var rect = scroll.gameObject.AddComponent<ScrollRect>();
        rect.content = list;
        rect.viewport = viewport;
        rect.horizontal = false;
        rect.scrollSensitivity = 90f;
        for (var i = 0; i < Cells; i++)
            Cell(list.transform, ui, i);
        list.anchoredPosition = new Vector2(0f, -list.rect.height);
    }

    /// <summary>One item cell: "Image" the picture, "Owned" the owned mark and "Selected" the selection frame.</summary>
    private static void Cell(Transform list, GarageScreen ui, int index)
    {
        var cell = UiKit.Button(list, "Item" + index.ToString(System.Globalization.CultureInfo.InvariantCulture), string.Empty, Anchor.TopLeft,
            Vector2.Zero, new Vector2(185f, 185f), new Color(0.16f, 0.22f, 0.36f, 1f), () => ui.PickItem(index));
        cell.colors = cell.colors with { disabledColor = new Color(0.5f, 0.5f, 0.5f, 0.5f), highlightedColor = new Color(1.15f, 1.15f, 1.2f, 1f) };
        var picture = UiKit.Image(cell.transform, "Image", Anchor.Stretch, Vector2.Zero, new Vector2(-16f, -16f), Color.white);
        picture.preserveAspect = true;
        UiKit.Image(cell.transform, "Owned", Anchor.TopRight, new Vector2(-8f, -8f), new Vector2(46f, 46f), Color.white, Sprites.Check).gameObject.SetActive(false);
        UiKit.Image(cell.transform, "Selected", Anchor.Stretch, Vector2.Zero, new Vector2(8f, 8f), UiKit.Accent, Sprites.Frame).gameObject.SetActive(false);
    }

    private static void Caption(Transform bg)
    {
        var holder = UiKit.Rect(bg, "Caption", Anchor.Bottom, new Vector2(0f, 136f), new Vector2(800f, 96f));
        var caption = holder.gameObject.AddComponent<ItemCaption>();
        caption.Names = ItemNames.All;
        caption.Title = UiKit.Text(holder.transform, "Name", string.Empty, 46, Anchor.Top, Vector2.Zero, new Vector2(800f, 56f), UiKit.Ink, TextAnchor.MiddleCenter, true);
        caption.Stats = UiKit.Text(holder.transform, "Figures", string.Empty, 28, Anchor.Bottom, Vector2.Zero, new Vector2(800f, 40f), UiKit.Muted);
    }

    /// <summary>"Equipped", or "FixedHubs": the hubs of this body cannot be changed.</summary>
    private static void Owned(Transform bg)
    {
        var have = UiKit.Rect(bg, "OwnedPlate", Anchor.Bottom, new Vector2(0f, 22f), new Vector2(560f, 110f));
        var equipped = UiKit.Image(have.transform, "Equipped", Anchor.Stretch, Vector2.Zero, Vector2.Zero, new Color(0.12f, 0.35f, 0.22f, 0.95f), Sprites.Rounded);
        UiKit.Image(equipped.transform, "Tick", Anchor.Left, new Vector2(40f, 0f), new Vector2(64f, 64f), Color.white, Sprites.Check);
        UiKit.Text(equipped.transform, "Label", "EQUIPPED", 44, Anchor.Center, new Vector2(30f, 0f), new Vector2(400f, 80f), UiKit.Ink, TextAnchor.MiddleCenter, true);
        var fixedHubs = UiKit.Image(have.transform, "FixedHubs", Anchor.Stretch, Vector2.Zero, Vector2.Zero, new Color(0.25f, 0.28f, 0.36f, 0.95f), Sprites.Rounded);
        UiKit.Text(fixedHubs.transform, "Label", "THIS  CAR  KEEPS  ITS  OWN  HUBS", 32, Anchor.Stretch, Vector2.Zero, Vector2.Zero, UiKit.Muted, TextAnchor.MiddleCenter, true);
        fixedHubs.gameObject.SetActive(false);
    }

    /// <summary>"GoldBuy" the gold buy button with its "Price"; "AdUnlock" the unlock-by-breaks button with its "Progress".</summary>
    private static void Buy(Transform bg, GarageScreen ui)
    {
        var buy = UiKit.Rect(bg, "BuyPanel", Anchor.Bottom, new Vector2(0f, 22f), new Vector2(560f, 110f));
        var gold = UiKit.Button(buy.transform, "GoldBuy", string.Empty, Anchor.Stretch, Vector2.Zero, Vector2.Zero, UiKit.Go, ui.OnClickBuyWithGold);
        gold.colors = gold.colors with { disabledColor = new Color(0.45f, 0.45f, 0.45f, 1f) };
        UiKit.Text(gold.transform, "Price", "0", 50, Anchor.Right, new Vector2(-40f, 0f), new Vector2(250f, 90f), UiKit.Ink, TextAnchor.MiddleLeft, true);
        UiKit.Image(gold.transform, "Coin", Anchor.Right, new Vector2(-300f, 0f), new Vector2(62f, 62f), Color.white, Sprites.Coin);
        UiKit.Text(gold.transform, "Label", "BUY", 50, Anchor.Left, new Vector2(40f, 0f), new Vector2(160f, 90f), UiKit.Ink, TextAnchor.MiddleLeft, true);
        var ad = UiKit.Button(buy.transform, "AdUnlock", string.Empty, Anchor.Stretch, Vector2.Zero, Vector2.Zero, new Color(0.55f, 0.36f, 0.95f, 1f), ui.OnClickUnlockWithAd);
        UiKit.Text(ad.transform, "Progress", "UNLOCK   (0/1)", 44, Anchor.Right, new Vector2(-40f, 0f), new Vector2(420f, 90f), UiKit.Ink, TextAnchor.MiddleRight, true);
        UiKit.Image(ad.transform, "Play", Anchor.Left, new Vector2(34f, 0f), new Vector2(60f, 60f), Color.white, Sprites.Play);
        gold.gameObject.SetActive(false);
        ad.gameObject.SetActive(false);
    }
}
