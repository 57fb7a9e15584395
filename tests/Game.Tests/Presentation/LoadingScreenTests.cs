using Longshot.Content;

namespace Longshot.Game.Tests.Presentation;

/// <summary>
/// The loading screen between runs: a bare interface scene (the controller with its home panel), the loading
/// screen as scenes 1 and 2, and empty maps 3 to 15 that each carry one marker object.
/// </summary>
public sealed class LoadingScreenTests
{
    /// <summary>Holds the background load back for a number of frames once the counter stands at 100, as a slow load does.</summary>
    private sealed class SlowLoad : Behaviour
    {
        public LoadingScreen? loader;
        public int framesAt100;

        protected override void LateUpdate()
        {
            if (loader is not { Progress: 100, LoadOperation: { } op } || framesAt100 <= 0)
                return;
            framesAt100--;
            op.allowSceneActivation = false;
        }
    }

    /// <summary>Keeps the screens each usage event reports, in order.</summary>
    private sealed class EventHost : IHostActivity
    {
        public readonly List<string> screens = [];

        public void Call(string method, object[] args)
        {
            if (method != "sendEventLog")
                return;
            using var doc = System.Text.Json.JsonDocument.Parse((string)args[0]);
            screens.Add(doc.RootElement.GetProperty("module_name").GetString()!);
        }
    }

    private sealed class Rig : IDisposable
    {
        public Rig(bool withBar, int currentMap, int slowFrames)
        {
            ContentResources.Register();
            Folder = Path.Combine(Path.GetTempPath(), "longshot-tests", Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(Folder);
            var catalog = new SceneCatalog()
                .Add(SceneIndex.Interface, "Interface", _ =>
                {
                    var ui = new GameObject("GameUI") { tag = "GameUI" };
                    ui.AddComponent<GameFlow>();
                    ui.AddComponent<HomeScreen>().Panel = new GameObject("MainUI", ui.transform);
                })
                .Add(SceneIndex.LoadingFirst, "Loading", _ => BuildLoading(withBar, slowFrames))
                .Add(SceneIndex.LoadingNext, "Loading again", _ => BuildLoading(withBar, slowFrames));
            for (var map = 0; map < SceneIndex.MapCount; map++)
            {
                var name = "Map" + map;
                catalog.Add(SceneIndex.MapScene(map), name, _ => new GameObject(name).SetActive(true));
            }
            Runtime = new Runtime(new RuntimeOptions { Catalog = catalog, DataPath = Folder });
            GameServices.Host = Events;
            var services = new GameObject("Services");
            services.AddComponent<HostBridge>();
            services.AddComponent<UsageEvents>();
            EngineObject.DontDestroyOnLoad(services);
            // Some gold, so the home screen (not the first-play screen) is what the refresh opens.
            ProgressStore.Save(new PlayerProgress { CurrentMap = currentMap, Gold = 500 });
        }

        public string Folder { get; }
        public Runtime Runtime { get; }
        public EventHost Events { get; } = new();
        public LoadingScreen? Loader { get; private set; }
        public Text? Percent { get; private set; }
        public Image? Bar { get; private set; }

        public GameFlow Flow => GameServices.Flow!;

        public HomeScreen Home => GameServices.Home!;

        private void BuildLoading(bool withBar, int slowFrames)
        {
            var root = new GameObject("LoadingScreen");
            Loader = root.AddComponent<LoadingScreen>();
            Percent = new GameObject("Percent", root.transform).AddComponent<Text>();
            Percent.text = "0%";
            Loader.PercentText = Percent;
            Bar = null;
            if (withBar)
            {
                Bar = new GameObject("Bar", root.transform).AddComponent<Image>();
                Bar.fillAmount = 0f;
                Loader.ProgressBar = Bar;
            }
            var slow = root.AddComponent<SlowLoad>();
            slow.loader = Loader;
            slow.framesAt100 = slowFrames;
        }

        public bool LoadingShown => GameObject.Find("LoadingScreen") is not null;

        public int ActiveIndex => SceneManager.GetActiveScene().buildIndex;

        /// <summary>Runs frames until the loading screen has come up; its counter has not moved yet.</summary>
        public void UntilLoading()
        {
            Assert.True(Runtime.RunUntil(() => LoadingShown, 5), "the loading screen never came up");
            Assert.Equal(0, Loader!.Progress);
        }

        public void Dispose()
        {
            GameServices.Host = null;
            Runtime.Dispose();
            try
            {
                Directory.Delete(Folder, true);
            }
            catch (IOException)
            {
            }
        }
    }

