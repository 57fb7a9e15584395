namespace Longshot.Game;

/// <summary>
/// The looks of a crash: sparks and dust where the car hits, and a few small tumbling pieces thrown off what it
/// breaks. Nothing here touches the physics or the game's random numbers, and a run that draws nothing makes none of it.
/// </summary>
public class ImpactEffects : Behaviour
{
    /// <summary>A burst of sparks (an emitter, or emitters below it, with no steady stream).</summary>
    public GameObject? SparksTemplate;

    /// <summary>A puff of dust.</summary>
    public GameObject? DustTemplate;

    public int SparkParticles = 26;
    public int DustParticles = 12;

    /// <summary>Pieces one broken thing sheds.</summary>
    public int PiecesPerBreak = 4;

    /// <summary>Pieces alive at once at most; the oldest goes to make room.</summary>
    public int MaxPieces = 40;

    /// <summary>Seconds a piece flies before it is gone.</summary>
    public float PieceLifetime = 3f;

    /// <summary>The largest side of a piece, metres.</summary>
    public float PieceSize = 0.3f;

    /// <summary>Slowest contact, m/s, that throws sparks and dust.</summary>
    public float HardHitSpeed = 6f;

    /// <summary>Seconds between two bursts of one kind, so a car sliding along does not smoke every step.</summary>
    public float BurstGap = 0.08f;

    [NotCopied] private readonly List<GameObject> _pieces = [];

    // Pieces and bursts that have finished, kept for the next crash so that a crash copies and allocates nothing
    // once the first has made them: a burst by the template it was copied from, with its emitters.
    [NotCopied] private readonly Stack<GameObject> _sparePieces = new();
    [NotCopied] private readonly Dictionary<GameObject, Stack<GameObject>> _spareBursts = [];
    [NotCopied] private readonly Dictionary<GameObject, ParticleEmitter[]> _burstEmitters = [];
    [NotCopied] private readonly List<(GameObject Burst, GameObject Template, float Until)> _bursts = [];
    [NotCopied] private readonly Dictionary<string, string> _pieceNames = new(StringComparer.Ordinal);
    [NotCopied] private readonly HashSet<GameObject> _shed = [];
    [NotCopied] private readonly RandomGenerator _rng = new(0x51A5u);
    [NotCopied] private float _lastSparks = float.NegativeInfinity;
    [NotCopied] private float _lastDust = float.NegativeInfinity;

    /// <summary>The pieces flying now.</summary>
    public int PieceCount
    {
        get
        {
            _pieces.RemoveAll(p => !p.IsAlive);
            return _pieces.Count;
        }
    }

    protected override void Awake() => GameServices.Publish(this);

    protected override void OnDestroy() => GameServices.Withdraw(this);

    private static bool Drawn => Runtime.Current is not { ShowsFrames: false };

    /// <summary>A hit at <paramref name="point"/> by something moving at <paramref name="velocity"/>: sparks, and dust off the ground.</summary>
    public void Hit(Vector3 point, Vector3 velocity, bool dust)
    {
        if (!Drawn || velocity.Length() < HardHitSpeed)
            return;
        var now = Time.time;
        var back = velocity.LengthSquared() > 1e-4f ? -Vector3.Normalize(velocity) : Vector3.Zero;
        if (now - _lastSparks >= BurstGap)
        {
            _lastSparks = now;
            Burst(SparksTemplate, point, Vector3.UnitY + back * 0.8f, SparkParticles);
        }
        if (dust && now - _lastDust >= BurstGap)
        {
            _lastDust = now;
            Burst(DustTemplate, point, Vector3.UnitY + back * 0.3f, DustParticles);
        }
    }

