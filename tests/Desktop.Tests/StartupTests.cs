/*
 * Checks what the build put into the program's assemblies, then what a real run writes about its
 * own start. The first test reads PE headers in a folder whose path the build stamped into this
 * test assembly as metadata. The second runs the program for 30 frames with a temporary data
 * folder, parses longshot.log with the two generated patterns and cross-checks the numbers they
 * capture.
 */
using System.Globalization;
using System.Reflection;
using System.Reflection.PortableExecutable;
using System.Text.RegularExpressions;

namespace Longshot.Desktop.Tests;

/// <summary>The program's start: how it is built for it, and what its log says about it.</summary>
public sealed partial class StartupTests
{
    /// <summary>
    /// Single throws when the key is absent or stamped twice, so a broken build setup fails the
    /// test instead of passing unnoticed.
    /// </summary>
    private static string Built(string key)
        => typeof(StartupTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == key).Value ?? "";

    [Theory]
    [InlineData("Longshot.dll")]
    [InlineData("Longshot.Game.dll")]
    [InlineData("Longshot.Engine.dll")]
    [InlineData("Longshot.Engine.Raylib.dll")]
    [InlineData("Longshot.Content.dll")]
    [InlineData("Jitter2.dll")]
    [InlineData("Raylib-cs.dll")]
    public void The_program_and_its_libraries_are_compiled_ahead_of_time_where_the_build_is_for_a_runtime(string file)
    {
        var path = Path.Combine(Built("ProgramFolder"), file);
        using var stream = File.OpenRead(path);
        using var pe = new PEReader(stream);
        // A ReadyToRun image carries native code, found through the managed native header of its CLI header.
        var native = pe.PEHeaders.CorHeader!.ManagedNativeHeaderDirectory.Size > 0;
        // The match is required both ways: with no runtime stamped, an assembly that does carry
        // native code fails too.
        Assert.True(native == (Built("NativeRuntime") != ""), $"{path}: native code {native}, built for runtime '{Built("NativeRuntime")}'");
    }

    [GeneratedRegex(@"Home screen up (?<total>[0-9.]+) s after launch \((?<frames>\d+) frames\)")]
    private static partial Regex HomeLine();

    /// <summary>
    /// Each captured step keeps its leading ", ", and a step name may hold only lower-case letters,
    /// spaces and apostrophes; a digit or capital in one would stop the whole line matching.
    /// </summary>
    [GeneratedRegex(@"Start-up in ms: \.NET to Main (?<main>\d+)(?<steps>(, [a-z' ]+ \d+)*); frames (?<frames>\d+( \+ \d+)*); JIT \d+ methods in \d+")]
    private static partial Regex BreakdownLine();

    [DisplayTheory]
    [InlineData(true, "command line and data folder", "runtime and scene list", "settings", "interface scene", "first frame's start")]
    [InlineData(false, "command line and data folder", "runtime and scene list", "settings", "window", "interface scene", "sound", "first frame's start")]
    public void The_log_breaks_the_time_to_the_home_screen_down_into_steps_and_frames_that_add_up_to_it(bool headless, params string[] steps)
    {
        using var dir = new TempFolder();
        string[] args = headless ? ["--headless", "--frames", "30", "--data-dir", dir.Path] : ["--mute", "--frames", "30", "--data-dir", dir.Path];
        var r = ProgramProcess.Run(headless ? null : VirtualDisplay.Display, args);
        Assert.True(r.ExitCode == 0, r.Errors);
        var log = File.ReadAllText(Path.Combine(dir.Path, "longshot.log"));

        var home = HomeLine().Match(log);
        var breakdown = BreakdownLine().Match(log);
        Assert.True(home.Success && breakdown.Success, log);
        // The group starts with a separator, so the split yields an empty first entry that has to
        // be dropped.
        var named = breakdown.Groups["steps"].Value.Split(", ", StringSplitOptions.RemoveEmptyEntries);
        // Names contain spaces, so the last space divides name from time: "interface scene 42"
        // gives "interface scene". The order of the steps is compared as well.
        Assert.Equal(steps, named.Select(s => s[..s.LastIndexOf(' ')]));
        // "16 + 17 + 20" gives three entries, for which the home line must report 4 frames.
        var frames = breakdown.Groups["frames"].Value.Split(" + ").Select(int.Parse).ToArray();
        // Every frame before the home screen's own is listed.
        Assert.Equal(int.Parse(home.Groups["frames"].Value, CultureInfo.InvariantCulture) - 1, frames.Length);
        var sum = int.Parse(breakdown.Groups["main"].Value, CultureInfo.InvariantCulture)
            + named.Sum(s => int.Parse(s[(s.LastIndexOf(' ') + 1)..], CultureInfo.InvariantCulture)) + frames.Sum();
        // The home line is in seconds and the breakdown in milliseconds: 1.25 becomes 1250,
        // accepting sums from 1210 to 1290.
        var total = double.Parse(home.Groups["total"].Value, CultureInfo.InvariantCulture) * 1000;
        // Rounded to whole milliseconds each, and the process's start time is known to the clock tick (10 ms).
        Assert.InRange(sum, total - 40, total + 40);

        foreach (var scene in (string[])["Interface (0)", "Loading (1)", "Green Valley (3)"])
            Assert.Matches($@"Scene {Regex.Escape(scene)} up: built in \d+ ms, took over in \d+ ms", log);
    }
}
