namespace Longshot.Game;

/// <summary>The settings panel over the home screen: the sound and vibration switches, opened by the gear and closed again.</summary>
public sealed class SettingsScreen : ScreenComponent
{
    protected override void Awake() => GameServices.Publish(this);

    protected override void OnDestroy() => GameServices.Withdraw(this);

    /// <summary>The gear opens the panel, its close button (or Esc) closes it.</summary>
    public void SetOpen(bool open)
    {
        Visibility.Show(Panel, open);
        if (open)
            GameServices.Events?.ReportScreenChange(AnalyticsScreen.Settings);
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

    private static bool Flip(GameObject mark)
    {
        mark.SetActive(!mark.activeSelf);
        return mark.activeSelf;
    }
}
