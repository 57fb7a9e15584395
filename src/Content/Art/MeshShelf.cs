namespace Longshot.Content;

/// <summary>
/// The merged meshes of the last map built, kept for its next build: the next run on the same map (each run loads its
/// map afresh) takes the scenery, the ground and the edges it merged before instead of merging them again. A mesh is
/// taken only when it would be merged from exactly the same pieces, placed and tinted alike; course meshes are never
/// changed once built, so the old scene and the new one may draw the same one. One map is kept at a time: a build of
/// another map lets the last one's go first. A mesh whose arrays the window let go of once it was on the GPU is not taken
/// again: the scene change between the runs freed that copy, and there is nothing left to upload.
/// </summary>
public sealed class MeshShelf
{
    [ThreadStatic] private static MeshShelf? t_open;

    private readonly Dictionary<string, List<(CombineInstance[] Parts, Mesh Mesh)>> _kept = new(StringComparer.Ordinal);
    private int _map = -1;

    /// <summary>The shelf of the map being built on this thread, or null outside a map's build.</summary>
    internal static MeshShelf? Open => t_open;

    /// <summary>Meshes merged since the map came on the shelf, and meshes taken from it.</summary>
    public int Merged { get; private set; }

    public int Taken { get; private set; }

    /// <summary>
    /// Opens the current runtime's shelf for a build of map <paramref name="mapIndex"/> on this thread until the returned
    /// scope ends; a shelf that held another map is emptied first. Without a runtime nothing is kept.
    /// </summary>
    public static Scope For(int mapIndex)
    {
        if (Runtime.Current is not { } runtime)
            return new Scope(t_open);
        var shelf = runtime.Services.GetOrAdd(() => new MeshShelf());
        if (shelf._map != mapIndex)
        {
            shelf._kept.Clear();
            shelf._map = mapIndex;
            shelf.Merged = shelf.Taken = 0;
        }
        var scope = new Scope(t_open);
        t_open = shelf;
        return scope;
    }

    /// <summary>The mesh called <paramref name="name"/> merged from <paramref name="parts"/>: from the shelf when it holds one made so.</summary>
    internal Mesh Take(string name, ReadOnlySpan<CombineInstance> parts)
    {
        if (!_kept.TryGetValue(name, out var made))
            _kept[name] = made = [];
        for (var i = 0; i < made.Count; i++)
        {
            var (kept, mesh) = made[i];
            if (!Same(kept, parts))
                continue;
            if (mesh.isReadable)
            {
                Taken++;
                return mesh;
            }
            // The window let go of its arrays once it had it on the GPU, and the GPU copy went with the last scene: kept,
            // it would draw nothing. It is merged again in its place.
            made.RemoveAt(i);
            break;
        }
        var merged = MeshBuilder.Combine(parts, name);
        made.Add((parts.ToArray(), merged));
        Merged++;
        return merged;
    }

    private static bool Same(ReadOnlySpan<CombineInstance> a, ReadOnlySpan<CombineInstance> b)
    {
        if (a.Length != b.Length)
            return false;
        for (var i = 0; i < a.Length; i++)
        {
            if (!ReferenceEquals(a[i].mesh, b[i].mesh) || a[i].transform != b[i].transform || a[i].color != b[i].color)
                return false;
        }
        return true;
    }

    /// <summary>Puts back the shelf that was open before (none, outside a build).</summary>
    public readonly struct Scope(MeshShelf? before) : IDisposable
    {
        public void Dispose() => t_open = before;
    }
}
