namespace Longshot.Content.Tests.Flow;

/// <summary>The settings panel on the real interface: opened by the gear, its two switches, closing it.</summary>
public class SettingsTests
{
    private static GameFixture AtHome()
    {
        var g = new GameFixture();
        g.ReachHome();
        g.ShowHome(100);
        g.Frames(2);
        return g;
    }

    private static Button Switch(GameFixture g, string name) => g.Settings.Panel!.transform.Find("Card/" + name + "/Toggle")!.GetComponent<Button>()!;

    private static GameObject Mark(GameFixture g, string name) => g.Settings.Panel!.transform.Find("Card/" + name + "/Toggle/On")!.gameObject;

    [Fact]
    public void The_gear_opens_the_panel_and_close_or_escape_shut_it()
    {
        using var g = AtHome();
        Assert.False(g.Settings.Panel!.activeSelf);
        var gear = g.Home.Panel!.transform.Find("SettingsButton")!.GetComponent<Button>()!;

        gear.onClick.Invoke();
        Assert.True(g.Settings.Panel.activeInHierarchy);
        // The launch key does nothing under the panel.
        g.Input.Press(KeyCode.Space);
        g.Frames(3);
        g.Input.Release(KeyCode.Space);
        Assert.False(g.RunDisplay.Panel!.activeSelf);
        g.Settings.Panel.transform.Find("Card/CloseButton")!.GetComponent<Button>()!.onClick.Invoke();
        Assert.False(g.Settings.Panel.activeSelf);

        gear.onClick.Invoke();
        g.Input.Press(KeyCode.Escape);
        g.Frames(1);
        g.Input.Release(KeyCode.Escape);
        Assert.False(g.Settings.Panel.activeSelf);
        Assert.True(g.Home.Panel.activeSelf);
    }

    [Fact]
    public void The_sound_switch_turns_the_audio_service_source_off_and_back_on_and_mutes_the_level_up_sound()
    {
        using var g = AtHome();
        g.Settings.SetOpen(true);
        var source = GameServices.Sounds!.Source!;
        var mark = Mark(g, "Sound");
        Assert.True(mark.activeSelf);
        Assert.True(source.enabled);

        Switch(g, "Sound").onClick.Invoke();
        Assert.False(mark.activeSelf);
        Assert.False(source.enabled);
        Assert.False(CarSounds.SoundOn);
        g.Home.PlayLevelUpSound();
        Assert.False(g.Home.Panel!.GetComponent<AudioSource>()!.isPlaying);

        Switch(g, "Sound").onClick.Invoke();
        Assert.True(mark.activeSelf);
        Assert.True(source.enabled);
        g.Home.PlayLevelUpSound();
        Assert.True(g.Home.Panel.GetComponent<AudioSource>()!.isPlaying);
    }

    [Fact]
    public void The_vibration_switch_sets_whether_impacts_vibrate()
    {
        using var g = AtHome();
        var host = g.UseTestHost();
        var audio = GameServices.Sounds!;
        Assert.True(audio.VibrationOn);

        Switch(g, "Vibration").onClick.Invoke();
        Assert.False(Mark(g, "Vibration").activeSelf);
        Assert.False(audio.VibrationOn);
        audio.Play();
        Assert.Empty(host.TextsSentTo("vibrator"));

        Switch(g, "Vibration").onClick.Invoke();
        Assert.True(audio.VibrationOn);
        audio.Play();
        Assert.Equal(["100"], host.TextsSentTo("vibrator"));
    }
}
