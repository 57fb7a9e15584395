namespace Longshot.Content.Tests.Flow;

/// <summary>
/// The window closed (or the program told to stop) where no run is under way: nothing is given up, and what the
/// save holds that has not reached the disk is written then.
/// </summary>
public class CloseTests
{
    public enum Moment { Home, Results, CrashReplay, LoadingScreen }

    public enum Way { Window, QuitButton }

    [Theory]
    [InlineData(Moment.Home, true, Way.Window)]
    [InlineData(Moment.Home, false, Way.Window)]
    [InlineData(Moment.Home, true, Way.QuitButton)]
    [InlineData(Moment.Results, true, Way.Window)]
    [InlineData(Moment.CrashReplay, true, Way.Window)]
    [InlineData(Moment.CrashReplay, false, Way.Window)]
    [InlineData(Moment.LoadingScreen, true, Way.Window)]
    public void A_close_with_no_run_under_way_gives_nothing_up_and_writes_only_a_save_that_did_not_reach_the_disk(Moment moment, bool saveFailed, Way way)
    {
        using var g = new GameFixture(seed: 3);
        g.ReachHome();
        if (way == Way.QuitButton)
        {
            g.ShowHome(100);
            g.Frames(2);
        }
        if (moment != Moment.Home)
        {
            g.Input.Press(KeyCode.Space);
            Assert.True(g.Until(() => g.Results.IsShown, 60 * 200), "the run never reached the results");
            g.Input.Release(KeyCode.Space);
            g.Frames(2);
        }
        if (moment == Moment.CrashReplay)
        {
            g.Results.OnClickReplay();
            Assert.True(GameServices.Replay!.IsPlaying);
            g.Frames(30);
        }
        if (moment == Moment.LoadingScreen)
        {
            g.Results.OnClickNextRun();
            Assert.True(g.Until(() => SceneManager.GetActiveScene().buildIndex == SceneIndex.LoadingNext, 120), "the loading screen never came");
        }
        var runsFolder = Path.Combine(g.DataPath, "runs");
        string[] Runs() => Directory.Exists(runsFolder) ? [.. Directory.GetFiles(runsFolder).Order(StringComparer.Ordinal).Select(File.ReadAllText)] : [];
        var runs = Runs();
        var store = ProgressStore.Current;
        if (saveFailed)
        {
            // The disk refuses a save: the gold is in the game's record only.
            store.BeforeReplace = _ => throw new IOException("no space left on the device");
            ResultsScreen.CreditGold(25);
            store.BeforeReplace = null;
            Assert.NotNull(store.SaveProblem);
            Assert.Equal(ProgressStore.Load().Gold - 25, g.SavedOnDisk().Gold);
        }
        var save = Path.Combine(g.DataPath, "player.json");
        var written = File.GetLastWriteTimeUtc(save);
        var text = File.ReadAllText(save);

        if (way == Way.QuitButton)
        {
            g.Tap(KeyCode.Escape);
            g.Click("Question/Card/Yes");
            Assert.True(g.Runtime.QuitRequested);
        }
        else
        {
            g.Runtime.Close();
        }

        Assert.Equal(runs, Runs());
        Assert.Null(store.SaveProblem);
        Assert.Equal(ProgressStore.Load().Gold, g.SavedOnDisk().Gold);
        if (!saveFailed)
            Assert.Equal((text, written), (File.ReadAllText(save), File.GetLastWriteTimeUtc(save)));
    }

    public enum AtRestClose { Window, QuitToDesktop }

    // Between the car coming to rest and its results (while the distance tip floats up) the run is over: a close there pays
    // its gold and writes it down exactly as the results coming up would, not as a run given up.
    [Theory]
    [InlineData(AtRestClose.Window)]
    [InlineData(AtRestClose.QuitToDesktop)]
    public void A_close_after_the_car_came_to_rest_pays_the_run_as_its_results_do(AtRestClose way)
    {
        var onResults = PlayAndClose(atRest: null);
        var atRest = PlayAndClose(way);

        Assert.False(onResults.Record.GaveUp);
        Assert.True(onResults.Gold > 0);
        Assert.Equal((onResults.Gold, onResults.Best), (atRest.Gold, atRest.Best));
        Assert.Equal((false, onResults.Record.Distance, onResults.Record.Gold), (atRest.Record.GaveUp, atRest.Record.Distance, atRest.Record.Gold));
        Assert.Equal(onResults.Gold, atRest.Record.Gold);
    }

    public enum AtRestLeave { GiveUp, Restart }

