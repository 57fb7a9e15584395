namespace Longshot.Game;

/// <summary>A tornado: while the car is inside, it is pushed by the aiming object's Euler angles times <see cref="FeulUp"/>.</summary>
public class LongJuanFengUpToCar : Behaviour
{
    public float FeulUp = 250f;
    public Transform? TagTrf;

    protected override void OnTriggerStay(Collider other)
    {
        if (!CarZone.IsCar(other) || TagTrf is null)
            return;
        Debug.Log("卷飞");
        TagTrf.position = other.transform.position;
        TagTrf.LookAt(transform.position);
        var e = TagTrf.eulerAngles;
        CarZone.CarRoot(other)?.GetComponent<Rigidbody>()?.AddForce(e * FeulUp);
    }
}
