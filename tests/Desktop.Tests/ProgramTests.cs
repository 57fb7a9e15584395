using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Longshot.Desktop.Tests;

/// <summary>The real program, run as a user runs it.</summary>
public sealed class ProgramTests
{
    [DisplayFact]
    public void A_screenshot_run_writes_a_picture_of_the_scene()
    {
        using var dir = new TempFolder();
        var shot = dir.File("shot.png");
        var r = ProgramProcess.Run(VirtualDisplay.Display, "--screenshot", shot, "--frames", "90", "--data-dir", dir.File("data"));
        Assert.True(r.ExitCode == 0, r.Errors);
        Assert.True(File.Exists(shot), "no screenshot written");

        var png = new PngPicture(shot);
        Assert.Equal((1280, 720), (png.width, png.height));
        Assert.True(png.DistinctColours() > 200, $"only {png.DistinctColours()} colours");
        Assert.True(png.CommonestShare() < 0.5, $"one colour covers {png.CommonestShare():P0}");
        Assert.True(File.Exists(Path.Combine(dir.File("data"), "longshot.log")));
    }

    // The self-playing pilot leaves the results after a couple of seconds: the developer's picture of them used to be
    // taken after it had, on the next run's loading screen.
    [DisplayFact]
    public void A_developer_picture_of_the_results_is_taken_while_they_are_up_and_the_pilot_leaves_them_after()
    {
        using var dir = new TempFolder();
        var shot = dir.File("results.png");
        var r = ProgramProcess.Run(VirtualDisplay.Display, "--dev", "--autoplay", "--mute", "--shot-when", "results", "--screenshot", shot, "--data-dir", dir.File("data"));
        Assert.True(r.ExitCode == 0, r.Errors + r.Output);
        Assert.True(File.Exists(shot), "no screenshot written");
        Assert.StartsWith("run map=0 distance=", r.Output, StringComparison.Ordinal);
        var log = File.ReadAllLines(Path.Combine(dir.File("data"), "longshot.log"));
        var taken = Array.FindIndex(log, l => l.Contains("Screenshot written", StringComparison.Ordinal));
        var left = Array.FindIndex(log, l => l.Contains("Scene Loading again", StringComparison.Ordinal));
        var joined = string.Join('\n', log);
        Assert.True(taken >= 0, joined);
        Assert.True(left < 0 || left > taken, joined);
    }

    [DisplayFact]
    public void A_screen_shown_for_a_picture_waits_for_it_and_the_keyboard_focus_draws_a_ring_around_its_first_control()
    {
        using var dir = new TempFolder();
        int AccentPixels(string name, params string[] extra)
        {
            var shot = dir.File(name);
            var r = ProgramProcess.Run(VirtualDisplay.Display, ["--show", "settings", "--size", "1024x768", "--mute", "--screenshot", shot, "--data-dir", dir.File(name + "-data"), .. extra]);
            Assert.True(r.ExitCode == 0, r.Errors);
            var png = new PngPicture(shot);
            Assert.Equal((1024, 768), (png.width, png.height));
            // The settings card covers the middle: dark blue, not the green course.
            var middle = png[png.width / 2, png.height / 2];
            Assert.True(middle.B > middle.G && middle.R < 60, $"the middle is {middle}, not the settings card");
            var count = 0;
            for (var y = 0; y < png.height; y++)
            {
                for (var x = 0; x < png.width; x++)
                {
                    var (red, green, blue) = png[x, y];
                    if (red > 220 && green is > 150 and < 210 && blue < 90)
                        count++;
                }
            }
            return count;
        }

        var plain = AccentPixels("plain.png");
        var focused = AccentPixels("focus.png", "--focus");
        Assert.True(focused > plain + 300, $"{focused} gold pixels with the focus shown, {plain} without");
    }

    [DisplayFact]
    public void Once_loaded_the_course_shows_sky_above_and_ground_below()
    {
        using var dir = new TempFolder();
        var shot = dir.File("course.png");
        var r = ProgramProcess.Run(VirtualDisplay.Display, "--screenshot", shot, "--frames", "240", "--data-dir", dir.File("data"));
        Assert.True(r.ExitCode == 0, r.Errors);
        var png = new PngPicture(shot);
        // The top row is sky (bluer than green; a drifting white cloud is as blue as it is green) across most of its
        // width, the bottom row the lit green ground of the first map.
        var sky = png[png.width / 2, 2];
        var skyShare = Enumerable.Range(0, png.width).Count(x => png[x, 2] is var c && c.B >= c.G && c.B > c.R - 40) / (double)png.width;
        var ground = png[png.width / 8, png.height - 3];
        Assert.True(skyShare > 0.6 && ground.G > ground.B, $"sky over {skyShare:P0} of the top row (middle {sky}), ground {ground}");
    }

