using System.Globalization;

namespace Longshot.Content.Tests.Flow;

/// <summary>
/// The bonus breaks pay within limits: one free level per upgrade track between two runs, and one multiplied payout
/// per results screen, whatever is clicked or answered after.
/// </summary>
public class BonusLimitTests
{
    private static readonly UpgradeTrack[] s_panelOrder = [UpgradeTrack.Speed, UpgradeTrack.Fuel, UpgradeTrack.ExtraGold];

    private static string ButtonPath(UpgradeTrack track) => track switch
    {
        UpgradeTrack.Speed => "Home/UpgradeButtons/SpeedButton",
        UpgradeTrack.Fuel => "Home/UpgradeButtons/FuelButton",
        _ => "Home/UpgradeButtons/ExtraMoneyButton",
    };

    private static GameObject Part(GameFixture g, UpgradeTrack track, string name) => g.Flow.transform.Find(ButtonPath(track) + "/" + name)!.gameObject;

    /// <summary>Launches, ends the run at once and leaves its results, until the next run's home screen stands ready.</summary>
    private static void PlayARun(GameFixture g)
    {
        g.EndQuickRun(30, 150);
        g.Frames(10);
        g.Results.OnClickNextRun();
        Assert.True(g.Until(() => SceneManager.GetActiveScene().buildIndex == SceneIndex.LoadingNext, 300), "the next run never started loading");
        g.ReachHome();
        g.Frames(60);
    }

    private static int Level(UpgradeTrack track) => ProgressStore.Load().UpgradeLevel(track);

    /// <summary>
    /// With no gold and the tracks before it at their last row, <paramref name="track"/> offers a free level. Sat out,
    /// it raises the track once; after that the button says so, its offer is gone, a stray click on the offer asks
    /// for no break and a second grant raises nothing, even after a trip through the garage. The next run brings the
    /// offer back.
    /// </summary>
    [Theory]
    [InlineData(UpgradeTrack.Speed)]
    [InlineData(UpgradeTrack.Fuel)]
    [InlineData(UpgradeTrack.ExtraGold)]
    public void A_track_gets_one_free_level_between_two_runs(UpgradeTrack track)
    {
        using var g = new GameFixture();
        g.UseTestHost();
        g.ReachHome();
        var d = ProgressStore.Load();
        foreach (var earlier in s_panelOrder.TakeWhile(t => t != track))
        {
            var top = GameServices.Upgrades!.HighestLevel(earlier);
            switch (earlier)
            {
                case UpgradeTrack.Speed:
                    d.SpeedLevel = top;
                    break;
                case UpgradeTrack.Fuel:
                    d.FuelLevel = top;
                    break;
            }
        }
        ProgressStore.Save(d);
        g.ShowHome(0);
        g.Frames(2);
        var offer = Part(g, track, "AdOffer");
        var used = Part(g, track, "FreeUsed");
        Assert.True(offer.activeInHierarchy, $"with no gold the {track} track offers a free level");
        Assert.False(used.activeSelf);

        g.Click(ButtonPath(track) + "/AdOffer");
        var pause = GameServices.Break!;
        Assert.True(pause.IsOpen, "the offer opened no break");
        Assert.True(g.Until(() => !pause.IsOpen, 400), "the break never ended");
        g.Frames(2);
        Assert.Equal(2, Level(track));

        Assert.False(offer.activeSelf, "the offer is still there after its free level");
        Assert.True(used.activeInHierarchy, "the button does not say its free level is used");
        Assert.Equal(HomeScreen.FreeLevelUsedText, used.GetComponent<Text>()!.text);
        offer.GetComponent<Button>()!.onClick.Invoke();
        Assert.False(pause.IsOpen, "a second break opened for the same track");
        Assert.Null(GameServices.Bridge!.PendingKind);
        g.Home.GrantFreeLevel(track);
        Assert.Equal(2, Level(track));

        // Home again (as after the garage) with no run between: still used; with a run between: offered again.
        g.ShowHome(0);
        g.Frames(2);
        Assert.False(offer.activeSelf);
        Assert.True(used.activeInHierarchy);
        Assert.Equal(2, Level(track));
        PlayARun(g);
        g.ShowHome(0);
        g.Frames(2);
        offer = Part(g, track, "AdOffer");
        Assert.True(offer.activeInHierarchy, "the next run did not bring the offer back");
        Assert.False(Part(g, track, "FreeUsed").activeSelf);
        g.Home.GrantFreeLevel(track);
        Assert.Equal(3, Level(track));
    }

