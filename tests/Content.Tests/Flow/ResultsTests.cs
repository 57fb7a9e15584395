/*
 * Drives the results screen and slow motion through a GameFixture and reads the outcome back from
 * texts, images, animators and the saved progress. Most results tests go the same way: Launched
 * starts a run with the Space key, EndWith puts distance and gold into the session and ends the
 * run, and then frames are stepped while the figures are read. Progress has to be changed before
 * the launch, which is what Launched's callback is for. Steps uses frames of 0.02 s, so that
 * count-up steps can be counted, while the fixture's own Frames runs at its usual rate. The slow
 * motion tests instead feed distances straight to the run display and watch Time.timeScale.
 */
namespace Longshot.Content.Tests.Flow;

/// <summary>The results screen, the gold multiplier and slow motion on the real interface.</summary>
public class ResultsTests
{
    /// <summary>
    /// The callback's changes are saved after home is reached and before the key goes down, so the
    /// run starts with them in place. The key stays down over two frames before its release.
    /// </summary>
    private static GameFixture Launched(Action<PlayerProgress>? setUp = null)
    {
        var g = new GameFixture();
        g.ReachHome();
        if (setUp is not null)
        {
            var d = ProgressStore.Load();
            setUp(d);
            ProgressStore.Save(d);
        }
        g.Input.Press(KeyCode.Space);
        g.Frames(2);
        g.Input.Release(KeyCode.Space);
        return g;
    }

    /// <summary>
    /// Frames of exactly 0.02 s, the length of one count-up step, so n frames stand for n steps: 25
    /// of them are 0.5 s.
    /// </summary>
    private static void Steps(GameFixture g, int n)
    {
        for (var i = 0; i < n; i++)
            g.Runtime.Frame(0.02f);
    }

    /// <summary>
    /// The path is relative to the results panel. The ! marks check nothing at run time, so a
    /// renamed child shows up as a null reference here and not as a failed assertion.
    /// </summary>
    private static string StopText(GameFixture g, string path) => g.Results.Panel!.transform.Find(path)!.GetComponent<Text>()!.text;

    private static float PointerAngle(GameFixture g) => g.Results.MultiplierPointer!.transform.localEulerAngles.Z;

    /// <summary>What the multiplier's break would pay with the pointer where it stands: the credit times the sector's multiplier.</summary>
    private static string MultipliedNow(GameFixture g)
        => (g.Session.CreditedGold * ResultsScreen.MultiplierForAngle(PointerAngle(g))).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Ends a launched run with <paramref name="gold"/> of tally at <paramref name="metres"/> and shows the results.</summary>
    private static void EndWith(GameFixture g, long metres, long gold)
    {
        // Both values are written by hand and must be in place before EndRun, which works out the
        // credit from them and fills the results.
        g.Session.FinalDistance = metres;
        g.Session.RunGold = gold;
        g.Flow.EndRun();
    }

    /// <summary>Records the pointer's angle and the button's figure over <paramref name="frames"/> frames of its swing.</summary>
    private static List<(float Angle, string Shown)> Sweep(GameFixture g, int frames)
    {
        var seen = new List<(float, string)>();
        for (var i = 0; i < frames; i++)
        {
            // The frame comes first, and then angle and text are read with nothing in between, so
            // each pair belongs to one frame.
            g.Frames(1);
            seen.Add((PointerAngle(g), StopText(g, "MultiplierButton/Text")));
        }
        return seen;
    }

