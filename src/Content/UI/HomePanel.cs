/*
 * Assembles the home screen in code as a tree of named UI objects and returns its root. Build lays
 * out the panel from top to bottom, calling UpgradeButton once per track, MapIcon for the map
 * button's picture and GoldCounter for the balance. Clicks go out through the screen objects
 * passed in; the class keeps no state of its own between calls. MapPanel also calls GoldCounter,
 * and it finds this panel's children by name to hide them while the map list is up, so the names
 * are a contract between the two classes.
 */
namespace Longshot.Content;

/// <summary>The home screen: title, gold, the settings button, the three upgrade buttons, the garage and map buttons, the launch prompt and the level-up sound.</summary>
public static class HomePanel
{
    /// <summary>
    /// The handlers of ui, garageScreen and mapList are taken while the panel is built, so those
    /// three must exist by then. settingsScreen is read inside a lambda, so it is not touched until
    /// the gear is clicked.
    /// </summary>
    public static GameObject Build(Transform parent, HomeScreen ui, GarageScreen garageScreen, MapListScreen mapList, SettingsScreen settingsScreen, Sprite? garageIcon = null)
    {
        // The blocks below hang directly under this object because MapPanel looks them up with
        // Find on the home transform. It silently skips a name it can't find, so a block renamed
        // here alone would stay visible behind the map list.
        var panel = UiKit.Fill(parent, "Home").gameObject;

        UiKit.Shadowed(panel.transform, "Title", "LONGSHOT", 104, Anchor.TopLeft, new Vector2(70f, -40f), new Vector2(700f, 120f), UiKit.Accent, TextAnchor.MiddleLeft);
        // On a dark pill with a dark edge: over the snow, ice and salt maps the thin white line would vanish.
        var tagline = UiKit.Image(panel.transform, "Tagline", Anchor.TopLeft, new Vector2(66f, -156f), new Vector2(400f, 54f), new Color(0.06f, 0.09f, 0.16f, 0.75f), Sprites.Rounded);
        var taglineText = UiKit.Text(tagline.transform, "Text", "launch it. fly it. wreck it.", 34, Anchor.Stretch, Vector2.Zero, Vector2.Zero, UiKit.Ink, TextAnchor.MiddleCenter);
        var edge = taglineText.gameObject.AddComponent<Shadow>();
        edge.effectColor = new Color(0.03f, 0.04f, 0.08f, 0.9f);
        // Two units right and two down, since y grows upwards.
        edge.effectDistance = new Vector2(2f, -2f);

        GoldCounter(panel.transform);

        // The gold counter starts 50 from the right edge and is 420 wide, so it reaches 470; at
        // 490 the gear keeps a gap of 20. Widening the counter means moving the gear.
        var settings = UiKit.Button(panel.transform, "SettingsButton", string.Empty, Anchor.TopRight, new Vector2(-490f, -50f), new Vector2(100f, 100f), UiKit.Panel, () => settingsScreen.SetOpen(true));
        UiKit.Image(settings.transform, "Icon", Anchor.Center, Vector2.Zero, new Vector2(66f, 66f), UiKit.Ink, Sprites.Gear);

        // Three buttons 330 wide at -370, 0 and 370 span -535 to 535, which just fits the row's
        // 1080 and leaves 40 between neighbours.
        var row = UiKit.Rect(panel.transform, "UpgradeButtons", Anchor.Bottom, new Vector2(0f, 70f), new Vector2(1080f, 230f));
        row.gameObject.AddComponent<Animator>().runtimeAnimatorController = Animations.UpgradeRow();
        // The ad handler takes the reward as an int, so a lambda wraps it into a plain Action.
        // Each reward kind has to name the same track as the buy handler beside it.
        UpgradeButton(row.transform, "SpeedButton", "SPEED", -370f, ui.OnClickSpeedLevelUp, () => ui.OnClickLevelUpAd((int)HostBridge.RewardKind.FreeSpeedLevel));
        UpgradeButton(row.transform, "FuelButton", "NITRO", 0f, ui.OnClickFuelLevelUp, () => ui.OnClickLevelUpAd((int)HostBridge.RewardKind.FreeFuelLevel));
        UpgradeButton(row.transform, "ExtraMoneyButton", "EXTRA GOLD", 370f, ui.OnClickExtraMoneyLevelUp, () => ui.OnClickLevelUpAd((int)HostBridge.RewardKind.FreeExtraGoldLevel));

        var garage = UiKit.Button(panel.transform, "GarageButton", string.Empty, Anchor.TopLeft, new Vector2(70f, -230f), new Vector2(330f, 150f),
            new Color(0.12f, 0.17f, 0.3f, 0.95f), garageScreen.OnClickOpen);
        garage.gameObject.AddComponent<Animator>().runtimeAnimatorController = Animations.Pressed();
        // A second listener beside the open action given to the button. The Animator is looked up
        // at click time, and without one the animation is skipped while the garage still opens.
        garage.onClick.Add(() => garage.GetComponent<Animator>()?.SetTrigger("Pressed"));
        var icon = UiKit.Image(garage.transform, "Icon", Anchor.Left, new Vector2(10f, 4f), new Vector2(130f, 130f), Color.white, garageIcon);
        // Keeps a picture that isn't square from being stretched to the 130 by 130 box.
        icon.preserveAspect = true;
        UiKit.Text(garage.transform, "Label", "GARAGE", 44, Anchor.Right, new Vector2(-22f, 14f), new Vector2(180f, 60f), UiKit.Accent, TextAnchor.MiddleRight, true);
        UiKit.Text(garage.transform, "Sub", "cars & parts", 26, Anchor.Right, new Vector2(-22f, -30f), new Vector2(180f, 40f), UiKit.Muted, TextAnchor.MiddleRight);

        // The garage button runs from 230 to 380 below the top, so 400 leaves a gap of 20.
        var maps = UiKit.Button(panel.transform, "MapButton", string.Empty, Anchor.TopLeft, new Vector2(70f, -400f), new Vector2(330f, 150f),
            new Color(0.12f, 0.17f, 0.3f, 0.95f), mapList.OnClickOpen);
        maps.gameObject.AddComponent<Animator>().runtimeAnimatorController = Animations.Pressed();
        maps.onClick.Add(() => maps.GetComponent<Animator>()?.SetTrigger("Pressed"));
        MapIcon(maps.transform);
        UiKit.Text(maps.transform, "Label", "MAPS", 44, Anchor.Right, new Vector2(-22f, 14f), new Vector2(180f, 60f), UiKit.Accent, TextAnchor.MiddleRight, true);
        UiKit.Text(maps.transform, "Sub", "pick a course", 26, Anchor.Right, new Vector2(-22f, -30f), new Vector2(180f, 40f), UiKit.Muted, TextAnchor.MiddleRight);

        // The upgrade row ends at 70 + 230 = 300 above the bottom, so the prompt at 312 clears it
        // by 12.
        var prompt = UiKit.Image(panel.transform, "StartPrompt", Anchor.Bottom, new Vector2(0f, 312f), new Vector2(720f, 78f), new Color(0.2f, 0.77f, 0.42f, 0.95f), Sprites.Rounded);
        var promptLabel = UiKit.Text(prompt.transform, "Label", string.Empty, 36, Anchor.Stretch, Vector2.Zero, Vector2.Zero, UiKit.Ink, TextAnchor.MiddleCenter, true);
        // The label is created empty because its wording depends on the input in use: keys,
        // gamepad, then pointer or touch, in that argument order.
        UiKit.Hint("HOLD  {accelerate}  TO  LAUNCH", "HOLD  RT  TO  LAUNCH", "PRESS  AND  HOLD  TO  LAUNCH", promptLabel);
        prompt.gameObject.AddComponent<Animator>().runtimeAnimatorController = Animations.Pulse();

        // The source sits on the returned object itself, so GetComponent on the panel finds it.
        var levelUp = panel.AddComponent<AudioSource>();
        levelUp.clip = Sounds.LevelUp;
        levelUp.volume = 0.8f;
        return panel;
    }

