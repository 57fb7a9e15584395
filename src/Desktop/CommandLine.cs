/*
 * Turns the argument list into a LaunchOptions record or a single error text for Program.Main,
 * which prints the error and exits with code 2. Parse works in two passes: a loop reads the
 * options one by one and checks each value alone, then a chain of tests refuses combinations that
 * do not fit together. Because those tests wait until the loop is over, the order in which options
 * were typed does not matter to them. The first problem found ends the parsing. No state is kept
 * between calls; options are carried in an immutable record that is replaced at each step.
 */
using System.Globalization;

namespace Longshot.Desktop;

/// <summary>Reads the program's arguments; a bad argument gives a message for the user, never an exception.</summary>
internal static class CommandLine
{
    /// <summary>Frames run before a screenshot when --frames is not given: the scene has settled by then.</summary>
    public const int DefaultScreenshotFrames = 60;

    /// <summary>How many maps --map can name.</summary>
    public const int MapCount = 13;

    /// <summary>
    /// Printed as it stands for --help. Its numbers (1280x720, 60 and 300 frames or runs, maps 1 to
    /// 13) are typed into the text, not taken from the constants and defaults, so a changed default
    /// or a new case in Parse needs an edit here too.
    /// </summary>
    public const string Usage = """
        Usage: longshot [options]

          --help               show this help and exit
          --version            show the version and exit
          --data-dir DIR       keep the save file, log and screenshots in DIR
          --windowed           open in a window (the default)
          --fullscreen         open full screen (F11 switches at any time)
          --size WxH           window size in pixels, e.g. 1600x900 (default 1280x720)
          --mute               no sound
                               (--fullscreen, --windowed, --size and --mute hold for this
                               start only; the settings panel's choices are kept in
                               settings.json in the data folder)
          --seed N             seed of the game's random numbers (default 1)
          --frames N           stop after N frames
          --screenshot FILE    write a PNG of the last frame to FILE, then stop
                               (after 60 frames unless --frames says otherwise)
          --headless           no window and no sound card: the same game on a virtual
                               clock at 60 frames per second
          --autoplay           the game plays by itself: it launches, holds the gas, and
                               prints "run map=... distance=... gold=... total=... time=..." per run
          --runs N             with --autoplay: stop after N runs
          --simulate-progress  with --headless: a new player from a fresh save in a temporary
                               folder (deleted after) plays map after map, buying the cheapest
                               affordable upgrades between runs; prints "sim run=..." per run,
                               then "sim map=..." per map and "sim total runs=..."
          --runs-max N         with --simulate-progress: stop after N runs (default 300)
          --watch-replay       with --autoplay or --replay: on each results screen, press
                               REPLAY, watch the crash through once, and go back
          --replay FILE        play the run recorded in FILE again (every run is kept in
                               runs/ in the data folder) from its progress and seed, print
                               its "run ..." line and stop; the save file is left alone
          --show SCREEN        open SCREEN by itself: home, garage, maps, settings, pause
                               or results (after a run driven to its end); with
                               --screenshot the picture is taken once it has settled
          --focus              with --show: tap an arrow key as the screen opens, so the
                               keyboard's focus shows
          --verbose            echo every log line to the terminal (the log file
                               in the data folder always gets them all)
          --dev                developer keys: F burns nitro without limit, O starts
                               the track drawing tool (then I/J/K/L/U lay segments)
          --map N              with --dev: start on map N (1 to 13), opening it and the
                               maps before it in the save
          --look-at WHERE      with --dev: the camera leaves the car and looks over the
                               course at WHERE: "setpiece", "finish" or metres past the lip
          --shot-when MOMENT   with --dev and --screenshot: take the picture at a moment of
                               the run instead of the last frame, then stop: "peak" (the
                               top of the flight), "crash" (debris flying) or "results"

        Keys: Esc pauses a run, F11 full screen, F12 screenshot into the data folder's screenshots/.
        """;

