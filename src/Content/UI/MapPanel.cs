using System.Globalization;

namespace Longshot.Content;

/// <summary>
/// The map list over the home screen: a back button, a sideways list of the 13 map cells in "ScrollView/Grid"
/// that settles on one cell, and below it the page toggles in "PageStrip/Frame/ToggleGrid", one per map,
/// each toggle's "Background" ending in its lock mark. A cell shows the map's number, name and length in its
/// theme's colours, a lock while the map is closed and a frame on the map of the next run; the game's
/// <see cref="MapList"/> decides which maps are open and plays the picked one.
/// </summary>
public static class MapPanel
{
    public const int Maps = 13;

    public const float CellWidth = 360f;
    public const float CellHeight = 440f;
    public const float CellSpacing = 44f;

    /// <summary>
    /// The home screen's elements that the list covers. The gear goes too: left under the list's backdrop it showed,
    /// dimmed, but the backdrop took its clicks. So does the gold counter, which read dimmed there: the list shows its own
    /// over the backdrop, in the same place.
    /// </summary>
    private static readonly string[] s_homeHidden = ["Title", "Tagline", "UpgradeButtons", "StartPrompt", "GarageButton", "MapButton", "SettingsButton", "GoldBalance"];

    public static GameObject Build(Transform parent, MapListScreen ui, GameObject home)
    {
        var panel = UiKit.Fill(parent, "MapList").gameObject;
        var t = panel.transform;
        panel.AddComponent<HideWhileActive>().Hidden = [.. s_homeHidden.Select(n => home.transform.Find(n)?.gameObject).OfType<GameObject>()];

        // The backdrop takes the clicks that miss the list, so none reaches the accelerator below.
        UiKit.Image(t, "Backdrop", Anchor.Stretch, Vector2.Zero, Vector2.Zero, new Color(0.02f, 0.03f, 0.07f, 0.72f), null, raycast: true);
        HomePanel.GoldCounter(t);

        var back = UiKit.Button(t, "BackButton", string.Empty, Anchor.TopLeft, new Vector2(50f, -48f), new Vector2(250f, 100f), UiKit.PanelLight, ui.OnClickClose);
        // Turned about its own centre to point back, so it stays inside the button.
        var arrow = UiKit.Image(back.transform, "Arrow", Anchor.Left, new Vector2(48f, 0f), new Vector2(52f, 52f), Color.white, Sprites.Play);
        arrow.rectTransform.pivot = new Vector2(0.5f);
        arrow.transform.localEulerAngles = new Vector3(0f, 0f, 180f);
        UiKit.Text(back.transform, "Label", "BACK", 40, Anchor.Right, new Vector2(-28f, 0f), new Vector2(150f, 80f), UiKit.Ink, TextAnchor.MiddleRight, true);
        UiKit.Shadowed(t, "Title", "MAPS", 96, Anchor.TopLeft, new Vector2(330f, -40f), new Vector2(600f, 116f), UiKit.Accent, TextAnchor.MiddleLeft);
        var hint = UiKit.Text(t, "Hint", string.Empty, 28, Anchor.BottomLeft, new Vector2(60f, 36f), new Vector2(1600f, 44f), UiKit.Muted, TextAnchor.MiddleLeft);
        UiKit.Hint("ARROWS  browse      ENTER  drives  an  open  map      ESC  leaves", "D-PAD  browses      A  drives  an  open  map      B  leaves",
            "DRAG  OR  PICK  A  DOT  TO  BROWSE      CLICK  AN  OPEN  MAP  TO  DRIVE  IT      ESC  TO  LEAVE", hint);

        // Under the gold counter and the gear, which stay over the list: beside them it ran over the counter.
        var allOpen = UiKit.Text(t, "AllOpen", MapList.EveryMapOpenNote, 40, Anchor.TopRight, new Vector2(-60f, -172f), new Vector2(700f, 60f), UiKit.Go, TextAnchor.MiddleRight, true);
        allOpen.gameObject.SetActive(false);

        var cells = List(t);
        var toggles = Toggles(t, cells.GetComponent<SnappingScrollList>()!);
        cells.GetComponent<SnappingScrollList>()!.PageToggles = toggles;

        panel.AddComponent<MapList>().Bind(cells.GetComponent<SnappingScrollList>()!, ui.OnClickMap);
        return panel;
    }

