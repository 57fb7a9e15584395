namespace Longshot.Game;

/// <summary>A tornado: while the car is inside, it is pushed by the aiming object's Euler angles times <see cref="PushStrength"/>.</summary>
public class Tornado : Behaviour
{
    public float PushStrength = 250f;
    public Transform? Aim;

    protected override void OnTriggerStay(Collider other)
    {
        if (!CarZone.IsCar(other) || Aim is null)
            return;
        Debug.Log("卷飞");
        Aim.position = other.transform.position;
        Aim.LookAt(transform.position);
        var aimAngles = Aim.eulerAngles;
        CarZone.CarRoot(other)?.GetComponent<Rigidbody>()?.AddForce(aimAngles * PushStrength);
    }
}
