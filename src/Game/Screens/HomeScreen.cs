using System.Globalization;

namespace Longshot.Game;

/// <summary>
/// The home screen: the gold balance and the three upgrade tracks with their prices; a track is bought with
/// gold, or, when it is the one the player cannot afford, with the "+1 in 5s" offer of a bonus break.
/// </summary>
public sealed class HomeScreen : ScreenComponent
{
    private static readonly Color SpeedColour = Color.FromBytes(13, 153, 80);
    private static readonly Color FuelColour = Color.FromBytes(75, 105, 255);
    private static readonly Color ExtraMoneyColour = Color.FromBytes(255, 107, 0);

    private readonly ElementLookup<Text> _goldBalanceText = new("GoldBalance/GoldText");
    private readonly ElementLookup<GameObject> _speedLevelButton = new("UpgradeButtons/SpeedButton");
    private readonly ElementLookup<GameObject> _fuelLevelButton = new("UpgradeButtons/FuelButton");
    private readonly ElementLookup<GameObject> _extraMoneyButton = new("UpgradeButtons/ExtraMoneyButton");
    private readonly ElementLookup<Animator> _upgradeRow = new("UpgradeButtons");

    public Text? GoldBalanceText => _goldBalanceText.Get(Panel);
    public GameObject? SpeedLevelButton => _speedLevelButton.Get(Panel);
    public GameObject? FuelLevelButton => _fuelLevelButton.Get(Panel);
    public GameObject? ExtraMoneyButton => _extraMoneyButton.Get(Panel);

    protected override void Awake() => GameServices.Publish(this);

    protected override void OnDestroy() => GameServices.Withdraw(this);

    /// <summary>The upgrade button of <paramref name="track"/>.</summary>
    public GameObject? UpgradeButton(UpgradeTrack track) => track switch
    {
        UpgradeTrack.Speed => SpeedLevelButton,
        UpgradeTrack.Fuel => FuelLevelButton,
        UpgradeTrack.ExtraGold => ExtraMoneyButton,
        _ => null,
    };

    /// <summary>The track of an upgrade button; <see cref="UpgradeTrack.None"/> for any other object.</summary>
    public UpgradeTrack TrackOf(GameObject? button)
    {
        if (button is null)
            return UpgradeTrack.None;
        if (button == SpeedLevelButton)
            return UpgradeTrack.Speed;
        if (button == FuelLevelButton)
            return UpgradeTrack.Fuel;
        return button == ExtraMoneyButton ? UpgradeTrack.ExtraGold : UpgradeTrack.None;
    }

    /// <summary>The home screen's figures: the current map's length, each track's level and price (saved), the balance and the buttons' states.</summary>
    public void Refresh()
    {
        var progress = ProgressStore.Load();
        if (GameServices.Shop is { } shop)
            progress.CurrentMapLength = shop.GetMapLength(progress.CurrentMap);
        foreach (var track in (ReadOnlySpan<UpgradeTrack>)[UpgradeTrack.Speed, UpgradeTrack.Fuel, UpgradeTrack.ExtraGold])
            ShowUpgradeButton(progress.UpgradeLevel(track), track, UpgradeButton(track));
        ShowGold();
        RefreshUpgradeButtons(null);
    }

    /// <summary>The balance as the record holds it.</summary>
    public void ShowGold()
    {
        if (GoldBalanceText is { } gold)
            gold.text = ProgressStore.Load().Gold.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>What an upgrade button shows instead of a price once its track stands at the table's last row.</summary>
    public const string MaxText = "MAX";

    /// <summary>Whether <paramref name="track"/> stands at (or past) the upgrade table's last row: nothing more to buy.</summary>
    public static bool IsAtMax(UpgradeTrack track)
    {
        var top = GameServices.Upgrades?.HighestLevel(track) ?? 0;
        return top > 0 && ProgressStore.Load().UpgradeLevel(track) >= top;
    }

    /// <summary>
    /// Shows a track's level and next price on its button and stores the price in the saved record; a track at the
    /// table's last row shows MAX and costs nothing more.
    /// </summary>
    public void ShowUpgradeButton(int level, UpgradeTrack track, GameObject? button)
    {
        var progress = ProgressStore.Load();
        var price = GameServices.Upgrades?.GetUpgradePrice(level, track) ?? 0;
        if (button is not null)
        {
            if (Part<Text>(button, "Level") is { } levelText)
                levelText.text = string.Format(CultureInfo.InvariantCulture, "{0}", level);
            if (Part<Text>(button, "Price") is { } priceText)
                priceText.text = IsAtMax(track) ? MaxText : price.ToString(CultureInfo.InvariantCulture);
        }
        progress.SetUpgradePrice(track, price);
        ProgressStore.Save(progress);
    }

    private static T? Part<T>(GameObject button, string name) where T : Component
        => button.transform.Find(name)?.GetComponent<T>();

    private static GameObject? Part(GameObject button, string name) => button.transform.Find(name)?.gameObject;

    private static int PriceOn(GameObject? button)
    {
        var text = button is null ? null : Part<Text>(button, "Price")?.text;
        return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var price) ? price : 0;
    }

