namespace Longshot.Content.Tests.Flow;

/// <summary>Reaching the end of a map on the real scenes: the next map opens, and how the run ends does not change that.</summary>
public class MapUnlockTests
{
    /// <summary>A player past the first launch on map <paramref name="map"/>, the newest of <paramref name="open"/>, with a best of <paramref name="best"/> m there.</summary>
    private static PlayerProgress Save(int map, int open, int best = 0)
        => new() { SpeedLevel = 2, CurrentMap = map, UnlockedMaps = open, CurrentMapLength = ShopCatalogue.MapLengths[map], NewestMapBestDistance = best, MapAwards = GameFixture.AwardsOpenedBelow(open) };

    private static GameFixture AtHome(PlayerProgress save)
    {
        var g = new GameFixture();
        g.WriteSave(save);
        g.ReachHome();
        Assert.Equal(SceneIndex.MapScene(save.CurrentMap), SceneManager.GetActiveScene().buildIndex);
        return g;
    }

    private static void Launch(GameFixture g)
    {
        g.Input.Press(KeyCode.Space);
        g.Frames(2);
        g.Input.Release(KeyCode.Space);
        Assert.True(g.RunDisplay.Panel!.activeSelf, "the run did not start");
    }

    /// <summary>Puts the launched car into the map's own destination zone, as if it had flown there.</summary>
    private static void FlyIntoDestination(GameFixture g)
    {
        var zone = SceneManager.GetActiveScene().GetRootGameObjects()
            .SelectMany(o => o.GetComponentsInChildren<CourseZone>(true))
            .Single(z => z.Kind == CourseZoneKind.Destination);
        var car = g.Car!;
        car.TakeOff();
        EngineObject.Destroy(car.TowHook!.gameObject);
        g.Frames(1);
        car.transform.position = zone.transform.position;
        car.Body!.velocity = Vector3.Zero;
        Assert.True(g.Until(() => g.Session.DestinationReached, 10), "the car never entered the destination");
    }

    /// <summary>The car comes to rest <paramref name="metres"/> m out and the results show.</summary>
    private static void ComeToRest(GameFixture g, int metres)
    {
        g.Earnings.OnCarAtRest(metres);
        Assert.True(g.Until(() => g.Results.Panel!.activeSelf, 600), "the results never showed");
    }

    [Fact]
    public void The_destination_opens_the_next_map_on_disk_at_once_and_the_run_keeps_its_own_map()
    {
        using var g = AtHome(Save(0, 1, best: 300));
        Launch(g);
        FlyIntoDestination(g);

        var saved = g.SavedOnDisk();
        Assert.Equal((2, 0, 0), (saved.UnlockedMaps, saved.CurrentMap, saved.NewestMapBestDistance));
        // The rest of this run is still measured against its own map's length, and sets no best on either map.
        g.RunDisplay.ShowRunDistance(450);
        Assert.Equal(450f / ShopCatalogue.MapLengths[0], g.RunDisplay.DistanceBar!.value, 4);
        Assert.Equal(1f, Time.timeScale);
        ComeToRest(g, 620);

        saved = g.SavedOnDisk();
        Assert.Equal((2, 1, ShopCatalogue.MapLengths[1], 0), (saved.UnlockedMaps, saved.CurrentMap, saved.CurrentMapLength, saved.NewestMapBestDistance));
        Assert.Equal(620f / ShopCatalogue.MapLengths[0], g.Results.Targets.DistanceFill, 4);
        Assert.True(g.Results.DestinationMarker!.activeSelf);
    }

    [Fact]
    public void Quitting_on_the_results_after_an_unlock_starts_the_new_map_with_no_best_marker_or_slow_motion()
    {
        PlayerProgress saved;
        using (var first = AtHome(Save(0, 1)))
        {
            Launch(first);
            FlyIntoDestination(first);
            ComeToRest(first, 620);
            // The game is closed here, on the results.
            saved = first.SavedOnDisk();
        }
        Assert.Equal(0, saved.NewestMapBestDistance);

        using var g = AtHome(saved);
        Assert.Equal(SceneIndex.MapScene(1), SceneManager.GetActiveScene().buildIndex);
        // The new map's gift was never opened: it waits at this start.
        var awards = GameServices.Awards!;
        Assert.True(awards.IsOpen);
        Assert.Equal([CustomisationSlot.Roof], awards.QueuedSlots);
        g.Tap(KeyCode.Escape);
        Launch(g);
        Assert.Equal(0f, g.RunDisplay.BestDistanceMark!.value);
        g.RunDisplay.ShowRunDistance(620);
        Assert.Equal(1f, Time.timeScale);
        Assert.Null(g.Session.SlowMotionRoutine);
    }

