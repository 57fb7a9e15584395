/*
 * Follows a bonus from the request to the grant. Request leaves a pending kind on the host bridge,
 * Answer posts the host's reply to the bridge's object, and the reply is delivered as the frame
 * ends, so a frame must pass before progress, labels or panels are checked. Most tests play the
 * host by hand in this way. Others call UseTestHost, where the request opens a break that answers
 * when its countdown runs out, or put in BrokenHost, which throws. The results are read from
 * ProgressStore and from the real screens.
 */
using System.Globalization;
using Kind = Longshot.Game.HostBridge.RewardKind;

namespace Longshot.Content.Tests.Flow;

/// <summary>The rewards of the bonus breaks, the host's answers that grant them, and the desktop host's break itself.</summary>
public class RewardTests
{
    /// <summary>
    /// The callback's changes are saved before ShowHome, so the home screen is drawn from them. The
    /// balance is given by the gold argument and does not belong in the callback.
    /// </summary>
    private static GameFixture AtHome(long gold = 100, Action<PlayerProgress>? setUp = null)
    {
        var g = new GameFixture();
        g.ReachHome();
        if (setUp is not null)
        {
            var d = ProgressStore.Load();
            setUp(d);
            ProgressStore.Save(d);
        }
        g.ShowHome(gold);
        g.Frames(2);
        return g;
    }

    /// <summary>
    /// Looked up at each use and not kept, so it is the bridge of the fixture now running.
    /// </summary>
    private static GameObject Bridge => GameServices.Bridge!.gameObject;

    private static Text RewardLabel => Bridge.transform.Find("RewardLabel")!.GetComponent<Text>()!;

    /// <summary>Asks the host for a rewarded ad of <paramref name="kind"/>, as a screen's button does (no host here: nothing answers).</summary>
    private static void Request(string kind) => GameServices.Bridge!.RequestReward(kind);

    /// <summary>Posts the host's answer and lets the frame end deliver it.</summary>
    private static void Answer(GameFixture g, params string[] kinds)
    {
        // The replies are posted in order and one frame follows, so several kinds arrive in the
        // same frame, one after another.
        foreach (var kind in kinds)
            HostMessages.Current!.Post(Bridge, "adRewardCb", kind);
        g.Frames(1);
    }

    /// <summary>
    /// In this switch and the three after it the default arm stands for the extra gold track. Any
    /// other kind would land there too, so pass only the three upgrade kinds.
    /// </summary>
    private static GameObject TrackButton(GameFixture g, Kind kind) => kind switch
    {
        Kind.FreeSpeedLevel => g.Home.SpeedLevelButton!,
        Kind.FreeFuelLevel => g.Home.FuelLevelButton!,
        _ => g.Home.ExtraMoneyButton!,
    };

    private static int LevelOf(PlayerProgress d, Kind kind) => kind switch
    {
        Kind.FreeSpeedLevel => d.SpeedLevel,
        Kind.FreeFuelLevel => d.FuelLevel,
        _ => d.ExtraGoldLevel,
    };

    /// <summary>
    /// The price held in the progress, which the test compares with the one the upgrade service
    /// works out for the new level.
    /// </summary>
    private static long PriceOf(PlayerProgress d, Kind kind) => kind switch
    {
        Kind.FreeSpeedLevel => d.SpeedUpgradePrice,
        Kind.FreeFuelLevel => d.FuelUpgradePrice,
        _ => d.ExtraGoldUpgradePrice,
    };

    private static UpgradeTrack TrackOf(Kind kind) => kind switch
    {
        Kind.FreeSpeedLevel => UpgradeTrack.Speed,
        Kind.FreeFuelLevel => UpgradeTrack.Fuel,
        _ => UpgradeTrack.ExtraGold,
    };

    /// <summary>
    /// The 250 counts as already paid when the run ended, so the reward adds only 250 × (3 − 1) =
    /// 500, taking 1000 to 1500. The panel shows the whole 250 × 3 = 750.
    /// </summary>
    [Fact]
    public void A_gold_reward_of_250_at_x3_credits_500_more_and_shows_750_on_the_multiplied_panel()
    {
        using var g = AtHome(gold: 1000);
        g.Session.CreditedGold = 250;
        g.Session.GoldMultiplier = 3;
        // No run was played here, so the panel is opened by hand; otherwise finding it closed
        // afterwards would prove nothing.
        g.Results.Panel!.SetActive(true);

        Request("GoldUP");
        Answer(g, "GoldUP");

        Assert.Equal(1500, ProgressStore.Load().Gold);
        Assert.Equal(1500, ProgressStore.Load().Gold);
        Assert.False(g.Results.Panel.activeSelf);
        Assert.True(g.Results.GoldMultiplierPanel!.activeSelf);
        Assert.Equal("750", g.Results.GoldMultiplierPanel.transform.Find("MultipliedGold/Text")!.GetComponent<Text>()!.text);
        Assert.Equal("GoldUP", RewardLabel.text);
    }

