/*
 * Drives whole games through the fixture to check what an earning event does to run gold,
 * steering, analytics, saved progress and the floating tips. The usual path is a launched car, an
 * event pushed into Earnings, then a reading of the live tips under the run display's container. A
 * shown crash tip opens a cooldown that holds back later crash tips, so the launch helper waits
 * for a closed window. Tip counts are compared with one taken beforehand, and the newest tip is
 * read as the last child. The closing tests follow a car at rest to the results panel and the best
 * distance.
 */
namespace Longshot.Content.Tests.Flow;

/// <summary>Run gold and its floating tips on the real run display.</summary>
public class GoldTipTests
{
    /// <summary>
    /// Two frames let the press start the run before the gas is let go. The wait matters because an
    /// open window would swallow a test's first crash tip. The caller owns the fixture and must
    /// dispose it.
    /// </summary>
    private static GameFixture Launched()
    {
        var g = new GameFixture();
        g.ReachHome();
        g.Input.Press(KeyCode.Space);
        g.Frames(2);
        g.Input.Release(KeyCode.Space);
        // Out of any suppression window left from earlier events.
        Assert.True(g.Until(() => !g.Session.GoldTipCoolingDown, 60));
        return g;
    }

    /// <summary>
    /// Keeps child order, so a new tip is expected last. A tip drops out once it leaves the
    /// container or its object is no longer alive, which is how the tests see that it has floated
    /// away.
    /// </summary>
    private static List<GoldTip> Tips(GameFixture g)
    {
        var box = g.RunDisplay.GoldTipContainer!.transform;
        var tips = new List<GoldTip>();
        for (var i = 0; i < box.childCount; i++)
        {
            if (box.GetChild(i).GetComponent<GoldTip>() is { } tip && tip.gameObject.IsAlive)
                tips.Add(tip);
        }
        return tips;
    }

    /// <summary>
    /// A tip has one child per look and activates the one in use, so the index of the first active
    /// child tells the kind: 0 take-off, 1 broken part, 2 barrier, 3 stunt, 4 end of run. With none
    /// active the result is -1.
    /// </summary>
    private static (int Child, string Text) Look(GoldTip tip)
    {
        for (var i = 0; i < tip.transform.childCount; i++)
        {
            var look = tip.transform.GetChild(i);
            if (look.gameObject.activeSelf)
                return (i, look.Find("Value")!.GetComponent<Text>()!.text);
        }
        return (-1, string.Empty);
    }

    [Fact]
    public void Two_barrier_hits_in_one_frame_add_both_amounts_and_show_one_tip_of_the_first()
    {
        using var g = Launched();
        var before = g.Session.RunGold;
        var tips = Tips(g).Count;
        g.Earnings.Add(GoldSource.Barrier, 30);
        g.Earnings.Add(GoldSource.Barrier, 45);

        Assert.Equal(before + 75, g.Session.RunGold);
        var shown = Tips(g);
        Assert.Equal(tips + 1, shown.Count);
        Assert.Equal((2, "+30"), Look(shown[^1]));
        // The tally sums by source and includes the event whose tip was suppressed: 30 + 45 = 75.
        Assert.Equal(75, GameServices.Events!.RunGold[GoldSource.Barrier]);
    }

    /// <summary>
    /// The paid column is the amount raised to at least 1: -20 and 0 both pay 1, while 20 pays 20.
    /// </summary>
    [Theory]
    [InlineData(GoldSource.TakeOffSpeed, 0L, 1L, 0, 100f, true)]
    [InlineData(GoldSource.Barrier, 0L, 1L, 2, 0f, false)]
    [InlineData(GoldSource.BrokenPart, -20L, 1L, 1, 0f, false)]
    // A stunt is flown, not crashed: it leaves the steering and the clean flight as they were.
    [InlineData(GoldSource.Flip, 20L, 20L, 3, 0f, true)]
    [InlineData(GoldSource.Backflip, 1L, 1L, 3, 0f, true)]
    [InlineData(GoldSource.Roll, 10L, 10L, 3, 0f, true)]
    public void Every_event_pays_at_least_one_in_its_own_look_and_only_a_crash_takes_the_steering(
        GoldSource source, long amount, long paid, int look, float x, bool steers)
    {
        using var g = Launched();
        // Steering is switched on first, so a false afterwards is the event's doing and a true
        // means the event left it alone.
        g.RunDisplay.EnableSteering();
        var before = g.Session.RunGold;
        g.Earnings.Add(source, amount);

        Assert.Equal(before + paid, g.Session.RunGold);
        var tip = Tips(g)[^1];
        Assert.Equal((look, "+" + paid), Look(tip));
        Assert.Equal(new Vector3(x, 0f, 0f), tip.transform.localPosition);
        Assert.Equal(steers, g.Session.CanSteer);
        Assert.Equal(steers, g.RunDisplay.SteeringWheel!.activeSelf);
        Assert.Equal(steers, g.Session.CleanFlight);
        // Analytics gets the amount as reported, before it is raised.
        Assert.Equal(amount, GameServices.Events!.RunGold[source]);
    }

