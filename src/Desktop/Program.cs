using Longshot.Content;
using Longshot.Engine.Raylib;
using Longshot.Game;

namespace Longshot.Desktop;

public static class Program
{
    /// <summary>Exit codes: 0 done, 1 the game could not run here, 2 bad arguments.</summary>
    public static int Main(string[] args)
    {
        var (options, error) = CommandLine.Parse(args);
        if (options is null)
        {
            Console.Error.WriteLine($"longshot: {error}");
            Console.Error.WriteLine("Try 'longshot --help'.");
            return 2;
        }
        if (options.help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        if (options.version)
        {
            Console.WriteLine($"{Application.ProductName} {Application.version}");
            return 0;
        }
        return Run(options);
    }

    internal static int Run(LaunchOptions options)
    {
        var dataPath = Path.GetFullPath(options.dataDir ?? Application.DefaultDataPath());
        try
        {
            Directory.CreateDirectory(dataPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"longshot: cannot use the data folder {dataPath}: {e.Message}");
            return 1;
        }

        if (!options.headless && WindowHost.DisplayProblem() is { } problem)
        {
            Console.Error.WriteLine($"longshot: {problem}. Start it with ./play.sh (it uses a virtual screen), or pass --headless.");
            return 1;
        }

        var logFile = Path.Combine(dataPath, "longshot.log");
        return options.headless ? RunHeadless(options, dataPath, logFile) : RunWindowed(options, dataPath, logFile);
    }

    private static RuntimeOptions RuntimeOptionsFor(LaunchOptions o, string dataPath, string logFile, bool headless, IRenderer? renderer, IInputSource? input)
        => new()
        {
            Catalog = GameScenes.Catalog(),
            Seed = o.seed,
            DataPath = dataPath,
            Headless = headless,
            LogToConsole = true,
            ConsoleLevel = o.verbose ? LogType.Log : LogType.Warning,
            LogFile = logFile,
            Renderer = renderer,
            Input = input,
        };

    private static int RunHeadless(LaunchOptions o, string dataPath, string logFile)
    {
        AdvertisingController.Host = new DesktopHost();
        using var runtime = new Runtime(RuntimeOptionsFor(o, dataPath, logFile, true, null, null));
        Tell(runtime, $"{Application.ProductName} {Application.version} headless, data in {dataPath}");
        StartGame(runtime, o);
        var frames = 0;
        while (!runtime.QuitRequested && (o.frames == 0 || frames < o.frames))
        {
            runtime.Frame(1f / 60f);
            frames++;
        }
        Tell(runtime, $"Stopped after {frames} frames ({runtime.StepCount} physics steps)");
        return 0;
    }

    /// <summary>A line for the log file that the terminal shows too, whatever its echo level.</summary>
    private static void Tell(Runtime runtime, string line)
    {
        runtime.Logger.Write(LogType.Log, line);
        if (runtime.Logger.consoleLevel > LogType.Log)
            Console.Error.WriteLine(line);
    }

    /// <summary>Boots the first scene and adds what the command line asked for (the self-playing pilot).</summary>
    private static void StartGame(Runtime runtime, LaunchOptions o)
    {
        runtime.Boot();
        if (!o.autoplay)
            return;
        var pilot = new GameObject("AutoPilot").AddComponent<AutoPilot>();
        EngineObject.DontDestroyOnLoad(pilot.gameObject);
        pilot.runs = o.runs;
        pilot.report = line =>
        {
            Console.WriteLine(line);
            runtime.Logger.Write(LogType.Log, line);
        };
    }

    private static int RunWindowed(LaunchOptions o, string dataPath, string logFile)
    {
        using var host = new WindowHost(new WindowSettings
        {
            width = o.width,
            height = o.height,
            fullscreen = o.fullscreen == true,
            mute = o.mute,
            dataPath = dataPath,
        });
        AdvertisingController.Host = new DesktopHost(seconds => RaylibInput.Rumble(seconds));
        Runtime? runtime = null;
        try
        {
            runtime = new Runtime(RuntimeOptionsFor(o, dataPath, logFile, false, host.renderer, host.input));
            Tell(runtime, $"{Application.ProductName} {Application.version}, data in {dataPath}");
            host.Open(runtime.Logger);
            host.StartAudio(runtime);
            StartGame(runtime, o);
            var frames = host.Run(runtime, o.frames, o.screenshot);
            Tell(runtime, $"Stopped after {frames} frames");
            if (o.screenshot is not null && host.renderer.lastScreenshot is null)
            {
                Console.Error.WriteLine($"longshot: the screenshot {o.screenshot} was not written (see {logFile}).");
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
