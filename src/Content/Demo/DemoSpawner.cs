/*
 * Fills a small pool of tumbling boxes and then recycles it. Start drops a first batch and Update
 * counts down to each later drop; both go through DropOne, which creates a box or takes one back,
 * then places it and hands it to DemoPhysics.
 */
namespace Longshot.Content.Demo;

/// <summary>Drops coloured boxes onto the ramp, one every <see cref="interval"/> seconds, reusing the oldest once there are <see cref="count"/>.</summary>
public sealed class DemoSpawner : Behaviour
{
    private static readonly Color[] s_palette =
    [
        new(0.90f, 0.22f, 0.25f), new(0.22f, 0.52f, 0.92f), new(0.98f, 0.80f, 0.20f),
        new(0.55f, 0.30f, 0.85f), new(0.20f, 0.78f, 0.62f), new(0.96f, 0.96f, 0.96f),
    ];

    private readonly List<GameObject> _boxes = [];
    private Mesh? _mesh;
    private int _next;
    private float _wait;

    public int count = 18;
    public float interval = 0.45f;

    /// <summary>Boxes dropped at once from low heights, so the ramp is never bare at the start.</summary>
    public int firstWave = 8;

    protected override void Start()
    {
        // Subtracting the spawner's height cancels the one DropOne adds, so lifts are world
        // heights: 1.5 for the first box, 9.2 for the eighth.
        for (var i = 0; i < firstWave; i++)
            DropOne(1.5f + i * 1.1f - transform.position.Y);
    }

    protected override void Update()
    {
        _wait -= Time.deltaTime;
        if (_wait > 0f)
            return;
        _wait = interval;
        DropOne(0f);
    }

    private void DropOne(float lift)
    {
        _mesh ??= MeshBuilder.Box(Vector3.One);
        GameObject box;
        if (_boxes.Count < count)
        {
            box = new GameObject("Box");
            box.AddComponent<MeshFilter>().sharedMesh = _mesh;
            // The count is read before the box is added, so the seventh box wraps to the first
            // colour; reused boxes keep theirs.
            box.AddComponent<MeshRenderer>().sharedMaterial = new Material(s_palette[_boxes.Count % s_palette.Length], "Box");
            _boxes.Add(box);
        }
        else
        {
            box = _boxes[_next];
            _next = (_next + 1) % _boxes.Count;
        }
        var spot = transform.position + new Vector3(Random.Range(-2.2f, 2.2f), lift + Random.Range(0f, 3f), Random.Range(-4.5f, 4.5f));
        // Keeps the centre at least 1 above the surface.
        spot.Y = Math.Max(spot.Y, DemoPhysics.SurfaceAt(spot.X, spot.Z, out _) + 1f);
        box.transform.SetPositionAndRotation(spot, Rotations.Euler(new Vector3(Random.Range(0f, 360f), Random.Range(0f, 360f), Random.Range(0f, 360f))));
        box.transform.localScale = Vector3.One * Random.Range(0.7f, 1.2f);
        DemoPhysics.Drop(box);
    }
}