    [Theory]
    [InlineData(Kind.FreeSpeedLevel)]
    [InlineData(Kind.FreeFuelLevel)]
    [InlineData(Kind.FreeExtraGoldLevel)]
    public void An_upgrade_reward_at_level_4_gives_level_5_and_its_price_takes_no_gold_and_plays_the_level_up_sound(Kind kind)
    {
        using var g = AtHome(gold: 50, setUp: d =>
        {
            d.SpeedLevel = 4;
            d.FuelLevel = 4;
            d.ExtraGoldLevel = 4;
        });
        var button = TrackButton(g, kind);
        var sound = g.Home.Panel!.GetComponent<AudioSource>()!;
        // The sound must be silent first, or the check at the end could pass without the reward
        // having played it.
        Assert.False(sound.isPlaying);

        Request(kind.WireName());
        Answer(g, kind.WireName());

        var held = ProgressStore.Load();
        var saved = ProgressStore.Load();
        // The expected price is asked of the service and not written down, so a change to the
        // prices does not break the test.
        var nextPrice = GameServices.Upgrades!.GetUpgradePrice(5, TrackOf(kind));
        Assert.Equal(5, LevelOf(held, kind));
        Assert.Equal(5, LevelOf(saved, kind));
        Assert.Equal(nextPrice, PriceOf(saved, kind));
        Assert.Equal(50, saved.Gold);
        // Child 1 holds the level and child 2 the price. They are found by position, so reordering
        // the button's children breaks these lines.
        Assert.Equal("5", button.transform.GetChild(1).GetComponent<Text>()!.text);
        Assert.Equal(nextPrice.ToString(CultureInfo.InvariantCulture), button.transform.GetChild(2).GetComponent<Text>()!.text);
        Assert.Equal("50", g.Home.GoldBalanceText!.text);
        Assert.True(sound.isPlaying);
        // The other tracks stay where they were.
        foreach (var other in (Kind[])[Kind.FreeSpeedLevel, Kind.FreeFuelLevel, Kind.FreeExtraGoldLevel])
        {
            // All three tracks started at level 4, so a reward given to the wrong one shows up
            // here.
            if (other != kind)
                Assert.Equal(4, LevelOf(saved, other));
        }
    }

    public enum Asked { Nothing, Speed, Fuel, Gold }

