using System.Text.Json;
using System.Text.RegularExpressions;

namespace Longshot.Desktop.Tests.Flow;

/// <summary>
/// The same save and seed give the same runs: two starts of the program print the same run lines, and runs
/// played one after another with nothing bought between them cover the same ground.
/// </summary>
public class RepeatRunTests
{
    private const int Runs = 5;

    /// <summary>A save on <paramref name="map"/> with every map up to it open and the upgrades at <paramref name="level"/>.</summary>
    private static string Save(int map, int level) => $$"""
        {
          "NowOpenMap": {{map}},
          "NowOpenMapDis": {{(map == 0 ? 600 : 3600)}},
          "NowOpenCar": 0,
          "SpeedLevel": {{level}},
          "FuelLevel": {{level}},
          "OtherGoldLevel": 1,
          "PlayerHaveGold": 0,
          "IsHaveNewMap": false,
          "CanOpenMap": {{map + 1}},
          "NewMapMaxDis": 0,
          "BuyCarData": "0131115117111911101211011410131101161012118",
          "AwardData": "111111"
        }
        """;

    private static List<string> PlayRuns(string data, string seed)
    {
        var r = ProgramProcess.Run(null, "--headless", "--autoplay", "--runs", Runs.ToString(), "--seed", seed, "--data-dir", data);
        Assert.True(r.ExitCode == 0, r.Errors);
        var runs = Regex.Matches(r.Output, @"^run map=.*$", RegexOptions.Multiline).Select(m => m.Value.TrimEnd()).ToList();
        Assert.True(runs.Count == Runs, r.Output);
        return runs;
    }

    private static string Field(string run, string name) => Regex.Match(run, $@"\b{name}=(\S+)").Groups[1].Value;

    [Theory]
    [InlineData(0, 1, "1")]
    [InlineData(12, 20, "1")]
    [InlineData(12, 20, "977")]
    public async Task Two_starts_from_one_save_play_the_same_runs_and_each_run_covers_the_same_distance(int map, int level, string seed)
    {
        using var dir = new TempFolder();
        var folders = new[] { dir.File("first"), dir.File("second") };
        foreach (var folder in folders)
        {
            Directory.CreateDirectory(folder);
            File.WriteAllText(Path.Combine(folder, "player.json"), Save(map, level));
        }

        var played = await Task.WhenAll(folders.Select(folder => Task.Run(() => PlayRuns(folder, seed))));
        var (first, second) = (played[0], played[1]);

        Assert.Equal(first, second);
        Assert.All(first, run => Assert.Equal(map.ToString(), Field(run, "map")));
        Assert.True(int.Parse(Field(first[0], "distance")) > 0, first[0]);
        // The pilot buys nothing, so every run sets off with the same car: the same distance and the same gold.
        Assert.Single(first.Select(run => (Field(run, "distance"), Field(run, "gold"))).Distinct());
        using var save = JsonDocument.Parse(File.ReadAllText(Path.Combine(folders[0], "player.json")));
        Assert.Equal(level, save.RootElement.GetProperty("SpeedLevel").GetInt32());
        Assert.Equal(level, save.RootElement.GetProperty("FuelLevel").GetInt32());
        Assert.Equal(1, save.RootElement.GetProperty("OtherGoldLevel").GetInt32());
    }
}