    /// <summary>
    /// <paramref name="thing"/> broke: it sheds <see cref="PiecesPerBreak"/> small copies of its own mesh that fly
    /// on with <paramref name="velocity"/>, scatter and tumble. Each thing sheds once.
    /// </summary>
    public void Shatter(GameObject thing, Vector3 velocity)
    {
        if (!Drawn || velocity.Length() < HardHitSpeed || !thing.IsAlive || !_shed.Add(thing))
            return;
        if (_shed.Count > 256)
            _shed.RemoveWhere(g => !g.IsAlive);
        var at = thing.transform.position;
        Hit(at, velocity, false);
        if (thing.GetComponent<MeshFilter>() is not { sharedMesh: { } mesh } || thing.GetComponent<MeshRenderer>() is not { sharedMaterial: { } material })
            return;
        var size = mesh.bounds.size * thing.transform.lossyScale;
        var largest = MathF.Max(size.X, MathF.Max(size.Y, size.Z));
        if (largest < 1e-3f)
            return;
        var ground = Physics.Raycast(at + Vector3.UnitY * 0.5f, -Vector3.UnitY, out var hit, 40f) ? hit.point.Y + 0.05f : at.Y - 1f;
        _pieces.RemoveAll(p => !p.IsAlive);
        for (var i = 0; i < PiecesPerBreak; i++)
        {
            while (_pieces.Count >= Math.Max(1, MaxPieces))
            {
                var oldest = _pieces[0];
                _pieces.RemoveAt(0);
                PutAway(oldest);
            }
            var reused = TakeSparePiece();
            var piece = reused ?? new GameObject(PieceName(thing.name));
            var scale = thing.transform.lossyScale * (PieceSize * Between(0.5f, 1f) / largest);
            piece.transform.SetPositionAndRotation(at + InBall() * (largest * 0.3f), Quaternion.Normalize(thing.transform.rotation * Rotations.Euler(Between(0f, 360f), Between(0f, 360f), 0f)));
            piece.transform.localScale = scale;
            FlyingDebris fly;
            if (reused is null)
            {
                piece.AddComponent<MeshFilter>().sharedMesh = mesh;
                piece.AddComponent<MeshRenderer>().sharedMaterial = material;
                fly = piece.AddComponent<FlyingDebris>();
            }
            else
            {
                piece.name = PieceName(thing.name);
                piece.GetComponent<MeshFilter>()!.sharedMesh = mesh;
                piece.GetComponent<MeshRenderer>()!.sharedMaterial = material;
                fly = piece.GetComponent<FlyingDebris>()!;
            }
            fly.Owner = this;
            var scatter = InBall() * 6f + Vector3.UnitY * Between(3f, 7f);
            fly.Velocity = velocity * Between(0.35f, 0.7f) + scatter;
            fly.SpinAxis = InBall() + new Vector3(0f, 0f, 0.01f);
            fly.TumbleSpeed = Between(300f, 900f);
            fly.Lifetime = PieceLifetime * Between(0.8f, 1.1f);
            fly.GroundHeight = ground + scale.Y * 0.5f;
            // A piece kept for reuse wakes here, its flight set, as a new one wakes when it is made.
            if (reused is not null)
                piece.SetActive(true);
            _pieces.Add(piece);
        }
    }

    /// <summary>Bursts of each kind made ready at the press: a long crash has about this many in the air at once.</summary>
    public int BurstsKept = 12;

    /// <summary>
    /// At the press, on the map just loaded: makes the run's pieces and bursts ready, put away, so the crash takes them
    /// instead of copying and allocating in its frames. A run that draws nothing makes none.
    /// </summary>
    public void MakeReady()
    {
        if (!Drawn)
            return;
        DropUnloaded();
        for (var n = _sparePieces.Count + _pieces.Count; n < Math.Max(1, MaxPieces); n++)
        {
            var piece = new GameObject("piece");
            piece.SetActive(false);
            piece.AddComponent<MeshFilter>();
            piece.AddComponent<MeshRenderer>();
            piece.AddComponent<FlyingDebris>();
            _sparePieces.Push(piece);
        }
        foreach (var template in (ReadOnlySpan<GameObject?>)[SparksTemplate, DustTemplate])
        {
            if (template is null)
                continue;
            if (!_spareBursts.TryGetValue(template, out var spare))
                _spareBursts[template] = spare = new Stack<GameObject>();
            for (var n = spare.Count; n < BurstsKept; n++)
            {
                var burst = Instantiate(template);
                burst.SetActive(false);
                var emitters = burst.GetComponentsInChildren<ParticleEmitter>(true);
                foreach (var emitter in emitters)
                    emitter.Reserve();
                _burstEmitters[burst] = emitters;
                spare.Push(burst);
            }
        }
    }

