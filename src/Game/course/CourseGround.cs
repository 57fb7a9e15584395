namespace Longshot.Game;

/// <summary>
/// The course's rolling resistance. Cars rolling on the course's ground slow down at
/// max(<see cref="minimumDeceleration"/>, <see cref="startDeceleration"/> / (1 + s / <see cref="falloffDistance"/>)) m/s²,
/// s metres past the ramp's lip: sticky near the ramp, slick far out, so a basic car stops after a couple of
/// hundred metres and an upgraded one can cross the whole map.
/// </summary>
public class CourseGround : Behaviour
{
    /// <summary>World Z of the ramp's lip, where s is 0.</summary>
    public float lipZ;

    public float startDeceleration = 11f;
    public float falloffDistance = 250f;
    public float minimumDeceleration = 1.7f;

    private Rigidbody? m_body;
    private List<WheelCollider>? m_wheels;

    /// <summary>The deceleration of a rolling car at world Z <paramref name="z"/>, m/s².</summary>
    public float DecelerationAt(float z)
    {
        var s = MathF.Max(0f, z - lipZ);
        return MathF.Max(minimumDeceleration, startDeceleration / (1f + s / falloffDistance));
    }

    protected override void FixedUpdate()
    {
        if (m_body is null || !m_body.IsAlive)
        {
            var car = GameObject.FindWithTag("PlayerCar");
            m_body = car?.GetComponent<Rigidbody>();
            m_wheels = car?.GetComponent<PlayerCarMode>()?.WheelColliderList;
        }
        if (m_body is null || m_wheels is null || m_body.isKinematic)
            return;
        var grounded = 0;
        foreach (var w in m_wheels)
        {
            if (w.IsAlive && w.isActiveAndEnabled && w.isGrounded)
                grounded++;
        }
        if (grounded == 0 || m_body.transform.position.Z < lipZ)
            return;
        var v = m_body.velocity;
        var flat = new Vector3(v.X, 0f, v.Z);
        var speed = flat.Length();
        if (speed < 1e-3f)
            return;
        var share = grounded / (float)m_wheels.Count;
        var dv = MathF.Min(speed, DecelerationAt(m_body.transform.position.Z) * share * Time.fixedDeltaTime);
        m_body.AddForce(-flat / speed * dv, ForceMode.VelocityChange);
    }
}
