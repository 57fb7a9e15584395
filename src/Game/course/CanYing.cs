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
            var ghost = Instantiate(f.gameObject);
            StripToLooks(ghost);
            InitFadeInObj(ghost, f.transform.position, f.transform.rotation, lifeCycle);
        }
    }

    /// <summary>
    /// A ghost is only a picture: its copied colliders, bodies and behaviours go, so it never touches a
    /// zone or the car it came from.
    /// </summary>
    private static void StripToLooks(GameObject ghost)
    {
        foreach (var b in ghost.GetComponentsInChildren<Behaviour>(true))
        {
            if (b is not Renderer)
                DestroyNow(b);
        }
    }

    private static void DestroyNow(Component c)
    {
        if (c is Behaviour b)
            b.enabled = false;
        Destroy(c);
    }

    /// <summary>Turns <paramref name="go"/> into a ghost that fades out over <paramref name="life"/> seconds.</summary>
    public void InitFadeInObj(GameObject go, Vector3 position, Quaternion rotation, float life)
    {
        go.transform.SetPositionAndRotation(position, rotation);
        go.AddComponent<FadInOut>().lifeCycle = life;
        objs.Add(go);
    }
}
