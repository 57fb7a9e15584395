/*
 * Keeps a list of objects for each tag, in the order they were added, and leaves untagged ones
 * out. Inactive objects stay listed and are filtered at lookup, so activation needs no update
 * here.
 */
namespace Longshot.Engine;

/// <summary>Objects by tag, so FindWithTag does not walk the scenes.</summary>
internal sealed class TagRegistry
{
    private readonly Dictionary<string, List<GameObject>> _byTag = new(StringComparer.Ordinal);

    public void Move(GameObject go, string oldTag, string newTag)
    {
        if (oldTag != GameObject.Untagged && _byTag.TryGetValue(oldTag, out var old))
            old.Remove(go);
        if (newTag == GameObject.Untagged)
            return;
        if (!_byTag.TryGetValue(newTag, out var list))
            _byTag[newTag] = list = [];
        list.Add(go);
    }

    /// <summary>
    /// Looks under the object's present tag, so it must run while that is still the tag it was
    /// listed by.
    /// </summary>
    public void Remove(GameObject go)
    {
        if (go.tag != GameObject.Untagged && _byTag.TryGetValue(go.tag, out var list))
            list.Remove(go);
    }

    public GameObject? First(string tag)
    {
        if (!_byTag.TryGetValue(tag, out var list))
            return null;
        foreach (var go in list)
        {
            if (go.IsAlive && go.activeInHierarchy)
                return go;
        }
        return null;
    }

    public GameObject[] All(string tag)
    {
        if (!_byTag.TryGetValue(tag, out var list))
            return [];
        // A new array, so the caller may retag objects while looping over it.
        return [.. list.Where(g => g.IsAlive && g.activeInHierarchy)];
    }
}
