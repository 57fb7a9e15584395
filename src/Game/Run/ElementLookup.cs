namespace Longshot.Game;

/// <summary>
/// A user-interface element found by its path below a panel on first use, cached, and found again once
/// the cached element has been destroyed. T is a component type, or GameObject for the element's object.
/// </summary>
public sealed class ElementLookup<T>(string path) where T : class
{
    private T? _cached;

    public string Path { get; } = path;

    public T? Get(GameObject? panel)
    {
        if (_cached is EngineObject { IsAlive: true })
            return _cached;
        _cached = null;
        var found = panel?.transform.Find(Path);
        if (found is null)
            return null;
        _cached = typeof(T) == typeof(GameObject) ? found.gameObject as T : found.GetComponent<T>();
        return _cached;
    }
}
