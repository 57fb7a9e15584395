using Longshot.Content.Tests.Flow;
using Longshot.Engine.Raylib;

namespace Longshot.Desktop.Tests;

/// <summary>
/// A map that gives way to the next is let go of whole, in the window: nothing the game keeps between runs (the
/// footage of the last run, the renderer's copies of what it drew) still holds its objects or its meshes' arrays
/// once the next map is up.
/// </summary>
[Collection("Window")]
public sealed class MapUnloadTests(WindowFixture window)
{
    /// <summary>What a map leaves behind to be collected: its root objects, and its meshes with their triangle lists.</summary>
    private sealed class Leftovers
    {
        public readonly List<(string Name, WeakReference Object)> roots = [];
        public readonly List<(string Name, WeakReference Mesh, WeakReference Triangles)> meshes = [];
        public int largeOnGpu;
    }

    /// <summary>
    /// Weak references to what the active map holds. Built in a method of its own, so that no reference to the map
    /// stays behind in the test's frame.
    /// </summary>
    private static Leftovers Watch(RaylibRenderer renderer)
    {
        var watched = new Leftovers();
        foreach (var root in SceneManager.GetActiveScene().GetRootGameObjects())
        {
            watched.roots.Add((root.name, new WeakReference(root)));
            foreach (var filter in root.GetComponentsInChildren<MeshFilter>(true))
            {
                if (filter.sharedMesh is not { } mesh)
                    continue;
                // A course's looks let go of their arrays once drawn: only the lists a mesh still holds are watched.
                watched.meshes.Add((mesh.name, new WeakReference(mesh), new WeakReference(mesh.triangles.Length > 0 ? mesh.triangles : null)));
                if (renderer.TrianglesOnGpu(mesh) > 10_000 / 3)
                    watched.largeOnGpu++;
            }
        }
        return watched;
    }

    /// <summary>The meshes the objects of the scenes loaded now draw: these may rightly outlive the map before.</summary>
    private static HashSet<object> StillDrawn(GameFixture g)
    {
        var held = new HashSet<object>(ReferenceEqualityComparer.Instance);
        foreach (var scene in new[] { SceneManager.GetActiveScene(), g.Flow.gameObject.scene! })
        {
            foreach (var root in scene.GetRootGameObjects())
            {
                foreach (var filter in root.GetComponentsInChildren<MeshFilter>(true))
                {
                    if (filter.sharedMesh is { } mesh)
                    {
                        held.Add(mesh);
                        held.Add(mesh.triangles);
                    }
                }
            }
        }
        return held;
    }

    /// <summary>The meshes of the active map that can draw nothing: their arrays let go of, and no copy on the GPU to draw.</summary>
    private static string[] Undrawable(RaylibRenderer renderer)
        => [.. SceneManager.GetActiveScene().GetRootGameObjects()
            .SelectMany(root => root.GetComponentsInChildren<MeshFilter>(true))
            .Where(f => f.sharedMesh is { isReadable: false } mesh && renderer.TrianglesOnGpu(mesh) == 0)
            .Select(f => f.sharedMesh!.name).Distinct()];

    /// <summary>
    /// The next run on the same map builds it again from the meshes its last build merged; in the window those had let
    /// go of their arrays once on the GPU, and the loading screen between the runs freed the GPU copies, so the second
    /// run was played over an empty sky: no ground, no ramp, no scenery. Every mesh of the map built again draws.
    /// </summary>
    [DisplayFact]
    public void A_map_played_again_in_the_window_draws_its_whole_course()
    {
        using var g = new GameFixture(renderer: window.host!.renderer);
        g.UseTestHost();
        g.ReachHome();
        g.ShowHome(100);
        g.Frames(5);
        var renderer = window.host.renderer;
        Assert.True(Watch(renderer).largeOnGpu > 0, "the window drew none of the map's large meshes");
        Assert.Empty(Undrawable(renderer));

        g.Flow.LoadNextRun();
        Assert.True(g.Until(() => SceneManager.GetActiveScene().buildIndex == SceneIndex.LoadingNext, 120), "the loading screen never came");
        Assert.True(g.Until(() => SceneManager.GetActiveScene().buildIndex == SceneIndex.MapScene(0) && g.Car is not null, 900), "map 0 never came up again");
        g.Frames(5);

        Assert.True(Watch(renderer).largeOnGpu > 0, "the window drew none of the map's large meshes the second time");
        var undrawable = Undrawable(renderer);
        Assert.True(undrawable.Length == 0, $"the map built again cannot draw {undrawable.Length} meshes: {string.Join(", ", undrawable.Take(12))}");
    }