    /// <summary>
    /// Each figure is the amount of the sector under the pointer in that same frame: one a frame behind read a sector
    /// or two off at a low frame rate, where the pointer crosses that much in a frame.
    /// </summary>
    private static void AssertFollowsPointer(GameFixture g, List<(float Angle, string Shown)> seen)
    {
        // Works from the recorded angle, not from where the pointer is now. The credit is read at
        // this moment, so it must not have changed since the sweep. With a credit of 100 and the
        // pointer at 300 degrees, in the x3 sector, the figure has to be 300.
        string Amount(float angle) => (g.Session.CreditedGold * ResultsScreen.MultiplierForAngle(angle)).ToString(System.Globalization.CultureInfo.InvariantCulture);
        for (var i = 0; i < seen.Count; i++)
            Assert.Equal(Amount(seen[i].Angle), seen[i].Shown);
        // The loop above would also pass for a pointer that never moved, or for an empty list.
        // Asking for three different amounts proves that the swing crossed sectors.
        var amounts = seen.Select(s => s.Shown).Distinct().ToArray();
        Assert.True(amounts.Length >= 3, $"the figure did not follow the pointer's sweep: {string.Join(", ", amounts)}");
    }

    [Fact]
    public void The_multiplier_button_shows_the_amount_of_the_sector_under_the_pointer_as_it_swings()
    {
        using var g = Launched();
        EndWith(g, 40, 300);
        // With no credit each sector would read 0, and the sweep could not show different amounts.
        Assert.True(g.Session.CreditedGold > 0);
        AssertFollowsPointer(g, Sweep(g, 240));
    }

    /// <summary>
    /// Opens the break from the results, cancels it with Escape and checks that the screen is back
    /// as it was: panel shown, pointer swinging, balance unchanged.
    /// </summary>
    [Fact]
    public void A_cancelled_multiplier_break_sets_the_pointer_swinging_again_and_pays_nothing()
    {
        using var g = Launched();
        g.UseTestHost();
        EndWith(g, 40, 300);
        // A click during the count-up only ends it.
        g.AwaitCountedUp();
        // Read after the run's own credit was saved, so the comparison at the end sees only what
        // the break might have paid.
        var gold = ProgressStore.Load().Gold;
        g.Click("Results/MultiplierButton");
        Assert.True(GameServices.Break!.IsOpen);
        Assert.False(g.Results.MultiplierPointer!.enabled);
        g.Tap(KeyCode.Escape);

        Assert.False(GameServices.Break.IsOpen);
        Assert.True(g.Results.Panel!.activeSelf);
        Assert.True(g.Results.MultiplierPointer.enabled, "the pointer stayed where the break stopped it");
        // An enabled animator does not yet prove movement, so the swing itself is sampled once
        // more.
        AssertFollowsPointer(g, Sweep(g, 240));
        Assert.Equal(gold, ProgressStore.Load().Gold);
    }

    [Fact]
    public void Destination_reached_shows_on_the_run_that_reached_it_and_not_on_the_next()
    {
        using var g = Launched(d => d.MapAwards = "000000");
        // The unlock comes during the run and before its end, so these results are the ones to
        // show the marker. The 11 m run further down unlocks nothing and must not show it.
        g.MapList.UnlockNextMap();
        EndWith(g, 620, 3100);
        Assert.True(g.Results.DestinationMarker!.activeSelf);

        g.Results.OnClickNextRun();
        Assert.True(g.Until(() => SceneManager.GetActiveScene().buildIndex == SceneIndex.LoadingNext, 120));
        // Launched would build a second fixture, so the launch is repeated by hand on this one,
        // after the real scene change. That way anything carried over from the first run would
        // show.
        g.ReachHome();
        g.Input.Press(KeyCode.Space);
        g.Frames(2);
        g.Input.Release(KeyCode.Space);
        EndWith(g, 11, 55);
        // Without a visible panel the two absences below would say nothing about the results.
        Assert.True(g.Results.Panel!.activeSelf);
        Assert.False(g.Results.DestinationMarker.activeSelf);
        Assert.False(g.Results.Panel.transform.Find("MapProgress/Text")!.gameObject.activeSelf);
    }

