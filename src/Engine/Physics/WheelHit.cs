namespace Longshot.Engine;

/// <summary>Where a grounded wheel touches: world-space point and normal, the suspension force, and the slips, at the last physics step.</summary>
public struct WheelHit
{
    public Vector3 point;
    public Vector3 normal;

    /// <summary>The wheel's forward direction along the ground, world space.</summary>
    public Vector3 forwardDir;

    /// <summary>The wheel's sideways direction along the ground, world space.</summary>
    public Vector3 sidewaysDir;

    /// <summary>Suspension force in newtons.</summary>
    public float force;

    /// <summary>Ground speed along <see cref="forwardDir"/> minus the tyre's rolling speed, m/s.</summary>
    public float forwardSlip;

    /// <summary>Ground speed along <see cref="sidewaysDir"/>, m/s.</summary>
    public float sidewaysSlip;

    public Collider collider;
}
