namespace Longshot.Game.Tests.Course;

/// <summary>
/// The afterimage of a fast car: a body with two visible pieces moving along +Z, its emitter on a child, in a runtime
/// that shows frames (ghosts are looks only: a headless run that draws nothing makes none).
/// </summary>
public sealed class AfterimageTests : IDisposable
{
    private readonly Runtime _runtime = new(new RuntimeOptions { Headless = false });
    private readonly GameObject _car;
    private readonly MeshRenderer _roof;
    private readonly AfterimageEmitter _emitter;

    public AfterimageTests()
    {
        _car = new GameObject("Car");
        var paint = new Material(new Color(0.8f, 0.1f, 0.1f));
        Piece("Body", new Vector3(0f, 0.5f, 0f), paint);
        _roof = Piece("Roof", new Vector3(0f, 1.2f, -0.3f), new Material(new Color(0.1f, 0.1f, 0.1f)));
        _emitter = new GameObject("Afterimage", _car.transform).AddComponent<AfterimageEmitter>();
        _emitter.Interval = 0.1f;
        _emitter.GhostLifetime = 0.35f;
    }

    private MeshRenderer Piece(string name, Vector3 at, Material material)
    {
        var piece = new GameObject(name, _car.transform);
        piece.transform.localPosition = at;
        piece.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Box(Vector3.One);
        var renderer = piece.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = material;
        return renderer;
    }

    public void Dispose() => _runtime.Dispose();

    /// <summary>Frames of 1/60 s with the car moving 1 m a frame; every ghost object seen goes into <paramref name="seen"/>.</summary>
    private void Drive(int frames, HashSet<GameObject> seen)
    {
        for (var i = 0; i < frames; i++)
        {
            _car.transform.position += new Vector3(0f, 0f, 1f);
            _runtime.Frame(1f / 60f);
            foreach (var ghost in _emitter.Ghosts)
                seen.Add(ghost);
        }
    }

    [Fact]
    public void Faded_ghosts_come_back_as_later_ones_so_a_long_trail_needs_only_a_handful()
    {
        var seen = new HashSet<GameObject>();
        Drive(180, seen);

        // Three seconds at ten ghosts a second, each living a third of a second: about thirty ghosts shown.
        Assert.InRange(seen.Count, 2, 6);
        Assert.InRange(_emitter.Ghosts.Count, 1, _emitter.MaxGhosts);
        Assert.All(_emitter.Ghosts, g => Assert.True(g.activeInHierarchy));
    }

    [Fact]
    public void A_ghost_fitted_again_stands_where_the_car_was_then_and_shows_only_the_pieces_still_visible()
    {
        var seen = new HashSet<GameObject>();
        Drive(60, seen);
        _roof.enabled = false;
        // Long enough for every ghost made with the roof to fade and be fitted again without it.
        Drive(60, seen);

        var newest = _emitter.Ghosts[^1];
        Assert.Contains(newest, seen);
        var pieces = newest.GetComponentsInChildren<MeshRenderer>();
        var body = Assert.Single(pieces);
        Assert.Equal("Body", body.gameObject.name);
        // Made within the last 0.1 s: a few metres behind the car, level with its body.
        var behind = _car.transform.position.Z - body.transform.position.Z;
        Assert.InRange(behind, 0f, 7f);
        Assert.Equal(0.5f, body.transform.position.Y, 4);
        Assert.NotSame(body.sharedMaterial, _car.transform.Find("Body")!.GetComponent<MeshRenderer>()!.sharedMaterial);
        Assert.True(body.sharedMaterial!.transparent);
        Assert.InRange(body.sharedMaterial.color.a, 0f, _emitter.StartAlpha);
    }

    [Fact]
    public void Once_its_ghosts_exist_a_trailing_car_allocates_nothing_per_frame()
    {
        var seen = new HashSet<GameObject>();
        Drive(120, seen);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 120; i++)
        {
            _car.transform.position += new Vector3(0f, 0f, 1f);
            _runtime.Frame(1f / 60f);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_slow_car_hides_its_trail_at_once_and_a_fast_one_again_reuses_it()
    {
        var seen = new HashSet<GameObject>();
        Drive(60, seen);
        var shown = seen.Count;
        _emitter.gameObject.SetActive(false);
        Assert.Empty(_emitter.Ghosts);
        Assert.All(seen, g => Assert.False(g.activeSelf));

        _emitter.gameObject.SetActive(true);
        Drive(60, seen);
        Assert.Equal(shown, seen.Count);
    }
}