    /// <summary>
    /// Several sources share a row: flip 20, backflip 20 and roll 10 make STUNTS 50, and two
    /// barriers of 6 make 12. The 100 m travelled give 500, at 5 gold a metre.
    /// </summary>
    [Fact]
    public void The_results_break_the_runs_gold_down_by_source()
    {
        using var g = Launched();
        var earnings = g.Earnings;
        earnings.Add(GoldSource.TakeOffSpeed, 83);
        earnings.Add(GoldSource.Flip, 20);
        earnings.Add(GoldSource.Backflip, 20);
        earnings.Add(GoldSource.Roll, 10);
        earnings.Add(GoldSource.Barrier, 6);
        earnings.Add(GoldSource.Barrier, 6);
        earnings.Add(GoldSource.BrokenPart, 30);
        // Ends the run through the event of the car coming to rest and not through EndWith, so the
        // tally comes from the earnings and is not set by hand.
        earnings.OnCarAtRest(100);
        Assert.True(g.Until(() => g.Results.Panel!.activeSelf, 600), "the results never showed");

        string Row(string name) => StopText(g, "Breakdown/" + name + "/Value");
        Assert.Equal(["500", "83", "50", "12", "30"], ResultsScreen.BreakdownRows.Select(r => Row(r.Row)));
        // The labels have two spaces between words, and the comparison is exact.
        Assert.Equal(["DISTANCE", "FLIGHT  SPEED", "STUNTS", "BARRIERS", "BROKEN  PARTS"], ResultsScreen.BreakdownRows.Select(r => StopText(g, "Breakdown/" + r.Row + "/Label")));
        // The rows must leave nothing out and count nothing twice: 500 + 83 + 50 + 12 + 30 = 675,
        // the run's whole tally.
        Assert.Equal(g.Session.RunGold, ResultsScreen.BreakdownRows.Sum(r => long.Parse(Row(r.Row), System.Globalization.CultureInfo.InvariantCulture)));
    }

    [Theory]
    [InlineData(0, "1150")]
    [InlineData(14, "1380")] // the gold factor of 1.2 shows in the final figure but not in the credit
    [InlineData(15, "1380")]
    public void A_tally_of_1000_with_150_extra_credits_1150_at_once_and_counts_up_to_the_results(int carBody, string final)
    {
        // Extra money level 6 pays 1000 × 6 / 40 = 150.
        using var g = Launched(d =>
        {
            d.ExtraGoldLevel = 6;
            d.Gold = 500;
            d.EquippedBody = carBody;
        });
        g.Session.FinalDistance = 42;
        g.Session.RunGold = 1000;
        g.Flow.EndRun();

        // No frame has run since EndRun, so the full credit is already saved, 500 + 1150, and the
        // count-up is only for show.
        Assert.Equal(1650, ProgressStore.Load().Gold);
        Assert.Equal(1150, g.Session.CreditedGold);
        Assert.Equal(MultipliedNow(g), StopText(g, "MultiplierButton/Text"));
        Assert.True(g.Results.Panel!.activeSelf);
        Assert.False(g.RunDisplay.Panel!.activeSelf);
        Assert.False(g.RunDisplay.PedalPanel!.activeSelf);

        // 75 steps of 0.02 s: a third of the way in, and near the end, it has not arrived yet.
        Steps(g, 25);
        var partway = long.Parse(StopText(g, "RunGoldText"), System.Globalization.CultureInfo.InvariantCulture);
        // The range leaves room for a few steps either way: step 22 gives 901 and step 28 gives
        // 947.
        Assert.InRange(partway, 900, 950); // 1000 × (1 − 0.9^25) = 928
        Steps(g, 45);
        // After 70 steps the formula gives 999.4. It would still be at 999.6 on step 75, so the
        // last step has to set the exact tally, which the check after ten more steps confirms.
        Assert.Equal("999", StopText(g, "RunGoldText"));
        Steps(g, 10);
        Assert.Equal("1000", StopText(g, "RunGoldText"));
        Assert.Equal("150", StopText(g, "ExtraGoldText"));
        Assert.Equal(final, StopText(g, "TotalGoldText"));
        g.Frames(1);
        Assert.Equal(MultipliedNow(g), StopText(g, "MultiplierButton/Text"));
        Assert.Equal("42m", StopText(g, "DistanceText"));
        // 42 of the map's 600 metres is 0.07, and the bar's fill and the car marker must agree on
        // it.
        Assert.Equal(42f / 600f, g.Results.DistanceFill!.fillAmount, 5);
        Assert.Equal(42f / 600f, g.Results.CarMarker!.value, 5);
        // The same balance as before the count-up: finishing it must not pay the run again.
        Assert.Equal(1650, ProgressStore.Load().Gold);
    }

