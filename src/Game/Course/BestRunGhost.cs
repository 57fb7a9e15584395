namespace Longshot.Game;

/// <summary>
/// The best run's ghost: while a run is under way, a see-through copy of the car that drove the map's best kept run
/// (its body and parts, as the record keeps them) drives it beside the car, step for step from the press, from the
/// car poses written in that run's record. It is looks only (no body, no collider, nothing that thinks), so the run
/// beside it goes exactly as it would without it. The settings' GHOST CAR switch turns it off; a run played back
/// from its record has none.
/// </summary>
public sealed class BestRunGhost : Behaviour
{
    /// <summary>Opacity of the ghost's materials.</summary>
    public float Opacity = 0.42f;

    /// <summary>The ghost's tint, and how far its colours lean to it.</summary>
    public Color Tint = new(0.45f, 0.9f, 1f, 1f);

    public float TintShare = 0.85f;

    [NotCopied] private RunRecord? _best;
    [NotCopied] private GameObject? _ghost;

    /// <summary>The ghost of the run under way, or null when it has none.</summary>
    public GameObject? Ghost => _ghost is { IsAlive: true } ? _ghost : null;

    /// <summary>The record the ghost drives, or null.</summary>
    public RunRecord? Best => Ghost is null ? null : _best;

    protected override void Awake() => GameServices.Publish(this);

    protected override void OnDestroy() => GameServices.Withdraw(this);

    /// <summary>The press: the ghost of the best kept run of <paramref name="map"/> sets off beside <paramref name="car"/>, if there is one and the settings want it.</summary>
    public void BeginRun(int map, Transform car)
    {
        Clear();
        if (!SettingsStore.Current.Settings.Ghost || GameServices.Recorder is not { } recorder || recorder.IsFeeding)
            return;
        if (recorder.BestKept(map) is not var (record, path) || record.PoseCount == 0)
            return;
        _best = record;
        _ghost = GhostOfBestCar(record, car) ?? MakeGhost(car, car);
        Debug.Log($"The best run of map {map} drives beside the car as a ghost: {Path.GetFileName(path)}, {record.Distance} m");
        Place();
    }

    /// <summary>The ghost goes (the run has ended, or another begins).</summary>
    public void Clear()
    {
        if (_ghost is { IsAlive: true })
            Destroy(_ghost);
        _ghost = null;
        _best = null;
    }

    protected override void LateUpdate()
    {
        if (_ghost is null)
            return;
        if (!_ghost.IsAlive)
        {
            _ghost = null;
            _best = null;
            return;
        }
        Place();
    }

    /// <summary>The ghost where the best run's car stood after as many steps as this run has gone; hidden between runs or when switched off.</summary>
    private void Place()
    {
        if (_ghost is null || _best is null)
            return;
        var step = GameServices.Recorder?.RunStep;
        var shown = step is not null && SettingsStore.Current.Settings.Ghost;
        if (_ghost.activeSelf != shown)
            _ghost.SetActive(shown);
        if (shown && _best.TryCarPose(step!.Value, out var position, out var rotation))
            _ghost.transform.SetPositionAndRotation(position, rotation);
    }

    /// <summary>
    /// The ghost of the car the best run was driven with, when that is not the car launched now: the garage's car is
    /// dressed as it was for a moment, copied, and dressed back. Null when it is the same car, or the record names
    /// a body or part this game does not have (then the launched car stands in).
    /// </summary>
    private GameObject? GhostOfBestCar(RunRecord record, Transform car)
    {
        var driven = record.CarSet();
        var equipped = ProgressStore.Load().EquippedSet();
        if (driven is null || driven.SequenceEqual(equipped) || GameServices.Assembly is not { } assembly
            || driven.Exists(item => item.Value < 0 || assembly.HasNoTemplate(item.Key, item.Value)))
            return null;
        foreach (var (slot, index) in driven)
            assembly.ShowItem(slot, index);
        assembly.SyncPreviousCar();
        var ghost = assembly.CarOnShow is { IsAlive: true } dressed ? MakeGhost(dressed.transform, car) : null;
        foreach (var (slot, index) in equipped)
            assembly.ShowItem(slot, index);
        assembly.SyncPreviousCar();
        return ghost;
    }

    /// <summary>
    /// Bare copies of the visible meshes of <paramref name="source"/>, placed on the ghost as on that car, in
    /// see-through tinted copies of its materials; the ghost stands where <paramref name="car"/> stands. The nitro
    /// flame is left off.
    /// </summary>
    private GameObject MakeGhost(Transform source, Transform car)
    {
        var ghost = new GameObject("BestRunGhost");
        ghost.transform.SetPositionAndRotation(car.position, car.rotation);
        var copies = new Dictionary<Material, Material>();
        var flame = source.GetComponent<PlayerCar>()?.NitroFlame?.transform;
        var towards = Quaternion.Inverse(source.rotation);
        var scale = source.lossyScale;
        // The garage's car stands in a hidden garage: what counts is what is switched on within the car itself.
        foreach (var filter in source.GetComponentsInChildren<MeshFilter>(true))
        {
            if (filter.sharedMesh is not { } mesh || filter.GetComponent<MeshRenderer>() is not { enabled: true, sharedMaterial: { } material }
                || !ShownWithin(filter.transform, source) || (flame is not null && filter.transform.IsChildOf(flame)))
                continue;
            if (!copies.TryGetValue(material, out var faded))
            {
                var c = material.color;
                var tinted = new Color(c.r + (Tint.r - c.r) * TintShare, c.g + (Tint.g - c.g) * TintShare, c.b + (Tint.b - c.b) * TintShare, Opacity);
                copies[material] = faded = new Material(material) { name = material.name + " ghost", color = tinted, transparent = true };
                faded.emission = new Color(Tint.r * 0.5f, Tint.g * 0.5f, Tint.b * 0.5f, 1f);
            }
            var t = filter.transform;
            var piece = new GameObject(filter.gameObject.name, ghost.transform);
            var size = t.lossyScale;
            piece.transform.SetLocalPositionAndRotation(source.InverseTransformPoint(t.position), towards * t.rotation);
            piece.transform.localScale = new Vector3(size.X / scale.X, size.Y / scale.Y, size.Z / scale.Z);
            piece.AddComponent<MeshFilter>().sharedMesh = mesh;
            var drawn = piece.AddComponent<MeshRenderer>();
            drawn.sharedMaterial = faded;
            drawn.castShadows = false;
        }
        return ghost;
    }

    /// <summary>Every object from <paramref name="piece"/> up to (not counting) <paramref name="car"/> is switched on.</summary>
    private static bool ShownWithin(Transform piece, Transform car)
    {
        for (var t = piece; t is not null && t != car; t = t.parent)
        {
            if (!t.gameObject.activeSelf)
                return false;
        }
        return true;
    }
}
