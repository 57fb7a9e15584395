using System.Globalization;
using Kind = Longshot.Game.AdvertisingController.AdvertisingType;

namespace Longshot.Content.Tests.Flow;

/// <summary>The rewards of the bonus breaks, the host's answers that grant them, and the desktop host's break itself.</summary>
public class RewardTests
{
    private static GameFixture AtHome(long gold = 100, Action<PlayerCarData>? setUp = null)
    {
        var g = new GameFixture();
        g.ReachHome();
        if (setUp is not null)
        {
            var d = g.Ui.GetPlayerData;
            setUp(d);
            PlayerData.SavePlayerJson(d);
        }
        g.ShowHome(gold);
        g.Frames(2);
        return g;
    }

    private static GameObject Bridge => AdvertisingController.Initional!.gameObject;

    private static Text RewardLabel => Bridge.transform.GetChild(0).GetComponent<Text>()!;

    /// <summary>Posts the host's answer and lets the frame end deliver it.</summary>
    private static void Answer(GameFixture g, params string[] kinds)
    {
        foreach (var kind in kinds)
            HostMessages.Current!.Post(Bridge, "adRewardCb", kind);
        g.Frames(1);
    }

    private static GameObject TrackButton(GameUIStar ui, Kind kind) => kind switch
    {
        Kind.SpeedLevelUP => ui.SpeedLevelButton!,
        Kind.FuelLevelUP => ui.FuelLevelButton!,
        _ => ui.ExtraMoneyButton!,
    };

    private static int LevelOf(PlayerCarData d, Kind kind) => kind switch
    {
        Kind.SpeedLevelUP => d.SpeedLevel,
        Kind.FuelLevelUP => d.FuelLevel,
        _ => d.OtherGoldLevel,
    };

    private static long PriceOf(PlayerCarData d, Kind kind) => kind switch
    {
        Kind.SpeedLevelUP => d.SpeedLevel_Gold,
        Kind.FuelLevelUP => d.FuelLevel_Gold,
        _ => d.OtherGoldLevel_Gold,
    };

    private static GoldEonsumeType TrackOf(Kind kind) => kind switch
    {
        Kind.SpeedLevelUP => GoldEonsumeType.SpeedUP,
        Kind.FuelLevelUP => GoldEonsumeType.FuelUp,
        _ => GoldEonsumeType.OtherGold,
    };

    [Fact]
    public void A_gold_reward_of_250_at_x3_credits_500_more_and_shows_750_on_the_multiplied_panel()
    {
        using var g = AtHome(gold: 1000);
        var ui = g.Ui;
        ui.AddGold = 250;
        ui.GoldUpMultiple = 3;
        ui.StopUIOBJ!.SetActive(true);

        Answer(g, "GoldUP");

        Assert.Equal(1500, ui.playrData!.PlayerHaveGold);
        Assert.Equal(1500, PlayerData.LoadPlayerJson().PlayerHaveGold);
        Assert.False(ui.StopUIOBJ.activeSelf);
        Assert.True(ui.AddGoldUpUIOBJ!.activeSelf);
        Assert.Equal("750", ui.AddGoldUpUIOBJ.transform.Find("AddGoldUpUIBG/Text")!.GetComponent<Text>()!.text);
        Assert.Equal("GoldUP", RewardLabel.text);
    }

    [Theory]
    [InlineData(Kind.SpeedLevelUP)]
    [InlineData(Kind.FuelLevelUP)]
    [InlineData(Kind.ExtraMoneyLevelUp)]
    public void An_upgrade_reward_at_level_4_gives_level_5_and_its_price_takes_no_gold_and_plays_the_level_up_sound(Kind kind)
    {
        using var g = AtHome(gold: 50, setUp: d =>
        {
            d.SpeedLevel = 4;
            d.FuelLevel = 4;
            d.OtherGoldLevel = 4;
        });
        var ui = g.Ui;
        var button = TrackButton(ui, kind);
        var sound = ui.MainUiOBJ!.GetComponent<AudioSource>()!;
        Assert.False(sound.isPlaying);

        Answer(g, kind.WireName());

        var held = ui.playrData!;
        var saved = PlayerData.LoadPlayerJson();
        var nextPrice = GoldLevelData.Initional!.NeedEonsumeGold(5, TrackOf(kind));
        Assert.Equal(5, LevelOf(held, kind));
        Assert.Equal(5, LevelOf(saved, kind));
        Assert.Equal(nextPrice, PriceOf(saved, kind));
        Assert.Equal(50, saved.PlayerHaveGold);
        Assert.Equal("5", button.transform.GetChild(1).GetComponent<Text>()!.text);
        Assert.Equal(nextPrice.ToString(CultureInfo.InvariantCulture), button.transform.GetChild(2).GetComponent<Text>()!.text);
        Assert.Equal("50", ui.MyGoldNumText!.text);
        Assert.True(sound.isPlaying);
        // The other tracks stay where they were.
        foreach (var other in (Kind[])[Kind.SpeedLevelUP, Kind.FuelLevelUP, Kind.ExtraMoneyLevelUp])
        {
            if (other != kind)
                Assert.Equal(4, LevelOf(saved, other));
        }
    }