    /// <summary>A piece has flown its time: it is put away for the next crash.</summary>
    internal void PieceLanded(GameObject piece)
    {
        _pieces.Remove(piece);
        PutAway(piece);
    }

    private void PutAway(GameObject piece)
    {
        if (!piece.IsAlive)
            return;
        piece.SetActive(false);
        _sparePieces.Push(piece);
    }

    private GameObject? TakeSparePiece()
    {
        while (_sparePieces.TryPop(out var piece))
        {
            if (piece.IsAlive)
                return piece;
        }
        return null;
    }

    /// <summary>
    /// Pieces and bursts live in the map's scene and go with it: once the kept ones are gone, they are let go of here,
    /// so nothing holds on to an unloaded map's meshes.
    /// </summary>
    private void DropUnloaded()
    {
        // What shed pieces on the last map is gone with it: kept, the set would grow (and reallocate) run after run.
        _shed.RemoveWhere(static g => !g.IsAlive);
        if (_sparePieces.TryPeek(out var piece) && !piece.IsAlive)
            _sparePieces.Clear();
        foreach (var spare in _spareBursts.Values)
        {
            if (!spare.TryPeek(out var burst) || burst.IsAlive)
                continue;
            foreach (var dead in spare)
                _burstEmitters.Remove(dead);
            spare.Clear();
        }
    }

    private string PieceName(string thing)
    {
        if (!_pieceNames.TryGetValue(thing, out var name))
        {
            name = thing + " piece";
            if (_pieceNames.Count < 256)
                _pieceNames[thing] = name;
        }
        return name;
    }

    protected override void Update()
    {
        DropUnloaded();
        var now = Time.time;
        for (var i = _bursts.Count - 1; i >= 0; i--)
        {
            var (burst, template, until) = _bursts[i];
            if (now < until)
                continue;
            _bursts.RemoveAt(i);
            if (!burst.IsAlive)
            {
                _burstEmitters.Remove(burst);
                continue;
            }
            burst.SetActive(false);
            if (!_spareBursts.TryGetValue(template, out var spare))
                _spareBursts[template] = spare = new Stack<GameObject>();
            spare.Push(burst);
        }
    }

    private void Burst(GameObject? template, Vector3 at, Vector3 towards, int particles)
    {
        if (template is null || particles <= 0)
            return;
        var turn = Rotations.LookRotation(Vector3.Normalize(towards));
        GameObject? burst = null;
        if (_spareBursts.TryGetValue(template, out var spare))
        {
            while (burst is null && spare.TryPop(out var kept))
            {
                if (kept.IsAlive)
                    burst = kept;
                else
                    _burstEmitters.Remove(kept);
            }
        }
        var reused = burst is not null;
        if (burst is null)
        {
            burst = Instantiate(template, at, turn);
            _burstEmitters[burst] = burst.GetComponentsInChildren<ParticleEmitter>();
        }
        else
        {
            burst.transform.SetPositionAndRotation(at, turn);
        }
        burst.SetActive(true);
        var longest = 0f;
        foreach (var emitter in _burstEmitters[burst])
        {
            // Each burst its own numbers, from this service's generator: never the game's.
            var seed = (int)(_rng.NextUInt() | 1u);
            if (reused)
                emitter.Restart(seed);
            else
                emitter.seed = seed;
            emitter.Emit(particles);
            longest = MathF.Max(longest, emitter.startLifetime * (1f + emitter.lifetimeVariation));
        }
        _bursts.Add((burst, template, Time.time + longest + 0.1f));
    }

    private float Between(float low, float high) => low + (high - low) * _rng.NextFloat();

    private Vector3 InBall()
    {
        while (true)
        {
            var v = new Vector3(Between(-1f, 1f), Between(-1f, 1f), Between(-1f, 1f));
            if (v.LengthSquared() <= 1f)
                return v;
        }
    }
}
