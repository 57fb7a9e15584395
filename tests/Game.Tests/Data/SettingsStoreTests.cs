/*
 * Checks SettingsStore, which keeps the player's options in settings.json beside the save. Change
 * edits the settings through a callback, writes the file and applies the result to the screen. To
 * see what really reached the disk, the tests open a second SettingsStore on the same folder and
 * do not trust the one in memory. Bad files are written before SettingsStore.Current is first
 * used, so that the store meets them on its first read. Options meant for one start lie over the
 * saved settings and stay out of the file.
 */
namespace Longshot.Game.Tests.Data;

/// <summary>settings.json: what is changed is on disk for the next start, a bad file gives the defaults, and the save is left alone.</summary>
public sealed class SettingsStoreTests
{
    [Fact]
    public void Changed_settings_come_back_from_settings_json_on_the_next_start_and_the_save_is_untouched()
    {
        using var data = new DataFolder();
        ProgressStore.Load();
        // Taken after Load has created the save, so that the comparison at the end shows that
        // changing settings does not write to it.
        var save = File.ReadAllBytes(data.SavePath);

        SettingsStore.Current.Change(s =>
        {
            s.MasterVolume = 0.25f;
            s.EffectsVolume = 0.5f;
            s.Sound = false;
            s.Vibration = false;
            s.FullScreen = true;
            (s.WindowWidth, s.WindowHeight) = (1600, 900);
            s.VSync = false;
            s.FrameCap = 144;
            s.UiScale = 0.8f;
            s.ReducedMotion = true;
            s.Bind(GameAction.Accelerate, KeyCode.J);
            s.Bind(GameAction.SteerLeft, KeyCode.W);
        });
        // No temporary file may be left in the folder once the change is saved.
        Assert.False(File.Exists(Path.Combine(data.Folder, "settings.json.tmp")));

        var again = new SettingsStore(data.Folder).Settings;
        Assert.Equal(
            (0.25f, 0.5f, false, false, true, 1600, 900, false, 144, 0.8f, true),
            (again.MasterVolume, again.EffectsVolume, again.Sound, again.Vibration, again.FullScreen, again.WindowWidth, again.WindowHeight,
             again.VSync, again.FrameCap, again.UiScale, again.ReducedMotion));
        // Bind replaces the whole list of an action, so J is now the sole key for accelerating.
        // Steering right was not bound and keeps both of its keys.
        Assert.Equal([KeyCode.J], again.KeysOf(GameAction.Accelerate));
        // W moved from accelerating to steering left and left nothing behind.
        Assert.Equal([KeyCode.W], again.KeysOf(GameAction.SteerLeft));
        Assert.Equal([KeyCode.D, KeyCode.RightArrow], again.KeysOf(GameAction.SteerRight));
        Assert.Equal(save, File.ReadAllBytes(data.SavePath));
        Assert.Empty(data.Warnings());
        // Applying them asked the window for the saved mode.
        Assert.Equal(new DisplayMode(true, 1600, 900, false, 144), Screen.requestedMode);
    }

    /// <summary>
    /// The cases are text that is not JSON, a value of the wrong type, two JSON values that are not
    /// objects, and a key name that does not exist.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"masterVolume\": \"loud\"}")]
    [InlineData("[1, 2, 3]")]
    [InlineData("null")]
    [InlineData("{\"keys\": {\"Accelerate\": [\"NoSuchKey\"]}}")]
    public void A_broken_settings_file_gives_the_defaults_and_says_so_in_the_log(string text)
    {
        using var data = new DataFolder();
        File.WriteAllText(Path.Combine(data.Folder, "settings.json"), text);

        var settings = SettingsStore.Current.Settings;

        var defaults = new GameSettings();
        Assert.Equal(
            (defaults.MasterVolume, defaults.EffectsVolume, defaults.Sound, defaults.FullScreen, defaults.FrameCap, defaults.UiScale),
            (settings.MasterVolume, settings.EffectsVolume, settings.Sound, settings.FullScreen, settings.FrameCap, settings.UiScale));
        Assert.Equal(GameSettings.DefaultKeys()["Accelerate"], settings.KeysOf(GameAction.Accelerate));
        Assert.Contains(data.Warnings(), w => w.Contains("settings.json", StringComparison.Ordinal) && w.Contains("default", StringComparison.Ordinal));
        // Settings can be replaced by defaults, so a broken file is worth a warning but not an
        // error.
        Assert.Empty(data.ErrorsLogged());
    }

    /// <summary>
    /// The second argument is what the warning has to mention. Width and height are judged as a
    /// pair, so that warning speaks of the window size. A frame cap of 75 is refused although 144
    /// is accepted elsewhere, so being below some maximum is not enough.
    /// </summary>
    [Theory]
    [InlineData("{\"masterVolume\": 7}", "masterVolume")]
    [InlineData("{\"frameCap\": 75}", "frameCap")]
    [InlineData("{\"uiScale\": 3}", "uiScale")]
    [InlineData("{\"windowWidth\": 5, \"windowHeight\": 5}", "window size")]
    [InlineData("{\"keys\": {\"Pause\": null}}", "Pause")]
    public void A_value_out_of_range_takes_its_default_and_the_rest_of_the_file_holds(string text, string named)
    {
        using var data = new DataFolder();
        // Puts a sound member right after the opening brace, giving for example {"vsync": false,
        // "masterVolume": 7}. It must survive while its neighbour falls back.
        var json = text.Insert(1, "\"vsync\": false, ");
        File.WriteAllText(Path.Combine(data.Folder, "settings.json"), json);

        var settings = SettingsStore.Current.Settings;

        Assert.False(settings.VSync);
        var defaults = new GameSettings();
        Assert.Equal(
            (defaults.MasterVolume, defaults.FrameCap, defaults.UiScale, defaults.WindowWidth, defaults.WindowHeight),
            (settings.MasterVolume, settings.FrameCap, settings.UiScale, settings.WindowWidth, settings.WindowHeight));
        Assert.Equal([KeyCode.Escape], settings.KeysOf(GameAction.Pause));
        Assert.Contains(data.Warnings(), w => w.Contains(named, StringComparison.Ordinal));
    }

    [Fact]
    public void A_missing_file_gives_the_defaults_with_an_information_line_and_options_for_this_start_are_not_written()
    {
        using var data = new DataFolder();
        var store = SettingsStore.Current;
        store.FullScreenForThisStart = true;
        store.WindowSizeForThisStart = (1024, 768);

        // Settings still shows the saved choice, while the store's own FullScreen and WindowSize
        // show what holds for this start.
        Assert.False(store.Settings.FullScreen);
        Assert.True(store.FullScreen);
        Assert.Equal((1024, 768), store.WindowSize);
        Assert.Contains(data.Runtime.Logger.Entries, e => e.Type == LogType.Log && e.Message.Contains("settings.json", StringComparison.Ordinal));
        Assert.Empty(data.Warnings());

        // Changing something unrelated makes the store write the file, which is the moment when
        // the options for this start could slip into it.
        store.Change(s => s.VSync = false);
        var written = new SettingsStore(data.Folder).Settings;
        Assert.False(written.FullScreen);
        Assert.Equal((1280, 720), (written.WindowWidth, written.WindowHeight));
        // The write did not end the option either: full screen still holds for this start.
        Assert.True(store.FullScreen);

        // The player's own choice wins from then on.
        store.ChooseFullScreen(false);
        Assert.False(store.FullScreen);
        store.ChooseWindowSize(1600, 900);
        Assert.Equal((1600, 900), store.WindowSize);
    }
}
