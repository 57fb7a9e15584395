namespace Longshot.Game;

/// <summary>
/// An afterimage emitter: while active it leaves, every <see cref="Interval"/> seconds, a fading ghost of
/// every visible mesh of the car it hangs on (its parent), at the mesh's current pose. Ghosts are looks only:
/// a run that draws nothing makes none.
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

    /// <summary>The ghosts alive now, oldest first.</summary>
    public IReadOnlyList<GameObject> Ghosts => _ghosts;

    private Transform Source => transform.parent ?? transform;

    protected override void OnDisable()
    {
        foreach (var ghost in _ghosts)
        {
            if (ghost.IsAlive)
                Destroy(ghost);
        }
        _ghosts.Clear();
    }

    protected override void Update()
    {
        _ghosts.RemoveAll(g => !g.IsAlive);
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
            Destroy(_ghosts[0]);
            _ghosts.RemoveAt(0);
        }
        _ghosts.Add(MakeGhost(Source, GhostLifetime, StartAlpha));
    }

    /// <summary>
    /// A ghost of every visible mesh below <paramref name="source"/>: one object holding bare copies of the meshes
    /// at their world poses, with a see-through copy of each material, fading out over <paramref name="lifetime"/> seconds.
    /// </summary>
    public static GameObject MakeGhost(Transform source, float lifetime, float startAlpha)
    {
        var ghost = new GameObject(source.gameObject.name + " ghost");
        var copies = new Dictionary<Material, Material>();
        foreach (var filter in source.GetComponentsInChildren<MeshFilter>())
        {
            if (filter.sharedMesh is not { } mesh || filter.GetComponent<MeshRenderer>() is not { enabled: true, sharedMaterial: { } material })
                continue;
            if (!copies.TryGetValue(material, out var faded))
                copies[material] = faded = new Material(material) { name = material.name + " ghost" };
            var t = filter.transform;
            var piece = new GameObject(filter.gameObject.name, ghost.transform);
            piece.transform.SetPositionAndRotation(t.position, t.rotation);
            piece.transform.localScale = t.lossyScale;
            piece.AddComponent<MeshFilter>().sharedMesh = mesh;
            piece.AddComponent<MeshRenderer>().sharedMaterial = faded;
        }
        var fade = ghost.AddComponent<AfterimageGhost>();
        fade.Lifetime = lifetime;
        fade.StartAlpha = startAlpha;
        fade.Materials = [.. copies.Values];
        fade.Apply(0f);
        return ghost;
    }
}
