namespace Longshot.Game;

/// <summary>
/// An afterimage emitter: while active it leaves, every <see cref="Interval"/> seconds, a fading ghost of
/// every visible mesh of the car it hangs on (its parent), at the mesh's current pose. Ghosts are looks only:
/// a run that draws nothing makes none. A ghost that has faded out is put aside and fitted again as a later one, so a
/// car trailing ghosts through a flight allocates nothing once its first few ghosts exist.
/// </summary>
public class AfterimageEmitter : Behaviour
{
    /// <summary>Seconds between ghosts (never below <see cref="ShortestInterval"/>).</summary>
    public float Interval = 0.1f;

    /// <summary>Seconds a ghost takes to fade out.</summary>
    public float GhostLifetime = 0.5f;

    /// <summary>Ghosts are never left more often than this, so a very fast car does not leave one every frame.</summary>
    public float ShortestInterval = 1f / 30f;

    /// <summary>Opacity of a fresh ghost.</summary>
    public float StartAlpha = 0.45f;

    /// <summary>At most this many ghosts are alive; the oldest goes first.</summary>
    public int MaxGhosts = 8;

    public float LastGhostTime;

    [NotCopied] private readonly List<GameObject> _ghosts = [];
    [NotCopied] private readonly List<AfterimageGhost> _spare = [];
    [NotCopied] private readonly List<MeshFilter> _filters = [];

    /// <summary>The ghosts alive now, oldest first.</summary>
    public IReadOnlyList<GameObject> Ghosts => _ghosts;

    private Transform Source => transform.parent ?? transform;

    /// <summary>
    /// At the press: the trail's ghosts made ready and put aside, each with a piece and a faded copy of the material of
    /// every mesh the car has, shown now or not (a flame lit only in the air), so a flight fits them and makes nothing.
    /// A run that draws nothing makes none.
    /// </summary>
    public void MakeReady()
    {
        if (Runtime.Current is { ShowsFrames: false })
            return;
        var most = Math.Max(1, MaxGhosts);
        // Room for every ghost on both lists (the spares also hold those still fading when they were retired): the
        // whole trail is put aside at once when the car slows down.
        _ghosts.EnsureCapacity(most);
        _spare.EnsureCapacity(2 * most);
        _spare.RemoveAll(static g => !g.IsAlive);
        var source = Source;
        while (_spare.Count + _ghosts.Count < most)
        {
            var made = NewGhost(source);
            made.gameObject.SetActive(false);
            made.Owner = this;
            _spare.Add(made);
        }
        _filters.Clear();
        source.gameObject.GetComponentsInChildren(true, _filters);
        foreach (var ghost in _spare)
        {
            var pieces = 0;
            foreach (var filter in _filters)
            {
                if (filter.GetComponent<MeshRenderer>() is not { sharedMaterial: { } material })
                    continue;
                ghost.FadedCopyOf(material);
                pieces++;
            }
            var root = ghost.transform;
            for (var i = root.childCount; i < pieces; i++)
            {
                var piece = new GameObject("piece", root);
                piece.SetActive(false);
                piece.AddComponent<MeshFilter>();
                piece.AddComponent<MeshRenderer>();
            }
        }
        _filters.Clear();
    }

    protected override void OnDisable()
    {
        // Retiring a ghost takes it off the list: from the newest back.
        for (var i = _ghosts.Count - 1; i >= 0; i--)
        {
            if (i < _ghosts.Count && _ghosts[i] is { IsAlive: true } ghost && ghost.GetComponent<AfterimageGhost>() is { } fade)
                fade.Retire();
        }
        _ghosts.Clear();
    }

    protected override void OnDestroy()
    {
        foreach (var ghost in _ghosts)
        {
            if (ghost.IsAlive)
                Destroy(ghost);
        }
        _ghosts.Clear();
        foreach (var spare in _spare)
        {
            if (spare.IsAlive)
                Destroy(spare.gameObject);
        }
        _spare.Clear();
    }

    /// <summary>Takes back a ghost that has faded out, to fit it again as a later one.</summary>
    internal void TakeBack(AfterimageGhost ghost)
    {
        _ghosts.Remove(ghost.gameObject);
        if (!_spare.Contains(ghost))
            _spare.Add(ghost);
    }

