/*
 * Builds the home screen from the held player record and turns presses on the upgrade buttons into
 * level purchases. PlayerDataRefersh resets the panels, has LevelUpButtonShow write each track's
 * level and price to its button and to the save, then calls UIEnableRefersh to set the button
 * states. Those states are worked out from the price labels, not from the record, so the labels
 * must be written before ReferAllUpLevelBtn runs. A press goes through BuyLevel, which charges the
 * stored price, redraws the track and has the button states recomputed.
 */
using System.Globalization;

namespace Longshot.Game;

/// <summary>The home screen: gold, the three upgrade tracks with their prices, buying levels and the ad offer.</summary>
public partial class GameUIStar
{
    /// <summary>
    /// The level labels' normal colours. A locked button's label is painted black, so a refresh
    /// needs these to restore it.
    /// </summary>
    private static readonly Color SpeedColour = Color.FromBytes(13, 153, 80);
    private static readonly Color FuelColour = Color.FromBytes(75, 105, 255);
    private static readonly Color ExtraMoneyColour = Color.FromBytes(255, 107, 0);

    /// <summary>Set when a finished run should lead straight on to the next map.</summary>
    public bool isEndNeedOpenNextGame;

    /// <summary>The home-screen refresh: every panel but home hidden, prices shown and saved, the run reset.</summary>
    public void PlayerDataRefersh()
    {
        Show(MainUiOBJ, true);
        Show(StarUiOBJ, false);
        // Takes its state from StarUiOBJ, so it must follow the line that sets that panel.
        Show(OilUiOBJ, Shown(StarUiOBJ));
        Show(StopUIOBJ, false);
        Show(CarShowUiOBJ, false);
        Show(MapShowUiOBJ, false);
        Show(SetUiOBJ, false);
        Show(AddGoldUpUIOBJ, false);
        if (AddGoldUpUIOBJ is { } up && up.transform.childCount > 1)
        {
            Show(up.transform.GetChild(0).gameObject, true);
            Show(up.transform.GetChild(1).gameObject, false);
        }

        var d = Held;
        // The distance is updated before the three button calls because each of them saves the
        // record. Without shop data the stored distance stays as it was.
        if (CarModelShopData.Initional is { } shop)
            d.NowOpenMapDis = shop.GetMapDis(d.NowOpenMap);
        LevelUpButtonShow(d.SpeedLevel, GoldEonsumeType.SpeedUP, SpeedLevelButton);
        LevelUpButtonShow(d.FuelLevel, GoldEonsumeType.FuelUp, FuelLevelButton);
        LevelUpButtonShow(d.OtherGoldLevel, GoldEonsumeType.OtherGold, ExtraMoneyButton);
        if (MyGoldNumText is { } gold)
            gold.text = d.PlayerHaveGold.ToString(CultureInfo.InvariantCulture);
        isEndNeedOpenNextGame = false;
        UIEnableRefersh();
        InfoDataRefersh();
        // This branch overrides part of the panel reset above, so it has to come after it.
        if (PlayerIsFristOpenGame)
        {
            Show(MainUiOBJ, false);
            Show(FristPlayUI, true);
            Show(StarUiOBJ, true);
            Show(OilUiOBJ, Shown(StarUiOBJ));
            Show(SteeringWheel, false);
            if (NitrogenFillImage is { } gauge)
                gauge.fillAmount = 1f;
        }
        CarDnotBoom = true;
    }