    public enum Press { ClickNextRun, ClickMultiplier, ClickCard, Enter, Space, GamepadA }

    // The count-up takes its 75 steps a frame at a time: the player's first press ends it on the final figures and does
    // nothing else, even on a button or with the keyboard's focus on NEXT RUN; the next press works the buttons.
    [Theory]
    [InlineData(Press.ClickNextRun)]
    [InlineData(Press.ClickMultiplier)]
    [InlineData(Press.ClickCard)]
    [InlineData(Press.Enter)]
    [InlineData(Press.Space)]
    [InlineData(Press.GamepadA)]
    public void A_press_during_the_count_up_shows_the_final_figures_at_once_and_the_next_press_works_the_buttons(Press press)
    {
        // Extra money level 6: 150 on a tally of 1000.
        using var g = Launched(d => d.ExtraGoldLevel = 6);
        EndWith(g, 42, 1000);
        var next = g.Results.Panel!.transform.Find("NextRunButton")!.GetComponent<Button>()!;
        // Keys act on the selected control. Selecting NEXT RUN makes this the hardest case, since
        // a key that got through would leave the results.
        if (press is Press.Enter or Press.Space or Press.GamepadA)
            EventSystem.current!.SetSelected(next);
        g.Frames(10);
        // Ten frames are well short of the count-up's end. If it were already over, the press
        // below would count as the second one and the test would prove nothing.
        Assert.True(g.Results.IsCountingUp);
        Assert.NotEqual("1000", StopText(g, "RunGoldText"));

        switch (press)
        {
            case Press.ClickNextRun:
                g.Click("Results/NextRunButton");
                break;
            case Press.ClickMultiplier:
                g.Click("Results/MultiplierButton");
                break;
            case Press.ClickCard:
                g.Click("Results/Card");
                break;
            case Press.Enter:
                g.Tap(KeyCode.Return);
                break;
            case Press.Space:
                g.Tap(KeyCode.Space);
                break;
            case Press.GamepadA:
                g.Tap(KeyCode.JoystickButton0);
                break;
        }

        Assert.False(g.Results.IsCountingUp);
        Assert.Equal(("42m", "1000", "150", "1150"), (StopText(g, "DistanceText"), StopText(g, "RunGoldText"), StopText(g, "ExtraGoldText"), StopText(g, "TotalGoldText")));
        Assert.Equal(42f / 600f, g.Results.DistanceFill!.fillAmount, 5);
        Assert.True(g.Results.IsShown);
        // NEXT RUN sets this flag, as the end of the test shows, so finding it false means the
        // press went no further than the count-up.
        Assert.False(g.Flow.TransitionAnimator!.GetBool("IsNextScene"), "the press that ended the count-up left the results");
        Assert.True(g.Results.MultiplierPointer!.enabled, "the press that ended the count-up stopped the multiplier");
        Assert.Equal(1150, ProgressStore.Load().Gold);

        g.Frames(2);
        if (press is Press.Enter or Press.Space or Press.GamepadA)
        {
            // The focus comes back to NEXT RUN once nothing lies over it, and the same key presses it now.
            Assert.Same(next, EventSystem.current!.currentSelected);
            // Only three values get past the condition above, so the default arm stands for
            // GamepadA.
            g.Tap(press switch { Press.Enter => KeyCode.Return, Press.Space => KeyCode.Space, _ => KeyCode.JoystickButton0 });
        }
        else
        {
            g.Click("Results/NextRunButton");
        }
        Assert.True(g.Flow.TransitionAnimator!.GetBool("IsNextScene"), "the next press did not leave the results");
    }

