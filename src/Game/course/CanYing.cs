namespace Longshot.Game;

/// <summary>
/// An afterimage emitter: while active it leaves, every <see cref="interval"/> seconds, a fading ghost of
/// every mesh below it at the mesh's current pose.
/// </summary>
public class CanYing : Behaviour
{
    public float interval = 0.1f;
    public float lifeCycle = 0.5f;
    public float lastCombinedTime;
    public MeshFilter[]? meshFilters;
    public SkinnedMeshRenderer[]? skinedMeshRenderers;
    public List<GameObject> objs = [];

    protected override void OnEnable()
    {
        if (meshFilters is null)
        {
            meshFilters = GetComponentsInChildren<MeshFilter>();
            skinedMeshRenderers = GetComponentsInChildren<SkinnedMeshRenderer>();
        }
    }

    protected override void OnDisable()
    {
        foreach (var ghost in objs)
        {
            if (ghost.IsAlive)
                Destroy(ghost);
        }
        objs = [];
    }

    protected override void Update()
    {
        var now = Time.time;
        if (now - lastCombinedTime <= interval)
            return;
        lastCombinedTime = now;
        foreach (var r in skinedMeshRenderers ?? [])
        {
            var mesh = new Mesh();
            r.BakeMesh(mesh);
            var ghost = new GameObject(r.name + " ghost");
            ghost.AddComponent<MeshFilter>().sharedMesh = mesh;
            ghost.AddComponent<MeshRenderer>().sharedMaterial = r.sharedMaterial;
            InitFadeInObj(ghost, r.transform.position, r.transform.rotation, lifeCycle);
        }
        foreach (var f in meshFilters ?? [])
        {
            if (!f.IsAlive)
                continue;
            // A ghost is only a picture: it must never touch a zone or the car it came from.
            var ghost = VisualCopy.Of(f.gameObject, null);
            InitFadeInObj(ghost, f.transform.position, f.transform.rotation, lifeCycle);
        }
    }

    /// <summary>Turns <paramref name="go"/> into a ghost that fades out over <paramref name="life"/> seconds.</summary>
    public void InitFadeInObj(GameObject go, Vector3 position, Quaternion rotation, float life)
    {
        go.transform.SetPositionAndRotation(position, rotation);
        go.AddComponent<FadInOut>().lifeCycle = life;
        objs.Add(go);
    }
}
