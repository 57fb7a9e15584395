using System.Diagnostics;
using System.Globalization;

namespace Longshot.Engine;

/// <summary>The runtime's scenes: the active one, the one kept across loads, and loads in progress.</summary>
internal sealed class SceneSystem(Runtime runtime)
{
    private readonly List<AsyncOperation> _async = [];
    private int? _pendingLoad;
    private readonly List<GameObject> _keepWhenLive = [];

    public Scene Active { get; private set; } = Live(new Scene("Untitled", -1));

    public Scene Persistent { get; } = Live(new Scene("DontDestroyOnLoad", -1));

    /// <summary>The scene a builder is filling; objects created meanwhile belong to it.</summary>
    public Scene? Building { get; private set; }

    public Scene SceneForNewObjects => Building ?? Active;

    private static Scene Live(Scene s)
    {
        s.live = true;
        return s;
    }

    public void KeepAcrossLoads(GameObject root)
    {
        if (root.scene == Persistent)
            return;
        if (root.transform.parent is not null)
        {
            Debug.LogWarning($"DontDestroyOnLoad only works on root objects ('{root.name}').");
            return;
        }
        if (root.scene is { live: false })
        {
            // Built but not yet live: it moves over, and wakes, when its scene takes over.
            if (!_keepWhenLive.Contains(root))
                _keepWhenLive.Add(root);
            return;
        }
        MoveToPersistent(root);
    }

    private void MoveToPersistent(GameObject root)
    {
        root.scene?.RemoveRoot(root);
        root.SetSceneRecursive(Persistent);
        Persistent.AddRoot(root);
        root.RefreshActive();
    }

    public void RequestLoad(int buildIndex)
    {
        Check(buildIndex);
        _pendingLoad = buildIndex;
    }

    public AsyncOperation RequestLoadAsync(int buildIndex)
    {
        Check(buildIndex);
        var op = new AsyncOperation(buildIndex);
        _async.Add(op);
        return op;
    }

    private void Check(int buildIndex)
    {
        if (!runtime.Catalog.Contains(buildIndex))
            throw new ArgumentOutOfRangeException(nameof(buildIndex), $"No scene with build index {buildIndex} in the catalogue.");
    }

    /// <summary>Loads scene <paramref name="buildIndex"/> at once, replacing the active scene (used at start-up).</summary>
    public void LoadNow(int buildIndex) => Activate(Build(buildIndex));

    /// <summary>
    /// End of frame: carries out a requested load, builds pending background loads, and activates those allowed. True
    /// when a scene went live.
    /// </summary>
    public bool ProcessLoads()
    {
        var wentLive = false;
        if (_pendingLoad is int index)
        {
            _pendingLoad = null;
            LoadNow(index);
            wentLive = true;
            // Before any background load is built: the scene that went is collected while only the new one stands.
            Reclaim();
        }
        for (var i = 0; i < _async.Count; i++)
        {
            var op = _async[i];
            if (op.built is null)
            {
                op.built = Build(op.buildIndex);
                op.progress = 0.9f;
                continue;
            }
            if (op.allowSceneActivation)
            {
                _async.RemoveAt(i--);
                Activate(op.built);
                wentLive = true;
                op.progress = 1f;
                op.isDone = true;
                // The scene that went, and what building this one left over.
                Reclaim();
            }
        }
        return wentLive;
    }

    private void Reclaim()
    {
        if (!runtime.ReclaimMemoryAfterUnload)
            return;
        // What the old scene's objects asked to have destroyed as they went is carried out first, and the physics
        // world lets go of what it still held of them: either would keep the whole old map alive through the hand-back.
        runtime.Destroyer.Process();
        PhysicsWorld.For(runtime)?.LetGoOfTheGone();
        MemoryReclaim.Now();
    }

    internal Scene Build(int buildIndex)
    {
        var scene = new Scene(runtime.Catalog.NameOf(buildIndex), buildIndex);
        var previous = Building;
        Building = scene;
        var started = Stopwatch.GetTimestamp();
        try
        {
            runtime.Catalog.BuilderOf(buildIndex)(scene);
        }
        catch (Exception e)
        {
            runtime.Logger.Write(LogType.Exception, $"Exception while building scene {scene}: {e}");
        }
        finally
        {
            Building = previous;
        }
        scene.buildTime = Stopwatch.GetElapsedTime(started);
        // Room for the objects play adds at the top of the scene (parts that come off, effects), so the root list does
        // not double in the middle of a crash.
        scene.Roots.EnsureCapacity(scene.Roots.Count + SpareRoots);
        return scene;
    }

    /// <summary>Roots a built scene has room for beyond those it was built with.</summary>
    private const int SpareRoots = 256;

    internal void Activate(Scene scene)
    {
        var started = Stopwatch.GetTimestamp();
        var old = Active;
        // What the old scene drew is found before its objects go; a headless run keeps nothing to free.
        HashSet<Mesh>? drawn = null;
        if (runtime.Renderer is not NullRenderer)
        {
            drawn = new HashSet<Mesh>(ReferenceEqualityComparer.Instance);
            DrawnMeshes.Add(old.Roots, drawn);
        }
        foreach (var root in old.GetRootGameObjects())
            runtime.Destroyer.DestroyNow(root);
        old.live = false;
        Active = scene;
        scene.GoLive();
        for (var i = _keepWhenLive.Count - 1; i >= 0; i--)
        {
            var root = _keepWhenLive[i];
            if (root.scene == scene)
            {
                _keepWhenLive.RemoveAt(i);
                if (root.IsAlive)
                    MoveToPersistent(root);
            }
        }
        if (drawn is { Count: > 0 })
            ReleaseUnused(drawn);
        var wake = Stopwatch.GetElapsedTime(started);
        runtime.Logger.Write(LogType.Log, string.Create(CultureInfo.InvariantCulture,
            $"Scene {scene} up: built in {scene.buildTime.TotalMilliseconds:0} ms, took over in {wake.TotalMilliseconds:0} ms"));
    }

    /// <summary>Hands the renderer the meshes of an unloaded scene that nothing still loaded, or being loaded, draws.</summary>
    private void ReleaseUnused(HashSet<Mesh> drawn)
    {
        DrawnMeshes.Remove(Active.Roots, drawn);
        DrawnMeshes.Remove(Persistent.Roots, drawn);
        foreach (var op in _async)
        {
            if (op.built is { } waiting)
                DrawnMeshes.Remove(waiting.Roots, drawn);
        }
        if (drawn.Count > 0)
            runtime.Renderer.Unloaded([.. drawn]);
    }

    public GameObject? FindActive(string nameOrPath)
    {
        var slash = nameOrPath.IndexOf('/');
        var first = slash < 0 ? nameOrPath : nameOrPath[..slash];
        foreach (var scene in (ReadOnlySpan<Scene>)[Active, Persistent])
        {
            foreach (var root in scene.Roots)
            {
                if (slash < 0)
                {
                    var found = FindByName(root, first);
                    if (found is not null)
                        return found;
                }
                else if (root.name == first && root.activeInHierarchy)
                {
                    var t = root.transform.Find(nameOrPath[(slash + 1)..]);
                    if (t is not null && t.gameObject.activeInHierarchy)
                        return t.gameObject;
                }
            }
        }
        return null;
    }

    private static GameObject? FindByName(GameObject go, string name)
    {
        if (!go.activeInHierarchy)
            return null;
        if (go.name == name)
            return go;
        foreach (var c in go.transform.Children)
        {
            var found = FindByName(c.gameObject, name);
            if (found is not null)
                return found;
        }
        return null;
    }
}
