/*
 * Shows the home screen and sells levels of the speed, fuel and extra gold tracks.
 * RefreshHomeScreen sets the panels, then ShowUpgradeButton writes each price on its button and
 * into the saved record, and only then RefreshHomeButtons works out the button states. That order
 * matters, because the states read prices back from the button labels, while BuyLevel charges the
 * price held in the record. A press runs through BuyLevel, which writes the new level and price
 * before the states are worked out again.
 */
using System.Globalization;

namespace Longshot.Game;

/// <summary>The home screen: gold, the three upgrade tracks with their prices, buying levels and the ad offer.</summary>
public partial class GameScreens
{
    /// <summary>
    /// The level numbers' normal colours; a full refresh puts them back, since the locked state
    /// paints a number black.
    /// </summary>
    private static readonly Color SpeedColour = Color.FromBytes(13, 153, 80);
    private static readonly Color FuelColour = Color.FromBytes(75, 105, 255);
    private static readonly Color ExtraMoneyColour = Color.FromBytes(255, 107, 0);

    /// <summary>Set when a finished run should lead straight on to the next map.</summary>
    public bool OpenNextMapAfterRun;

    /// <summary>The home-screen refresh: every panel but home hidden, prices shown and saved, the run reset.</summary>
    public void RefreshHomeScreen()
    {
        Show(HomeScreen, true);
        Show(RunScreen, false);
        // The pedals follow the run screen, so this has to come after the run screen has been
        // hidden.
        Show(PedalPanel, Shown(RunScreen));
        Show(ResultsScreen, false);
        Show(GarageScreen, false);
        Show(MapListScreen, false);
        Show(SettingsPanel, false);
        Show(GoldMultiplierPanel, false);
        // Sets the hidden panel's first two children ready for its next opening; with fewer than
        // two children they are left alone.
        if (GoldMultiplierPanel is { } up && up.transform.childCount > 1)
        {
            Show(up.transform.GetChild(0).gameObject, true);
            Show(up.transform.GetChild(1).gameObject, false);
        }

        var progress = Progress;
        // Without a shop the record keeps the map length it already has.
        if (GameServices.Shop is { } shop)
            progress.CurrentMapLength = shop.GetMapLength(progress.CurrentMap);
        ShowUpgradeButton(progress.SpeedLevel, UpgradeTrack.Speed, SpeedLevelButton);
        ShowUpgradeButton(progress.FuelLevel, UpgradeTrack.Fuel, FuelLevelButton);
        ShowUpgradeButton(progress.ExtraGoldLevel, UpgradeTrack.ExtraGold, ExtraMoneyButton);
        if (GoldBalanceText is { } gold)
            gold.text = progress.Gold.ToString(CultureInfo.InvariantCulture);
        OpenNextMapAfterRun = false;
        RefreshHomeButtons();
        ResetRun();
        // The first play skips the home screen: the panels set above are swapped for the run
        // screen and its overlay, and the pedals are set again because the run screen's state has
        // changed.
        if (IsFirstPlay)
        {
            Show(HomeScreen, false);
            Show(FirstPlayOverlay, true);
            Show(RunScreen, true);
            Show(PedalPanel, Shown(RunScreen));
            Show(SteeringWheel, false);
            if (NitroGauge is { } gauge)
                gauge.fillAmount = 1f;
        }
        CleanFlight = true;
    }

    /// <summary>Shows a track's level and next price on its button and stores the price in the saved record.</summary>
    public void ShowUpgradeButton(int level, UpgradeTrack track, GameObject? button)
    {
        var progress = Progress;
        // The level passed in is the one the player has now, so a buyer must raise it first to get
        // the following price. Without the upgrades service the price is 0.
        var price = GameServices.Upgrades?.GetUpgradePrice(level, track) ?? 0;
        if (button is not null && button.transform.childCount > 2)
        {
            if (button.transform.GetChild(1).GetComponent<Text>() is { } levelText)
                levelText.text = string.Format(CultureInfo.InvariantCulture, "{0}", level);
            if (button.transform.GetChild(2).GetComponent<Text>() is { } priceText)
                priceText.text = price.ToString(CultureInfo.InvariantCulture);
        }
        // This runs even when the button is missing, so the record gets its price whether or not
        // there is a label to show it.
        switch (track)
        {
            case UpgradeTrack.Speed:
                progress.SpeedUpgradePrice = price;
                break;
            case UpgradeTrack.Fuel:
                progress.FuelUpgradePrice = price;
                break;
            case UpgradeTrack.ExtraGold:
                progress.ExtraGoldUpgradePrice = price;
                break;
        }
        ProgressStore.Save(progress);
    }

