/*
 * Checks how CommandLine.Parse turns an argument array into either an options object or an error
 * text. Accepted command lines are boiled down to a short phrase built from the options that came
 * back and compared with the phrase in the Good table; refused ones must give no options and a
 * message containing a set fragment. The last test feeds the parser random mixes of words from a
 * fixed seed and asks only that it returns one result or the other without throwing.
 */
namespace Longshot.Desktop.Tests;

public sealed class CommandLineTests
{
    [Fact]
    public void No_arguments_open_a_window_of_the_default_size_with_no_limit()
    {
        var (o, error) = CommandLine.Parse([]);
        Assert.Null(error);
        // Frames 0 is how "no limit" is stored. Fullscreen below is nullable and stays null when
        // neither window switch is given, which keeps "not asked" apart from an explicit
        // --windowed.
        Assert.Equal((1280, 720, 0, 1, false), (o!.Width, o.Height, o.Frames, o.Seed, o.Headless));
        Assert.Null(o.Fullscreen);
    }

    /// <summary>
    /// The words of a phrase follow the order of the checks in the test, not of the arguments:
    /// "--simulate-progress --runs-max 12 --headless --seed 3" reads "seed 3 headless simulate 12".
    /// Rows also pin values the parser fills in by itself, such as 60 frames for a lone
    /// --screenshot and 300 runs for --simulate-progress without --runs-max.
    /// </summary>
    public static TheoryData<string[], string> Good => new()
    {
        { ["--size", "1600x900"], "size 1600x900" },
        { ["--size", "320X240"], "size 320x240" },
        { ["--fullscreen"], "fullscreen True" },
        { ["--windowed"], "fullscreen False" },
        { ["--seed", "-42"], "seed -42" },
        { ["--frames", "90"], "frames 90" },
        { ["--screenshot", "a.png"], "screenshot a.png frames 60" },
        { ["--screenshot", "a.png", "--frames", "5"], "screenshot a.png frames 5" },
        { ["--headless", "--frames", "600", "--mute"], "headless frames 600 mute" },
        { ["--data-dir", "/tmp/x y"], "data /tmp/x y" },
        { ["--headless", "--simulate-progress"], "headless simulate 300" },
        { ["--simulate-progress", "--runs-max", "12", "--headless", "--seed", "3"], "seed 3 headless simulate 12" },
        { ["--help"], "help" },
        { ["--version"], "version" },
        { ["--dev", "--map", "13"], "map 13" },
        { ["--dev", "--map", "4", "--look-at", "setpiece"], "map 4 look setpiece" },
        { ["--dev", "--look-at", "-25.5"], "look -25.5" },
        { ["--dev", "--autoplay", "--shot-when", "peak", "--screenshot", "p.png"], "screenshot p.png shot peak" },
        // A screen opened for its picture waits for the screen to settle, not a count of frames.
        { ["--show", "settings", "--screenshot", "s.png"], "screenshot s.png show settings" },
        { ["--show", "results", "--frames", "900"], "frames 900 show results" },
    };

    [Theory]
    [MemberData(nameof(Good))]
    public void Good_arguments_are_understood(string[] args, string expected)
    {
        var (o, error) = CommandLine.Parse(args);
        Assert.Null(error);
        var parts = new List<string>();
        // Size and seed hold a value even when not given (1280x720 and 1), so the arguments decide
        // whether they are reported. The options below are recognised by differing from null,
        // false or 0.
        if (args.Contains("--size"))
            parts.Add($"size {o!.Width}x{o.Height}");
        // The pattern matches true and false and skips only null, so --windowed still adds
        // "fullscreen False".
        if (o!.Fullscreen is bool f)
            parts.Add($"fullscreen {f}");
        if (args.Contains("--seed"))
            parts.Add($"seed {o.Seed}");
        if (o.Screenshot is not null)
            parts.Add($"screenshot {o.Screenshot}");
        if (o.Headless)
            parts.Add("headless");
        // This also exposes a frame count nobody asked for: with --shot-when or --show, a
        // screenshot must leave Frames at 0, or "frames 60" would turn up in the phrase and fail
        // the row.
        if (o.Frames != 0)
            parts.Add($"frames {o.Frames}");
        if (o.Mute)
            parts.Add("mute");
        if (o.DataDir is not null)
            parts.Add($"data {o.DataDir}");
        if (o.SimulateProgress)
            parts.Add($"simulate {o.RunsMax}");
        if (o.Help)
            parts.Add("help");
        if (o.Version)
            parts.Add("version");
        if (o.Map != 0)
            parts.Add($"map {o.Map}");
        if (o.LookAt is not null)
            parts.Add($"look {o.LookAt}");
        if (o.ShotWhen is not null)
            parts.Add($"shot {o.ShotWhen}");
        if (o.Show is not null)
            parts.Add($"show {o.Show}");
        // The whole phrase must match, so an option reported above that was set without being
        // asked for fails the row too.
        Assert.Equal(expected, string.Join(' ', parts));
    }