    protected override void Update()
    {
        for (var i = _ghosts.Count - 1; i >= 0; i--)
        {
            if (!_ghosts[i].IsAlive || !_ghosts[i].activeSelf)
                _ghosts.RemoveAt(i);
        }
        if (Runtime.Current is { ShowsFrames: false })
            return;
        // Only the launched car (it has a body) leaves a trail: not the car turning in the garage.
        if (Source.GetComponent<PlayerCar>() is { Body: null })
            return;
        var now = Time.time;
        if (now - LastGhostTime <= MathF.Max(Interval, ShortestInterval))
            return;
        LastGhostTime = now;
        while (_ghosts.Count >= Math.Max(1, MaxGhosts))
        {
            var oldest = _ghosts[0];
            _ghosts.RemoveAt(0);
            if (oldest.GetComponent<AfterimageGhost>() is { } fade)
                fade.Retire();
            else
                Destroy(oldest);
        }
        AfterimageGhost? ghost = null;
        while (ghost is null && _spare.Count > 0)
        {
            var last = _spare[^1];
            _spare.RemoveAt(_spare.Count - 1);
            if (last.IsAlive)
                ghost = last;
        }
        ghost ??= NewGhost(Source);
        ghost.Owner = this;
        Fit(ghost, Source, _filters, GhostLifetime, StartAlpha);
        _ghosts.Add(ghost.gameObject);
    }

    private static AfterimageGhost NewGhost(Transform source) => new GameObject(source.gameObject.name + " ghost").AddComponent<AfterimageGhost>();

    /// <summary>
    /// A ghost of every visible mesh below <paramref name="source"/>: one object holding bare copies of the meshes
    /// at their world poses, with a see-through copy of each material, fading out over <paramref name="lifetime"/> seconds.
    /// </summary>
    public static GameObject MakeGhost(Transform source, float lifetime, float startAlpha)
    {
        var ghost = NewGhost(source);
        Fit(ghost, source, [], lifetime, startAlpha);
        return ghost.gameObject;
    }

    /// <summary>
    /// Fits <paramref name="ghost"/> to the visible meshes below <paramref name="source"/> as they stand now, reusing the
    /// pieces and faded materials it has (new ones only where the car shows more meshes or other materials than before),
    /// and starts its fade.
    /// </summary>
    private static void Fit(AfterimageGhost ghost, Transform source, List<MeshFilter> filters, float lifetime, float startAlpha)
    {
        filters.Clear();
        source.gameObject.GetComponentsInChildren(false, filters);
        var root = ghost.transform;
        var used = 0;
        foreach (var filter in filters)
        {
            if (filter.sharedMesh is not { } mesh || filter.GetComponent<MeshRenderer>() is not { enabled: true, sharedMaterial: { } material })
                continue;
            var faded = ghost.FadedCopyOf(material);
            var t = filter.transform;
            GameObject piece;
            if (used < root.childCount)
            {
                piece = root.GetChild(used).gameObject;
                piece.name = filter.gameObject.name;
                if (!piece.activeSelf)
                    piece.SetActive(true);
            }
            else
            {
                piece = new GameObject(filter.gameObject.name, root);
                piece.AddComponent<MeshFilter>();
                piece.AddComponent<MeshRenderer>();
            }
            used++;
            piece.transform.SetPositionAndRotation(t.position, t.rotation);
            piece.transform.localScale = t.lossyScale;
            piece.GetComponent<MeshFilter>()!.sharedMesh = mesh;
            piece.GetComponent<MeshRenderer>()!.sharedMaterial = faded;
        }
        for (var i = used; i < root.childCount; i++)
        {
            var spare = root.GetChild(i).gameObject;
            if (spare.activeSelf)
                spare.SetActive(false);
        }
        filters.Clear();
        ghost.Lifetime = lifetime;
        ghost.StartAlpha = startAlpha;
        ghost.StartTime = Time.time;
        if (!ghost.gameObject.activeSelf)
            ghost.gameObject.SetActive(true);
        ghost.Apply(0f);
    }
}
