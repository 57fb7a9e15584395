/*
 * Works the settings panel in a running game and judges each control by what it changes elsewhere:
 * the audio sources, the calls a test host receives, the mixer, the time scale, the requested
 * window mode and the canvas. Every test starts from AtHome, which leaves the home screen up.
 * Controls are then worked by invoking a button's click handler, by g.Click with a path, or by
 * setting a slider's value. Key presses need frames to run before they count, whereas the effects
 * of clicks and sliders are read straight afterwards.
 */
namespace Longshot.Content.Tests.Flow;

/// <summary>The settings panel on the real interface: opened by the gear, its two switches, closing it.</summary>
public class SettingsTests
{
    /// <summary>
    /// The caller owns the fixture returned and must dispose it. The 100 passed to ShowHome is the
    /// gold the player holds.
    /// </summary>
    private static GameFixture AtHome()
    {
        var g = new GameFixture();
        g.ReachHome();
        g.ShowHome(100);
        g.Frames(2);
        return g;
    }

    /// <summary>
    /// Looks the button up by path, so "Sound" leads to Card/Sound/Toggle; renaming an object in
    /// the panel breaks the lookup.
    /// </summary>
    private static Button Switch(GameFixture g, string name) => g.Settings.Panel!.transform.Find("Card/" + name + "/Toggle")!.GetComponent<Button>()!;

    /// <summary>
    /// The mark is a child of the switch. Tests read its activeSelf, which tells the switch's state
    /// even while the panel around it is closed.
    /// </summary>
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
        // The key stays down for three frames, so a launch would have had time to bring up the run
        // display that the next check expects hidden.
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
        // Escape must close the panel alone and leave the home screen beneath it showing.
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

        // No frame runs between the click and the checks, so the handler itself has to update the
        // mark, the source and the SoundOn flag.
        Switch(g, "Sound").onClick.Invoke();
        Assert.False(mark.activeSelf);
        Assert.False(source.enabled);
        Assert.False(CarSounds.SoundOn);
        // The level-up sound plays from the AudioSource on the home panel, so it is checked as
        // well as the sound service's source.
        g.Home.PlayLevelUpSound();
        Assert.False(g.Home.Panel!.GetComponent<AudioSource>()!.isPlaying);

        Switch(g, "Sound").onClick.Invoke();
        Assert.True(mark.activeSelf);
        Assert.True(source.enabled);
        // Hearing the sound again shows that the silence above came from the switch and not from a
        // sound that never plays.
        g.Home.PlayLevelUpSound();
        Assert.True(g.Home.Panel.GetComponent<AudioSource>()!.isPlaying);
    }

    [Fact]
    public void The_vibration_switch_sets_whether_impacts_vibrate()
    {
        using var g = AtHome();
        // The host has to be in place before Play is called, because vibration is observed only
        // through the calls it records.
        var host = g.UseTestHost();
        var audio = GameServices.Sounds!;
        Assert.True(audio.VibrationOn);

        // The panel is never opened in this test; invoking the click handler directly works on the
        // closed panel too.
        Switch(g, "Vibration").onClick.Invoke();
        Assert.False(Mark(g, "Vibration").activeSelf);
        Assert.False(audio.VibrationOn);
        audio.Play();
        Assert.Empty(host.TextsSentTo("vibrator"));

        Switch(g, "Vibration").onClick.Invoke();
        Assert.True(audio.VibrationOn);
        audio.Play();
        // The whole list is compared, so this also shows that the Play made while vibration was
        // off added nothing.
        Assert.Equal(["100"], host.TextsSentTo("vibrator"));
    }
}

/// <summary>The settings panel's new controls on the real interface: the volumes, reduced motion and a rebound key.</summary>
public class SettingsControlTests
{
    private static GameFixture AtHome()
    {
        var g = new GameFixture();
        g.ReachHome();
        g.ShowHome(100);
        g.Frames(2);
        return g;
    }

