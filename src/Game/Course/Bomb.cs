namespace Longshot.Game;

/// <summary>A bomb of a group: touching one sets off the whole group, and a solid blast sphere shoves everything apart.</summary>
public class Bomb : Behaviour
{
    public float BlastRadius = 3f;
    public float LooseMass = 1000f;
    public bool HasGoneOff;
    public bool Spins;

    protected override void Update()
    {
        if (!Spins)
            return;
        var e = transform.localEulerAngles;
        transform.localEulerAngles = new Vector3(e.X, e.Y + 20f, e.Z);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.name != CarZone.CarColliderName || HasGoneOff)
            return;
        Debug.Log("爆炸");
        HasGoneOff = true;
        var group = transform.parent;
        if (group is null || group.childCount == 0)
            return;
        var blast = group.GetChild(group.childCount - 1);
        blast.gameObject.SetActive(true);
        for (var i = 0; i < group.childCount - 1; i++)
            group.GetChild(i).GetComponent<Bomb>()?.GoOff();
        if (transform.childCount > 0)
            transform.GetChild(0).gameObject.SetActive(true);
        var sphere = blast.gameObject.AddComponent<SphereCollider>();
        sphere.radius = BlastRadius;
        sphere.isTrigger = false;
    }

    /// <summary>This bomb goes off: solid, shown burning, and loose.</summary>
    public void GoOff()
    {
        HasGoneOff = true;
        var box = GetComponent<BoxCollider>();
        if (box is not null)
            box.isTrigger = false;
        if (transform.childCount > 0)
            transform.GetChild(0).gameObject.SetActive(true);
        if (GetComponent<Rigidbody>() is null)
            gameObject.AddComponent<Rigidbody>().mass = LooseMass;
    }
}
