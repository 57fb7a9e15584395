namespace Longshot.Game;

/// <summary>
/// A bomb of a group: touching one sets off the whole group, and the group's "Blast" throws the car away from
/// its centre, up and out, harder the nearer the car is; the group's bombs fly loose, each showing its "Fire".
/// </summary>
public class Bomb : Behaviour
{
    public float BlastRadius = 3f;

    /// <summary>How far the blast reaches, in blast radii: beyond it nothing is pushed.</summary>
    public float ReachInRadii = 3f;

    /// <summary>The speed the blast gives a car at its centre, in m/s; it falls off linearly to nothing at its reach.</summary>
    public float BlastSpeed = 22f;
    public float LooseMass = 1000f;
    public bool HasGoneOff;
    public bool Spins;

    /// <summary>What turns on a spinning bomb: only its picture, so where its trigger stands never depends on frames.</summary>
    [NotCopied] private Transform? _picture;

    protected override void Start()
    {
        if (!Spins || GetComponent<MeshRenderer>() is not { } drawn || GetComponent<MeshFilter>() is not { } shape)
            return;
        var picture = new GameObject("Picture", transform);
        picture.AddComponent<MeshFilter>().sharedMesh = shape.sharedMesh;
        picture.AddComponent<MeshRenderer>().sharedMaterial = drawn.sharedMaterial;
        drawn.enabled = false;
        _picture = picture.transform;
    }

    protected override void Update()
    {
        if (_picture is null || HasGoneOff)
            return;
        var e = _picture.localEulerAngles;
        _picture.localEulerAngles = new Vector3(e.X, e.Y + 20f, e.Z);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.name != CarZone.CarColliderName || HasGoneOff)
            return;
        Debug.Log("爆炸");
        HasGoneOff = true;
        var blast = transform.parent?.Find("Blast");
        if (blast is null)
            return;
        blast.gameObject.SetActive(true);
        var group = blast.parent!;
        for (var i = 0; i < group.childCount; i++)
            group.GetChild(i).GetComponent<Bomb>()?.GoOff();
        ShowFire();
        if (other.attachedRigidbody is { } car)
            Throw(car, blast.position);
    }

    /// <summary>Shoves <paramref name="body"/> away from <paramref name="centre"/>: outwards, with a lift so the car leaves the ground.</summary>
    public void Throw(Rigidbody body, Vector3 centre)
    {
        var offset = body.transform.position - centre;
        var reach = BlastRadius * ReachInRadii;
        var distance = offset.Length();
        if (distance >= reach)
            return;
        var outwards = distance > 1e-3f ? offset / distance : Vector3.UnitZ;
        var direction = Vector3.Normalize(outwards with { Y = Math.Max(outwards.Y, 0f) } + new Vector3(0f, 0.8f, 0f));
        var strength = BlastSpeed * (1f - distance / reach);
        body.AddForce(direction * strength, ForceMode.VelocityChange);
        body.AddTorque(Vector3.Cross(Vector3.UnitY, outwards) * strength * 0.15f, ForceMode.VelocityChange);
    }

    /// <summary>This bomb goes off: solid, shown burning, and loose.</summary>
    public void GoOff()
    {
        HasGoneOff = true;
        var box = GetComponent<BoxCollider>();
        if (box is not null)
            box.isTrigger = false;
        ShowFire();
        if (!Solidify.IsLoose(gameObject))
            Solidify.Loosen(gameObject, LooseMass);
    }

    private void ShowFire() => transform.Find("Fire")?.gameObject.SetActive(true);
}