    /// <summary>
    /// Label i of n shows 600 × i / (n − 1): with four labels the steps are 200. A single label
    /// makes that divisor zero and must still show 0.
    /// </summary>
    [Theory]
    [InlineData(7, new[] { "0", "100", "200", "300", "400", "500", "600" })]
    [InlineData(4, new[] { "0", "200", "400", "600" })]
    [InlineData(2, new[] { "0", "600" })]
    [InlineData(1, new[] { "0" })]
    public void The_scale_labels_divide_the_map_length_evenly(int labels, string[] expected)
    {
        using var g = Launched();
        Assert.Equal(600, ProgressStore.Load().CurrentMapLength);
        var bar = g.Results.DistanceFill!.transform;
        // Detaching the child is what lowers childCount and lets the loop end; Destroy alone may
        // leave it in place until the frame is over.
        while (bar.childCount > 0)
        {
            var old = bar.GetChild(0);
            old.SetParent(null);
            EngineObject.Destroy(old.gameObject);
        }
        for (var i = 0; i < labels; i++)
            new GameObject("Label" + i, bar).AddComponent<Text>();

        g.Results.StartCountUp(300, 10, 0, 10);

        // Read with no frame in between, so the labels are written as the count-up starts, and
        // they follow the map's 600 and not the 300 passed in.
        var shown = Enumerable.Range(0, labels).Select(i => bar.GetChild(i).GetComponent<Text>()!.text);
        Assert.Equal(expected, shown);
    }

    [Fact]
    public void The_pointer_picks_the_multiplier_where_it_stands_and_stops_there()
    {
        using var g = Launched();
        g.UseTestHost();
        g.Session.FinalDistance = 10;
        g.Session.RunGold = 100;
        g.Flow.EndRun();
        var pointer = g.Results.Panel!.transform.Find("MultiplierButton/Pointer")!;
        var swing = pointer.GetComponent<Animator>()!;
        Assert.True(swing.enabled);
        // The value on opening, before the pointer has picked anything; it differs from the 3
        // expected below, so the click must have changed it.
        Assert.Equal(4, g.Session.GoldMultiplier);

        g.Frames(1);
        // Set after the frame and clicked at once, because one more frame of the swing would carry
        // the pointer off this angle.
        pointer.localEulerAngles = new Vector3(0f, 0f, -60f); // reads back as 300
        g.Results.OnClickGoldMultiplier();
        Assert.Equal(3, g.Session.GoldMultiplier);
        Assert.False(swing.enabled);
        Assert.True(g.Runtime.Logger.Contains("showReward GoldUP"));
        var stopped = pointer.localEulerAngles.Z;
        g.Frames(30);
        Assert.Equal(stopped, pointer.localEulerAngles.Z);

        // Asking again without the pointer keeps the last multiplier.
        g.Results.OnClickGoldMultiplierAd();
        Assert.Equal(3, g.Session.GoldMultiplier);
    }