    /// <summary>
    /// Map 0 comes up in the window and is drawn; with or without a run played on it (launched and ended after some
    /// forty frames, its footage filmed), the results left and map 1 loaded, every root object of
    /// map 0 and every triangle list of its meshes is collected, save what map 1 or the interface draws too.
    /// </summary>
    [DisplayTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_map_is_collected_whole_once_the_next_one_is_up(bool runPlayed)
    {
        using var g = new GameFixture(renderer: window.host!.renderer);
        g.UseTestHost();
        g.ReachHome();
        g.ShowHome(100);
        g.Frames(5);
        var watched = Watch(window.host.renderer);
        Assert.True(watched.largeOnGpu > 0, "the window drew none of the map's large meshes");

        ProgressStore.Load().CurrentMap = 1;
        ProgressStore.Load().UnlockedMaps = 2;
        if (runPlayed)
        {
            g.Input.Press(KeyCode.Space);
            g.Frames(40);
            g.Input.Release(KeyCode.Space);
            g.Session.FinalDistance = 30;
            g.Flow.EndRun();
            g.Frames(10);
            Assert.True(GameServices.Recorder!.Footage is { LastStep: > 20 }, "the run was not filmed");
            g.Results.OnClickNextRun();
        }
        else
        {
            g.Flow.LoadNextRun();
        }
        Assert.True(g.Until(() => SceneManager.GetActiveScene().buildIndex == SceneIndex.MapScene(1) && g.Car is not null, 900), "map 1 never came up");
        g.Frames(5);

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var drawn = StillDrawn(g);
        var keptRoots = watched.roots.Where(r => r.Object.IsAlive).Select(r => r.Name).ToArray();
        var keptMeshes = watched.meshes.Where(m => m.Mesh.Target is { } mesh && !drawn.Contains(mesh)).Select(m => m.Name).Distinct().ToArray();
        var keptTriangles = watched.meshes.Where(m => m.Triangles.Target is { } t && !drawn.Contains(t)).Select(m => m.Name).Distinct().ToArray();
        Assert.True(keptRoots.Length == 0, $"map 0's objects still held: {string.Join(", ", keptRoots)}");
        Assert.True(keptMeshes.Length == 0, $"map 0's meshes still held: {string.Join(", ", keptMeshes)}");
        Assert.True(keptTriangles.Length == 0, $"map 0's triangle lists still held: {string.Join(", ", keptTriangles)}");
    }

    /// <summary>
    /// The window hands memory back as the loading screen comes up, before the next map is built: by then a map whose
    /// run was played and crashed must already be let go of. Its bodies used to stay in the physics world until its
    /// next step, its contact pairs with them, and what its objects asked to destroy as they went until the end of
    /// the frame, and the game's services kept its car until they looked for the next one: the whole map stood beside
    /// the next one's build.
    /// </summary>
    [DisplayFact]
    public void A_played_map_is_let_go_of_when_the_loading_screen_hands_memory_back()
    {
        using var g = new GameFixture(renderer: window.host!.renderer, reclaimMemory: true);
        g.UseTestHost();
        g.ReachHome();
        g.ShowHome(100);
        g.Frames(5);
        var watched = Watch(window.host.renderer);
        g.Input.Press(KeyCode.Space);
        g.Frames(90);
        g.Input.Release(KeyCode.Space);
        g.Session.FinalDistance = 30;
        g.Flow.EndRun();
        g.Frames(10);
        g.Results.OnClickNextRun();
        Assert.True(g.Until(() => SceneManager.GetActiveScene().buildIndex == SceneIndex.LoadingNext, 120), "the loading screen never came");

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var kept = watched.roots.Where(r => r.Object.IsAlive).Select(r => r.Name).ToArray();
        Assert.True(kept.Length == 0, $"map 0's objects still held on the loading screen: {string.Join(", ", kept)}");
    }
}