    /// <summary>The three buttons' states, and the trigger that arranges them, after a refresh (null) or a press.</summary>
    public void RefreshUpgradeButtons(GameObject? pressed)
    {
        var gold = ProgressStore.Load().Gold;
        var speed = SpeedLevelButton;
        var fuel = FuelLevelButton;
        var extra = ExtraMoneyButton;
        var speedOk = PriceOn(speed) <= gold;
        var fuelOk = PriceOn(fuel) <= gold;
        var extraOk = PriceOn(extra) <= gold;
        var speedFree = CanHaveFreeLevel(UpgradeTrack.Speed);
        var fuelFree = CanHaveFreeLevel(UpgradeTrack.Fuel);
        var extraFree = CanHaveFreeLevel(UpgradeTrack.ExtraGold);
        bool speedOpen, fuelOpen, extraOpen;
        if (pressed is null)
        {
            SetLevelColour(speed, SpeedColour);
            SetLevelColour(fuel, FuelColour);
            SetLevelColour(extra, ExtraMoneyColour);
            // One offer at a time: on the first track out of reach that has not had its free level since the last run.
            var speedAd = !speedOk && speedFree;
            var fuelAd = !speedAd && !fuelOk && fuelFree;
            var extraAd = !speedAd && !fuelAd && !extraOk && extraFree;
            RefreshUpgradeButton(speed, speedAd);
            RefreshUpgradeButton(fuel, fuelAd);
            RefreshUpgradeButton(extra, extraAd);
            speedOpen = speedOk || speedAd;
            fuelOpen = fuelOk || fuelAd;
            extraOpen = extraOk || extraAd;
        }
        else
        {
            RefreshUpgradeButton(speed, speed == pressed && speedFree);
            RefreshUpgradeButton(fuel, fuel == pressed && fuelFree);
            RefreshUpgradeButton(extra, extra == pressed && extraFree);
            speedOpen = speedOk || (speed == pressed && speedFree);
            fuelOpen = fuelOk || (fuel == pressed && fuelFree);
            extraOpen = extraOk || (extra == pressed && extraFree);
        }
        var trigger = (speedOpen, fuelOpen, extraOpen) switch
        {
            (true, true, true) => "000",
            (false, true, true) => "100",
            (false, false, true) => "110",
            (false, true, false) => "101",
            (true, false, true) => "010",
            _ => "011",
        };
        _upgradeRow.Get(Panel)?.SetTrigger(trigger);
    }

    private static void SetLevelColour(GameObject? button, Color colour)
    {
        if (button is not null && Part<Text>(button, "Level") is { } levelText)
            levelText.color = colour;
    }

    /// <summary>What a track's button says once its free level since the last run has been taken.</summary>
    public const string FreeLevelUsedText = "+1  FREE  USED";

    /// <summary>Whether <paramref name="track"/> may still get a free level from a bonus break before the next run (one per track between two runs).</summary>
    public static bool CanHaveFreeLevel(UpgradeTrack track)
        => !IsAtMax(track) && !(GameServices.Flow?.Session.FreeLevelsUsed.Contains(track) ?? false);

