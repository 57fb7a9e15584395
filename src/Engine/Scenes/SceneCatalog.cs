namespace Longshot.Engine;

/// <summary>Build index -> scene builder. Content registers its scenes here; the runtime starts scene 0.</summary>
public sealed class SceneCatalog
{
    private readonly SortedDictionary<int, (string Name, Action<Scene> Build)> _entries = [];

    /// <summary>Registers the builder of one scene. The builder creates the scene's objects; they wake once the scene is live.</summary>
    public SceneCatalog Add(int buildIndex, string name, Action<Scene> build)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(buildIndex);
        _entries[buildIndex] = (name, build);
        return this;
    }

    public bool Contains(int buildIndex) => _entries.ContainsKey(buildIndex);

    public int Count => _entries.Count;

    public string NameOf(int buildIndex) => _entries[buildIndex].Name;

    internal Action<Scene> BuilderOf(int buildIndex) => _entries[buildIndex].Build;
}
