namespace Longshot.Content.Demo;

/// <summary>Stand-in for a rigid body in the demo: falls under gravity in physics steps and comes to rest on the surface below.</summary>
public sealed class DemoFaller : Behaviour
{
    private Vector3 _velocity;
    private bool _resting;

    public void Restart()
    {
        _velocity = Vector3.Zero;
        _resting = false;
    }

    protected override void FixedUpdate()
    {
        if (_resting)
            return;
        var t = transform;
        _velocity += new Vector3(0f, -9.81f, 0f) * Time.fixedDeltaTime;
        var p = t.position + _velocity * Time.fixedDeltaTime;
        var half = t.localScale.Y * 0.5f;
        var floor = DemoPhysics.SurfaceAt(p.X, p.Z, out var normal);
        if (p.Y - half * 1.2f > floor)
        {
            t.position = p;
            return;
        }
        var yaw = t.eulerAngles.Y;
        var tilt = Rotations.FromToRotation(Vector3.UnitY, normal);
        t.SetPositionAndRotation(new Vector3(p.X, floor, p.Z) + normal * half, tilt * Rotations.Euler(new Vector3(0f, yaw, 0f)));
        _resting = true;
    }
}