    /// <summary>One button's state: price when affordable, else the offer of a break when allowed, else the locked overlay.</summary>
    public void RefreshUpgradeButton(GameObject? upgradeButton, bool offerAd)
    {
        if (upgradeButton is null)
            return;
        var locked = Part(upgradeButton, "Locked");
        var price = Part(upgradeButton, "Price");
        var coin = Part(upgradeButton, "PriceCoin");
        var offer = Part(upgradeButton, "AdOffer");
        if (locked is null || price is null || coin is null || offer is null)
            return;
        var freeUsed = Part(upgradeButton, "FreeUsed");
        if (freeUsed is not null)
            Visibility.Show(freeUsed, false);
        var gold = ProgressStore.Load().Gold;
        var cost = PriceOn(upgradeButton);
        foreach (var part in (ReadOnlySpan<GameObject>)[locked, price, coin, offer])
            Visibility.Show(part, false);
        var button = upgradeButton.GetComponent<Button>();
        if (button is not null)
            button.interactable = true;
        if (Part<Text>(upgradeButton, "Price")?.text == MaxText)
        {
            // The last row is reached: no price, no break on offer, nothing to press.
            Visibility.Show(price, true);
            if (button is not null)
                button.interactable = false;
        }
        else if (gold >= cost)
        {
            Visibility.Show(price, true);
            Visibility.Show(coin, true);
        }
        else if (offerAd)
        {
            Visibility.Show(offer, true);
        }
        else
        {
            if (button is not null)
                button.interactable = false;
            Visibility.Show(locked, true);
            Visibility.Show(price, true);
            Visibility.Show(coin, true);
            if (Part<Text>(upgradeButton, "Level") is { } levelText)
                // Greyed, not black: it has to stay readable on the dark button.
                levelText.color = new Color(0.55f, 0.6f, 0.7f);
            if (freeUsed is not null && TrackOf(upgradeButton) is var track && track != UpgradeTrack.None && !CanHaveFreeLevel(track))
                Visibility.Show(freeUsed, true);
        }
    }

    public void OnClickSpeedLevelUp() => BuyLevel(UpgradeTrack.Speed);

    public void OnClickFuelLevelUp() => BuyLevel(UpgradeTrack.Fuel);

    public void OnClickExtraMoneyLevelUp() => BuyLevel(UpgradeTrack.ExtraGold);

    private void BuyLevel(UpgradeTrack track)
    {
        var progress = ProgressStore.Load();
        var price = progress.UpgradePrice(track);
        var button = UpgradeButton(track);
        if (!IsAtMax(track) && price <= progress.Gold)
        {
            var level = progress.RaiseUpgradeLevel(track);
            progress.Gold = ProgressRepair.AddGold(progress.Gold, -price);
            ShowUpgradeButton(level, track, button);
            ShowGold();
            PlayLevelUpSound();
        }
        RefreshUpgradeButtons(button);
    }

    /// <summary>
    /// One level of a track without taking gold, for a break sat out; a track has one such level between two runs,
    /// and a second is refused. The buttons show at once that the track's free level is used.
    /// </summary>
    public void GrantFreeLevel(UpgradeTrack track)
    {
        if (IsAtMax(track))
        {
            Debug.LogWarning($"A free {track} level was granted at the table's last row; nothing is raised");
            return;
        }
        if (!CanHaveFreeLevel(track))
        {
            Debug.LogWarning($"The free {track} level since the last run has been given already; nothing is raised");
            return;
        }
        GameServices.Flow?.Session.FreeLevelsUsed.Add(track);
        var level = ProgressStore.Load().RaiseUpgradeLevel(track);
        var button = UpgradeButton(track);
        ShowUpgradeButton(level, track, button);
        ShowGold();
        button?.GetComponent<Animator>()?.SetTrigger("Pressed");
        PlayLevelUpSound();
        RefreshUpgradeButtons(null);
    }

    /// <summary>The level-up sound, unless the player has switched the sound off.</summary>
    public void PlayLevelUpSound()
    {
        if (CarSounds.SoundOn)
            Panel?.GetComponent<AudioSource>()?.Play();
    }

    /// <summary>Asks for a bonus break that grants one level of a track (<paramref name="rewardKind"/> is the break's kind).</summary>
    public void OnClickLevelUpAd(int rewardKind)
    {
        var kind = (HostBridge.RewardKind)rewardKind;
        var track = kind switch
        {
            HostBridge.RewardKind.FreeSpeedLevel => UpgradeTrack.Speed,
            HostBridge.RewardKind.FreeFuelLevel => UpgradeTrack.Fuel,
            HostBridge.RewardKind.FreeExtraGoldLevel => UpgradeTrack.ExtraGold,
            _ => UpgradeTrack.None,
        };
        if (track != UpgradeTrack.None && !CanHaveFreeLevel(track))
            return;
        GameServices.Bridge?.RequestReward(kind.WireName());
    }
}