    [Fact]
    public void The_balance_counts_up_from_the_balance_before_the_run_in_thirty_equal_steps()
    {
        using var g = Launched();
        const long before = 2000;
        var held = ProgressStore.Load();
        // The balance already holds the multiplied credit, 1150 × 3 = 3450. The count therefore
        // starts from 5450 − 3450 = 2000 and moves by 3450 / 30 = 115.
        held.Gold = before + 3450;
        g.Session.CreditedGold = 1150;
        g.Session.GoldMultiplier = 3;
        var balance = g.Results.GoldMultiplierPanel!.transform.Find("Balance/Value")!.GetComponent<Text>()!;

        g.Results.OnClickCollectMultipliedGold();
        // The first text is taken before any frame, to catch the starting 2000.
        var seen = new List<string> { balance.text };
        for (var i = 0; i < 120; i++)
        {
            // Short frames let each step be seen by itself; a long one could pass over a value.
            // Repeats are dropped, so the list holds steps and not frames.
            g.Runtime.Frame(0.005f);
            if (balance.text != seen[^1])
                seen.Add(balance.text);
        }

        var expected = Enumerable.Range(0, 30).Select(i => (before + i * 115).ToString(System.Globalization.CultureInfo.InvariantCulture))
            .Append((before + 3450).ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(expected, seen);
        Assert.Equal(3, GameServices.Events!.CurrentRun.GoldMultiplier);
    }

    [Fact]
    public void Slow_motion_starts_once_when_the_best_is_passed_and_ends_by_itself()
    {
        using var g = Launched(d => d.NewestMapBestDistance = 50);
        g.RunDisplay.ShowRunDistance(49);
        Assert.Equal(1f, Time.timeScale);
        // Drawing level with the best of 50 is enough to start it; 49 is not.
        g.RunDisplay.ShowRunDistance(50);
        Assert.Equal(0.15f, Time.timeScale);
        Assert.True(g.RunDisplay.NewBestBanner!.activeSelf);
        var routine = g.Session.SlowMotionRoutine;
        Assert.NotNull(routine);
        var fireworks = Fireworks(g);

        // Neither a direct call nor more distance may start a second routine or more fireworks
        // while the first is running.
        g.RunDisplay.StartSlowMotion();
        g.RunDisplay.ShowRunDistance(51);
        Assert.Same(routine, g.Session.SlowMotionRoutine);
        Assert.Equal(fireworks, Fireworks(g));

        // 0.3 s of game time at 0.15 is 2 s of real time.
        g.Frames(114);
        Assert.Equal(0.15f, Time.timeScale);
        // At 60 frames a second, 114 frames are 1.9 s and 126 are 2.1 s, so the two checks close
        // in on the 2 s from both sides.
        g.Frames(12);
        Assert.Equal(1f, Time.timeScale);
        Assert.Null(g.Session.SlowMotionRoutine);

        g.RunDisplay.ShowRunDistance(80);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(fireworks, Fireworks(g));
    }

    [Fact]
    public void The_end_event_ends_slow_motion_at_once_and_it_does_not_start_again()
    {
        using var g = Launched(d => d.NewestMapBestDistance = 20);
        g.RunDisplay.ShowRunDistance(25);
        Assert.Equal(0.15f, Time.timeScale);
        g.Frames(10);
        g.Earnings.OnCarAtRest(26);
        // Checked without a frame in between: the event itself restores the time scale and drops
        // the routine.
        Assert.Equal(1f, Time.timeScale);
        Assert.Null(g.Session.SlowMotionRoutine);
        Assert.False(g.Session.SlowMotionAllowed);

        g.RunDisplay.StartSlowMotion();
        g.RunDisplay.ShowRunDistance(26);
        Assert.Equal(1f, Time.timeScale);
        Assert.Null(g.Session.SlowMotionRoutine);
        // Longer than the 2 s of a whole slow motion, so a routine left running would show itself.
        g.Frames(200);
        Assert.Equal(1f, Time.timeScale);
    }

    /// <summary>
    /// Counts root objects named after the prefab with the "(Clone)" that Instantiate adds. Copies
    /// under a parent are not counted, and callers compare two counts instead of expecting a fixed
    /// number.
    /// </summary>
    private static int Fireworks(GameFixture g)
        => SceneManager.GetActiveScene().GetRootGameObjects().Count(o => o.name.EndsWith("(Clone)", StringComparison.Ordinal) && o.name.StartsWith(g.RunDisplay.FireworksPrefab!.name, StringComparison.Ordinal));
}