    /// <summary>The scroll view, as wide as the screen, with the grid of cells as its content.</summary>
    private static GameObject List(Transform t)
    {
        var view = UiKit.Image(t, "ScrollView", Anchor.Center, new Vector2(0f, 40f), new Vector2(1920f, CellHeight + 40f), new Color(0f, 0f, 0f, 0f), null, raycast: true);
        // Edge to edge however wide the window: a wide screen shows more maps, none cut off in mid-screen.
        view.rectTransform.anchorMin = new Vector2(0f, 0.5f);
        view.rectTransform.anchorMax = new Vector2(1f, 0.5f);
        view.rectTransform.sizeDelta = new Vector2(0f, CellHeight + 40f);
        view.gameObject.AddComponent<RectMask2D>();
        var grid = UiKit.Rect(view.transform, "Grid", Anchor.Center, Vector2.Zero, new Vector2(CellWidth, CellHeight));
        var layout = grid.gameObject.AddComponent<GridLayoutGroup>();
        layout.cellSize = new Vector2(CellWidth, CellHeight);
        layout.spacing = new Vector2(CellSpacing, 0f);
        layout.constraint = GridLayoutGroup.Constraint.FixedRowCount;
        layout.constraintCount = 1;
        for (var i = 0; i < Maps; i++)
            Cell(grid.transform, i);

        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.content = grid;
        scroll.horizontal = true;
        scroll.vertical = false;
        // The list settles itself after a release; its ends are the settle's business, not the view's.
        scroll.movementType = MovementType.Unrestricted;
        // Left on the first map and right on the last stay there, rather than dropping to a page dot.
        scroll.focusStopsAtEnds = true;
        var snap = view.gameObject.AddComponent<SnappingScrollList>();
        snap.Grid = layout;
        return view.gameObject;
    }

