namespace Longshot.Engine;

/// <summary>A set of root objects built from the catalogue. Objects in a scene only wake once the scene is live.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = [];

    internal Scene(string name, int buildIndex)
    {
        this.name = name;
        this.buildIndex = buildIndex;
    }

    public string name { get; }

    /// <summary>The catalogue index the scene was built from; -1 for the runtime's own scenes.</summary>
    public int buildIndex { get; }

    /// <summary>True once the scene has taken over (its objects run).</summary>
    public bool isLoaded => live;

    internal bool live;

    /// <summary>How long its builder ran.</summary>
    internal TimeSpan buildTime;

    public int rootCount => _roots.Count;

    public GameObject[] GetRootGameObjects() => [.. _roots];

    internal List<GameObject> Roots => _roots;

    internal void AddRoot(GameObject go)
    {
        if (!_roots.Contains(go))
            _roots.Add(go);
    }

    internal void RemoveRoot(GameObject go) => _roots.Remove(go);

    internal int RootIndex(GameObject go) => _roots.IndexOf(go);

    /// <summary>Makes the scene live and wakes its active objects in hierarchy order.</summary>
    internal void GoLive()
    {
        live = true;
        // A root may leave during its own wake-up (kept across loads), so walk a snapshot.
        foreach (var root in _roots.ToArray())
        {
            if (root.IsAlive && root.scene == this)
                root.RefreshActive();
        }
    }

    public override string ToString() => $"{name} ({buildIndex})";
}