    /// <summary>
    /// The message fragment comes first because a params array has to be the last parameter. A
    /// following switch does not count as a value, so "--seed --mute" needs a value, while a word
    /// with a single dash does: "-800x600" reaches the size check and is refused there. Pairs that
    /// exclude each other are tried in both orders where the order could matter.
    /// </summary>
    [Theory]
    [InlineData("Unknown option \"--speed\"", "--speed")]
    [InlineData("Unexpected argument \"level3\"", "level3")]
    [InlineData("--data-dir needs a value", "--data-dir")]
    [InlineData("--seed needs a value", "--seed", "--mute")]
    [InlineData("--size wants", "--size", "1600")]
    [InlineData("--size wants", "--size", "100x100")]
    [InlineData("--size wants", "--size", "-800x600")]
    [InlineData("--size wants", "--size", "800x600x3")]
    [InlineData("--seed wants a whole number", "--seed", "1.5")]
    [InlineData("--frames wants a whole number of at least 1", "--frames", "0")]
    [InlineData("--frames wants a whole number of at least 1", "--frames", "-3")]
    [InlineData("--frames wants a whole number of at least 1", "--frames", "ten")]
    [InlineData("cannot be used together", "--windowed", "--fullscreen")]
    [InlineData("cannot be used together", "--fullscreen", "--windowed")]
    [InlineData("--screenshot needs a window", "--headless", "--screenshot", "a.png")]
    [InlineData("--fullscreen needs a window", "--fullscreen", "--headless")]
    [InlineData("--replay needs a value", "--replay", "--headless")]
    [InlineData("cannot be combined with --autoplay or --runs", "--replay", "runs/run-1.json", "--autoplay")]
    [InlineData("cannot be combined with --autoplay or --runs", "--autoplay", "--runs", "2", "--replay", "run-1.json")]
    [InlineData("add --headless", "--simulate-progress")]
    [InlineData("cannot be combined with --autoplay, --runs or --replay", "--headless", "--simulate-progress", "--autoplay")]
    [InlineData("cannot be combined with --data-dir", "--headless", "--simulate-progress", "--data-dir", "/tmp/x")]
    [InlineData("--runs-max only bounds --simulate-progress", "--headless", "--autoplay", "--runs-max", "5")]
    [InlineData("--runs-max wants a whole number of at least 1", "--headless", "--simulate-progress", "--runs-max", "0")]
    [InlineData("--map wants a map number from 1 to 13", "--dev", "--map", "0")]
    [InlineData("--map wants a map number from 1 to 13", "--dev", "--map", "14")]
    [InlineData("--look-at wants", "--dev", "--look-at", "ramp")]
    [InlineData("--shot-when wants", "--dev", "--shot-when", "landing", "--screenshot", "a.png")]
    [InlineData("developer options: add --dev", "--map", "3")]
    [InlineData("developer options: add --dev", "--look-at", "finish")]
    [InlineData("developer options: add --dev", "--shot-when", "peak", "--screenshot", "a.png")]
    [InlineData("give that too", "--dev", "--shot-when", "crash")]
    [InlineData("cannot be combined with --map", "--dev", "--map", "2", "--replay", "run-1.json")]
    [InlineData("--show wants one of home, garage, maps, settings, pause, results", "--show", "shop")]
    [InlineData("--show opens a screen by itself", "--show", "garage", "--autoplay")]
    [InlineData("--watch-replay is for the results of --autoplay or --replay", "--watch-replay")]
    public void Bad_arguments_are_refused_with_a_reason(string message, params string[] args)
    {
        var (o, error) = CommandLine.Parse(args);
        Assert.Null(o);
        Assert.Contains(message, error);
    }

    [Fact]
    public void Mutated_command_lines_are_parsed_or_refused_with_a_message_never_thrown()
    {
        // 5,000 rounds by default; setting the variable to exactly "1" raises that to 200,000.
        var rounds = Environment.GetEnvironmentVariable("LONGSHOT_FULL_FAULTS") == "1" ? 200_000 : 5_000;
        // Switches are mixed with good values, values out of range, an empty word, bare dashes and
        // a number too big for an int, so switches often meet a value meant for another.
        string[] words = ["--size", "1600x900", "--seed", "-7", "--frames", "0", "--runs", "3", "--data-dir", "", "--screenshot",
            "a.png", "--headless", "--autoplay", "--dev", "--mute", "--fullscreen", "--windowed", "--verbose", "--help", "99999999999",
            "x", "--", "-", "1x1", "16384x16384", "\u00e9", "--replay", "--map", "--look-at", "--shot-when", "peak", "13", "--simulate-progress", "--runs-max"];
        // The fixed seed repeats the same command lines on each run, so a failure can be
        // reproduced.
        var rng = new System.Random(5);
        for (var i = 0; i < rounds; i++)
        {
            // The upper bound is exclusive: 0 to 6 words, the empty command line included.
            var args = new string[rng.Next(0, 7)];
            for (var a = 0; a < args.Length; a++)
            {
                var word = words[rng.Next(words.Length)];
                // About one word in six loses one character, so "--seed" may become "--sed". The
                // length check leaves the empty word alone, on which Remove would throw in the
                // test itself.
                args[a] = rng.Next(6) == 0 && word.Length > 1 ? word.Remove(rng.Next(word.Length), 1) : word;
            }
            var (options, error) = CommandLine.Parse(args);
            // Exactly one of the two must be null; both null or both set fails, and the offending
            // command line is shown as the message.
            Assert.True((options is null) != (error is null), string.Join(' ', args));
        }
    }
}