    /// <summary>
    /// One map: children "Sky", "Ground", "NameShade", "Number", "Name", "Length", "SetPiece", then "Current" (the frame on the map of the
    /// next run) and "Locked" (the lock over a closed map, with "Opener" saying how to open it).
    /// </summary>
    private static void Cell(Transform grid, int map)
    {
        var theme = MapTheme.All[map];
        var name = map.ToString(CultureInfo.InvariantCulture);
        var button = UiKit.Button(grid, name, string.Empty, Anchor.TopLeft, Vector2.Zero, new Vector2(CellWidth, CellHeight), theme.Sky, null);
        var c = button.transform;
        UiKit.Image(c, "Sky", Anchor.Top, new Vector2(0f, -10f), new Vector2(CellWidth - 20f, 210f), theme.Fog, Sprites.Rounded);
        var ground = UiKit.Image(c, "Ground", Anchor.Bottom, new Vector2(0f, 10f), new Vector2(CellWidth - 20f, 220f), theme.Ground, Sprites.Rounded);
        UiKit.Image(ground.transform, "Stripe", Anchor.Top, new Vector2(0f, -14f), new Vector2(CellWidth - 60f, 26f), theme.GroundAlt, Sprites.Rounded);
        // On the horizon between the headwind's plate and the set piece's, where neither covers them nor they the text.
        UiKit.Image(c, "Hill", Anchor.Center, new Vector2(-70f, 10f), new Vector2(120f, 40f), theme.Scenery, Sprites.Rounded);
        UiKit.Image(c, "Rock", Anchor.Center, new Vector2(80f, 5f), new Vector2(80f, 30f), theme.SceneryAlt, Sprites.Rounded);
        // A light ground (snow, ice, salt) left the white name and the length faint: a shade under them reads on any.
        UiKit.Image(c, "NameShade", Anchor.Bottom, new Vector2(0f, 14f), new Vector2(CellWidth - 44f, 148f), new Color(0.02f, 0.03f, 0.07f, 0.32f), Sprites.Rounded);
        UiKit.Shadowed(c, "Number", (map + 1).ToString(CultureInfo.InvariantCulture), 120, Anchor.Top, new Vector2(0f, -30f), new Vector2(300f, 140f), UiKit.Ink);
        UiKit.Shadowed(c, "Name", theme.Name.ToUpperInvariant(), 36, Anchor.Bottom, new Vector2(0f, 110f), new Vector2(340f, 50f), UiKit.Ink);
        var length = ShopCatalogue.MapLengths[map];
        UiKit.Shadowed(c, "Length", length.ToString(CultureInfo.InvariantCulture) + " m", 44, Anchor.Bottom, new Vector2(0f, 40f), new Vector2(340f, 56f), UiKit.Accent);
        SetPiece(c, map);
        Wind(c, map);

        var current = UiKit.Image(c, "Current", Anchor.Stretch, Vector2.Zero, new Vector2(16f, 16f), UiKit.Accent, Sprites.Frame);
        current.gameObject.SetActive(false);
        // Opaque: at any less the closed map's number, name and length showed faintly round the lock's own lines.
        var locked = UiKit.Image(c, "Locked", Anchor.Stretch, Vector2.Zero, Vector2.Zero, new Color(0.02f, 0.03f, 0.07f, 1f), Sprites.Rounded);
        Padlock(locked.transform, new Vector2(0f, 50f), 1.6f);
        UiKit.Text(locked.transform, "Label", "LOCKED", 38, Anchor.Center, new Vector2(0f, -20f), new Vector2(300f, 50f), UiKit.Muted, TextAnchor.MiddleCenter, true);
        HowToOpen(locked.transform, map);
        locked.gameObject.SetActive(false);
    }

    /// <summary>The dark plate the headwind and the set piece read on, whatever the theme's hills and ground behind them.</summary>
    private static readonly Color s_plate = new(0.06f, 0.08f, 0.12f, 0.8f);

    /// <summary>"SetPiece": the course's own set piece named on a plate, between the number and the map's name.</summary>
    private static void SetPiece(Transform cell, int map)
    {
        var plate = UiKit.Image(cell, "SetPiece", Anchor.Bottom, new Vector2(0f, 166f), new Vector2(300f, 40f), s_plate, Sprites.Rounded);
        UiKit.Text(plate.transform, "Text", MapCourses.SetPieceName(map).ToUpperInvariant(), 26, Anchor.Stretch, Vector2.Zero, Vector2.Zero, UiKit.Accent, TextAnchor.MiddleCenter, true);
    }

    /// <summary>"Wind": the map's headwind on a plate under the number, with an arrow while it blows.</summary>
    private static void Wind(Transform cell, int map)
    {
        var headwind = MapCourses.Headwind(map);
        var plate = UiKit.Image(cell, "Wind", Anchor.Top, new Vector2(0f, -168f), new Vector2(300f, 40f), s_plate, Sprites.Rounded);
        var blows = headwind >= WindWords.StillBelow;
        if (blows)
            UiKit.Image(plate.transform, "Arrow", Anchor.Left, new Vector2(10f, 0f), new Vector2(52f, 26f), Palette.Hex(0x9ED8FF), Sprites.WindArrow);
        UiKit.Text(plate.transform, "Text", WindWords.Readout(headwind), 24, Anchor.Right, new Vector2(blows ? -12f : -20f, 0f), new Vector2(blows ? 226f : 260f, 34f), UiKit.Ink,
            blows ? TextAnchor.MiddleRight : TextAnchor.MiddleCenter, true);
    }