    [Fact]
    public void A_rebound_accelerate_key_launches_and_drives_the_car_and_the_old_key_no_longer_does()
    {
        using var g = AtHome();
        g.Settings.SetOpen(true);
        // This click only starts the capture; the next key tapped becomes the binding and ends it.
        g.Click("Settings/Card/KeyAccelerate/Button");
        Assert.True(g.Settings.IsCapturingKey);
        g.Tap(KeyCode.J);
        Assert.False(g.Settings.IsCapturingKey);
        // KeyTexts is indexed by the numeric value of GameAction, so the labels must stay in the
        // order of that enum.
        Assert.Equal("J", g.Settings.KeyTexts[(int)GameAction.Accelerate]!.text);
        // Esc while waiting for a key keeps the old one and leaves the panel open.
        g.Click("Settings/Card/KeySteerLeft/Button");
        g.Tap(KeyCode.Escape);
        Assert.True(g.Settings.IsShown);
        Assert.Equal("A / LEFT", g.Settings.KeyTexts[(int)GameAction.SteerLeft]!.text);
        g.Click("Settings/Card/CloseButton");

        // The old key is tried before the new one, because once J has launched the car the home
        // screen could no longer show that Space did nothing.
        g.Input.Press(KeyCode.Space);
        g.Frames(5);
        g.Input.Release(KeyCode.Space);
        g.Frames(2);
        Assert.True(g.Home.IsShown, "Space no longer accelerates");

        var car = g.Car!;
        var start = car.transform.position;
        g.Input.Press(KeyCode.J);
        g.Frames(2);
        Assert.True(g.RunDisplay.IsShown);
        Assert.True(car.IsDriving);
        g.Frames(60);
        Assert.True(Vector3.Distance(start, car.transform.position) > 2f, "the car never left the top of the ramp");
        // The quotes are part of the text searched for, so a capital J inside some other word of
        // the file does not count.
        Assert.True(File.ReadAllText(Path.Combine(g.DataPath, "settings.json")).Contains("\"J\"", StringComparison.Ordinal));
    }

    [Fact]
    public void The_volume_sliders_set_the_mixer_and_the_game_sounds_and_reduced_motion_stops_slow_motion()
    {
        using var g = AtHome();
        g.Settings.SetOpen(true);
        g.Settings.MasterVolume!.value = 0.3f;
        g.Settings.EffectsVolume!.value = 0.4f;
        // The master volume goes to the mixer, while the effects volume is set on both the sound
        // service's source and the home panel's.
        Assert.Equal(0.3f, g.Runtime.GetSystem<Mixer>().masterVolume, 4);
        Assert.Equal(0.4f, GameServices.Sounds!.Source!.volume, 4);
        Assert.Equal(0.4f, g.Home.Panel!.GetComponent<AudioSource>()!.volume, 4);

        g.Click("Settings/Card/ReducedMotion/Toggle");
        Assert.True(g.Settings.ReducedMotionMark!.activeSelf);
        g.Click("Settings/Card/CloseButton");
        g.Input.Press(KeyCode.Space);
        g.Frames(5);
        // Slow motion is asked for directly during a run; with reduced motion on, the request must
        // leave time at full speed and start no routine.
        g.RunDisplay.StartSlowMotion();
        Assert.Equal(1f, Time.timeScale);
        Assert.Null(g.Session.SlowMotionRoutine);
    }

    [Fact]
    public void The_frame_cap_and_interface_scale_arrows_step_through_their_choices_and_reach_the_window_and_the_canvas()
    {
        using var g = AtHome();
        g.Settings.SetOpen(true);
        g.Click("Settings/Card/FrameCap/Next");
        Assert.Equal("30", g.Settings.FrameCapText!.text);
        Assert.Equal(30, Screen.requestedMode!.Value.FrameCap);
        // The first Previous undoes the Next and the second goes one choice further back, so 30
        // lies just after the starting choice and 144 just before it.
        g.Click("Settings/Card/FrameCap/Previous");
        g.Click("Settings/Card/FrameCap/Previous");
        Assert.Equal("144", g.Settings.FrameCapText.text);

        g.Click("Settings/Card/UiScale/Previous");
        Assert.Equal("90 %", g.Settings.UiScaleText!.text);
        // A smaller interface needs a taller reference resolution: 1080 / 0.9 = 1200.
        Assert.Equal(1200f, g.Flow.GetComponent<Canvas>()!.referenceResolution.Y, 1);

        g.Click("Settings/Card/WindowSize/Next");
        Assert.Equal("1600 x 900", g.Settings.WindowSizeText!.text);
        Assert.Equal((1600, 900), (Screen.requestedMode!.Value.Width, Screen.requestedMode.Value.Height));
    }
}