    [Theory]
    [InlineData(2, 3)] // two answers to one request grant twice
    [InlineData(1, 2)] // an answer that no request asked for still grants once
    public void Every_answer_grants_once_whether_or_not_it_was_asked_for(int answers, int level)
    {
        using var g = AtHome();
        for (var i = 0; i < answers; i++)
            HostMessages.Current!.Post(Bridge, "adRewardCb", "SpeedLevelUP");
        Assert.Equal(1, g.Ui.playrData!.SpeedLevel); // nothing before the frame ends
        g.Frames(1);
        Assert.Equal(level, g.Ui.playrData!.SpeedLevel);
        Assert.Equal(level, PlayerData.LoadPlayerJson().SpeedLevel);
    }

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
        RewardLabel.text = "before";
        var ui = g.Ui;

        Answer(g, answer);

        var saved = PlayerData.LoadPlayerJson();
        Assert.Equal((1, 1, 1, 700L), (saved.SpeedLevel, saved.FuelLevel, saved.OtherGoldLevel, saved.PlayerHaveGold));
        Assert.Equal("before", RewardLabel.text);
        Assert.Contains(g.ErrorsLogged(), e => e.Contains("adRewardCb", StringComparison.Ordinal) && e.Contains("is not the name of a reward kind", StringComparison.Ordinal));
        Assert.True(ui.MainUiOBJ!.activeSelf);
        g.Frames(10);
    }

    [Fact]
    public void The_shop_commodity_kind_grants_nothing()
    {
        using var g = AtHome(gold: 700);
        var ui = g.Ui;
        g.Runtime.Logger.Clear();
        Answer(g, "CarCommodity");
        var saved = PlayerData.LoadPlayerJson();
        Assert.Equal((1, 1, 1, 700L), (saved.SpeedLevel, saved.FuelLevel, saved.OtherGoldLevel, saved.PlayerHaveGold));
        Assert.True(ui.MainUiOBJ!.activeSelf);
        Assert.False(ui.NextSceneUiAnimation!.GetBool("IsNextScene"));
        Assert.Equal("CarCommodity", RewardLabel.text);
        Assert.Empty(g.ErrorsLogged());
    }

    [Theory]
    [InlineData(Kind.GameAgain)]
    [InlineData(Kind.GamePlayIndex)]
    public void The_run_rewards_start_the_transition_to_the_next_run(Kind kind)
    {
        using var g = AtHome();
        var ui = g.Ui;
        ui.StarUiOBJ!.SetActive(true);
        ui.OilUiOBJ!.SetActive(true);

        Answer(g, kind.WireName());

        Assert.True(ui.NextSceneUiAnimation!.GetBool("IsNextScene"));
        // Only "again" clears the run display first.
        Assert.Equal(kind != Kind.GameAgain, ui.StarUiOBJ.activeSelf);
        Assert.Equal(ui.StarUiOBJ.activeSelf, ui.OilUiOBJ.activeSelf);
        Assert.True(g.Until(() => SceneManager.GetActiveScene().buildIndex == 2, 300), "the next run never started loading");
    }

    public enum Ending { SatOut, Escape, CancelButton }

    [Theory]
    [InlineData(Ending.SatOut, 2)]
    [InlineData(Ending.Escape, 1)]
    [InlineData(Ending.CancelButton, 1)]
    public void The_free_level_offer_opens_a_five_second_break_that_grants_at_its_end_and_a_cancel_grants_nothing(Ending ending, int level)
    {
        using var g = AtHome(gold: 0);
        g.UseDesktopHost();
        var ui = g.Ui;
        var offer = ui.SpeedLevelButton!.transform.GetChild(4);
        Assert.True(offer.gameObject.activeSelf, "with no gold the speed track offers a free level");

        offer.GetComponent<Button>()!.onClick.Invoke();
        var pause = BonusBreak.Inistation!;
        Assert.True(pause.isOpen);
        Assert.True(pause.Panel!.activeInHierarchy);
        Assert.Equal("FREE  LEVEL:  SPEED", pause.Title!.text);
        Assert.Equal("5", pause.Count!.text);

        g.Input.Press(KeyCode.Space);
        g.Frames(30);
        g.Input.Release(KeyCode.Space);
        g.Frames(30);
        Assert.Equal("4", pause.Count.text);
        Assert.False(ui.StarUiOBJ!.activeSelf, "the launch key must not reach the home screen under the break");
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
            Assert.False(pause.isOpen);

        g.Frames(230); // 4.83 s in all
        Assert.Equal(1, ui.playrData!.SpeedLevel);
        g.Frames(12);  // past 5 s
        Assert.Equal(level, ui.playrData!.SpeedLevel);
        Assert.False(pause.isOpen);
        Assert.False(pause.Panel.activeSelf);
        g.Frames(400);
        Assert.Equal(level, PlayerData.LoadPlayerJson().SpeedLevel);
        Assert.Equal(0, PlayerData.LoadPlayerJson().PlayerHaveGold);
    }

    [Fact]
    public void The_multiplier_break_names_the_multiplier_and_its_end_shows_the_multiplied_panel()
    {
        using var g = new GameFixture();
        g.UseDesktopHost();
        g.ReachHome();
        g.Input.Press(KeyCode.Space);
        g.Frames(2);
        g.Input.Release(KeyCode.Space);
        var ui = g.Ui;
        ui.endDis = 10;
        ui.SelfAddGoldNum = 100;
        ui.GameEnd();
        g.Frames(1);
        var before = ui.playrData!.PlayerHaveGold;
        var run = ui.AddGold;
        Assert.True(run >= 100);
        ui.StopUIOBJ!.transform.Find("UpAgainButton/Zhizheng")!.localEulerAngles = new Vector3(0f, 0f, -60f);

        ui.StopUIOBJ.transform.Find("UpAgainButton")!.GetComponent<Button>()!.onClick.Invoke();
        var pause = BonusBreak.Inistation!;
        Assert.Equal("BONUS:  x3  GOLD", pause.Title!.text);
        Assert.True(g.Runtime.Logger.Contains("showReward GoldUP"));
        Assert.True(ui.StopUIOBJ.activeSelf);

        Assert.True(g.Until(() => !pause.isOpen, 400));
        g.Frames(1);
        Assert.Equal(before + run * 2, ui.playrData!.PlayerHaveGold);
        Assert.False(ui.StopUIOBJ.activeSelf);
        Assert.True(ui.AddGoldUpUIOBJ!.activeSelf);
        Assert.Equal((run * 3).ToString(CultureInfo.InvariantCulture), ui.AddGoldUpUIOBJ.transform.Find("AddGoldUpUIBG/Text")!.GetComponent<Text>()!.text);
    }

    private sealed class BrokenHost : IHostActivity
    {
        public void Call(string method, object[] args) => throw new InvalidOperationException("the host is gone");
    }

    [Fact]
    public void A_host_that_fails_is_logged_as_a_call_error_and_the_results_go_on()
    {
        using var g = new GameFixture();
        g.ReachHome();
        AdvertisingController.Host = new BrokenHost();
        g.Runtime.Logger.Clear();
        g.Input.Press(KeyCode.Space);
        g.Frames(2);
        g.Input.Release(KeyCode.Space);
        var ui = g.Ui;
        ui.endDis = 10;
        ui.SelfAddGoldNum = 100;
        ui.GameEnd(); // vibrates
        var gold = ui.playrData!.PlayerHaveGold;
        ui.StopUIOBJ!.transform.Find("UpAgainButton")!.GetComponent<Button>()!.onClick.Invoke();
        g.Frames(400);

        Assert.True(g.Runtime.Logger.Contains("callSdk error:the host is gone"));
        // The vibration and the ad request, and the five usage events on the way: the launch's two, the
        // results' two and the ad request's.
        Assert.Equal(2 + 5, g.Runtime.Logger.Entries.Count(e => e.Message == "callSdk error:the host is gone"));
        Assert.Empty(g.ErrorsLogged());
        Assert.Equal(gold, ui.playrData!.PlayerHaveGold);
        Assert.True(ui.StopUIOBJ.activeSelf);
        ui.StopUIOBJ.transform.Find("AgainButton")!.GetComponent<Button>()!.onClick.Invoke();
        Assert.True(g.Until(() => SceneManager.GetActiveScene().buildIndex == 2, 300), "the next run never started loading");
    }
}