    /// <summary>
    /// Call this only after ShowUpgradeButton has filled the labels, or the states come from old
    /// prices.
    /// </summary>
    public void RefreshHomeButtons()
    {
        RefreshUpgradeButtons(null);
        RefreshMapLockMarks();
    }

    /// <summary>
    /// Reads the price from the label in child 2. A missing button, too few children or unreadable
    /// text gives 0, which counts as affordable for any gold of 0 or more.
    /// </summary>
    private static int PriceOn(GameObject? button)
    {
        if (button is null || button.transform.childCount < 3)
            return 0;
        var text = button.transform.GetChild(2).GetComponent<Text>()?.text;
        // The label must stay plain digits: "1200" reads as 1200, but "1,200" fails to parse and
        // gives 0.
        return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var price) ? price : 0;
    }

    /// <summary>The three buttons' states, and the trigger that arranges them, after a refresh (null) or a press.</summary>
    public void RefreshUpgradeButtons(GameObject? pressed)
    {
        var gold = Progress.Gold;
        var speed = SpeedLevelButton;
        var fuel = FuelLevelButton;
        var extra = ExtraMoneyButton;
        var speedOk = PriceOn(speed) <= gold;
        var fuelOk = PriceOn(fuel) <= gold;
        var extraOk = PriceOn(extra) <= gold;
        bool speedOpen, fuelOpen, extraOpen;
        if (pressed is null)
        {
            // Colours go first, because RefreshUpgradeButton may then turn a locked track's number
            // black.
            SetLevelColour(speed, SpeedColour);
            SetLevelColour(fuel, FuelColour);
            SetLevelColour(extra, ExtraMoneyColour);
            // At most one track offers the ad: the first unaffordable one in the order speed,
            // fuel, extra gold. With 100 gold and prices 50, 120 and 150, speed shows its price,
            // fuel offers the ad and extra gold is locked.
            var speedAd = !speedOk;
            var fuelAd = speedOk && !fuelOk;
            var extraAd = speedOk && fuelOk && !extraOk;
            RefreshUpgradeButton(speed, speedAd);
            RefreshUpgradeButton(fuel, fuelAd);
            RefreshUpgradeButton(extra, extraAd);
            speedOpen = speedOk || speedAd;
            fuelOpen = fuelOk || fuelAd;
            extraOpen = extraOk || extraAd;
        }
        else
        {
            // After a press only the pressed track may offer the ad; any other track the gold no
            // longer covers is locked.
            RefreshUpgradeButton(speed, speed == pressed);
            RefreshUpgradeButton(fuel, fuel == pressed);
            RefreshUpgradeButton(extra, extra == pressed);
            speedOpen = speedOk || speed == pressed;
            fuelOpen = fuelOk || fuel == pressed;
            extraOpen = extraOk || extra == pressed;
        }
        // A track is open when it is affordable or offers the ad. In the five arms written out, a
        // 1 marks a closed track, in the order speed, fuel, extra gold: only speed closed gives
        // "100".
        var trigger = (speedOpen, fuelOpen, extraOpen) switch
        {
            (true, true, true) => "000",
            (false, true, true) => "100",
            (false, false, true) => "110",
            (false, true, false) => "101",
            (true, false, true) => "010",
            _ => "011",
        };
        HomeScreen?.transform.Find("LevelUPButtonS")?.GetComponent<Animator>()?.SetTrigger(trigger);
    }

    private static void SetLevelColour(GameObject? button, Color colour)
    {
        if (button is not null && button.transform.childCount > 1 && button.transform.GetChild(1).GetComponent<Text>() is { } levelText)
            levelText.color = colour;
    }

    /// <summary>One button's state: price when affordable, else the ad offer when allowed, else the locked overlay.</summary>
    public void RefreshUpgradeButton(GameObject? upgradeButton, bool offerAd)
    {
        if (upgradeButton is null || upgradeButton.transform.childCount < 5)
            return;
        var gold = Progress.Gold;
        var price = PriceOn(upgradeButton);
        var t = upgradeButton.transform;
        // Hides all state children so that none is left from the previous state. Child 1, the
        // level number, stays visible in each state.
        for (var i = 0; i < 5; i++)
        {
            if (i != 1)
                Show(t.GetChild(i).gameObject, false);
        }
        var button = upgradeButton.GetComponent<Button>();
        // Undoes an earlier lock; only the locked branch below switches the button off again.
        if (button is not null)
            button.interactable = true;
        if (gold >= price)
        {
            Show(t.GetChild(2).gameObject, true);
            Show(t.GetChild(3).gameObject, true);
        }
        else if (offerAd)
        {
            Show(t.GetChild(4).gameObject, true);
        }
        else
        {
            if (button is not null)
                button.interactable = false;
            Show(t.GetChild(0).gameObject, true);
            Show(t.GetChild(2).gameObject, true);
            Show(t.GetChild(3).gameObject, true);
            if (t.GetChild(1).GetComponent<Text>() is { } levelText)
                levelText.color = Color.black;
        }
    }

    public void OnClickSpeedLevelUp() => BuyLevel(UpgradeTrack.Speed);

    public void OnClickFuelLevelUp() => BuyLevel(UpgradeTrack.Fuel);

    public void OnClickExtraMoneyLevelUp() => BuyLevel(UpgradeTrack.ExtraGold);

    private void BuyLevel(UpgradeTrack track)
    {
        var progress = Progress;
        var (price, button) = track switch
        {
            UpgradeTrack.Speed => (progress.SpeedUpgradePrice, SpeedLevelButton),
            UpgradeTrack.Fuel => (progress.FuelUpgradePrice, FuelLevelButton),
            _ => (progress.ExtraGoldUpgradePrice, ExtraMoneyButton),
        };
        if (price < progress.Gold)
        {
            int level;
            switch (track)
            {
                case UpgradeTrack.Speed:
                    // The increment comes before the read, so going from level 3 to 4 asks
                    // ShowUpgradeButton for the price at level 4.
                    level = ++progress.SpeedLevel;
                    break;
                case UpgradeTrack.Fuel:
                    level = ++progress.FuelLevel;
                    break;
                default:
                    level = ++progress.ExtraGoldLevel;
                    break;
            }
            // Gold must be taken before ShowUpgradeButton, whose save is the only one in this
            // method. It fetches Progress itself, so the level and gold changed here are stored
            // only if that is the same record.
            progress.Gold -= price;
            ShowUpgradeButton(level, track, button);
            if (GoldBalanceText is { } gold)
                gold.text = progress.Gold.ToString(CultureInfo.InvariantCulture);
            PlayLevelUpSound();
        }
        // Runs without a purchase too, so a press the gold does not cover can turn this button to
        // its ad offer. If the button is missing, null makes this a full refresh.
        RefreshUpgradeButtons(button);
    }

    /// <summary>The level-up sound, unless the player has switched the sound off.</summary>
    public void PlayLevelUpSound()
    {
        if (CarSounds.SoundOn)
            HomeScreen?.GetComponent<AudioSource>()?.Play();
    }

    /// <summary>Asks for a rewarded ad that grants one level of a track (<paramref name="rewardKind"/> is the ad kind).</summary>
    public void OnClickLevelUpAd(int rewardKind)
        => GameServices.Bridge?.RequestReward(((HostBridge.RewardKind)rewardKind).WireName());
}
