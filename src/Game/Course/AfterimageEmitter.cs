namespace Longshot.Game;

/// <summary>
/// An afterimage emitter: while active it leaves, every <see cref="Interval"/> seconds, a fading ghost of
/// every mesh below it at the mesh's current pose.
/// </summary>
public class AfterimageEmitter : Behaviour
{
    public float Interval = 0.1f;
    public float GhostLifetime = 0.5f;
    public float LastGhostTime;
    public MeshFilter[]? MeshFilters;
    public SkinnedMeshRenderer[]? SkinnedMeshRenderers;
    public List<GameObject> Ghosts = [];

    protected override void OnEnable()
    {
        if (MeshFilters is null)
        {
            MeshFilters = GetComponentsInChildren<MeshFilter>();
            SkinnedMeshRenderers = GetComponentsInChildren<SkinnedMeshRenderer>();
        }
    }

    protected override void OnDisable()
    {
        foreach (var ghost in Ghosts)
        {
            if (ghost.IsAlive)
                Destroy(ghost);
        }
        Ghosts = [];
    }

    protected override void Update()
    {
        var now = Time.time;
        if (now - LastGhostTime <= Interval)
            return;
        LastGhostTime = now;
        foreach (var r in SkinnedMeshRenderers ?? [])
        {
            var mesh = new Mesh();
            r.BakeMesh(mesh);
            var ghost = new GameObject(r.name + " ghost");
            ghost.AddComponent<MeshFilter>().sharedMesh = mesh;
            ghost.AddComponent<MeshRenderer>().sharedMaterial = r.sharedMaterial;
            MakeGhost(ghost, r.transform.position, r.transform.rotation, GhostLifetime);
        }
        foreach (var f in MeshFilters ?? [])
        {
            if (!f.IsAlive)
                continue;
            // A ghost is only a picture: it must never touch a zone or the car it came from.
            var ghost = VisualCopy.Of(f.gameObject, null);
            MakeGhost(ghost, f.transform.position, f.transform.rotation, GhostLifetime);
        }
    }

    /// <summary>Turns <paramref name="go"/> into a ghost that fades out over <paramref name="lifetime"/> seconds.</summary>
    public void MakeGhost(GameObject go, Vector3 position, Quaternion rotation, float lifetime)
    {
        go.transform.SetPositionAndRotation(position, rotation);
        go.AddComponent<AfterimageGhost>().Lifetime = lifetime;
        Ghosts.Add(go);
    }
}