    [Fact]
    public void With_the_speed_free_level_used_the_offer_moves_to_the_next_track_out_of_reach()
    {
        using var g = new GameFixture();
        g.UseTestHost();
        g.ReachHome();
        g.ShowHome(0);
        g.Frames(2);
        Assert.True(Part(g, UpgradeTrack.Speed, "AdOffer").activeInHierarchy);
        Assert.False(Part(g, UpgradeTrack.Fuel, "AdOffer").activeSelf);

        g.Home.GrantFreeLevel(UpgradeTrack.Speed);
        g.Frames(2);
        Assert.False(Part(g, UpgradeTrack.Speed, "AdOffer").activeSelf);
        Assert.True(Part(g, UpgradeTrack.Fuel, "AdOffer").activeInHierarchy, "no other track offers its free level");
        g.Home.GrantFreeLevel(UpgradeTrack.Fuel);
        g.Home.GrantFreeLevel(UpgradeTrack.ExtraGold);
        Assert.Equal((2, 2, 2), (Level(UpgradeTrack.Speed), Level(UpgradeTrack.Fuel), Level(UpgradeTrack.ExtraGold)));
        Assert.All(s_panelOrder, t => Assert.False(Part(g, t, "AdOffer").activeSelf));
        Assert.All(s_panelOrder, t => Assert.True(Part(g, t, "FreeUsed").activeInHierarchy));
        Assert.Equal(0, ProgressStore.Load().Gold);
    }

    /// <summary>
    /// The multiplier's break pays once on a results screen: afterwards its button takes no click, a stray click or
    /// answer credits nothing more; the next run's results offer it again.
    /// </summary>
    [Fact]
    public void The_multiplier_pays_once_per_results_screen()
    {
        using var g = new GameFixture();
        g.UseTestHost();
        g.ReachHome();
        g.EndQuickRun(10, 100);
        g.Frames(1);
        var before = ProgressStore.Load().Gold;
        var run = g.Session.CreditedGold;
        var button = g.Results.Panel!.transform.Find("MultiplierButton")!.GetComponent<Button>()!;
        Assert.True(button.interactable);
        g.Results.Panel.transform.Find("MultiplierButton/Pointer")!.localEulerAngles = new Vector3(0f, 0f, -60f);
        button.onClick.Invoke();
        var pause = GameServices.Break!;
        Assert.True(g.Until(() => !pause.IsOpen, 400));
        g.Frames(1);
        var paid = before + run * 2;
        Assert.Equal(paid, ProgressStore.Load().Gold);

        // However the results come back, the multiplier has paid.
        g.Results.Panel.SetActive(true);
        Assert.False(button.interactable, "the multiplier button still takes clicks after it paid");
        button.onClick.Invoke();
        g.Results.OnClickGoldMultiplierAd();
        Assert.False(pause.IsOpen, "a second multiplier break opened");
        Assert.Null(GameServices.Bridge!.PendingKind);
        g.Runtime.Logger.Clear();
        g.Results.GrantMultipliedGold();
        g.Frames(400);
        Assert.Equal(paid, ProgressStore.Load().Gold);
        Assert.Contains(g.Runtime.Logger.Entries, e => e.Type == LogType.Warning && e.Message.Contains("already paid", StringComparison.Ordinal));

        g.Results.OnClickNextRun();
        Assert.True(g.Until(() => SceneManager.GetActiveScene().buildIndex == SceneIndex.LoadingNext, 300));
        g.ReachHome();
        g.Frames(60);
        g.EndQuickRun(10, 100);
        g.Frames(1);
        button = g.Results.Panel!.transform.Find("MultiplierButton")!.GetComponent<Button>()!;
        Assert.True(button.interactable, "the next results do not offer the multiplier");
        var second = ProgressStore.Load().Gold;
        g.Results.Panel.transform.Find("MultiplierButton/Pointer")!.localEulerAngles = new Vector3(0f, 0f, -60f);
        button.onClick.Invoke();
        Assert.True(g.Until(() => !pause.IsOpen, 400));
        g.Frames(1);
        Assert.Equal(second + g.Session.CreditedGold * 2, ProgressStore.Load().Gold);
        Assert.Equal((g.Session.CreditedGold * 3).ToString(CultureInfo.InvariantCulture),
            g.Results.GoldMultiplierPanel!.transform.Find("MultipliedGold/Text")!.GetComponent<Text>()!.text);
    }
}