    [Theory]
    [InlineData(true, 0, 1f / 60f)]
    [InlineData(false, 0, 1f / 60f)]
    [InlineData(true, 4, 1f / 144f)]
    [InlineData(true, 12, 1f / 20f)]
    public void The_counter_runs_while_the_map_loads_races_to_100_once_it_is_built_and_the_map_takes_over_at_100(bool withBar, int currentMap, float dt)
    {
        using var rig = new Rig(withBar, currentMap, slowFrames: 0);
        rig.UntilLoading();
        var text = rig.Percent!;
        var last = 0;
        var frames = 0;
        while (rig.Loader!.Progress < 100)
        {
            rig.Runtime.Frame(dt);
            frames++;
            var progress = rig.Loader!.Progress;
            Assert.True(progress > last, $"the counter stood still at {last}");
            last = progress;
            if (progress == 100)
                break;
            Assert.Equal(progress + "%", text.text);
            if (withBar)
                Assert.Equal(progress / 100f, rig.Bar!.fillAmount, 5);
            Assert.True(rig.LoadingShown, $"the loading screen went at {progress} %");
            Assert.Equal(SceneIndex.LoadingFirst, rig.ActiveIndex);
            Assert.Empty(rig.Events.screens);
        }
        // The map was built in a few frames: nothing waits for a counter of one step a frame.
        Assert.InRange(frames, 2, 20);
        Assert.Equal("100%", text.text);
        Assert.Equal(["after_loading", "home"], rig.Events.screens);
        if (withBar)
            Assert.Equal(1f, rig.Bar!.fillAmount);
        Assert.False(rig.LoadingShown);
        Assert.Equal(SceneIndex.MapScene(currentMap), rig.ActiveIndex);
        Assert.NotNull(GameObject.Find("Map" + currentMap));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(45)]
    public void A_slow_load_holds_the_screen_at_100_and_opens_the_home_screen_every_frame_until_the_map_takes_over(int slowFrames)
    {
        using var rig = new Rig(withBar: true, currentMap: 2, slowFrames);
        rig.UntilLoading();
        var screens = rig.Events.screens;
        var home = rig.Home.Panel!;
        // Each frame at 100 opens the home screen again; hiding it in between shows whether that frame did.
        while (rig.Loader!.Progress < 100)
        {
            Assert.Empty(screens);
            home.SetActive(false);
            rig.Runtime.Frame(1f / 60f);
        }
        Assert.True(home.activeSelf, "the frame that reached 100 did not open the home screen");
        // ... and reports the loading's end, then the home screen.
        Assert.Equal(["after_loading", "home"], screens);

        for (var i = 0; i < slowFrames; i++)
        {
            Assert.True(rig.LoadingShown, $"the map took over {slowFrames - i} frames early");
            Assert.Equal(SceneIndex.LoadingFirst, rig.ActiveIndex);
            home.SetActive(false);
            rig.Runtime.Frame(1f / 60f);
            Assert.True(home.activeSelf, $"frame {i + 2} at 100 did not open the home screen");
            Assert.Equal(["after_loading", "home"], screens.Skip(2 * (i + 1)));
            Assert.Equal("100%", rig.Percent!.text);
            Assert.Equal(100, rig.Loader!.Progress);
            Assert.Equal(1f, rig.Bar!.fillAmount);
        }

        Assert.False(rig.LoadingShown);
        Assert.Equal(SceneIndex.MapScene(2), rig.ActiveIndex);
        // With the loading screen gone nothing opens the home screen any more.
        home.SetActive(false);
        rig.Runtime.RunFrames(3);
        Assert.False(home.activeSelf);
        Assert.Equal(2 * (slowFrames + 1), screens.Count);
    }

    [Fact]
    public void The_map_comes_from_the_save_file_as_it_stands_when_the_loading_screen_starts()
    {
        using var rig = new Rig(withBar: true, currentMap: 0, slowFrames: 0);
        rig.UntilLoading();
        Assert.True(rig.Runtime.RunUntil(() => rig.ActiveIndex == SceneIndex.MapScene(0), 120));
        Assert.Equal(0, ProgressStore.Load().CurrentMap);

        // A map advance saved after the first load (as leaving the results does) picks the next run's scene.
        ProgressStore.Save(ProgressStore.Load() with { CurrentMap = 4 });
        rig.Flow.LoadNextRun();
        rig.UntilLoading();
        Assert.Equal(SceneIndex.LoadingNext, rig.ActiveIndex);
        Assert.True(rig.Runtime.RunUntil(() => !rig.LoadingShown, 120));
        Assert.Equal(SceneIndex.MapScene(4), rig.ActiveIndex);
        // The loading screen's fresh read became the controller's held record.
        Assert.Equal(4, ProgressStore.Load().CurrentMap);
    }
}
