using System.Text.Json;
using System.Text.RegularExpressions;

namespace Longshot.Desktop.Tests.Flow;

/// <summary>
/// Every run is written down in the data folder's runs/, and --replay plays one again from its record alone: in
/// a fresh folder it prints the very run line the run printed when it was played.
/// </summary>
public class ReplayTests
{
    /// <summary>A save on the last map with the upgrades well along, so the run flies far and earns from many sources.</summary>
    private const string LastMapSave = """
        {
          "NowOpenMap": 12,
          "NowOpenMapDis": 3600,
          "NowOpenCar": 0,
          "SpeedLevel": 20,
          "FuelLevel": 20,
          "OtherGoldLevel": 4,
          "PlayerHaveGold": 1234,
          "IsHaveNewMap": false,
          "CanOpenMap": 13,
          "NewMapMaxDis": 0,
          "BuyCarData": "0131115117111911101211011410131101161012118",
          "AwardData": "111111"
        }
        """;

    private static string RunLine(ProgramProcess.Result r)
    {
        Assert.True(r.ExitCode == 0, r.Errors);
        var lines = Regex.Matches(r.Output, @"^run map=.*$", RegexOptions.Multiline).Select(m => m.Value.TrimEnd()).ToList();
        Assert.True(lines.Count == 1, r.Output + r.Errors);
        return lines[0];
    }

    [Theory]
    [InlineData(false, "1")]
    [InlineData(true, "977")]
    public void A_self_played_run_replayed_from_its_record_in_a_fresh_folder_prints_the_same_run_line(bool lastMap, string seed)
    {
        using var dir = new TempFolder();
        var played = dir.File("played");
        Directory.CreateDirectory(played);
        if (lastMap)
            File.WriteAllText(Path.Combine(played, "player.json"), LastMapSave);
        var saveBefore = lastMap ? File.ReadAllText(Path.Combine(played, "player.json")) : null;

        var line = RunLine(ProgramProcess.Run(null, "--headless", "--autoplay", "--runs", "1", "--seed", seed, "--data-dir", played));

        var records = Directory.GetFiles(Path.Combine(played, "runs"));
        var record = Assert.Single(records);
        Assert.Equal("run-1.json", Path.GetFileName(record));
        using (var json = JsonDocument.Parse(File.ReadAllText(record)))
        {
            var root = json.RootElement;
            Assert.Equal(int.Parse(seed), root.GetProperty("seed").GetInt32());
            Assert.Equal(lastMap ? 12 : 0, root.GetProperty("map").GetInt32());
            // The pilot holds the accelerator from the press to the results; where the seed has it throw a roll, the
            // wheel goes to full lock its way in one step and comes back upright in another.
            var inputs = root.GetProperty("inputs").EnumerateArray().Select(run => run.EnumerateArray().Select(v => v.GetSingle()).ToArray()).ToList();
            var steps = root.GetProperty("steps").GetInt32();
            Assert.Equal(steps, inputs.Sum(run => (int)run[0]));
            Assert.All(inputs, run => Assert.Equal(1f, run[1]));
            var angles = inputs.Where(run => run.Length > 2).SelectMany(run => run.Skip(2)).ToList();
            var plan = AutoPilot.RollPlan.ForSeed(int.Parse(seed));
            Assert.True(plan.Rolls ? angles.SequenceEqual([plan.Direction * PlayerCar.FullLock, 0f]) : angles.Count == 0,
                $"{plan}: {root.GetProperty("inputs")}");
            if (saveBefore is not null)
                Assert.Contains("\"PlayerHaveGold\": 1234", root.GetProperty("save").GetString());
        }

        var fresh = dir.File("fresh");
        var replayed = RunLine(ProgramProcess.Run(null, "--headless", "--replay", record, "--data-dir", fresh));

        Assert.Equal(line, replayed);
        // The replay plays on its record in memory: it neither saves progress nor records the run again.
        Assert.False(File.Exists(Path.Combine(fresh, "player.json")));
        Assert.False(Directory.Exists(Path.Combine(fresh, "runs")));
    }

    // The game's rules run on the physics step, not on the frame: a run played headless (a frame a step and a bit) and
    // played again from its record in a window held to thirty frames a second (several steps a frame) ends at the
    // same metre with the same gold. A self-played window run can still differ from a headless one: the pilot turns
    // the wheel frame by frame, as a player does, so its record differs.
    [DisplayFact]
    public void A_headless_run_replayed_in_a_window_at_another_frame_rate_ends_with_the_same_distance_and_gold()
    {
        using var dir = new TempFolder();
        var played = dir.File("played");
        var line = RunLine(ProgramProcess.Run(null, "--headless", "--autoplay", "--runs", "1", "--data-dir", played));
        var record = Path.Combine(played, "runs", "run-1.json");
        var window = dir.File("window");
        Directory.CreateDirectory(window);
        File.WriteAllText(Path.Combine(window, "settings.json"), """{"frameCap":30}""");

        // A small window: the software renderer of a virtual screen draws it faster, beside other tests' windows.
        var replayed = RunLine(ProgramProcess.RunWithin(TimeSpan.FromMinutes(5), VirtualDisplay.Display, "--mute", "--size", "640x360", "--replay", record, "--data-dir", window));

        static string Outcome(string runLine) => Regex.Match(runLine, @"distance=\d+ gold=\d+").Value;
        Assert.NotEqual("", Outcome(line));
        Assert.Equal(Outcome(line), Outcome(replayed));
    }

    [Theory]
    [InlineData("{ \"version\": 1, \"seed\": 1 }", "holds no progress record")]
    [InlineData("not json", "not a run record")]
    [InlineData("{ \"version\": 99, \"save\": \"{}\", \"inputs\": [] }", "newer version")]
    [InlineData("{ \"version\": 1, \"save\": \"{}\", \"inputs\": [[0, 1]] }", "inputs are damaged")]
    public void A_record_that_cannot_be_played_says_why_and_exits_with_code_1(string text, string reason)
    {
        using var dir = new TempFolder();
        var file = dir.File("run.json");
        File.WriteAllText(file, text);
        var r = ProgramProcess.Run(null, "--headless", "--replay", file, "--data-dir", dir.File("data"));
        Assert.Equal(1, r.ExitCode);
        Assert.Contains($"cannot replay {file}: ", r.Errors);
        Assert.Contains(reason, r.Errors);
    }
}
