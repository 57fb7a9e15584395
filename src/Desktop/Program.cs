using Longshot.Content;
using Longshot.Engine.Raylib;
using Longshot.Game;

namespace Longshot.Desktop;

public static class Program
{
    /// <summary>Exit codes: 0 done, 1 the game could not run here, 2 bad arguments.</summary>
    public static int Main(string[] args)
    {
        var steps = new StartupSteps();
        var (options, error) = CommandLine.Parse(args);
        if (options is null)
        {
            Console.Error.WriteLine($"longshot: {error}");
            Console.Error.WriteLine("Try 'longshot --help'.");
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        if (options.Version)
        {
            Console.WriteLine($"{Application.ProductName} {Application.version}");
            return 0;
        }
        return options.SimulateProgress ? SimulateProgress(options) : Run(options, steps);
    }

    /// <summary>The progression simulation in a data folder of its own, deleted when the game has closed.</summary>
    private static int SimulateProgress(LaunchOptions options)
    {
        var folder = Directory.CreateTempSubdirectory("longshot-sim-").FullName;
        try
        {
            return Run(options with { DataDir = folder }, null);
        }
        finally
        {
            try
            {
                Directory.Delete(folder, true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"longshot: could not delete the simulation's folder {folder}: {e.Message}");
            }
        }
    }

    /// <param name="steps">Times the start for the log's start-up line; null for none.</param>
    internal static int Run(LaunchOptions options, StartupSteps? steps)
    {
        RunRecord? replay = null;
        if (options.Replay is { } replayFile)
        {
            string? recordProblem;
            try
            {
                replay = RunRecord.Parse(File.ReadAllText(replayFile), out recordProblem);
                if (replay?.StartingProgress() is null)
                    recordProblem ??= "its progress record cannot be read";
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                recordProblem = e.Message;
            }
            if (recordProblem is not null)
            {
                Console.Error.WriteLine($"longshot: cannot replay {replayFile}: {recordProblem}");
                return 1;
            }
            options = options with { Seed = replay!.Seed };
        }
        string dataPath;
        try
        {
            if (options.DataDir is "")
                throw new ArgumentException("the folder name is empty");
            dataPath = Path.GetFullPath(options.DataDir ?? Application.DefaultDataPath());
            Directory.CreateDirectory(dataPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"longshot: cannot use the data folder {options.DataDir ?? Application.DefaultDataPath()}: {e.Message}");
            return 1;
        }
        using var folderLock = DataFolderLock.TryTake(dataPath, out var lockProblem);
        if (folderLock is null)
        {
            Console.Error.WriteLine($"longshot: {lockProblem}; nothing was changed.");
            return 1;
        }

        if (!options.Headless && WindowHost.DisplayProblem() is { } problem)
        {
            Console.Error.WriteLine($"longshot: {problem}. Start it with ./play.sh (it uses a virtual screen), or pass --headless.");
            return 1;
        }

        var logFile = Path.Combine(dataPath, "longshot.log");
        try
        {
            using (new FileStream(logFile, FileMode.Append, FileAccess.Write, FileShare.ReadWrite))
            {
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"longshot: cannot write the log {logFile}: {e.Message}");
            return 1;
        }
        steps?.Mark("command line and data folder");
        return options.Headless ? RunHeadless(options, dataPath, logFile, replay, steps) : RunWindowed(options, dataPath, logFile, replay, steps);
    }

    private static RuntimeOptions RuntimeOptionsFor(LaunchOptions options, string dataPath, string logFile, bool headless, IRenderer? renderer, IInputSource? input)
        => new()
        {
            Catalog = GameScenes.Catalog(),
            Seed = options.Seed,
            DataPath = dataPath,
            Headless = headless,
            // In the window a map change gives back what the map before took (headless stays well under its bound without).
            ReclaimMemoryAfterUnload = !headless,
            LogToConsole = true,
            ConsoleLevel = options.Verbose ? LogType.Log : LogType.Warning,
            LogFile = logFile,
            Renderer = renderer,
            Input = input,
        };

    private static int RunHeadless(LaunchOptions options, string dataPath, string logFile, RunRecord? replay, StartupSteps? steps)
    {
        using var runtime = new Runtime(RuntimeOptionsFor(options, dataPath, logFile, true, null, null));
        using var signals = new CloseSignals(runtime);
        steps?.Mark("runtime and scene list");
        GameServices.Host = new DesktopHost();
        Tell(runtime, $"{Application.ProductName} {Application.version} headless, data in {dataPath}");
        SettingsFor(options);
        steps?.Mark("settings");
        PrepareStart(runtime, options, replay, steps);
        runtime.Boot();
        steps?.Mark("interface scene");
        _ = StartGame(runtime, options, replay);
        var split = new FrameSplit(steps?.SecondsSinceLaunch(System.Diagnostics.Stopwatch.GetTimestamp()) ?? (DateTime.Now - StartupSteps.ReadLaunch()).TotalSeconds);
        var frames = 0;
        while (!runtime.QuitRequested && !runtime.CloseRequested && (options.Frames == 0 || frames < options.Frames))
        {
            split.Frame(runtime, 1f / 60f);
            frames++;
        }
        var closeStarted = System.Diagnostics.Stopwatch.GetTimestamp();
        CloseIfAsked(runtime);
        Tell(runtime, $"Stopped after {frames} frames ({runtime.StepCount} physics steps); {MemoryNote()}");
        runtime.Logger.Write(LogType.Log, split.Line(closeStarted));
        return 0;
    }

    /// <summary>
    /// The window was closed or a termination signal came: the game winds up as QUIT TO DESKTOP would (a run under
    /// way is given up) and saves what is unsaved. A stop at <c>--frames</c>, at a screenshot or at the pilot's last
    /// run is the program's own and does neither: it leaves the data folder as those frames left it.
    /// </summary>
    private static void CloseIfAsked(Runtime runtime)
    {
        if (!runtime.CloseRequested)
            return;
        Tell(runtime, "Closing: told to by the window or a signal");
        runtime.Close();
    }

    /// <summary>A line for the log file that the terminal shows too, whatever its echo level.</summary>
    private static void Tell(Runtime runtime, string line)
    {
        runtime.Logger.Write(LogType.Log, line);
        if (runtime.Logger.consoleLevel > LogType.Log)
            Console.Error.WriteLine(line);
    }

    /// <summary>The process's resident memory now and at its peak, for the closing line.</summary>
    private static string MemoryNote()
    {
        using var process = System.Diagnostics.Process.GetCurrentProcess();
        return $"resident memory {Environment.WorkingSet / (1024 * 1024)} MB, at most {process.PeakWorkingSet64 / (1024 * 1024)} MB ({MemorySplit.Now()})";
    }

    /// <summary>The saved settings with the command line's window and sound options laid over them for this start.</summary>
    private static SettingsStore SettingsFor(LaunchOptions options)
    {
        var store = SettingsStore.Current;
        if (options.Fullscreen is { } fullScreen)
            store.FullScreenForThisStart = fullScreen;
        if (options.SizeGiven)
            store.WindowSizeForThisStart = (options.Width, options.Height);
        store.MutedForThisStart = options.Mute;
        _ = store.Settings;
        return store;
    }

    /// <summary>What comes before the first scene is built: the developer options, a replay's progress record, the start-up clock.</summary>
    private static void PrepareStart(Runtime runtime, LaunchOptions options, RunRecord? replay, StartupSteps? steps)
    {
        if (options.Developer)
            DeveloperOptions.EnableKeys();
        if (replay is not null)
            ProgressStore.Current.KeepInMemory(replay.StartingProgress()!);
        if (options.Map > 0)
            DeveloperOptions.StartOnMap(options.Map - 1);
        var clock = new GameObject("StartupClock").AddComponent<StartupClock>();
        EngineObject.DontDestroyOnLoad(clock.gameObject);
        clock.Report = line => runtime.Logger.Write(LogType.Log, line);
        clock.Steps = steps;
    }

    /// <summary>
    /// Once the first scene is up, adds what the command line asked for: the self-playing pilot, or a recorded run
    /// played back from its own progress record (kept in memory: the save file is not touched) by the pilot's press.
    /// </summary>
    private static ScreenShowcase? StartGame(Runtime runtime, LaunchOptions options, RunRecord? replay)
    {
        if (options.LookAt is { } spot)
            new GameObject("DeveloperView").AddComponent<DeveloperView>().Where = spot;
        if (options.Show is { } screen)
        {
            var showcase = new GameObject("ScreenShowcase").AddComponent<ScreenShowcase>();
            showcase.Screen = screen;
            if (options.Focus && runtime.InputSource is { } source)
            {
                var keys = new InjectedKeys(source);
                runtime.InputSource = keys;
                showcase.TapKey = keys.Tap;
            }
            EngineObject.DontDestroyOnLoad(showcase.gameObject);
            return showcase;
        }
        if (replay is not null)
            (GameServices.Recorder ?? throw new InvalidOperationException("the game has no run recorder")).PlayBack(replay);
        else if (!options.Autoplay && !options.SimulateProgress)
            return null;
        var pilot = new GameObject("AutoPilot").AddComponent<AutoPilot>();
        EngineObject.DontDestroyOnLoad(pilot.gameObject);
        if (options.SimulateProgress)
        {
            // The pilot's own run lines go to the log only; the simulation prints its own.
            pilot.Report = line => runtime.Logger.Write(LogType.Log, line);
            new ProgressSimulator(options.RunsMax, line =>
            {
                Console.WriteLine(line);
                runtime.Logger.Write(LogType.Log, line);
            }).Attach(pilot);
            return null;
        }
        pilot.Runs = replay is null ? options.Runs : 1;
        pilot.WatchReplay = options.WatchReplay;
        pilot.Report = line =>
        {
            Console.WriteLine(line);
            runtime.Logger.Write(LogType.Log, line);
        };
        return null;
    }

    private static int RunWindowed(LaunchOptions options, string dataPath, string logFile, RunRecord? replay, StartupSteps? steps)
    {
        // The window opens as the saved settings say, with the command line laid over them: they need a runtime to be read in.
        var runtime = new Runtime(RuntimeOptionsFor(options, dataPath, logFile, false, null, null));
        using var signals = new CloseSignals(runtime);
        steps?.Mark("runtime and scene list");
        var store = SettingsFor(options);
        steps?.Mark("settings");
        var (width, height) = store.WindowSize;
        using var host = new WindowHost(new WindowSettings
        {
            width = width,
            height = height,
            fullscreen = store.FullScreen,
            vsync = store.Settings.VSync,
            mute = options.Mute,
            dataPath = dataPath,
            // F11 goes through the game, which keeps the choice in the settings.
            fullScreenKey = false,
        });
        runtime.Renderer = host.renderer;
        runtime.InputSource = host.input;
        try
        {
            GameServices.Host = new DesktopHost(seconds => RaylibInput.Rumble(seconds));
            Tell(runtime, $"{Application.ProductName} {Application.version}, data in {dataPath}");
            PrepareStart(runtime, options, replay, steps);
            // The interface scene is built on a worker while the window opens: neither touches the other, and the
            // scene wakes on this thread once both are done.
            runtime.BuildFirstSceneAhead();
            host.Open(runtime.Logger);
            steps?.Mark("window");
            runtime.Boot();
            steps?.Mark("interface scene");
            host.StartAudio(runtime);
            steps?.Mark("sound");
            var showcase = StartGame(runtime, options, replay);
            if (options.ShotWhen is { } moment)
            {
                var shot = new GameObject("DeveloperShot").AddComponent<DeveloperShot>();
                shot.When = moment;
                shot.Take = () => host.renderer.RequestScreenshot(options.Screenshot!);
                // The pilot leaves the results after a couple of seconds: it waits for the picture of them.
                if (GameObject.Find("AutoPilot")?.GetComponent<AutoPilot>() is { } pilot)
                    pilot.HoldOnResults = () => shot.WaitsOnResults;
            }
            var frames = host.Run(runtime, options.Frames, options.ShotWhen is null ? options.Screenshot : null, showcase is null ? null : () => showcase.Ready);
            CloseIfAsked(runtime);
            Tell(runtime, $"Stopped after {frames} frames; {MemoryNote()}");
            if (options.Screenshot is not null && host.renderer.lastScreenshot is null)
            {
                Console.Error.WriteLine($"longshot: the screenshot {options.Screenshot} was not written (see {logFile}).");
                return 1;
            }
            return 0;
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine($"longshot: {e.Message}");
            return 1;
        }
        finally
        {
            // Scene objects go before the GPU resources and the window they were drawn with.
            runtime?.Dispose();
        }
    }
}