    /// <summary>
    /// Only an answer to the request pending, of its kind, grants, and only once: the host may answer twice, or
    /// send what no screen asked for. At home with 700 gold; each row gives the request made, the answers
    /// delivered in one frame, and the speed level, fuel level and gold after, and how many answers were turned away.
    /// </summary>
    [Theory]
    [InlineData(Asked.Nothing, new[] { "SpeedLevelUP" }, 1, 1, 700, 1)]
    [InlineData(Asked.Nothing, new[] { "GoldUP", "GoldUP", "GoldUP", "GoldUP", "GoldUP" }, 1, 1, 700, 5)]
    [InlineData(Asked.Speed, new[] { "SpeedLevelUP", "SpeedLevelUP" }, 2, 1, 700, 1)]
    [InlineData(Asked.Speed, new[] { "FuelLevelUP" }, 1, 1, 700, 1)]
    [InlineData(Asked.Speed, new[] { "GoldUP", "SpeedLevelUP" }, 2, 1, 700, 1)] // the wrong kind leaves the request pending
    [InlineData(Asked.Fuel, new[] { "SpeedLevelUP", "SpeedLevelUP", "SpeedLevelUP" }, 1, 1, 700, 3)]
    [InlineData(Asked.Gold, new[] { "GoldUP", "GoldUP", "GoldUP" }, 1, 1, 1000, 2)]
    public void Only_the_first_answer_to_the_pending_request_of_its_kind_grants(Asked asked, string[] answers, int speed, int fuel, long gold, int turnedAway)
    {
        using var g = AtHome(gold: 700);
        // A granted GoldUP is worth 150 × (3 − 1) = 300, which takes the last row from 700 to
        // 1000.
        g.Session.CreditedGold = 150;
        g.Session.GoldMultiplier = 3;
        switch (asked)
        {
            case Asked.Speed:
                Request("SpeedLevelUP");
                break;
            case Asked.Fuel:
                Request("FuelLevelUP");
                break;
            case Asked.Gold:
                Request("GoldUP");
                break;
        }
        // Cleared after the request, so the count below sees only warnings caused by the answers.
        g.Runtime.Logger.Clear();
        // Posted directly and not through Answer, which would run the frame and leave no moment to
        // check that nothing is granted before delivery.
        foreach (var answer in answers)
            HostMessages.Current!.Post(Bridge, "adRewardCb", answer);
        Assert.Equal(1, ProgressStore.Load().SpeedLevel); // nothing before the frame ends
        g.Frames(1);

        var saved = g.SavedOnDisk();
        // The saved file and the store are checked separately, so a grant that reached only one of
        // them fails.
        Assert.Equal((speed, fuel, gold), (saved.SpeedLevel, saved.FuelLevel, saved.Gold));
        Assert.Equal((speed, fuel, gold), (ProgressStore.Load().SpeedLevel, ProgressStore.Load().FuelLevel, ProgressStore.Load().Gold));
        // Refusals are warnings and not errors. For a speed request answered with GoldUP and then
        // SpeedLevelUP, the first is refused, the request stays pending and the second grants,
        // which makes one warning.
        Assert.Equal(turnedAway, g.Runtime.Logger.Entries.Count(e => e.Type == LogType.Warning && e.Message.Contains("nothing is granted", StringComparison.Ordinal)));
        Assert.Empty(g.ErrorsLogged());
        // Forty more of anything grant nothing once the request is answered or turned away.
        Answer(g, [.. Enumerable.Repeat("SpeedLevelUP", 40)]);
        // Each row that asked for speed ends at level 2. Where only FuelLevelUP had come, the
        // request is still pending, so the first of the forty grants it and the other 39 do
        // nothing.
        Assert.Equal(asked == Asked.Speed ? 2 : 1, ProgressStore.Load().SpeedLevel);
    }

    /// <summary>
    /// The bridge holds one pending kind. The second request takes its place, so the speed answer
    /// is refused as the wrong kind, and the fuel answer in the same frame still grants and clears
    /// it.
    /// </summary>
    [Fact]
    public void A_new_request_replaces_the_unanswered_one()
    {
        using var g = AtHome(gold: 700);
        Request("SpeedLevelUP");
        Request("FuelLevelUP");
        Assert.Equal("FuelLevelUP", GameServices.Bridge!.PendingKind);
        Answer(g, "SpeedLevelUP", "FuelLevelUP");
        Assert.Equal((1, 2), (ProgressStore.Load().SpeedLevel, ProgressStore.Load().FuelLevel));
        Assert.Null(GameServices.Bridge.PendingKind);
    }

    /// <summary>
    /// These are forms a lenient parser may let through: Enum.Parse takes numbers, comma lists and
    /// surrounding spaces, and other casing when told to ignore it. The bridge must accept only the
    /// exact name.
    /// </summary>
    [Theory]
    [InlineData("speedlevelup")]
    [InlineData("SPEEDLEVELUP")]
    [InlineData("3")]
    [InlineData("SpeedLevelUP, GoldUP")]
    [InlineData(" SpeedLevelUP")]
    [InlineData("")]
    public void An_answer_that_is_not_exactly_a_kind_name_grants_nothing_keeps_the_label_and_logs_the_parse_error(string answer)
    {
        using var g = AtHome(gold: 700);
        // A marker text: an accepted answer writes its kind on the label, so any change here would
        // mean the garbled one was taken.
        RewardLabel.text = "before";
        Request("SpeedLevelUP");

        Answer(g, answer);

        var saved = ProgressStore.Load();
        Assert.Equal((1, 1, 1, 700L), (saved.SpeedLevel, saved.FuelLevel, saved.ExtraGoldLevel, saved.Gold));
        Assert.Equal("before", RewardLabel.text);
        Assert.Equal("SpeedLevelUP", GameServices.Bridge!.PendingKind); // a garbled answer does not use the request up
        Assert.Contains(g.ErrorsLogged(), e => e.Contains(nameof(HostBridge.OnRewardAnswer), StringComparison.Ordinal) && e.Contains("is not the name of a reward kind", StringComparison.Ordinal));
        Assert.True(g.Home.Panel!.activeSelf);
        g.Frames(10);
    }

