/*
 * Covers building scene 0 on a worker thread before the runtime boots. The scene builder and the
 * test share captured locals: the builder records its thread and the current runtime, and the test
 * reads them once boot, the first frame or Dispose has waited for the build. Awake is held back
 * until the booting thread takes the scene over.
 */
namespace Longshot.Engine.Tests.Scenes;

public sealed class FirstSceneAheadTests
{
    private sealed class WakeThread : Behaviour
    {
        public int awakeThread = -1;

        protected internal override void Awake() => awakeThread = Environment.CurrentManagedThreadId;
    }

    [Theory]
    [InlineData(true)]  // Boot waits for the build
    [InlineData(false)] // so does the first frame
    public void Scene_0_built_ahead_is_built_on_a_worker_as_the_current_runtime_and_wakes_on_the_thread_that_boots(bool boot)
    {
        var buildThread = -1;
        Runtime? currentWhileBuilding = null;
        WakeThread? woken = null;
        using var release = new ManualResetEventSlim();
        var catalog = new SceneCatalog().Add(0, "Interface", _ =>
        {
            buildThread = Environment.CurrentManagedThreadId;
            // The timeout keeps a builder run on the calling thread from hanging the test: it
            // would go on after ten seconds and fail the null check on woken.
            currentWhileBuilding = Runtime.Current;
            // The builder runs on while the booting thread goes on with something else.
            release.Wait(TimeSpan.FromSeconds(10));
            woken = new GameObject("Root").AddComponent<WakeThread>();
        });
        using var rt = new Runtime(new RuntimeOptions { Catalog = catalog });

        rt.BuildFirstSceneAhead();
        // Still null because the builder is blocked on the event, which shows that
        // BuildFirstSceneAhead returns without waiting.
        Assert.Null(woken);
        release.Set();
        if (boot)
            rt.Boot();
        else
            rt.Frame(1f / 60f);

        Assert.NotEqual(Environment.CurrentManagedThreadId, buildThread);
        Assert.Same(rt, currentWhileBuilding);
        Assert.Same(rt, Runtime.Current);
        Assert.Equal(Environment.CurrentManagedThreadId, woken!.awakeThread);
        Assert.Equal(0, SceneManager.GetActiveScene().buildIndex);
        Assert.Same(woken.gameObject, GameObject.Find("Root"));
    }

    [Fact]
    public void A_runtime_disposed_before_it_booted_waits_for_the_scene_built_ahead()
    {
        var finished = false;
        var catalog = new SceneCatalog().Add(0, "Interface", _ =>
        {
            // The sleep makes it very likely that Dispose is called while the build is still under
            // way.
            Thread.Sleep(200);
            finished = new GameObject("Late").IsAlive;
        });
        var rt = new Runtime(new RuntimeOptions { Catalog = catalog });
        rt.BuildFirstSceneAhead();
        rt.Dispose();
        Assert.True(Volatile.Read(ref finished));
    }
}