    [Fact]
    public void A_tip_that_has_floated_away_comes_back_as_the_next_one_in_only_the_next_ones_look()
    {
        using var g = Launched();
        var tips = Tips(g).Count;
        g.Earnings.Add(GoldSource.TakeOffSpeed, 5);
        var first = Tips(g)[^1];
        // Back at the earlier count means the tip is gone. The cooldown is waited out separately,
        // or the barrier event below could pay without showing a tip.
        Assert.True(g.Until(() => Tips(g).Count == tips, 120), "the take-off tip never floated away");
        Assert.True(g.Until(() => !g.Session.GoldTipCoolingDown, 60));

        g.Earnings.Add(GoldSource.Barrier, 7);
        var next = Tips(g)[^1];
        Assert.Same(first, next);
        Assert.Equal((2, "+7"), Look(next));
        // Look stops at the first active child, so a second look left on behind it would go
        // unnoticed without this count.
        Assert.Single(Enumerable.Range(0, next.transform.childCount), i => next.transform.GetChild(i).gameObject.activeSelf);
        // The take-off tip stood at x = 100, so a reused tip that kept its old place would fail
        // here.
        Assert.Equal(Vector3.Zero, next.transform.localPosition);
        Assert.False(next.IsFinalTip);
        Assert.True(g.Until(() => Tips(g).Count == tips, 120), "the reused tip never floated away");
    }

    [Fact]
    public void A_shown_tip_suppresses_the_next_ones_for_21_frames_however_many_events_come()
    {
        using var g = Launched();
        var tips = Tips(g).Count;
        g.Earnings.Add(GoldSource.Barrier, 10);
        var counts = new List<int>();
        for (var frame = 1; frame <= 22; frame++)
        {
            g.Frames(1);
            // Alternating the source shows that one window covers both kinds of crash, not one
            // window for each.
            g.Earnings.Add(frame % 2 == 0 ? GoldSource.Barrier : GoldSource.BrokenPart, 10);
            counts.Add(Tips(g).Count - tips);
        }
        // Frames 1 to 20 are suppressed; after the 21st the window is over and the next event shows.
        Assert.Equal(Enumerable.Repeat(1, 20).Concat([2, 2]), counts);
    }

    [Theory]
    [InlineData(GoldSource.Flip, 20, "FLIP!")]
    [InlineData(GoldSource.Backflip, 20, "BACKFLIP!")]
    [InlineData(GoldSource.Roll, 10, "ROLL!")]
    public void Each_stunt_shows_its_name_and_gold_as_it_is_earned_even_right_after_a_crash_tip(GoldSource stunt, long gold, string caption)
    {
        using var g = Launched();
        var tips = Tips(g).Count;
        g.Earnings.Add(GoldSource.Barrier, 30);
        // Without an open window the stunt tips below would prove nothing about passing through
        // it.
        Assert.True(g.Session.GoldTipCoolingDown);
        g.Earnings.Add(stunt, gold);
        g.Frames(1);
        g.Earnings.Add(stunt, gold);

        var shown = Tips(g).Skip(tips).ToList();
        Assert.Equal(3, shown.Count);
        // The first new tip is the crash tip; the two after it are the stunts.
        foreach (var tip in shown.Skip(1))
        {
            Assert.Equal((3, "+" + gold), Look(tip));
            Assert.Equal(caption, tip.transform.GetChild(3).Find("Caption")!.GetComponent<Text>()!.text);
        }
        // Crash tips are still held back.
        g.Earnings.Add(GoldSource.Barrier, 30);
        Assert.Equal(tips + 3, Tips(g).Count);
    }

