using System.Globalization;
using System.Text.RegularExpressions;
using Longshot.Content.Tests.Flow;

namespace Longshot.Desktop.Tests.Flow;

/// <summary>The progression simulator: its shopping is the upgrade panel's own, and the program prints its lines.</summary>
public class ProgressSimulationTests
{
    private static readonly (UpgradeTrack Track, string Path)[] s_buttons =
    [
        (UpgradeTrack.Speed, "Home/UpgradeButtons/SpeedButton"),
        (UpgradeTrack.Fuel, "Home/UpgradeButtons/FuelButton"),
        (UpgradeTrack.ExtraGold, "Home/UpgradeButtons/ExtraMoneyButton"),
    ];

    /// <summary>A game on the home screen with the given levels (0 stands for the table's last row) and gold.</summary>
    private static GameFixture AtHome(int speed, int fuel, int extraGold, Func<GameFixture, long> gold)
    {
        var g = new GameFixture();
        g.ReachHome();
        var d = ProgressStore.Load();
        int Level(int level, UpgradeTrack track) => level == 0 ? GameServices.Upgrades!.HighestLevel(track) : level;
        d.SpeedLevel = Level(speed, UpgradeTrack.Speed);
        d.FuelLevel = Level(fuel, UpgradeTrack.Fuel);
        d.ExtraGoldLevel = Level(extraGold, UpgradeTrack.ExtraGold);
        ProgressStore.Save(d);
        g.ShowHome(0);
        g.ShowHome(gold(g));
        g.Frames(2);
        return g;
    }

    private static long OnScreen(GameFixture g, string path)
    {
        var text = g.Flow.transform.Find(path)!.GetComponent<Text>()!.text;
        return long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : long.MaxValue;
    }

    /// <summary>The price of the cheapest level the panel shows as affordable (the first button on a tie), read off the screen.</summary>
    private static (string? Path, long Price) CheapestOnScreen(GameFixture g)
    {
        var gold = OnScreen(g, "Home/GoldBalance/GoldText");
        (string? Path, long Price) best = (null, long.MaxValue);
        foreach (var (_, path) in s_buttons)
        {
            var price = OnScreen(g, path + "/Price");
            var clickable = g.Flow.transform.Find(path)!.GetComponent<Button>()!.interactable;
            if (clickable && price <= gold && price < best.Price)
                best = (path, price);
        }
        return best;
    }

    private static (int, int, int, long) Record()
    {
        var d = ProgressStore.Load();
        return (d.SpeedLevel, d.FuelLevel, d.ExtraGoldLevel, d.Gold);
    }

    /// <summary>
    /// The simulator's shopping against a player who clicks, on the screen, the cheapest price that the balance
    /// covers until none is left: the same levels and the same gold left. Each row gives the levels (0: the last
    /// row), the gold above the cheapest price at the start, and the fewest levels the clicks must buy.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1, -1, 0)]      // one coin short of everything
    [InlineData(1, 1, 1, 0, 1)]       // exactly the cheapest price
    [InlineData(1, 1, 1, 20_000, 5)]
    [InlineData(0, 1, 7, 60_000, 5)]  // speed at its last row: the gold goes to the others
    [InlineData(0, 0, 0, 1_000_000, 0)]
    public void The_simulators_shopping_buys_what_clicks_on_the_cheapest_affordable_upgrade_buy(int speed, int fuel, int extraGold, long overCheapest, int fewest)
    {
        long Gold(GameFixture g)
        {
            var prices = s_buttons.Where(b => !HomeScreen.IsAtMax(b.Track)).Select(b => ProgressStore.Load().UpgradePrice(b.Track)).ToList();
            return (prices.Count == 0 ? 0 : prices.Min()) + overCheapest;
        }

        (int, int, int, long) clicked;
        int levelsClicked;
        using (var g = AtHome(speed, fuel, extraGold, Gold))
        {
            var before = Record();
            levelsClicked = 0;
            while (CheapestOnScreen(g) is { Path: { } path } && levelsClicked < 500)
            {
                g.Click(path);
                levelsClicked++;
            }
            clicked = Record();
            Assert.Equal(before.Item1 + before.Item2 + before.Item3 + levelsClicked, clicked.Item1 + clicked.Item2 + clicked.Item3);
        }
        Assert.True(levelsClicked >= fewest, $"the clicks bought {levelsClicked} levels, fewer than {fewest}");

        using (var g = AtHome(speed, fuel, extraGold, Gold))
        {
            var bought = UpgradeShopper.SpendAll(g.Home);
            Assert.Equal(clicked, Record());
            Assert.Equal(levelsClicked, bought.Count);
            Assert.Null(CheapestOnScreen(g).Path);
        }
    }

    [Fact]
    public void A_short_simulated_progression_prints_a_line_per_run_per_map_and_the_total_and_leaves_no_folder_behind()
    {
        var r = ProgramProcess.Run(null, "--headless", "--simulate-progress", "--runs-max", "4", "--seed", "2");
        Assert.True(r.ExitCode == 0, r.Errors);

        var runs = Regex.Matches(r.Output, @"^sim run=(\d+) map=(\d+) distance=(\d+) gold=(\d+) levels=(\d+),(\d+),(\d+) unlocked=([01])$", RegexOptions.Multiline)
            .Select(m => m.Groups.Values.Skip(1).Select(v => long.Parse(v.Value, CultureInfo.InvariantCulture)).ToArray())
            .ToList();
        Assert.True(runs.Count == 4, r.Output);
        Assert.Equal([1L, 2, 3, 4], runs.Select(run => run[0]));
        Assert.All(runs, run => Assert.True(run[2] > 0 && run[3] > 0, $"a run that went nowhere: {string.Join(' ', run)}"));
        Assert.Equal([1L, 1, 1], runs[0][4..7]);
        // A fresh player's first run pays for at least one level, and levels are never lost.
        Assert.True(runs[1][4..7].Sum() > 3, r.Output);
        for (var i = 1; i < runs.Count; i++)
            Assert.All(Enumerable.Range(4, 3), t => Assert.True(runs[i][t] >= runs[i - 1][t], r.Output));

        var maps = Regex.Matches(r.Output, @"^sim map=(\d+) runs=(\d+) first=(\d+) best=(\d+) length=(\d+)$", RegexOptions.Multiline).ToList();
        Assert.NotEmpty(maps);
        foreach (var map in maps)
        {
            var onMap = runs.Where(run => run[1] == Int(map, 1)).ToList();
            Assert.Equal(onMap.Count, Int(map, 2));
            Assert.Equal(onMap[0][2], Int(map, 3));
            Assert.Equal(onMap.Max(run => run[2]), Int(map, 4));
            Assert.True(Int(map, 5) >= 400, map.Value);
        }
        Assert.Matches(new Regex(@"^sim total runs=4 finished=\d+$", RegexOptions.Multiline), r.Output);
        Assert.DoesNotMatch(new Regex("^run map=", RegexOptions.Multiline), r.Output);

        var folder = Regex.Match(r.Errors, @"data in (\S+)").Groups[1].Value;
        Assert.Contains("longshot-sim-", folder);
        Assert.False(Directory.Exists(folder), $"the simulation's folder {folder} is still there");
    }

    private static long Int(Match m, int group) => long.Parse(m.Groups[group].Value, CultureInfo.InvariantCulture);
}