    [Fact]
    public void Headless_runs_without_a_display_and_exits_cleanly()
    {
        using var dir = new TempFolder();
        var r = ProgramProcess.Run(null, "--headless", "--frames", "600", "--data-dir", dir.Path);
        Assert.True(r.ExitCode == 0, r.Errors);
        var log = File.ReadAllText(Path.Combine(dir.Path, "longshot.log"));
        Assert.Contains("Stopped after 600 frames (500 physics steps)", log);
        // A first start on an empty folder is normal: nothing on the terminal but the start and stop lines.
        Assert.DoesNotContain("[Error]", r.Errors);
        Assert.DoesNotContain("[Warning]", r.Errors);
        Assert.Contains("Save file not found in  " + Path.Combine(dir.Path, "player.json"), log);
        Assert.Single(log.Split('\n'), line => line.Contains(dir.Path, StringComparison.Ordinal) && line.Contains("data in", StringComparison.Ordinal));
    }

    [Fact]
    public void Three_self_played_runs_each_fly_and_land_and_the_save_keeps_all_their_gold_and_the_best_distance()
    {
        using var dir = new TempFolder();
        var data = dir.File("data");
        var r = ProgramProcess.Run(null, "--headless", "--autoplay", "--runs", "3", "--data-dir", data);
        Assert.True(r.ExitCode == 0, r.Errors);

        var runs = Regex.Matches(r.Output, @"^run map=(\d+) distance=(\d+) gold=(\d+) total=(\d+) air=[\d.]+ peak=[\d.]+ airshare=[\d.]+ time=([\d.]+)$", RegexOptions.Multiline)
            .Select(m => (map: Int(m, 1), distance: Int(m, 2), gold: Int(m, 3), total: Int(m, 4), seconds: double.Parse(m.Groups[5].Value, CultureInfo.InvariantCulture)))
            .ToList();
        Assert.True(runs.Count == 3, r.Output);
        // Every run left the ramp (the take-off zone logs it) and came to rest with its results shown.
        var log = File.ReadAllText(Path.Combine(data, "longshot.log"));
        var legs = Regex.Split(log, @"^.* run map=.*$", RegexOptions.Multiline);
        Assert.Equal(4, legs.Length);
        Assert.All(legs[..3], leg => Assert.Matches(new Regex(" 汽车起飞$", RegexOptions.Multiline), leg));
        Assert.All(runs, run => Assert.True(run.distance > 0 && run.gold > 0, $"a run that went nowhere: {run}"));
        // A run that flew some way took some seconds of game time, and no run outlasts the watchdog's bound.
        Assert.All(runs, run => Assert.InRange(run.seconds, 1.0, 600.0));
        // A fresh save starts with no gold: the balance after each run is the sum of the credits so far.
        var sum = 0L;
        foreach (var run in runs)
        {
            sum += run.gold;
            Assert.Equal(sum, run.total);
        }
        // No run reached the end of the first map, so every run counted on map 0 and no advance reset the best.
        Assert.All(runs, run => Assert.Equal(0, run.map));

        using var save = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "player.json")));
        var player = save.RootElement;
        Assert.Equal(sum, player.GetProperty("PlayerHaveGold").GetInt64());
        Assert.Equal(runs.Max(run => run.distance), player.GetProperty("NewMapMaxDis").GetInt64());
        Assert.Equal(0, player.GetProperty("NowOpenMap").GetInt32());
    }

    private static long Int(Match m, int group) => long.Parse(m.Groups[group].Value, CultureInfo.InvariantCulture);

    [Theory]
    [InlineData(1, "no display", "--frames", "5")]
    [InlineData(2, "Unknown option \"--fly\"", "--fly")]
    [InlineData(2, "--size wants", "--size", "big")]
    [InlineData(0, "Usage: longshot", "--help")]
    [InlineData(0, "Longshot 0.1.0", "--version")]
    public void Exit_codes_and_messages_tell_the_user_what_happened(int code, string text, params string[] args)
    {
        using var dir = new TempFolder();
        var r = ProgramProcess.Run(null, [.. args, "--data-dir", dir.Path]);
        Assert.Equal(code, r.ExitCode);
        Assert.Contains(text, r.Output + r.Errors);
    }
}
