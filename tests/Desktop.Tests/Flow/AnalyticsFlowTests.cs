/*
 * Plays the game inside a GameFixture with a DesktopHost and checks the usage events it leaves in
 * the host's events file, one JSON object per line. One test lets the AutoPilot play a whole run
 * and compares the order, durations and gold of the events with the game's own sums; the others
 * click through the garage and look at what each click adds. Each test sets GameServices.Host
 * before the game starts. Events rereads the whole file on every call, so the garage tests count
 * the events before an action and skip that many afterwards.
 */
using System.Text.Json;
using Longshot.Content.Tests.Flow;

namespace Longshot.Desktop.Tests.Flow;

/// <summary>The usage events the whole game writes to the desktop host's events file as it is played.</summary>
public class AnalyticsFlowTests
{
    /// <summary>
    /// A fixed starting point for the clock; game seconds are added to it, so the time of day on
    /// the machine plays no part.
    /// </summary>
    private static readonly DateTime s_epoch = new(2024, 5, 1, 12, 0, 0, DateTimeKind.Local);

    /// <summary>
    /// Values are turned into text, so the number 0 and the string "0" read alike and the tests
    /// compare strings throughout. A file that does not exist yet counts as no events.
    /// </summary>
    private static List<Dictionary<string, string>> Events(GameFixture g)
    {
        var path = Path.Combine(g.DataPath, DesktopHost.EventsFile);
        if (!File.Exists(path))
            return [];
        return [.. File.ReadAllLines(path).Select(line =>
        {
            using var doc = JsonDocument.Parse(line);
            // ToDictionary copies the text out at once, which it must, because the JSON document
            // is disposed as soon as this returns.
            return doc.RootElement.EnumerateObject().ToDictionary(p => p.Name, p => p.Value.ToString());
        })];
    }

    /// <summary>The analytics clock runs on the game's own seconds, so a run's duration is what was simulated.</summary>
    private static void GameClock(GameFixture g)
    {
        // Events is not there until the game has got going, so this must be called after Boot and
        // waits before it replaces the clock.
        Assert.True(g.Until(() => GameServices.Events is not null, 10));
        GameServices.Events!.Now = () => s_epoch + TimeSpan.FromSeconds(Time.realtimeSinceStartup);
    }

    [Fact]
    public void A_played_run_reports_loading_home_launch_results_and_leaving_with_its_gold_and_duration()
    {
        using var g = new GameFixture();
        GameServices.Host = new DesktopHost();
        g.Runtime.Boot();
        GameClock(g);
        var pilot = new GameObject("AutoPilot").AddComponent<AutoPilot>();
        // The pilot has to survive scene changes, as the same component starts the run and later
        // leaves the results.
        EngineObject.DontDestroyOnLoad(pilot.gameObject);
        pilot.Runs = 1;

        Assert.True(g.Until(() => GameServices.Results?.Panel is { activeInHierarchy: true }, 60 * 120), "the run never reached the results");
        // A copy, taken while the results are showing, so nothing that happens before the pilot
        // leaves can alter the expected figures. The tally and the saved balance are read at the
        // same moment for the same reason.
        var gold = new Dictionary<GoldSource, long>(GameServices.Events!.RunGold);
        var tally = g.Session.RunGold;
        var balance = ProgressStore.Load().Gold;
        Assert.True(g.Until(() => pilot.RunsPlayed == 1, 60 * 10), "the pilot never left the results");

        var events = Events(g);
        // The loading screen reports its end and the home screen, in pairs, before anything else.
        var loading = events.TakeWhile(e => e["evt_name"] == "gtc_module_conversion" && e["module_name"] is "after_loading" or "home").ToList();
        Assert.NotEmpty(loading);
        // An even count with "after_loading" at even places and "home" at odd ones means whole
        // pairs: two loads give after_loading, home, after_loading, home.
        Assert.Equal(0, loading.Count % 2);
        Assert.All(loading.Where((_, i) => i % 2 == 0), e => Assert.Equal("after_loading", e["module_name"]));
        Assert.All(loading.Where((_, i) => i % 2 == 1), e => Assert.Equal("home", e["module_name"]));
        Assert.Equal("0", loading[0]["money"]);
        Assert.Equal("1", loading[0]["max_speed_level"]);

        // Each event is labelled with its op if it has one and its module name otherwise. The
        // query is lazy, so only the five events taken below are looked at and later ones are free
        // to differ.
        var rest = events.Skip(loading.Count).Select(e => e["evt_name"] + ":" + (e.TryGetValue("op", out var op) ? op : e["module_name"]));
        Assert.Equal(
            ["gtc_module_conversion:game", "gtc_level_play:enter", "gtc_module_conversion:result", "gtc_level_play:result", "gtc_level_play:quit"],
            rest.Take(5));

        var runs = events.Where(e => e["evt_name"] == "gtc_level_play").ToList();
        // One each for entering, the results and leaving, in that order; the indexes below rely on
        // it.
        Assert.Equal(3, runs.Count);
        var durations = runs.Select(r => int.Parse(r["duration"], System.Globalization.CultureInfo.InvariantCulture)).ToList();
        Assert.Equal(0, durations[0]);
        Assert.InRange(durations[1], 3, 120); // a run on map 0 takes seconds of game time
        // Durations are whole seconds, so leaving within the same second gives an equal value,
        // which is allowed.
        Assert.True(durations[2] >= durations[1], $"left the results after {durations[2]} s, before they showed at {durations[1]} s");
        Assert.All(runs, r => Assert.Equal("0", r["level_id"]));
        Assert.All(runs, r => Assert.Equal("0", r["distance"]));
        Assert.All(runs, r => Assert.Equal("Sedan", r["acter_name"]));

        // The result event is sent as the results show, where the gold by source was read: destruction and stunt gold are the run's sums.
        Assert.Equal((gold.GetValueOrDefault(GoldSource.Barrier) + gold.GetValueOrDefault(GoldSource.BrokenPart)).ToString(System.Globalization.CultureInfo.InvariantCulture), runs[1]["destroy_money"]);
        Assert.Equal((gold.GetValueOrDefault(GoldSource.Flip) + gold.GetValueOrDefault(GoldSource.Backflip) + gold.GetValueOrDefault(GoldSource.Roll)).ToString(System.Globalization.CultureInfo.InvariantCulture), runs[1]["roll_money"]);
        // The entering event is left out because no gold has been earned by then; its speed_money
        // is checked to be "0" further down.
        foreach (var r in runs.Skip(1))
        {
            Assert.Equal(gold.GetValueOrDefault(GoldSource.TakeOffSpeed).ToString(System.Globalization.CultureInfo.InvariantCulture), r["speed_money"]);
            // Unlike the take-off gold above, which may be missing and count as 0, distance gold
            // must be present: the indexer throws without it.
            Assert.Equal(gold[GoldSource.Distance].ToString(System.Globalization.CultureInfo.InvariantCulture), r["distance_money"]);
            Assert.NotEqual("0", r["destroy_money"]);
            var extra = int.Parse(r["extra_money"], System.Globalization.CultureInfo.InvariantCulture);
            // The total is the run's tally plus the extra money: a tally of 120 with 30 extra must
            // be reported as "150".
            Assert.Equal((tally + extra).ToString(System.Globalization.CultureInfo.InvariantCulture), r["total_money"]);
            Assert.Equal("1", r["double_x"]);
            Assert.Equal("result", r["scene_name"]);
        }
        // The results report the balance with the run's gold already credited.
        Assert.Equal(balance.ToString(System.Globalization.CultureInfo.InvariantCulture), runs[1]["money"]);
        Assert.Equal("0", runs[0]["speed_money"]);
        Assert.Empty(g.ErrorsLogged());
    }

