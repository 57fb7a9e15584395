/*
 * Starts the real program as a separate headless process and compares what it prints, logs and
 * saves. Each test works in its own temporary folder: Autoplay plays runs in a data folder below
 * it, and Lines picks the printed lines by their first word. Saves, settings and records are
 * written before the program that reads them starts. The comparisons rest on runs being
 * repeatable: the same save and input must print the same run line.
 */
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace Longshot.Desktop.Tests.Flow;

/// <summary>
/// The best run's ghost and the results' crash replay, through the real program: neither changes a run, its gold or
/// the save; and a given-up run, played back from its record, gives up again where it did.
/// </summary>
public class GhostAndCrashReplayTests
{
    /// <summary>
    /// With two dollar signs only doubled braces are filled in, so the single braces of the JSON
    /// stay as they are.
    /// </summary>
    private static string Save(int level) => $$"""
        { "NowOpenMap": 0, "SpeedLevel": {{level}}, "FuelLevel": {{level}}, "OtherGoldLevel": 1, "PlayerHaveGold": 10, "CanOpenMap": 1 }
        """;

    /// <summary>
    /// The exit code is checked first, so a failed program shows its own errors and not just an
    /// empty list. The space after the word keeps "run" from matching longer words, and TrimEnd
    /// drops the carriage return that Windows line ends leave in the match.
    /// </summary>
    private static List<string> Lines(ProgramProcess.Result r, string start)
    {
        Assert.True(r.ExitCode == 0, r.Errors);
        return [.. Regex.Matches(r.Output, $"^{start} .*$", RegexOptions.Multiline).Select(m => m.Value.TrimEnd())];
    }

    private static ProgramProcess.Result Autoplay(string data, int runs, params string[] more)
        => ProgramProcess.Run(null, ["--headless", "--autoplay", "--runs", runs.ToString(), "--data-dir", data, .. more]);

    /// <summary>
    /// Subfolders are kept, so the recorded runs travel with the save. File.Copy does not
    /// overwrite, so the target must not hold these files yet.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    private const string GhostLine = "drives beside the car as a ghost: run-1.json";

    [Fact]
    public void The_best_runs_ghost_on_or_off_gives_the_same_run_line()
    {
        using var dir = new TempFolder();
        // The best run is flown with better upgrades: its ghost takes another line than the run beside it.
        var best = dir.File("best");
        Directory.CreateDirectory(best);
        File.WriteAllText(Path.Combine(best, "player.json"), Save(6));
        var bestLine = Assert.Single(Lines(Autoplay(best, 1), "run"));
        // Only the save is replaced; the record of the level 6 run stays in the folder and is the
        // best run that the level 2 car meets.
        File.WriteAllText(Path.Combine(best, "player.json"), Save(2));
        var on = dir.File("on");
        var off = dir.File("off");
        // Each program gets its own copy, so both start from the same save and record and neither
        // sees the other's run.
        CopyFolder(best, on);
        CopyFolder(best, off);
        File.WriteAllText(Path.Combine(off, "settings.json"), """{ "ghost": false }""");

        var withGhost = Assert.Single(Lines(Autoplay(on, 1), "run"));
        var without = Assert.Single(Lines(Autoplay(off, 1), "run"));

        Assert.Equal(without, withGhost);
        // If the weaker car printed the same line as the best run, the ghost would not have driven
        // apart from it and the equality above would prove little.
        Assert.NotEqual(bestLine, withGhost);
        // The logs confirm that the ghost was really there in one run and absent in the other.
        Assert.Contains(GhostLine, File.ReadAllText(Path.Combine(on, "longshot.log")));
        Assert.DoesNotContain(GhostLine, File.ReadAllText(Path.Combine(off, "longshot.log")));
    }

    [Fact]
    public void Watching_the_crash_replay_on_each_results_screen_changes_neither_the_run_lines_nor_the_save()
    {
        using var dir = new TempFolder();
        var plain = dir.File("plain");
        var watched = dir.File("watched");

        var plainRun = Autoplay(plain, 2);
        var watchedRun = Autoplay(watched, 2, "--watch-replay");

        Assert.Equal(Lines(plainRun, "run"), Lines(watchedRun, "run"));
        var replays = Lines(watchedRun, "replay");
        Assert.Equal(2, replays.Count);
        Assert.Empty(Lines(plainRun, "replay"));
        Assert.All(replays, line => Assert.Matches(@"^replay from=\d+ to=\d+ hit=\d+ size=\d+\.\d$", line));
        Assert.Equal(File.ReadAllText(Path.Combine(plain, "player.json")), File.ReadAllText(Path.Combine(watched, "player.json")));
        // Only the names of the records are compared: watching must neither add a run nor drop
        // one.
        Assert.Equal(Directory.GetFiles(Path.Combine(plain, "runs")).Select(Path.GetFileName), Directory.GetFiles(Path.Combine(watched, "runs")).Select(Path.GetFileName));
    }

    [Fact]
    public void A_given_up_record_replays_to_the_step_it_was_given_up_at_and_says_so()
    {
        using var dir = new TempFolder();
        var played = dir.File("played");
        Assert.Single(Lines(Autoplay(played, 1), "run"));
        // The same run, given up after 150 steps: its first 150 steps of input and no more.
        var record = JsonNode.Parse(File.ReadAllText(Path.Combine(played, "runs", "run-1.json")))!.AsObject();
        record["inputs"] = new JsonArray(new JsonArray(150, 1));
        record["steps"] = 150;
        record["gaveUp"] = true;
        // The recorded ending is cleared as well, since the shortened run never reaches it.
        record["distance"] = 0;
        record["gold"] = 0;
        record["car"] = new JsonArray();
        var file = dir.File("given-up.json");
        File.WriteAllText(file, record.ToJsonString());

        var r = ProgramProcess.Run(null, "--headless", "--replay", file, "--data-dir", dir.File("fresh"));

        // 150 steps in 3.00 seconds means 0.02 seconds a step, so the time shows that the replay
        // stopped at the very step.
        Assert.Equal(["run map=0 gave up time=3.00"], Lines(r, "run"));
        // Playing a record back must not itself be recorded as a run.
        Assert.False(Directory.Exists(Path.Combine(dir.File("fresh"), "runs")));
    }
}
