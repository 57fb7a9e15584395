namespace Longshot.Game;

/// <summary>
/// The course's ground resistance. A car on the ground (rolling, or sliding on its side or roof) slows down at
/// max(<see cref="minimumDeceleration"/>, <see cref="startDeceleration"/> / (1 + s / <see cref="falloffDistance"/>)) m/s²,
/// s metres past the ramp's lip: sticky near the ramp, slick far out, so a basic car stops after a couple of
/// hundred metres and an upgraded one can cross the whole map.
/// </summary>
public class CourseGround : Behaviour
{
    /// <summary>World Z of the ramp's lip, where s is 0.</summary>
    public float lipZ;

    public float startDeceleration = 20f;
    public float falloffDistance = 100f;
    public float minimumDeceleration = 1.2f;

    /// <summary>World height of the ground's top surface.</summary>
    public float groundHeight;

    /// <summary>A car whose centre is at most this high above the ground touches it (about half a car's height, plus the suspension).</summary>
    public float contactHeight = 1.6f;

    private Rigidbody? m_body;

    /// <summary>The deceleration of a rolling car at world Z <paramref name="z"/>, m/s².</summary>
    public float DecelerationAt(float z)
    {
        var s = MathF.Max(0f, z - lipZ);
        return MathF.Max(minimumDeceleration, startDeceleration / (1f + s / falloffDistance));
    }

    protected override void FixedUpdate()
    {
        if (m_body is null || !m_body.IsAlive)
            m_body = GameObject.FindWithTag("PlayerCar")?.GetComponent<Rigidbody>();
        if (m_body is null || m_body.isKinematic)
            return;
        var p = m_body.transform.position;
        if (p.Z < lipZ || p.Y - groundHeight > contactHeight)
            return;
        var v = m_body.velocity;
        var flat = new Vector3(v.X, 0f, v.Z);
        var speed = flat.Length();
        if (speed < 1e-3f)
            return;
        var dv = MathF.Min(speed, DecelerationAt(p.Z) * Time.fixedDeltaTime);
        m_body.AddForce(-flat / speed * dv, ForceMode.VelocityChange);
    }
}