    [Fact]
    public void Giving_up_after_the_destination_goes_on_to_the_new_map_and_a_map_picked_then_is_kept()
    {
        using var g = AtHome(Save(0, 1));
        Launch(g);
        FlyIntoDestination(g);
        g.Tap(KeyCode.Escape);
        g.Click("Pause/Card/GiveUp");
        g.Click("Question/Card/Yes");

        Assert.True(g.Until(() => SceneManager.GetActiveScene().buildIndex == SceneIndex.MapScene(1) && g.Car is not null, 900), "the next run was not on the new map");
        var saved = g.SavedOnDisk();
        Assert.Equal((2, 1, ShopCatalogue.MapLengths[1]), (saved.UnlockedMaps, saved.CurrentMap, saved.CurrentMapLength));
        Assert.Null(g.Session.OpenedMap);
        // The new map's gift was earned at the destination: it opens over the next home screen.
        var awards = GameServices.Awards!;
        Assert.True(g.Until(() => awards.IsOpen, 120), "the award panel never opened");
        Assert.Equal([CustomisationSlot.Roof], awards.QueuedSlots);
        g.Frames(60);
        g.Tap(KeyCode.Escape);

        // Back to map 0 from the list, a run there to its end: the pick stands.
        g.MapList.OnClickMap(0);
        Assert.True(g.Until(() => SceneManager.GetActiveScene().buildIndex == SceneIndex.MapScene(0) && g.Car is not null, 900), "map 0 never loaded");
        g.Frames(60);
        Launch(g);
        ComeToRest(g, 40);
        g.Results.OnClickNextRun();
        Assert.True(g.Until(() => SceneManager.GetActiveScene().buildIndex == SceneIndex.LoadingNext, 120));
        g.ReachHome();
        Assert.Equal(SceneIndex.MapScene(0), SceneManager.GetActiveScene().buildIndex);
        Assert.Equal((2, 0), (g.SavedOnDisk().UnlockedMaps, g.SavedOnDisk().CurrentMap));
        Assert.Equal("111111", g.SavedOnDisk().MapAwards);
    }

    // The run display's BEST flag marks the newest map's best; a map not yet flown on (or an older map) shows none.
    [Theory]
    [InlineData(0, 1, 300, true)]
    [InlineData(0, 1, 0, false)]
    [InlineData(0, 2, 300, false)]
    public void The_best_flag_shows_on_the_newest_map_once_it_has_a_best(int map, int open, int best, bool shown)
    {
        using var g = AtHome(Save(map, open, best));
        Launch(g);
        var mark = g.RunDisplay.BestDistanceMark!;
        Assert.Equal(shown, mark.gameObject.activeInHierarchy);
        if (shown)
            Assert.Equal((float)best / ShopCatalogue.MapLengths[map], mark.value, 4);
    }

    [Fact]
    public void A_new_players_first_launch_shows_no_best_flag()
    {
        using var g = new GameFixture();
        g.ReachHome();
        Assert.True(g.Session.IsFirstPlay);
        Assert.True(g.RunDisplay.IsShown);
        Assert.False(g.RunDisplay.BestDistanceMark!.gameObject.activeInHierarchy);
        Launch(g);
        Assert.False(g.RunDisplay.BestDistanceMark.gameObject.activeInHierarchy);
    }

    public enum Leaving { GiveUp, QuitToDesktop }

    // Quitting to the desktop from a run leaves it as giving up does: the map it opened is the next run's, the run is
    // written down as given up, and nothing already earned goes.
    [Theory]
    [InlineData(Leaving.GiveUp)]
    [InlineData(Leaving.QuitToDesktop)]
    public void A_run_left_after_the_destination_keeps_the_new_map_and_is_written_down_as_given_up(Leaving way)
    {
        var start = Save(0, 1);
        start.Gold = 700;
        PlayerProgress saved;
        using (var g = AtHome(start))
        {
            Launch(g);
            FlyIntoDestination(g);
            g.Frames(20);
            g.Tap(KeyCode.Escape);
            g.Click(way == Leaving.GiveUp ? "Pause/Card/GiveUp" : "Pause/Card/Quit");
            g.Click("Question/Card/Yes");

            Assert.Equal(way == Leaving.QuitToDesktop, g.Runtime.QuitRequested);
            saved = g.SavedOnDisk();
            Assert.Equal((2, 1, ShopCatalogue.MapLengths[1], 700L), (saved.UnlockedMaps, saved.CurrentMap, saved.CurrentMapLength, saved.Gold));
            var file = Assert.IsType<string>(GameServices.Recorder!.LastFile);
            var record = RunRecord.Parse(File.ReadAllText(file), out var problem);
            Assert.True(record is not null, problem);
            Assert.True(record.GaveUp);
            Assert.Equal((0, 0L), (record.Map, record.Gold));
            Assert.True(record.Steps > 0);
            Assert.Empty(g.ErrorsLogged());
        }

        // The next start is on the new map, and the gift it brought waits there.
        using var next = AtHome(saved);
        var awards = GameServices.Awards!;
        Assert.True(next.Until(() => awards.IsOpen, 120), "the award panel never opened");
        Assert.Equal([CustomisationSlot.Roof], awards.QueuedSlots);
    }