    [Fact]
    public void A_real_flip_in_flight_shows_a_FLIP_tip_with_its_gold()
    {
        using var g = Launched();
        var car = g.Car!;
        car.TakeOff();
        // The hook's hinge is joined to the car's body and would hold it back from turning freely.
        EngineObject.Destroy(car.TowHook!.gameObject);
        g.Frames(1);
        car.transform.position = new Vector3(0f, 150f, 50f);
        car.Body!.velocity = Vector3.Zero;
        var tips = Tips(g).Count;
        for (var i = 0; i < 60 && Tips(g).Count == tips; i++)
        {
            // Set again every frame to keep the turn at one full circle a second about the car's
            // own right axis. At 0.02 s a frame that is 7.2 degrees, so a flip takes about 50 of
            // the 60 frames allowed.
            car.Body.angularVelocity = car.transform.right * MathF.Tau;
            g.Runtime.Frame(0.02f);
        }
        var tip = Assert.Single(Tips(g).Skip(tips));
        Assert.Equal((3, "+20"), Look(tip));
        Assert.Equal("FLIP!", tip.transform.GetChild(3).Find("Caption")!.GetComponent<Text>()!.text);
    }

    [Fact]
    public void The_end_event_shows_its_tip_even_while_suppressed_and_its_end_opens_the_results()
    {
        using var g = Launched();
        g.Earnings.Add(GoldSource.Barrier, 100);
        Assert.True(g.Session.GoldTipCoolingDown);
        var tips = Tips(g).Count;
        g.Earnings.OnCarAtRest(12);

        var end = Tips(g);
        Assert.Equal(tips + 1, end.Count);
        // The end pays 5 gold a metre: 12 m gives +60, and the banner below reads 12m.
        Assert.Equal((4, "+60"), Look(end[^1]));
        Assert.True(end[^1].IsFinalTip);
        Assert.Equal(new Vector3(100f, 0f, 0f), end[^1].transform.localPosition);
        Assert.Equal("12m", g.RunDisplay.EndBannerText!.text);
        Assert.True(g.RunDisplay.EndBannerText.transform.parent!.gameObject.activeSelf);
        Assert.False(g.Results.Panel!.activeSelf);
        Assert.True(g.Until(() => g.Results.Panel.activeSelf, 200), "the end tip's end never opened the results");
    }

    [Fact]
    public void Tips_removed_by_the_run_reset_never_open_the_results()
    {
        using var g = Launched();
        g.Earnings.OnCarAtRest(3);
        Assert.NotEmpty(Tips(g));
        g.RunDisplay.DestroyGoldTips();
        // As long as the wait in which an untouched end tip opens the results.
        g.Frames(200);
        Assert.Empty(Tips(g));
        Assert.False(g.Results.Panel!.activeSelf);
    }

    [Theory]
    [InlineData(40, 40, true, 40)]  // equal saves again
    [InlineData(40, 41, true, 41)]
    [InlineData(40, 39, false, 40)] // below does not save
    [InlineData(0, 0, true, 0)]     // a run of 0 m earns 1 gold: 1 / 5 is 0
    public void On_the_newest_map_the_best_distance_saves_on_equal_and_above_but_not_below(int best, int metres, bool saves, int recorded)
    {
        using var g = Launched();
        var held = ProgressStore.Load();
        held.NewestMapBestDistance = best;
        ProgressStore.Save(held);
        // A change held but not saved shows whether the end saved the record.
        held.Gold = 4321;
        g.Earnings.OnCarAtRest(metres);

        var file = g.SavedOnDisk();
        // The unsaved 4321 reaches the disk only if the end of the run writes the held progress;
        // otherwise the file keeps the 0 saved earlier. This relies on Load handing out the same
        // object that the game saves.
        Assert.Equal(saves ? 4321 : 0, file.Gold);
        Assert.Equal(recorded, file.NewestMapBestDistance);
        Assert.Equal(recorded, held.NewestMapBestDistance);
    }

    [Fact]
    public void On_an_older_map_the_end_records_no_distance()
    {
        using var g = Launched();
        var held = ProgressStore.Load();
        // With three maps open, the map being played is no longer the newest, so 80 m leaves the
        // record of 5 alone although it beats it.
        held.UnlockedMaps = 3;
        held.NewestMapBestDistance = 5;
        ProgressStore.Save(held);
        held.Gold = 4321;
        g.Earnings.OnCarAtRest(80);
        var file = g.SavedOnDisk();
        Assert.Equal(0, file.Gold);
        Assert.Equal(5, file.NewestMapBestDistance);
    }
}
