namespace Longshot.Engine;

/// <summary>The physics layer's per-wheel state: its place on the body, the last ground contact and the tyre's spin.</summary>
internal sealed class WheelState
{
    public bool queued;
    public Rigidbody? owner;

    /// <summary>Mount point relative to the body's centre of mass, and the wheel's rotation, in the body's frame.</summary>
    public Vector3 localPosition;
    public Quaternion localRotation = Quaternion.Identity;

    public bool grounded;
    public float hitDistance;
    public Vector3 point;
    public Vector3 normal;
    public Vector3 arm;
    public Vector3 forward;
    public Vector3 side;
    public float massForward;
    public float massSide;
    public float load;
    public float force;
    public float accumulatedForward;
    public float accumulatedSide;
    public float forwardSlip;
    public float sidewaysSlip;
    public Collider? ground;

    /// <summary>Tyre spin in rad/s, and the angle it has turned through, radians.</summary>
    public float omega;
    public float spin;

}
