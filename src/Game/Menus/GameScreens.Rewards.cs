using System.Globalization;

namespace Longshot.Game;

/// <summary>What each rewarded break grants, and the settings panel: sound, vibration, open and close.</summary>
public partial class GameScreens
{
    /// <summary>
    /// Grants the reward of <paramref name="kind"/>, once per call: the host's answer calls it on the main
    /// thread. Nothing is granted when a break is asked for, only when it has been sat out.
    /// </summary>
    public void GrantReward(HostBridge.RewardKind kind)
    {
        switch (kind)
        {
            case HostBridge.RewardKind.GoldMultiplier:
                GrantMultipliedGold();
                break;
            case HostBridge.RewardKind.GarageUnlock:
                GarageAdWatched();
                break;
            case HostBridge.RewardKind.FreeSpeedLevel:
                GrantFreeLevel(UpgradeTrack.Speed);
                break;
            case HostBridge.RewardKind.FreeFuelLevel:
                GrantFreeLevel(UpgradeTrack.Fuel);
                break;
            case HostBridge.RewardKind.FreeExtraGoldLevel:
                GrantFreeLevel(UpgradeTrack.ExtraGold);
                break;
            case HostBridge.RewardKind.PlayAgain:
                Show(RunScreen, false);
                Show(PedalPanel, Shown(RunScreen));
                PlayTransition(false);
                break;
            case HostBridge.RewardKind.NextScene:
                PlayTransition(false);
                break;
        }
    }

    /// <summary>The results had credited the run's gold once; now it is credited the multiplier's times in all.</summary>
    private void GrantMultipliedGold()
    {
        CreditGold(CreditedGold * (GoldMultiplier - 1));
        Show(ResultsScreen, false);
        Show(GoldMultiplierPanel, true);
        if (GoldMultiplierPanel?.transform.Find("AddGoldUpUIBG/Text")?.GetComponent<Text>() is { } total)
            total.text = Whole(CreditedGold * GoldMultiplier);
    }

    /// <summary>
    /// One level of a track without taking gold. The buttons' states are left as they are: the next home
    /// refresh or the next press recomputes them.
    /// </summary>
    private void GrantFreeLevel(UpgradeTrack track)
    {
        var progress = Progress;
        int level;
        GameObject? button;
        switch (track)
        {
            case UpgradeTrack.Speed:
                level = ++progress.SpeedLevel;
                button = SpeedLevelButton;
                break;
            case UpgradeTrack.Fuel:
                level = ++progress.FuelLevel;
                button = FuelLevelButton;
                break;
            default:
                level = ++progress.ExtraGoldLevel;
                button = ExtraMoneyButton;
                break;
        }
        ShowUpgradeButton(level, track, button);
        if (GoldBalanceText is { } gold)
            gold.text = progress.Gold.ToString(CultureInfo.InvariantCulture);
        button?.GetComponent<Animator>()?.SetTrigger("Pressed");
        PlayLevelUpSound();
    }

    /// <summary>The sound toggle: flips its mark; the audio service's source plays exactly while the mark shows.</summary>
    public void OnClickSoundSwitch(GameObject mark)
    {
        var on = Flip(mark);
        if (GameServices.Sounds?.GetComponent<AudioSource>() is { } source)
            source.enabled = on;
    }

    /// <summary>The vibration toggle: flips its mark; impacts vibrate only while it shows.</summary>
    public void OnClickVibrationSwitch(GameObject mark)
    {
        var on = Flip(mark);
        if (GameServices.Sounds is { } audio)
            audio.VibrationOn = on;
    }

    public void OnClickSettings(bool open)
    {
        Show(SettingsPanel, open);
        if (open)
            GameServices.Events?.ReportScreenChange(AnalyticsScreen.Settings);
    }

    private static bool Flip(GameObject mark)
    {
        mark.SetActive(!mark.activeSelf);
        return mark.activeSelf;
    }
}