    /// <summary>The gold counter in the top right corner, "GoldBalance" with its "GoldText": the home screen's, and the map list's over its backdrop.</summary>
    public static GameObject GoldCounter(Transform parent)
    {
        // Each call makes a separate counter, and nothing here links their texts.
        var goldBg = UiKit.Image(parent, "GoldBalance", Anchor.TopRight, new Vector2(-50f, -50f), new Vector2(420f, 100f), UiKit.Panel, Sprites.Rounded);
        UiKit.Image(goldBg.transform, "Coin", Anchor.Left, new Vector2(18f, 0f), new Vector2(72f, 72f), Color.white, Sprites.Coin);
        // Right-aligned, so a longer number grows left towards the coin.
        UiKit.Text(goldBg.transform, "GoldText", "0", 58, Anchor.Right, new Vector2(-26f, 0f), new Vector2(300f, 90f), UiKit.Accent, TextAnchor.MiddleRight, true);
        return goldBg.gameObject;
    }

    /// <summary>The map button's picture: three course tiles in the first maps' colours, the last with a flag.</summary>
    private static void MapIcon(Transform button)
    {
        var icon = UiKit.Rect(button, "Icon", Anchor.Left, new Vector2(14f, 4f), new Vector2(124f, 124f));
        for (var i = 0; i < 3; i++)
        {
            // Needs at least three themes in MapTheme.All, or the index throws.
            var theme = MapTheme.All[i];
            // The offsets are (-30, -18), (0, 0) and (30, 18), so the tiles overlap and later ones
            // draw on top. Across, the outer tiles reach 30 + 32 = 62 each way, exactly the icon's
            // 124.
            var tile = UiKit.Image(icon.transform, "Tile" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), Anchor.Center,
                new Vector2((i - 1) * 30f, (i - 1) * 18f), new Vector2(64f, 84f), theme.Sky, Sprites.Rounded);
            UiKit.Image(tile.transform, "Ground", Anchor.Bottom, new Vector2(0f, 4f), new Vector2(56f, 38f), theme.Ground, Sprites.Rounded);
        }
        UiKit.Image(icon.transform, "Flag", Anchor.Center, new Vector2(34f, 34f), new Vector2(44f, 44f), Color.white, Sprites.Flag);
    }

    /// <summary>
    /// One upgrade track: "Locked" the locked overlay, "Level", "Price", "PriceCoin" the coin beside the price,
    /// "AdOffer" the offer of a free level for a bonus break, then the track's caption, its level tag and "FreeUsed",
    /// the note that the free level since the last run is taken.
    /// </summary>
    private static void UpgradeButton(Transform row, string name, string caption, float x, Action buy, Action ad)
    {
        var button = UiKit.Button(row, name, string.Empty, Anchor.Center, new Vector2(x, 0f), new Vector2(330f, 210f), new Color(0.12f, 0.17f, 0.3f, 0.95f), buy);
        button.gameObject.AddComponent<Animator>().runtimeAnimatorController = Animations.Pressed();
        button.onClick.Add(() => button.GetComponent<Animator>()?.SetTrigger("Pressed"));
        var t = button.transform;
        // Added before the texts, so it darkens the plate while the level, price and caption draw
        // above it.
        var locked = UiKit.Image(t, "Locked", Anchor.Stretch, Vector2.Zero, Vector2.Zero, new Color(0f, 0f, 0f, 0.45f), Sprites.Rounded);
        locked.gameObject.SetActive(false);
        UiKit.Text(t, "Level", "1", 66, Anchor.Top, new Vector2(-30f, -52f), new Vector2(140f, 80f), UiKit.Ink, TextAnchor.MiddleRight, true);
        UiKit.Text(t, "Price", "0", 42, Anchor.Bottom, new Vector2(62f, 22f), new Vector2(200f, 60f), UiKit.Accent, TextAnchor.MiddleLeft, true);
        UiKit.Image(t, "PriceCoin", Anchor.Bottom, new Vector2(-72f, 28f), new Vector2(46f, 46f), Color.white, Sprites.Coin);
        // Covers 14 to 84 above the button's bottom, over the price (22 to 82) and its coin (28 to
        // 74). Being added after them it draws on top, so it takes their place while it is shown.
        var offer = UiKit.Button(t, "AdOffer", string.Empty, Anchor.Bottom, new Vector2(0f, 14f), new Vector2(290f, 70f), new Color(0.55f, 0.36f, 0.95f, 1f), ad);
        UiKit.Image(offer.transform, "Icon", Anchor.Left, new Vector2(14f, 0f), new Vector2(46f, 46f), Color.white, Sprites.Play);
        UiKit.Text(offer.transform, "Label", "+1  IN  5s", 34, Anchor.Right, new Vector2(-16f, 0f), new Vector2(210f, 60f), UiKit.Ink, TextAnchor.MiddleRight, true);
        offer.gameObject.SetActive(false);
        UiKit.Text(t, "Caption", caption, 30, Anchor.Top, new Vector2(0f, -12f), new Vector2(300f, 40f), UiKit.Muted, TextAnchor.MiddleCenter, true);
        UiKit.Text(t, "LevelTag", "LV", 30, Anchor.Top, new Vector2(78f, -62f), new Vector2(60f, 40f), UiKit.Muted, TextAnchor.MiddleLeft, true);
        // Its foot at 81 is level with the top of the price box, so the note and the price can
        // show together.
        var freeUsed = UiKit.Text(t, "FreeUsed", HomeScreen.FreeLevelUsedText, 19, Anchor.Bottom, new Vector2(0f, 81f), new Vector2(300f, 22f), UiKit.Ink, TextAnchor.MiddleCenter, true);
        freeUsed.gameObject.SetActive(false);
    }
}