    /// <summary>Shows a track's level and next price on its button and stores the price in the saved record.</summary>
    public void LevelUpButtonShow(int level, GoldEonsumeType dataType, GameObject? btnTrf)
    {
        var d = Held;
        // Without a price table the price is 0, which is shown and stored like any other.
        var price = GoldLevelData.Initional?.NeedEonsumeGold(level, dataType) ?? 0;
        if (btnTrf is not null && btnTrf.transform.childCount > 2)
        {
            if (btnTrf.transform.GetChild(1).GetComponent<Text>() is { } levelText)
                levelText.text = string.Format(CultureInfo.InvariantCulture, "{0}", level);
            if (btnTrf.transform.GetChild(2).GetComponent<Text>() is { } priceText)
                priceText.text = price.ToString(CultureInfo.InvariantCulture);
        }
        // BuyLevel charges this stored price and never reads the label, so it is stored even when
        // the button is missing or has too few children.
        switch (dataType)
        {
            case GoldEonsumeType.SpeedUP:
                d.SpeedLevel_Gold = price;
                break;
            case GoldEonsumeType.FuelUp:
                d.FuelLevel_Gold = price;
                break;
            case GoldEonsumeType.OtherGold:
                d.OtherGoldLevel_Gold = price;
                break;
        }
        PlayerData.SavePlayerJson(d);
    }

    public void UIEnableRefersh()
    {
        // Null selects the refresh branch, which restores the label colours and chooses which
        // track gets the ad offer.
        ReferAllUpLevelBtn(null);
        MapLockMarksRefresh();
    }

