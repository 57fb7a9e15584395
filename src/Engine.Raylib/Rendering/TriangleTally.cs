namespace Longshot.Engine.Raylib;

/// <summary>
/// For the benchmarks: triangles drawn into the view and into the shadow maps, summed by what drew them (the names
/// of the renderer's object and of its two highest ancestors, digits left out, so a course's chunks add up as one).
/// </summary>
internal sealed class TriangleTally
{
    private readonly Dictionary<string, (long View, long Shadow)> _byName = [];
    private readonly Dictionary<Renderer, string> _names = [];

    public void Add(Renderer? owner, int triangles, bool shadow)
    {
        var name = NameOf(owner);
        var (view, cast) = _byName.GetValueOrDefault(name);
        _byName[name] = shadow ? (view, cast + triangles) : (view + triangles, cast);
    }

    /// <summary>The sums so far, most triangles in the view first.</summary>
    public IEnumerable<(string Name, long View, long Shadow)> Rows()
        => _byName.Select(kv => (kv.Key, kv.Value.View, kv.Value.Shadow)).OrderByDescending(r => r.View + r.Shadow);

    public void Clear() => _byName.Clear();

    private string NameOf(Renderer? owner)
    {
        if (owner is null)
            return "(particles and skinned meshes)";
        if (_names.TryGetValue(owner, out var name))
            return name;
        var chain = new List<string>();
        for (var t = owner.transform; t is not null; t = t.parent)
            chain.Add(new string(t.gameObject.name.Where(c => !char.IsDigit(c)).ToArray()).Trim());
        chain.Reverse();
        name = chain.Count <= 3 ? string.Join('/', chain) : $"{chain[0]}/{chain[1]}/…/{chain[^1]}";
        _names[owner] = name;
        return name;
    }
}
