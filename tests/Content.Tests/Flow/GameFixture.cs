using System.Text.Json;

namespace Longshot.Content.Tests.Flow;

/// <summary>The whole game, headless, on a fresh data folder: real scenes, real physics, scripted keys.</summary>
public sealed class GameFixture : IDisposable
{
    private static readonly JsonSerializerOptions s_saveFormat = new() { IncludeFields = true };

    /// <param name="seed">The game's random seed.</param>
    /// <param name="renderer">Draws every frame (a window's renderer); headless without one.</param>
    /// <param name="headless">
    /// False: the game runs as in its window (its looks, effects and mix made every frame) even with nothing drawing.
    /// </param>
    /// <param name="reclaimMemory">True: memory is handed back after each scene change, as the window does.</param>
    public GameFixture(int seed = 1, IRenderer? renderer = null, bool headless = true, bool reclaimMemory = false)
    {
        DataPath = Path.Combine(Path.GetTempPath(), "longshot-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataPath);
        Input = new ScriptedInput();
        Runtime = new Runtime(new RuntimeOptions { Catalog = GameScenes.Catalog(), DataPath = DataPath, Input = Input, Seed = seed, Renderer = renderer, Headless = headless, ReclaimMemoryAfterUnload = reclaimMemory });
    }

    public string DataPath { get; }
    public ScriptedInput Input { get; }
    public Runtime Runtime { get; }

    public GameFlow Flow => Started(GameServices.Flow);
    public RunSession Session => Flow.Session;
    public HomeScreen Home => Started(GameServices.Home);
    public GarageScreen Garage => Started(GameServices.Garage);
    public MapListScreen MapList => Started(GameServices.MapList);
    public RunDisplay RunDisplay => Started(GameServices.RunDisplay);
    public RunEarnings Earnings => Started(GameServices.Earnings);
    public ResultsScreen Results => Started(GameServices.Results);
    public SettingsScreen Settings => Started(GameServices.Settings);
    public RewardGrants Rewards => Started(GameServices.Rewards);

    private static T Started<T>(T? component) where T : class
        => component ?? throw new InvalidOperationException($"The interface has no {typeof(T).Name}: it has not started.");

    public PlayerCar? Car => GameObject.FindWithTag("PlayerCar")?.GetComponent<PlayerCar>();

    public void Frames(int n) => Runtime.RunFrames(n, 1f / 60f);

    /// <summary>Writes <paramref name="record"/> as the save file the game will find; before the first frame, it is the save it starts from.</summary>
    public void WriteSave(PlayerProgress record)
        => File.WriteAllText(Path.Combine(DataPath, "player.json"), JsonSerializer.Serialize(record, s_saveFormat));

    /// <summary>The award string of a player with <paramref name="open"/> maps open who has opened every gift they brought.</summary>
    public static string AwardsOpenedBelow(int open)
        => string.Concat(Enumerable.Range(1, 6).Select(map => map < open ? '0' : '1'));

    /// <summary>The save file as it stands on disk now (not the record the game holds).</summary>
    public PlayerProgress SavedOnDisk()
        => JsonSerializer.Deserialize<PlayerProgress>(File.ReadAllText(Path.Combine(DataPath, "player.json")), s_saveFormat)!;

    /// <summary>Moves the pointer to the middle of the element at <paramref name="path"/> below the interface canvas and clicks.</summary>
    public void Click(string path)
    {
        var element = Flow.transform.Find(path) ?? throw new InvalidOperationException($"The interface has no {path}.");
        var centre = element.GetComponent<RectTransform>()!.GetScreenRect().center;
        Input.MovePointer(centre.X, centre.Y);
        Frames(1);
        Input.Press(KeyCode.Mouse0);
        Frames(1);
        Input.Release(KeyCode.Mouse0);
        Frames(1);
    }

    /// <summary>Holds <paramref name="key"/> for one frame.</summary>
    public void Tap(KeyCode key)
    {
        Input.Press(key);
        Frames(1);
        Input.Release(key);
        Frames(1);
    }

    /// <summary>
    /// Launches with a short press of the gas and ends the run at once, <paramref name="metres"/> out with
    /// <paramref name="gold"/> of tally, which opens its results.
    /// </summary>
    public void EndQuickRun(long metres, long gold)
    {
        Input.Press(KeyCode.Space);
        Frames(2);
        Input.Release(KeyCode.Space);
        Session.FinalDistance = metres;
        Session.RunGold = gold;
        Flow.EndRun();
    }

    public bool Until(Func<bool> condition, int maxFrames) => Runtime.RunUntil(condition, maxFrames, 1f / 60f);

    /// <summary>Runs until the results have counted their figures up: a press before then only ends the count-up.</summary>
    public void AwaitCountedUp() => Assert.True(Until(() => !Results.IsCountingUp, 600), "the results never stopped counting up");

    /// <summary>Runs until the map scene has taken over and the launch car stands on the ramp.</summary>
    public void ReachHome()
    {
        Assert.True(Until(() => Car is not null && SceneManager.GetActiveScene().buildIndex >= SceneIndex.FirstMap, 600), "the map never loaded");
        Frames(30);
    }

    /// <summary>Puts a test host in place for this game; it is taken away again on dispose.</summary>
    public TestHost UseTestHost()
    {
        var host = new TestHost();
        GameServices.Host = host;
        return host;
    }

    /// <summary>The game's screens, where a test needs them without the first-play overlay: gold set, home refreshed.</summary>
    public void ShowHome(long gold)
    {
        var d = ProgressStore.Load();
        d.Gold = gold;
        ProgressStore.Save(d);
        Session.IsFirstPlay = false;
        Flow.ShowHome();
    }

    public string[] ErrorsLogged() => [.. Runtime.Logger.Entries.Where(e => e.Type is LogType.Error or LogType.Exception).Select(e => e.Message)];

    public void Dispose()
    {
        // A test with two games disposes each on its own runtime.
        Runtime.MakeCurrent();
        GameServices.Host = null;
        Runtime.Dispose();
        try
        {
            Directory.Delete(DataPath, true);
        }
        catch (IOException)
        {
        }
    }
}