    /// <summary>
    /// A car at rest <paramref name="measured"/> whole metres past take-off, on the ground, left for the camera rig to
    /// find at rest and measure, as at the end of a real flight.
    /// </summary>
    private static void RestOnTheGround(GameFixture g, int measured)
    {
        var rig = GameServices.Camera!;
        var car = g.Car!;
        car.transform.position = new Vector3(0f, 30f, 0.4f);
        rig.BeginFlight();
        Assert.Equal(0, rig.TakeOffZ);
        var spot = new Vector3(0f, 0f, measured + 0.5f);
        Assert.True(Physics.Raycast(spot + Vector3.UnitY * 60f, -Vector3.UnitY, out var ground, 120f, car.Body));
        car.transform.position = ground.point + Vector3.UnitY * 1.2f;
        car.transform.rotation = Quaternion.Identity;
        car.Body!.velocity = Vector3.Zero;
        car.Body.angularVelocity = Vector3.Zero;
        Assert.True(g.Until(() => g.Session.EndDeclared, 900), "the camera rig never saw the car at rest");
    }

    // Take-off and rest are both counted in whole metres, so a car resting on the finish line used to show a metre
    // short of the map. The gold stays on the distance measured.
    [Theory]
    [InlineData(12, true, -1, 0)]  // the long last map: resting on the line shows all 3600 m
    [InlineData(12, true, 3, 3)]   // past the line: the distance as measured
    [InlineData(0, true, -1, 0)]
    [InlineData(12, false, -4, -4)] // short of the line, not reaching it: no rounding up
    public void A_car_resting_at_the_finish_shows_the_whole_map_and_is_paid_for_the_metres_measured(int map, bool reached, int pastLine, int shownPastLine)
    {
        var length = ShopCatalogue.MapLengths[map];
        using var g = AtHome(Save(map, map + 1));
        Launch(g);
        if (reached)
            FlyIntoDestination(g);
        else
        {
            g.Car!.TakeOff();
            EngineObject.Destroy(g.Car.TowHook!.gameObject);
            g.Frames(1);
        }
        var gold = g.Session.GoldFrom(GoldSource.Distance);
        RestOnTheGround(g, length + pastLine);

        Assert.Equal(reached, g.Session.DestinationReached);
        var shown = length + shownPastLine;
        Assert.Equal(shown, g.Session.FinalDistance);
        Assert.Equal(NumberTexts.Current.Metres(shown), g.RunDisplay.DistanceText!.text);
        Assert.Equal(shown + "m", g.RunDisplay.EndBannerText!.text);
        Assert.Equal((length + pastLine) * 5L, g.Session.GoldFrom(GoldSource.Distance) - gold);
        Assert.True(g.Until(() => g.Results.Panel!.activeSelf, 600), "the results never showed");
        Assert.Equal((float)shown, g.Results.Targets.Distance);
    }

    [Theory]
    [InlineData(12, 13, 13, 12, false)] // the last map: nothing left to open
    [InlineData(11, 12, 13, 12, true)]  // the last map opens
    public void Past_the_last_map_nothing_more_opens_and_the_results_and_list_say_every_map_is_open(int map, int open, int openAfter, int mapAfter, bool opened)
    {
        using var g = AtHome(Save(map, open));
        Launch(g);
        FlyIntoDestination(g);
        ComeToRest(g, 50);

        var saved = g.SavedOnDisk();
        Assert.Equal((openAfter, mapAfter), (saved.UnlockedMaps, saved.CurrentMap));
        Assert.Equal(opened, g.Session.AwardState != MapAwardState.None);
        var note = g.Results.Panel!.transform.Find("MapProgress/Text")!;
        Assert.True(note.gameObject.activeSelf);
        Assert.Equal(ResultsScreen.EveryMapOpenNote, note.GetComponent<Text>()!.text);

        g.Results.OnClickNextRun();
        Assert.True(g.Until(() => SceneManager.GetActiveScene().buildIndex == SceneIndex.LoadingNext, 120));
        g.ReachHome();
        g.Click("Home/MapButton");
        Assert.True(g.Flow.transform.Find("MapList/AllOpen")!.gameObject.activeSelf);
    }

    [Fact]
    public void Opening_a_map_that_is_not_the_last_says_so_and_the_list_does_not_claim_every_map()
    {
        using var g = AtHome(Save(2, 3));
        Launch(g);
        FlyIntoDestination(g);
        ComeToRest(g, 50);
        var note = g.Results.Panel!.transform.Find("MapProgress/Text")!;
        Assert.True(note.gameObject.activeSelf);
        Assert.Equal(ResultsScreen.NewMapNote, note.GetComponent<Text>()!.text);

        g.Results.OnClickNextRun();
        Assert.True(g.Until(() => SceneManager.GetActiveScene().buildIndex == SceneIndex.LoadingNext, 120));
        g.ReachHome();
        g.Click("Home/MapButton");
        Assert.False(g.Flow.transform.Find("MapList/AllOpen")!.gameObject.activeSelf);
    }
}
