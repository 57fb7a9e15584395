using Longshot.Content;
using Longshot.Desktop;
using Longshot.Engine.Raylib;
using Longshot.Game;

namespace Longshot.Bench.Game;

/// <summary>
/// The whole game in a runtime of its own for the game benchmarks: the real scenes and services, a data folder of its
/// own, a progress record kept in memory on a chosen map, and frames of 1/60 s so every run plays the same way.
/// </summary>
internal sealed class GamePlay : IDisposable
{
    public const float FrameTime = 1f / 60f;

    private readonly string _dataPath;

    public GamePlay(int map, IRenderer? renderer = null, bool headless = true)
    {
        _dataPath = Path.Combine(Path.GetTempPath(), "longshot-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dataPath);
        Runtime = new Runtime(new RuntimeOptions
        {
            Catalog = GameScenes.Catalog(),
            DataPath = _dataPath,
            Headless = headless,
            // As the program runs in its window.
            ReclaimMemoryAfterUnload = !headless,
            Renderer = renderer,
        });
        GameServices.Host = new DesktopHost();
        // Gold and a played map: the home screen, not a new player's first-play overlay; every map award given, so no
        // award panel waits over the home screen.
        ProgressStore.Current.KeepInMemory(new PlayerProgress { CurrentMap = map, UnlockedMaps = map + 1, Gold = 10, MapAwards = "000000" });
    }

    public Runtime Runtime { get; }

    public PlayerCar? Car => GameServices.Flow?.PlayerCar;

    public RunSession Session => GameServices.Flow!.Session;

    /// <summary>The map is loaded, its car on the ramp, and the home screen takes the accelerator.</summary>
    public bool AtHome => GameServices.Flow is { IsMapReady: true } && GameServices.Home?.Panel is { activeInHierarchy: true };

    public void Frame()
    {
        Runtime.MakeCurrent();
        Runtime.Frame(FrameTime);
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; a benchmark that never gets there fails loudly.</summary>
    public void Until(Func<bool> condition, string what, int maxFrames = 6000)
    {
        Runtime.MakeCurrent();
        if (!Runtime.RunUntil(condition, maxFrames, FrameTime))
            throw new InvalidOperationException($"The game never reached {what} in {maxFrames} frames.");
    }

    public void ReachHome() => Until(() => AtHome, "the home screen");

    /// <summary>From the home screen: the press that launches the car, held as the pilot holds it.</summary>
    public void Launch()
    {
        Runtime.MakeCurrent();
        GameServices.RunDisplay!.OnAcceleratorDown();
    }

    /// <summary>Frames from take-off to a measured flight, so nitro is burning and the chase camera has caught up.</summary>
    public const int IntoFlight = 30;

    /// <summary>
    /// From the home screen: launches and plays to <paramref name="moment"/>, "flight" (<see cref="IntoFlight"/> frames
    /// past the take-off, before any crash) or "crash" (the frame of the first crash).
    /// </summary>
    public void LaunchAndPlayTo(string moment)
    {
        Launch();
        var session = Session;
        if (moment == "flight")
        {
            Until(() => Car is { IsFlying: true }, "the take-off");
            for (var i = 0; i < IntoFlight; i++)
                Frame();
            if (!session.CleanFlight)
                throw new InvalidOperationException("The car crashed before the measured flight.");
        }
        else
        {
            Until(() => !session.CleanFlight, "the first crash");
        }
    }

    /// <summary>Leaves the run under way (as GIVE UP does) and waits for the next run's home screen.</summary>
    public void BackHome()
    {
        Runtime.MakeCurrent();
        GameServices.RunDisplay?.OnAcceleratorUp();
        if (Session.LaunchTime is not null)
            GameServices.Flow!.AbandonRun();
        ReachHome();
    }

    public void Dispose()
    {
        Runtime.MakeCurrent();
        GameServices.Host = null;
        Runtime.Dispose();
        try
        {
            Directory.Delete(_dataPath, true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// The map whose course carries the most: rigid bodies, traffic, particle emitters and colliders, counted on each
    /// map as it is built.
    /// </summary>
    public static int HeaviestMap() => s_heaviest.Value;

    /// <summary>The game on the heaviest map, drawn by <paramref name="host"/>'s renderer in its opened window, at its home screen.</summary>
    public static GamePlay AtHomeOnHeaviestMap(WindowHost host)
    {
        var game = new GamePlay(HeaviestMap(), host.renderer, headless: false);
        host.Open(game.Runtime.Logger);
        game.ReachHome();
        return game;
    }

    private static readonly Lazy<int> s_heaviest = new(CountHeaviestMap);

    private static int CountHeaviestMap()
    {
        using var runtime = new Runtime(new RuntimeOptions { Catalog = GameScenes.Catalog() });
        // The first map loads behind the loading screen first; each other one then replaces it.
        if (!runtime.RunUntil(() => GameServices.Flow is { IsMapReady: true }, 600, FrameTime))
            throw new InvalidOperationException("The first map never loaded.");
        var best = 0;
        var bestWeight = -1;
        for (var map = 0; map < SceneIndex.MapCount; map++)
        {
            SceneManager.LoadScene(SceneIndex.MapScene(map));
            runtime.Frame(FrameTime);
            var weight = 0;
            foreach (var root in SceneManager.GetActiveScene().GetRootGameObjects())
            {
                weight += 4 * root.GetComponentsInChildren<Rigidbody>(true).Length;
                weight += 4 * root.GetComponentsInChildren<TrafficVehicle>(true).Length;
                weight += 4 * root.GetComponentsInChildren<ParticleEmitter>(true).Length;
                weight += root.GetComponentsInChildren<Collider>(true).Length;
            }
            if (weight > bestWeight)
            {
                bestWeight = weight;
                best = map;
            }
        }
        return best;
    }
}