    /// <summary>
    /// This kind is known and was asked for, so the answer is accepted without an error, but no
    /// level, gold or scene change comes of it.
    /// </summary>
    [Fact]
    public void The_car_part_kind_grants_nothing()
    {
        using var g = AtHome(gold: 700);
        g.Runtime.Logger.Clear();
        Request("CarCommodity");
        Answer(g, "CarCommodity");
        var saved = ProgressStore.Load();
        Assert.Equal((1, 1, 1, 700L), (saved.SpeedLevel, saved.FuelLevel, saved.ExtraGoldLevel, saved.Gold));
        Assert.True(g.Home.Panel!.activeSelf);
        Assert.False(g.Flow.TransitionAnimator!.GetBool("IsNextScene"));
        // The label tells this case from a refused answer, which would have left it alone.
        Assert.Equal("CarCommodity", RewardLabel.text);
        Assert.Empty(g.ErrorsLogged());
    }

    [Theory]
    [InlineData(Kind.PlayAgain)]
    [InlineData(Kind.NextScene)]
    public void The_run_rewards_start_the_transition_to_the_next_run(Kind kind)
    {
        using var g = AtHome();
        // No run is under way, so the run display and the pedals are switched on by hand to see
        // which reward switches them off.
        g.RunDisplay.Panel!.SetActive(true);
        g.RunDisplay.PedalPanel!.SetActive(true);

        Request(kind.WireName());
        Answer(g, kind.WireName());

        Assert.True(g.Flow.TransitionAnimator!.GetBool("IsNextScene"));
        // Only "again" clears the run display first.
        Assert.Equal(kind != Kind.PlayAgain, g.RunDisplay.Panel.activeSelf);
        // The pedals must go the same way as the display, whichever kind was answered.
        Assert.Equal(g.RunDisplay.Panel.activeSelf, g.RunDisplay.PedalPanel.activeSelf);
        // The flag only starts the transition; up to 300 frames are allowed for it to play and
        // load the scene.
        Assert.True(g.Until(() => SceneManager.GetActiveScene().buildIndex == SceneIndex.LoadingNext, 300), "the next run never started loading");
    }

    public enum Ending { SatOut, Escape, CancelButton }

    /// <summary>
    /// Sitting the break out gives level 2, and either cancel leaves level 1. SatOut has no case in
    /// the switch below because it does nothing.
    /// </summary>
    [Theory]
    [InlineData(Ending.SatOut, 2)]
    [InlineData(Ending.Escape, 1)]
    [InlineData(Ending.CancelButton, 1)]
    public void The_free_level_offer_opens_a_five_second_break_that_grants_at_its_end_and_a_cancel_grants_nothing(Ending ending, int level)
    {
        using var g = AtHome(gold: 0);
        g.UseTestHost();
        // The offer is found by its position, the button's fifth child. It shows here because a
        // balance of 0 cannot pay for the level.
        var offer = g.Home.SpeedLevelButton!.transform.GetChild(4);
        Assert.True(offer.gameObject.activeSelf, "with no gold the speed track offers a free level");

        offer.GetComponent<Button>()!.onClick.Invoke();
        var pause = GameServices.Break!;
        Assert.True(pause.IsOpen);
        Assert.True(pause.Panel!.activeInHierarchy);
        Assert.Equal("FREE  LEVEL:  SPEED", pause.Title!.text);
        Assert.Equal("5", pause.Countdown!.text);

        // Space launches a run from the home screen, so it is held while the break is open to
        // prove that the break keeps it away.
        g.Input.Press(KeyCode.Space);
        g.Frames(30);
        g.Input.Release(KeyCode.Space);
        g.Frames(30);
        // The two waits of 30 frames make one second, so the countdown has gone from 5 to 4.
        Assert.Equal("4", pause.Countdown.text);
        Assert.False(g.RunDisplay.Panel!.activeSelf, "the launch key must not reach the home screen under the break");
        switch (ending)
        {
            case Ending.Escape:
                g.Input.Press(KeyCode.Escape);
                g.Frames(1);
                g.Input.Release(KeyCode.Escape);
                break;
            case Ending.CancelButton:
                pause.Panel.transform.Find("Card/Cancel")!.GetComponent<Button>()!.onClick.Invoke();
                break;
        }
        if (ending != Ending.SatOut)
            Assert.False(pause.IsOpen);

        g.Frames(230); // 4.83 s in all
        // 30 + 30 + 230 = 290 frames at 60 a second, just short of the end, so even the break that
        // is sat out has granted nothing yet.
        Assert.Equal(1, ProgressStore.Load().SpeedLevel);
        g.Frames(12);  // past 5 s
        // Twelve more frames bring the total to 302, or 5.03 s, and the level changes only if the
        // break was not cancelled.
        Assert.Equal(level, ProgressStore.Load().SpeedLevel);
        Assert.False(pause.IsOpen);
        Assert.False(pause.Panel.activeSelf);
        // A long wait afterwards, to catch a second grant or one that comes late after a cancel.
        g.Frames(400);
        Assert.Equal(level, ProgressStore.Load().SpeedLevel);
        Assert.Equal(0, ProgressStore.Load().Gold);
    }

