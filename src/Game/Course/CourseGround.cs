namespace Longshot.Game;

/// <summary>
/// The course's ground resistance. A car on the ground (rolling, or sliding on its side or roof) slows down at
/// max(<see cref="MinimumDeceleration"/>, <see cref="StartDeceleration"/> / (1 + s / <see cref="FalloffDistance"/>)) m/s²,
/// s metres past the ramp's lip: sticky near the ramp, slick far out, so a basic car stops after a couple of
/// hundred metres and an upgraded one can cross the whole map.
/// </summary>
public class CourseGround : Behaviour
{
    /// <summary>World Z of the ramp's lip, where s is 0.</summary>
    public float LipZ;

    public float StartDeceleration = 20f;
    public float FalloffDistance = 100f;
    public float MinimumDeceleration = 1.2f;

    /// <summary>World height of the ground's top surface.</summary>
    public float GroundHeight;

    /// <summary>A car whose centre is at most this high above the ground touches it (about half a car's height, plus the suspension).</summary>
    public float ContactHeight = 1.6f;

    private Rigidbody? _body;

    /// <summary>The deceleration of a rolling car at world Z <paramref name="z"/>, m/s².</summary>
    public float DecelerationAt(float z)
    {
        var s = MathF.Max(0f, z - LipZ);
        return MathF.Max(MinimumDeceleration, StartDeceleration / (1f + s / FalloffDistance));
    }

    protected override void FixedUpdate()
    {
        if (_body is null || !_body.IsAlive)
            _body = GameObject.FindWithTag("PlayerCar")?.GetComponent<Rigidbody>();
        if (_body is null || _body.isKinematic)
            return;
        var p = _body.transform.position;
        if (p.Z < LipZ || p.Y - GroundHeight > ContactHeight)
            return;
        var v = _body.velocity;
        var flat = new Vector3(v.X, 0f, v.Z);
        var speed = flat.Length();
        if (speed < 1e-3f)
            return;
        var speedLoss = MathF.Min(speed, DecelerationAt(p.Z) * Time.fixedDeltaTime);
        _body.AddForce(-flat / speed * speedLoss, ForceMode.VelocityChange);
    }
}
