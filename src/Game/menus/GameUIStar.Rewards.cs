using System.Globalization;

namespace Longshot.Game;

/// <summary>What each rewarded break grants, and the settings panel: sound, vibration, open and close.</summary>
public partial class GameUIStar
{
    /// <summary>
    /// Grants the reward of <paramref name="type"/>, once per call: the host's answer calls it on the main
    /// thread. Nothing is granted when a break is asked for, only when it has been sat out.
    /// </summary>
    public void LookAdvertising(AdvertisingController.AdvertisingType type)
    {
        switch (type)
        {
            case AdvertisingController.AdvertisingType.GoldUP:
                MultipliedGold();
                break;
            case AdvertisingController.AdvertisingType.CarGet:
                GarageAdWatched();
                break;
            case AdvertisingController.AdvertisingType.SpeedLevelUP:
                FreeLevel(GoldEonsumeType.SpeedUP);
                break;
            case AdvertisingController.AdvertisingType.FuelLevelUP:
                FreeLevel(GoldEonsumeType.FuelUp);
                break;
            case AdvertisingController.AdvertisingType.ExtraMoneyLevelUp:
                FreeLevel(GoldEonsumeType.OtherGold);
                break;
            case AdvertisingController.AdvertisingType.GameAgain:
                Show(StarUiOBJ, false);
                Show(OilUiOBJ, Shown(StarUiOBJ));
                NextSceneUIAniation(false);
                break;
            case AdvertisingController.AdvertisingType.GamePlayIndex:
                NextSceneUIAniation(false);
                break;
        }
    }

    /// <summary>The results had credited the run's gold once; now it is credited the multiplier's times in all.</summary>
    private void MultipliedGold()
    {
        PlayerDataAddGold(AddGold * (GoldUpMultiple - 1));
        Show(StopUIOBJ, false);
        Show(AddGoldUpUIOBJ, true);
        if (AddGoldUpUIOBJ?.transform.Find("AddGoldUpUIBG/Text")?.GetComponent<Text>() is { } total)
            total.text = Whole(AddGold * GoldUpMultiple);
    }

    /// <summary>
    /// One level of a track without taking gold. The buttons' states are left as they are: the next home
    /// refresh or the next press recomputes them.
    /// </summary>
    private void FreeLevel(GoldEonsumeType track)
    {
        var d = Held;
        int level;
        GameObject? button;
        switch (track)
        {
            case GoldEonsumeType.SpeedUP:
                level = ++d.SpeedLevel;
                button = SpeedLevelButton;
                break;
            case GoldEonsumeType.FuelUp:
                level = ++d.FuelLevel;
                button = FuelLevelButton;
                break;
            default:
                level = ++d.OtherGoldLevel;
                button = ExtraMoneyButton;
                break;
        }
        LevelUpButtonShow(level, track, button);
        if (MyGoldNumText is { } gold)
            gold.text = d.PlayerHaveGold.ToString(CultureInfo.InvariantCulture);
        button?.GetComponent<Animator>()?.SetTrigger("Pressed");
        LevelUpToAudioPlay();
    }

    /// <summary>The sound toggle: flips its mark; the audio service's source plays exactly while the mark shows.</summary>
    public void OnClickSetAudio(GameObject go)
    {
        var on = Flip(go);
        if (AudioSoureClipShow.Inistation?.GetComponent<AudioSource>() is { } source)
            source.enabled = on;
    }

    /// <summary>The vibration toggle: flips its mark; impacts vibrate only while it shows.</summary>
    public void OnClickSetVibration(GameObject go)
    {
        var on = Flip(go);
        if (AudioSoureClipShow.Inistation is { } audio)
            audio.OpenVibrate = on;
    }

    public void OnClickOutSetUiShow(bool Open)
    {
        Show(SetUiOBJ, Open);
        if (Open)
            StatisticsData.Inistional?.DataToStatistics_1(Scene_name.setting);
    }

    private static bool Flip(GameObject go)
    {
        go.SetActive(!go.activeSelf);
        return go.activeSelf;
    }
}