    /// <summary>
    /// The save and the host are in place before the game goes to the home screen, so it starts
    /// from this progress. The caller owns the fixture and must dispose it.
    /// </summary>
    private static GameFixture AtHome(PlayerProgress save)
    {
        var g = new GameFixture();
        g.WriteSave(save);
        GameServices.Host = new DesktopHost();
        g.ReachHome();
        return g;
    }

    [Fact]
    public void A_car_bought_with_gold_reports_price_0_and_ads_in_the_garage_report_the_request_and_each_step()
    {
        // The catalogue is read before any fixture exists, so its content has to be registered
        // here first.
        ContentResources.Register();
        var catalogue = ShopCatalogue.LoadItems();
        var second = catalogue.Single(i => i.Slot == 0 && i.SlotId == 2);
        var ambulance = catalogue.Single(i => i.Slot == 0 && i.SlotId == 3);
        // Pins the catalogue rows the rest of the test leans on: the second car is bought with
        // gold, the ambulance with three ads.
        Assert.Equal((1, 2, 3), (second.PayWay, ambulance.PayWay, ambulance.Price));
        // Ten more than the price, so the "10" expected as money below shows that the full price
        // was taken even though cost_num says 0.
        using var g = AtHome(new PlayerProgress { Gold = second.Price + 10, SpeedLevel = 2 });
        g.Click("Home/GarageButton");
        Assert.Equal("refit", Events(g)[^1]["module_name"]);

        g.Click("Garage/Sidebar/ScrollView/Viewport/ItemGrid/Item1");
        var before = Events(g).Count;
        g.Click("Garage/Sidebar/BuyPanel/GoldBuy");
        var bought = Assert.Single(Events(g).Skip(before));
        Assert.Equal("gtc_shop", bought["evt_name"]);
        // The model name is looked up by CommodityID in a list that starts at 0: item 2 goes as the third name.
        Assert.Equal("Ambulance", bought["name"]);
        Assert.Equal("money", bought["cost_type"]);
        Assert.Equal("0", bought["cost_num"]);
        Assert.Equal("10", bought["money"]);

        g.Click("Garage/Sidebar/ScrollView/Viewport/ItemGrid/Item2");
        before = Events(g).Count;
        g.Click("Garage/Sidebar/BuyPanel/AdUnlock");
        // One request event, the garage's own: the bridge sends none for this kind.
        var asked = Assert.Single(Events(g).Skip(before));
        Assert.Equal(("gtc_reward_ad", "buy_car", "refit"), (asked["evt_name"], asked["scene"], asked["scene_name"]));
        // The first of three ads: the price still stands at the ads needed.
        g.Frames(5 * 60 + 10);
        // The extra 1 skips the request event already checked, so what remains is the single step
        // reported once the ad has run.
        var step = Assert.Single(Events(g).Skip(before + 1));
        Assert.Equal(("gtc_shop", "Compact", "ad", "3"), (step["evt_name"], step["name"], step["cost_type"], step["cost_num"]));
    }

    [Fact]
    public void An_ad_asked_for_on_a_part_page_is_for_refit_parts()
    {
        using var g = AtHome(new PlayerProgress { Gold = 100, SpeedLevel = 2 });
        g.Click("Home/GarageButton");
        g.Click("Garage/Sidebar/TabStrip/TabMask/TabBar/1");
        // Makes sure the click really opened the roof page; on the car page the same request would
        // report "buy_car".
        Assert.Equal(CustomisationSlot.Roof, g.Garage.Slot);
        var before = Events(g).Count;
        g.Garage.OnClickUnlockWithAd();
        var asked = Assert.Single(Events(g).Skip(before));
        Assert.Equal("buy_refit_parts", asked["scene"]);
    }
}