    /// <summary>
    /// Exactly one half of the result is non-null: the options on success, the message on failure.
    /// A value option given twice keeps the last value, since each case overwrites the record's
    /// property.
    /// </summary>
    public static (LaunchOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        var options = new LaunchOptions();
        for (var i = 0; i < args.Count; i++)
        {
            // Held in a local because Value moves i on: its message must still name the option,
            // not the value after it.
            var arg = args[i];
            // Takes the argument after the current option and steps the loop's own i past it, so
            // the loop does not read it as an option. With "--seed 7 --mute", i goes from 0 to 1
            // here, and the loop goes on at 2. Each call consumes an argument, so a case calls it
            // once and keeps the result if it needs it again.
            string Value()
            {
                // Two dashes mark the next option, so "--seed --mute" is a missing value. A single
                // dash passes, which lets "--seed -5" and "--look-at -20" through.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new ArgumentException($"{arg} needs a value.");
                return args[++i];
            }
            // Value is a nested function and cannot return from Parse, so it throws, and the catch
            // below turns its message into the ordinary error result.
            try
            {
                switch (arg)
                {
                    case "--help" or "-h":
                        // Parsing goes on after this, so a bad argument elsewhere on the line
                        // still gives its error instead of the help.
                        options = options with { Help = true };
                        break;
                    case "--version":
                        options = options with { Version = true };
                        break;
                    case "--data-dir":
                        options = options with { DataDir = Value() };
                        break;
                    case "--windowed":
                        // Fullscreen has three states: null means neither option was given and the
                        // saved setting holds. Only the opposite choice clashes; repeating the
                        // same option is accepted.
                        if (options.Fullscreen == true)
                            return (null, "--windowed and --fullscreen cannot be used together.");
                        options = options with { Fullscreen = false };
                        break;
                    case "--fullscreen":
                        if (options.Fullscreen == false)
                            return (null, "--windowed and --fullscreen cannot be used together.");
                        options = options with { Fullscreen = true };
                        break;
                    case "--size":
                    {
                        var text = Value();
                        if (!TryParseSize(text, out var width, out var height))
                            return (null, $"--size wants WIDTHxHEIGHT in pixels between 320x240 and 16384x16384, not \"{text}\".");
                        // SizeGiven is needed because Width and Height have defaults: without it,
                        // an explicit 1280x720 would look like no --size at all, and the saved
                        // window size would win.
                        options = options with { Width = width, Height = height, SizeGiven = true };
                        break;
                    }
                    case "--verbose":
                        options = options with { Verbose = true };
                        break;
                    case "--dev":
                        options = options with { Developer = true };
                        break;
                    case "--mute":
                        options = options with { Mute = true };
                        break;
                    case "--seed":
                    {
                        var v = Value();
                        // NumberStyles.Integer allows a sign, so negative seeds are valid. A
                        // number too large for an int fails the parse and gets the same message.
                        if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed))
                            return (null, $"--seed wants a whole number, not \"{v}\".");
                        options = options with { Seed = seed };
                        break;
                    }
                    case "--frames":
                    {
                        var v = Value();
                        // NumberStyles.None takes bare digits: no sign, no spaces. Zero is refused
                        // because Frames == 0 stands for "not given" in the checks below and "no
                        // limit" in the frame loop.
                        if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1)
                            return (null, $"--frames wants a whole number of at least 1, not \"{v}\".");
                        options = options with { Frames = n };
                        break;
                    }
                    case "--screenshot":
                        options = options with { Screenshot = Value() };
                        break;
                    case "--headless":
                        options = options with { Headless = true };
                        break;
                    case "--autoplay":
                        options = options with { Autoplay = true };
                        break;
                    case "--simulate-progress":
                        options = options with { SimulateProgress = true };
                        break;
                    case "--runs-max":
                    {
                        var v = Value();
                        if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1)
                            return (null, $"--runs-max wants a whole number of at least 1, not \"{v}\".");
                        // RunsMax starts from a non-zero default, so a flag of its own records
                        // that the option was typed; the check further down relies on it.
                        options = options with { RunsMax = n, RunsMaxGiven = true };
                        break;
                    }
                    case "--map":
                    {
                        var v = Value();
                        // Maps count from 1 here, leaving 0 to mean the saved map. Program
                        // subtracts 1 before it hands the number to DeveloperOptions.
                        if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1 || n > MapCount)
                            return (null, $"--map wants a map number from 1 to {MapCount}, not \"{v}\".");
                        options = options with { Map = n };
                        break;
                    }
                    case "--look-at":
                    {
                        var v = Value();
                        // The number is parsed only to check it, and the text itself is passed on,
                        // so whoever reads LookAt has to tell the two words from a distance again.
                        if (v is not ("setpiece" or "finish") && !float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out _))
                            return (null, $"--look-at wants \"setpiece\", \"finish\" or metres past the lip, not \"{v}\".");
                        options = options with { LookAt = v };
                        break;
                    }
                    case "--shot-when":
                    {
                        var v = Value();
                        if (v is not ("peak" or "crash" or "results"))
                            return (null, $"--shot-when wants \"peak\", \"crash\" or \"results\", not \"{v}\".");
                        options = options with { ShotWhen = v };
                        break;
                    }
                    case "--show":
                    {
                        var v = Value();
                        // The match is exact, including case. The same array feeds the message, so
                        // a screen added there is accepted and listed without a change here.
                        if (Array.IndexOf(ScreenShowcase.Screens, v) < 0)
                            return (null, $"--show wants one of {string.Join(", ", ScreenShowcase.Screens)}, not \"{v}\".");
                        options = options with { Show = v };
                        break;
                    }
                    case "--focus":
                        options = options with { Focus = true };
                        break;
                    case "--replay":
                        // Only the path is kept. Program.Run reads the file, reports an unreadable
                        // one with exit code 1, and replaces Seed with the recorded one, so --seed
                        // has no effect beside --replay.
                        options = options with { Replay = Value() };
                        break;
                    case "--watch-replay":
                        options = options with { WatchReplay = true };
                        break;
                    case "--runs":
                    {
                        var v = Value();
                        if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1)
                            return (null, $"--runs wants a whole number of at least 1, not \"{v}\".");
                        options = options with { Runs = n };
                        break;
                    }
                    default:
                        // Both outcomes are errors; the leading dash only picks the wording.
                        return (null, arg.StartsWith('-') ? $"Unknown option \"{arg}\"." : $"Unexpected argument \"{arg}\".");
                }
            }
            catch (ArgumentException e)
            {
                return (null, e.Message);
            }
        }
        if (options.Headless && options.Screenshot is not null)
            return (null, "--screenshot needs a window; it cannot be combined with --headless.");
        // Compares with true, so --windowed, which stores false, is accepted with --headless.
        if (options.Headless && options.Fullscreen == true)
            return (null, "--fullscreen needs a window; it cannot be combined with --headless.");
        if (options.Replay is not null && (options.Autoplay || options.Runs > 0))
            return (null, "--replay plays the recorded run by itself; it cannot be combined with --autoplay or --runs.");
        if (options.SimulateProgress)
        {
            if (!options.Headless)
                return (null, "--simulate-progress runs without a window; add --headless.");
            if (options.Autoplay || options.Runs > 0 || options.Replay is not null)
                return (null, "--simulate-progress plays by itself; it cannot be combined with --autoplay, --runs or --replay.");
            // Program puts its temporary folder into DataDir for the simulation, which would
            // silently replace the user's choice.
            if (options.DataDir is not null)
                return (null, "--simulate-progress starts from a fresh save in a folder of its own; it cannot be combined with --data-dir.");
        }
        else if (options.RunsMaxGiven)
            return (null, "--runs-max only bounds --simulate-progress.");
        // This also refuses --watch-replay with --simulate-progress, since the block above has
        // already ruled out --autoplay and --replay there.
        if (options.WatchReplay && !options.Autoplay && options.Replay is null)
            return (null, "--watch-replay is for the results of --autoplay or --replay.");
        if (options.Runs > 0 && !options.Autoplay)
            return (null, "--runs only counts the runs of --autoplay.");
        if ((options.Map > 0 || options.LookAt is not null || options.ShotWhen is not null) && !options.Developer)
            return (null, "--map, --look-at and --shot-when are developer options: add --dev.");
        // The developer shot uses Screenshot as its path without a null check, so this test must
        // stay.
        if (options.ShotWhen is not null && options.Screenshot is null)
            return (null, "--shot-when says when to take the --screenshot: give that too.");
        if (options.Replay is not null && options.Map > 0)
            return (null, "--replay plays the recorded run on its own map; it cannot be combined with --map.");
        if (options.Focus && options.Show is null)
            return (null, "--focus goes with --show.");
        // Program.StartGame returns once the showcase is set up, before it reaches the playback or
        // the pilot, so either option would be ignored.
        if (options.Show is not null && (options.Autoplay || options.Replay is not null))
            return (null, "--show opens a screen by itself; it cannot be combined with --autoplay or --replay.");
        // Gives a plain screenshot its end: "--screenshot a.png" gets 60 frames, while adding
        // "--frames 10" keeps 10. With --show or --shot-when Frames stays 0, because there the
        // picture waits for the screen or the moment, and a limit of 60 could stop the game first.
        if (options.Screenshot is not null && options.Frames == 0 && options.Show is null && options.ShotWhen is null)
            options = options with { Frames = DefaultScreenshotFrames };
        return (options, null);
    }

    /// <summary>
    /// Trust width and height only when the result is true: "300x900" returns false but leaves 300
    /// and 900 in them.
    /// </summary>
    private static bool TryParseSize(string s, out int width, out int height)
    {
        // Both need a value before the early return, and height also when the width fails to parse
        // and && skips the second half.
        width = height = 0;
        var x = s.IndexOfAny(['x', 'X']);
        // Covers a missing separator (-1) and a missing width (0).
        if (x <= 0)
            return false;
        // For "1600x900" the separator is at 4, giving "1600" and "900". A missing height leaves
        // an empty slice and a second x stays in the height's slice, so "1600x" and "1600x900x2"
        // both fail to parse.
        return int.TryParse(s.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)
               && int.TryParse(s.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)
               && width is >= 320 and <= 16384 && height is >= 240 and <= 16384;
    }
}