    [Fact]
    public void The_multiplier_break_names_the_multiplier_and_its_end_shows_the_multiplied_panel()
    {
        using var g = new GameFixture();
        g.UseTestHost();
        g.ReachHome();
        g.EndQuickRun(10, 100);
        g.Frames(1);
        // Read after the run was credited, so the reward should add only run × 2 to it. With a
        // credit of 100 that is 200 more gold, while the panel shows 300.
        var before = ProgressStore.Load().Gold;
        var run = g.Session.CreditedGold;
        Assert.True(run >= 100);
        // Puts the pointer in the x3 sector. The click follows with no frame between, as the swing
        // would otherwise move it on.
        g.Results.Panel!.transform.Find("MultiplierButton/Pointer")!.localEulerAngles = new Vector3(0f, 0f, -60f);

        g.Results.Panel.transform.Find("MultiplierButton")!.GetComponent<Button>()!.onClick.Invoke();
        var pause = GameServices.Break!;
        Assert.Equal("BONUS:  x3  GOLD", pause.Title!.text);
        Assert.True(g.Runtime.Logger.Contains("showReward GoldUP"));
        // The results stay up behind the break and give way to the multiplied panel only once the
        // reward arrives.
        Assert.True(g.Results.Panel.activeSelf);

        Assert.True(g.Until(() => !pause.IsOpen, 400));
        // The break's answer needs the end of a frame to be delivered, so the balance is read one
        // frame after it closes.
        g.Frames(1);
        Assert.Equal(before + run * 2, ProgressStore.Load().Gold);
        Assert.False(g.Results.Panel.activeSelf);
        Assert.True(g.Results.GoldMultiplierPanel!.activeSelf);
        Assert.Equal((run * 3).ToString(CultureInfo.InvariantCulture), g.Results.GoldMultiplierPanel.transform.Find("MultipliedGold/Text")!.GetComponent<Text>()!.text);
    }

    /// <summary>
    /// Throws on each call, whatever the method. The test finds its log entries by this exact
    /// message, so the two must change together.
    /// </summary>
    private sealed class BrokenHost : IHostActivity
    {
        public void Call(string method, object[] args) => throw new InvalidOperationException("the host is gone");
    }

    [Fact]
    public void A_host_that_fails_is_logged_as_a_call_error_and_the_results_go_on()
    {
        using var g = new GameFixture();
        g.ReachHome();
        // Put in after home is reached, and the log is cleared next, so the failures counted below
        // come only from the run, its results and the ad request.
        GameServices.Host = new BrokenHost();
        g.Runtime.Logger.Clear();
        g.EndQuickRun(10, 100); // vibrates
        var gold = ProgressStore.Load().Gold;
        g.Results.Panel!.transform.Find("MultiplierButton")!.GetComponent<Button>()!.onClick.Invoke();
        // Longer than a five second break, so a reward granted in spite of the failure would show
        // in the balance.
        g.Frames(400);

        Assert.True(g.Runtime.Logger.Contains("callSdk error:the host is gone"));
        // The vibration and the ad request, and the five usage events on the way: the launch's two, the
        // results' two and the ad request's.
        Assert.Equal(2 + 5, g.Runtime.Logger.Entries.Count(e => e.Message == "callSdk error:the host is gone"));
        // The failed calls are logged, but not as errors, and the exception stops neither the
        // results nor the way on to the next run.
        Assert.Empty(g.ErrorsLogged());
        Assert.Equal(gold, ProgressStore.Load().Gold);
        Assert.True(g.Results.Panel.activeSelf);
        g.Results.Panel.transform.Find("NextRunButton")!.GetComponent<Button>()!.onClick.Invoke();
        Assert.True(g.Until(() => SceneManager.GetActiveScene().buildIndex == SceneIndex.LoadingNext, 300), "the next run never started loading");
    }
}
