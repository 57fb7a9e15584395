/*
 * Exercises scene loading through a catalog of small builder functions keyed by build index. A
 * test creates a Runtime with the catalog, runs a frame so that scene 0 goes live, then requests
 * further loads through SceneManager and steps frames to have them carried out. Marker and
 * StartMarker record when their lifecycle methods ran, so the tests can tell a scene that is
 * merely built from one that is live. Objects passed to DontDestroyOnLoad outlive the scene that
 * made them.
 */
namespace Longshot.Engine.Tests.Scenes;

public class SceneLoadTests
{
    public class Marker : Behaviour
    {
        public bool keep;
        public bool woke;
        public Marker? partner;
        public bool partnerSetWhenWoken;

        protected internal override void Awake()
        {
            woke = true;
            // Taken once, at wake time, so a partner wired after Awake would leave this false.
            partnerSetWhenWoken = partner is not null;
            if (keep)
                DontDestroyOnLoad(gameObject);
        }
    }

    /// <summary>
    /// Returns a new catalog on each call, so a test can add its own builder for an index without
    /// affecting the others. Index 2 is left empty.
    /// </summary>
    private static SceneCatalog Catalog() => new SceneCatalog()
        .Add(0, "Boot", _ =>
        {
            var ui = new GameObject("UIRoot");
            // Setting keep after AddComponent works only because Awake waits until the builder has
            // ended. If Awake ran inside AddComponent, it would see false and UIRoot would go away
            // with the scene.
            ui.AddComponent<Marker>().keep = true;
            new GameObject("BootOnly").AddComponent<Marker>();
        })
        .Add(1, "Loading", _ => new GameObject("LoadingScreen").AddComponent<Marker>())
        .Add(3, "Map0", _ =>
        {
            var ground = new GameObject("Ground");
            new GameObject("Ramp", ground.transform).AddComponent<Marker>();
        });

    [Fact]
    public void The_runtime_starts_scene_0_and_objects_wake_only_once_the_whole_scene_is_built()
    {
        Marker? first = null;
        var wokeDuringBuild = true;
        // Adding index 0 a second time replaces the builder that Catalog() registered, so only
        // this one runs.
        var catalog = Catalog().Add(0, "Boot", _ =>
        {
            new GameObject("UIRoot").AddComponent<Marker>().keep = true;
            first = new GameObject("BootOnly").AddComponent<Marker>();
            // Wired after creation, as a scene builder does: Awake must already see it.
            first.partner = new GameObject("Later").AddComponent<Marker>();
            // Read inside the builder, after the objects are wired, to prove that Awake has not
            // run by then.
            wokeDuringBuild = first.woke;
        });
        using var rt = new Runtime(new RuntimeOptions { Catalog = catalog });
        rt.Frame(1f / 60f);
        Assert.False(wokeDuringBuild);
        Assert.True(first!.woke);
        Assert.True(first.partnerSetWhenWoken);
        Assert.Equal("Boot", SceneManager.GetActiveScene().name);
        Assert.NotNull(GameObject.Find("BootOnly"));
        Assert.NotNull(GameObject.Find("UIRoot"));
        Assert.Equal(-1, GameObject.Find("UIRoot")!.scene!.buildIndex); // moved to the kept scene once live
    }

    [Fact]
    public void A_held_background_load_keeps_the_old_scene_at_0_9_until_allowed_then_replaces_it()
    {
        using var rt = new Runtime(new RuntimeOptions { Catalog = Catalog() });
        rt.Frame(1f / 60f);
        SceneManager.LoadScene(1);
        rt.Frame(1f / 60f);
        // BootOnly went with its scene, while UIRoot had been moved to the kept scene by its Awake
        // and so survives the load.
        Assert.Null(GameObject.Find("BootOnly"));
        Assert.NotNull(GameObject.Find("LoadingScreen"));
        Assert.NotNull(GameObject.Find("UIRoot"));

        var op = SceneManager.LoadSceneAsync(3);
        op.allowSceneActivation = false;
        // Ten frames give the build ample time to finish, so what still holds the load back is the
        // activation flag. Progress rests at 0.9 and reaches 1 once the scene is live.
        for (var i = 0; i < 10; i++)
            rt.Frame(1f / 60f);
        Assert.Equal(0.9f, op.progress);
        Assert.False(op.isDone);
        Assert.Equal("Loading", SceneManager.GetActiveScene().name);
        Assert.NotNull(GameObject.Find("LoadingScreen"));
        Assert.Null(GameObject.Find("Ground")); // built, but not live
        // The name lookup above could miss an object that had slipped into the active scene, so
        // its root list is checked as well.
        var rampProbe = SceneManager.GetActiveScene().GetRootGameObjects();
        Assert.DoesNotContain(rampProbe, g => g.name == "Ground");

        op.allowSceneActivation = true;
        // One frame is enough after permission is given, because the scene is already built.
        rt.Frame(1f / 60f);
        Assert.True(op.isDone);
        Assert.Equal(1f, op.progress);
        Assert.Equal("Map0", SceneManager.GetActiveScene().name);
        Assert.Equal(3, SceneManager.GetActiveScene().buildIndex);
        Assert.Null(GameObject.Find("LoadingScreen"));
        Assert.NotNull(GameObject.Find("Ground/Ramp"));
        Assert.NotNull(GameObject.Find("UIRoot"));
    }

    public class StartMarker : Behaviour
    {
        public int startedAtFrame = -1;
        public int updates;

        protected internal override void Start() => startedAtFrame = Time.frameCount;

        protected internal override void Update() => updates++;
    }

    // A frame's loads are carried out after its updates, just before it is drawn: a scene that goes live there is started
    // before that picture, so its first frame shows what its Start set up. Its first Update is the next frame's.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_scene_that_goes_live_is_started_before_its_first_frame_is_drawn(bool inTheBackground)
    {
        StartMarker? marker = null;
        var catalog = Catalog().Add(3, "Map0", _ => marker = new GameObject("Ramp").AddComponent<StartMarker>());
        using var rt = new Runtime(new RuntimeOptions { Catalog = catalog });
        rt.Frame(1f / 60f);
        if (inTheBackground)
        {
            var op = SceneManager.LoadSceneAsync(3);
            op.allowSceneActivation = false;
            rt.Frame(1f / 60f);
            // The marker exists, so the builder has run, but its Start has not: a held scene is
            // built without being started.
            Assert.Equal(-1, marker!.startedAtFrame);
            op.allowSceneActivation = true;
        }
        else
        {
            SceneManager.LoadScene(3);
        }
        rt.Frame(1f / 60f);

        Assert.Equal("Map0", SceneManager.GetActiveScene().name);
        // The frame count still names the frame that has just run, so equality means Start ran in
        // the very frame that made the scene live.
        Assert.Equal(Time.frameCount, marker!.startedAtFrame);
        Assert.Equal(0, marker.updates);
        rt.Frame(1f / 60f);
        Assert.Equal(1, marker.updates);
    }

    [Fact]
    public void Loading_an_unknown_build_index_fails_loudly()
    {
        using var rt = new Runtime(new RuntimeOptions { Catalog = Catalog() });
        rt.Frame(1f / 60f);
        // The catalog holds 0, 1 and 3. The exception comes from the LoadScene call itself, not
        // from the frame that would have carried out the load.
        Assert.Throws<ArgumentOutOfRangeException>(() => SceneManager.LoadScene(7));
    }
}