    /// <summary>"Opener" on a closed map: the map before it opens it, by reaching its end.</summary>
    private static void HowToOpen(Transform locked, int map)
    {
        if (map == 0)
            return;
        var opener = UiKit.Text(locked, "Opener", "Reach the end of\n" + MapTheme.All[map - 1].Name, 28, Anchor.Center, new Vector2(0f, -90f), new Vector2(CellWidth - 40f, 80f), UiKit.Ink);
        opener.horizontalOverflow = HorizontalWrapMode.Wrap;
    }

    /// <summary>The page toggles: one dot per map, lit on the centred map, with the map's number and a lock while it is closed.</summary>
    private static GridLayoutGroup Toggles(Transform t, SnappingScrollList snap)
    {
        const float dot = 64f;
        const float gap = 18f;
        var width = Maps * dot + (Maps - 1) * gap;
        var strip = UiKit.Image(t, "PageStrip", Anchor.Bottom, new Vector2(0f, 120f), new Vector2(width + 40f, dot + 30f), UiKit.Panel, Sprites.Rounded);
        var frame = UiKit.Rect(strip.transform, "Frame", Anchor.Center, Vector2.Zero, new Vector2(width, dot));
        var row = UiKit.Rect(frame.transform, "ToggleGrid", Anchor.Stretch, Vector2.Zero, Vector2.Zero);
        var layout = row.gameObject.AddComponent<GridLayoutGroup>();
        layout.cellSize = new Vector2(dot, dot);
        layout.spacing = new Vector2(gap, 0f);
        layout.constraint = GridLayoutGroup.Constraint.FixedRowCount;
        layout.constraintCount = 1;
        var group = row.gameObject.AddComponent<ToggleGroup>();
        for (var i = 0; i < Maps; i++)
        {
            var map = i;
            var holder = UiKit.Rect(row.transform, i.ToString(CultureInfo.InvariantCulture), Anchor.TopLeft, Vector2.Zero, new Vector2(dot, dot));
            var background = UiKit.Image(holder.transform, "Background", Anchor.Stretch, Vector2.Zero, Vector2.Zero, UiKit.PanelLight, Sprites.Disc, raycast: true);
            var check = UiKit.Image(background.transform, "Checkmark", Anchor.Stretch, Vector2.Zero, new Vector2(-10f, -10f), UiKit.Accent, Sprites.Disc);
            UiKit.Text(background.transform, "Label", (i + 1).ToString(CultureInfo.InvariantCulture), 28, Anchor.Stretch, Vector2.Zero, Vector2.Zero, UiKit.Ink, TextAnchor.MiddleCenter, true);
            var lockMark = UiKit.Rect(background.transform, "Lock", Anchor.TopRight, new Vector2(10f, 10f), new Vector2(28f, 28f));
            Padlock(lockMark.transform, Vector2.Zero, 0.5f);
            lockMark.gameObject.SetActive(false);
            var toggle = holder.gameObject.AddComponent<Toggle>();
            toggle.targetGraphic = background;
            toggle.colors = toggle.colors with { highlightedColor = new Color(1.35f, 1.35f, 1.4f, 1f), pressedColor = new Color(0.7f, 0.7f, 0.74f, 1f) };
            toggle.graphic = check;
            toggle.SetIsOnWithoutNotify(i == 0);
            toggle.group = group;
            toggle.onValueChanged.Add(on =>
            {
                if (on)
                    snap.OnPageTogglePicked(map);
            });
        }
        return layout;
    }

    /// <summary>A padlock drawn from a ring (the shackle) over a rounded body, <paramref name="scale"/> times 50 units wide.</summary>
    private static void Padlock(Transform parent, Vector2 at, float scale)
    {
        var body = new Color(0.93f, 0.78f, 0.33f);
        UiKit.Image(parent, "Shackle", Anchor.Center, at + new Vector2(0f, 22f * scale), new Vector2(38f, 44f) * scale, UiKit.Muted, Sprites.Ring);
        UiKit.Image(parent, "Body", Anchor.Center, at, new Vector2(54f, 40f) * scale, body, Sprites.Rounded);
    }
}