    // GIVE UP and RESTART RUN once the car has come to rest leave a run that is over: it is paid and written down as its
    // results would, and the home screen (or the next launch) follows, with no results in between.
    [Theory]
    [InlineData(AtRestLeave.GiveUp)]
    [InlineData(AtRestLeave.Restart)]
    public void Giving_up_or_restarting_after_the_car_came_to_rest_pays_the_run_as_its_results_do(AtRestLeave way)
    {
        var onResults = PlayAndClose(atRest: null);
        var atRest = PlayAndClose(atRest: null, leave: way);

        Assert.Equal((onResults.Gold, onResults.Best), (atRest.Gold, atRest.Best));
        Assert.Equal((false, onResults.Record.Distance, onResults.Record.Gold), (atRest.Record.GaveUp, atRest.Record.Distance, atRest.Record.Gold));
    }

    /// <summary>
    /// One run with the gas held, the game closed once the car is at rest (<paramref name="atRest"/> says how) or once the
    /// results are up (null); what reached the disk: the gold, the best distance and the run's record.
    /// </summary>
    private static (long Gold, int Best, RunRecord Record) PlayAndClose(AtRestClose? atRest, AtRestLeave? leave = null)
    {
        using var g = new GameFixture(seed: 3);
        g.ReachHome();
        g.Input.Press(KeyCode.Space);
        Assert.True(g.Until(() => g.Session.EndDeclared, 60 * 200), "the car never came to rest");
        g.Input.Release(KeyCode.Space);
        Assert.False(g.Results.IsShown);
        if (leave is { } choice)
        {
            g.Tap(KeyCode.Escape);
            g.Click(choice == AtRestLeave.GiveUp ? "Pause/Card/GiveUp" : "Pause/Card/Restart");
            Assert.Equal(PauseMenu.LeaveNoteRunEnded, GameServices.Pause!.Note!.text);
            g.Click("Question/Card/Yes");
            var results = false;
            Assert.True(g.Until(() =>
            {
                results |= g.Results.IsShown;
                return g.Car is not null && SceneManager.GetActiveScene().buildIndex >= SceneIndex.FirstMap && (g.Home.IsShown || g.RunDisplay.IsShown);
            }, 900), "the next run never came");
            g.Frames(5);
            Assert.False(results, "the results came up after the run was left");
            Assert.Equal(choice == AtRestLeave.Restart, g.RunDisplay.IsShown);
            Assert.Equal(choice == AtRestLeave.GiveUp, g.Home.IsShown);
            Assert.False(g.Runtime.QuitRequested);
        }
        else if (atRest is null)
        {
            Assert.True(g.Until(() => g.Results.IsShown, 600), "the results never came up");
            g.Runtime.Close();
        }
        else if (atRest == AtRestClose.Window)
        {
            g.Runtime.Close();
        }
        else
        {
            g.Tap(KeyCode.Escape);
            g.Click("Pause/Card/Quit");
            Assert.Equal(PauseMenu.QuitNoteRunEnded, GameServices.Pause!.Note!.text);
            g.Click("Question/Card/Yes");
            Assert.True(g.Runtime.QuitRequested);
            Assert.False(g.Results.IsShown);
        }

        Assert.Empty(g.ErrorsLogged());
        var saved = g.SavedOnDisk();
        var file = Assert.IsType<string>(GameServices.Recorder!.LastFile);
        var record = RunRecord.Parse(File.ReadAllText(file), out var problem);
        Assert.True(record is not null, problem);
        return (saved.Gold, saved.NewestMapBestDistance, record);
    }

    [Fact]
    public void A_settings_change_the_disk_refused_is_written_at_the_close()
    {
        using var g = new GameFixture();
        g.ReachHome();
        var store = SettingsStore.Current;
        // A folder where the temporary file goes: the write fails, the change holds in the game only.
        var blocker = Directory.CreateDirectory(store.FilePath + ".tmp");
        store.Change(s => s.MusicVolume = 0.25f);
        Assert.NotNull(store.WriteProblem);
        Assert.NotEqual(0.25f, MusicVolumeOnDisk(store.FilePath));
        blocker.Delete();

        g.Runtime.Close();

        Assert.Null(store.WriteProblem);
        Assert.Equal(0.25f, MusicVolumeOnDisk(store.FilePath));
    }

    private static float? MusicVolumeOnDisk(string path)
    {
        if (!File.Exists(path))
            return null;
        using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(path));
        return json.RootElement.GetProperty("musicVolume").GetSingle();
    }
}