    /// <summary>
    /// Reads the price back from the text LevelUpButtonShow wrote on child 2. A missing button,
    /// missing label or unreadable number gives 0, so such a track counts as affordable at zero
    /// gold or more.
    /// </summary>
    private static int PriceOn(GameObject? btn)
    {
        if (btn is null || btn.transform.childCount < 3)
            return 0;
        var text = btn.transform.GetChild(2).GetComponent<Text>()?.text;
        return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var p) ? p : 0;
    }

    /// <summary>The three buttons' states, and the trigger that arranges them, after a refresh (null) or a press.</summary>
    public void ReferAllUpLevelBtn(GameObject? btnTrf)
    {
        var gold = Held.PlayerHaveGold;
        var speed = SpeedLevelButton;
        var fuel = FuelLevelButton;
        var extra = ExtraMoneyButton;
        var speedOk = PriceOn(speed) <= gold;
        var fuelOk = PriceOn(fuel) <= gold;
        var extraOk = PriceOn(extra) <= gold;
        bool speedOpen, fuelOpen, extraOpen;
        if (btnTrf is null)
        {
            // The colours are restored before the states are set, because a button found locked
            // below turns its label black again.
            SetLevelColour(speed, SpeedColour);
            SetLevelColour(fuel, FuelColour);
            SetLevelColour(extra, ExtraMoneyColour);
            // Only the first track the player can't afford, in the order speed, fuel, extra money,
            // offers the ad. With 100 gold and prices 80, 120 and 200, fuel offers it and extra
            // money is locked.
            var speedAd = !speedOk;
            var fuelAd = speedOk && !fuelOk;
            var extraAd = speedOk && fuelOk && !extraOk;
            RefershMainUICanEnble(speed, speedAd);
            RefershMainUICanEnble(fuel, fuelAd);
            RefershMainUICanEnble(extra, extraAd);
            speedOpen = speedOk || speedAd;
            fuelOpen = fuelOk || fuelAd;
            extraOpen = extraOk || extraAd;
        }
        else
        {
            // After a press the ad offer can appear only on the pressed button; the others show
            // their price or the lock.
            RefershMainUICanEnble(speed, speed == btnTrf);
            RefershMainUICanEnble(fuel, fuel == btnTrf);
            RefershMainUICanEnble(extra, extra == btnTrf);
            speedOpen = speedOk || speed == btnTrf;
            fuelOpen = fuelOk || fuel == btnTrf;
            extraOpen = extraOk || extra == btnTrf;
        }
        // The order is speed, fuel, extra money. A refresh leaves speed open whatever its price,
        // so the arms starting with false need a press: with 50 gold left, labels 60, 40 and 70
        // and fuel pressed, the tuple is (false, true, false) and gives "101". Combinations not
        // listed share "011".
        var trigger = (speedOpen, fuelOpen, extraOpen) switch
        {
            (true, true, true) => "000",
            (false, true, true) => "100",
            (false, false, true) => "110",
            (false, true, false) => "101",
            (true, false, true) => "010",
            _ => "011",
        };
        MainUiOBJ?.transform.Find("LevelUPButtonS")?.GetComponent<Animator>()?.SetTrigger(trigger);
    }

    private static void SetLevelColour(GameObject? btn, Color colour)
    {
        if (btn is not null && btn.transform.childCount > 1 && btn.transform.GetChild(1).GetComponent<Text>() is { } t)
            t.color = colour;
    }

    /// <summary>One button's state: price when affordable, else the ad offer when allowed, else the locked overlay.</summary>
    public void RefershMainUICanEnble(GameObject? btnTrf, bool isOpenAdv)
    {
        if (btnTrf is null || btnTrf.transform.childCount < 5)
            return;
        var gold = Held.PlayerHaveGold;
        var price = PriceOn(btnTrf);
        var t = btnTrf.transform;
        // Everything but the level label is hidden first, so each branch below only shows its own
        // children and nothing lingers from the previous state.
        for (var i = 0; i < 5; i++)
        {
            if (i != 1)
                Show(t.GetChild(i).gameObject, false);
        }
        var button = btnTrf.GetComponent<Button>();
        if (button is not null)
            button.interactable = true;
        if (gold >= price)
        {
            Show(t.GetChild(2).gameObject, true);
            Show(t.GetChild(3).gameObject, true);
        }
        else if (isOpenAdv)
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

    public void OnClickSpeedLevelUp() => BuyLevel(GoldEonsumeType.SpeedUP);

    public void OnClickFuelLevelUp() => BuyLevel(GoldEonsumeType.FuelUp);

    public void OnClickOtherGoldLevelUp() => BuyLevel(GoldEonsumeType.OtherGold);

    private void BuyLevel(GoldEonsumeType track)
    {
        var d = Held;
        // The price was stored for the current level by the last LevelUpButtonShow call.
        var (price, button) = track switch
        {
            GoldEonsumeType.SpeedUP => (d.SpeedLevel_Gold, SpeedLevelButton),
            GoldEonsumeType.FuelUp => (d.FuelLevel_Gold, FuelLevelButton),
            _ => (d.OtherGoldLevel_Gold, ExtraMoneyButton),
        };
        if (price < d.PlayerHaveGold)
        {
            int level;
            switch (track)
            {
                case GoldEonsumeType.SpeedUP:
                    // The increment comes first, so level is the new one: going from 3 to 4 pays
                    // the price stored at 3, then shows and stores the price for 4.
                    level = ++d.SpeedLevel;
                    break;
                case GoldEonsumeType.FuelUp:
                    level = ++d.FuelLevel;
                    break;
                default:
                    level = ++d.OtherGoldLevel;
                    break;
            }
            // The gold is taken before LevelUpButtonShow because that call does the saving; this
            // method has no save of its own.
            d.PlayerHaveGold -= price;
            LevelUpButtonShow(level, track, button);
            if (MyGoldNumText is { } gold)
                gold.text = d.PlayerHaveGold.ToString(CultureInfo.InvariantCulture);
            LevelUpToAudioPlay();
        }
        // Runs even when nothing was bought, so a pressed track the player can't afford switches
        // to its ad offer.
        ReferAllUpLevelBtn(button);
    }

    /// <summary>The level-up sound, unless the player has switched the sound off.</summary>
    public void LevelUpToAudioPlay()
    {
        // The sound comes from the AudioSource on MainUiOBJ itself; without that object or
        // component the call does nothing.
        if (AudioSoureClipShow.SoundOn)
            MainUiOBJ?.GetComponent<AudioSource>()?.Play();
    }

    /// <summary>Asks for a rewarded ad that grants one level of a track (<paramref name="Up"/> is the ad kind).</summary>
    public void OnClickLookAdvertisingLevelUp(int Up)
        => AdvertisingController.Initional?.AdvertisingPlayerOk(((AdvertisingController.AdvertisingType)Up).WireName());
}
