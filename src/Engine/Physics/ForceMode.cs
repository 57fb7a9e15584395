namespace Longshot.Engine;

/// <summary>How <see cref="Rigidbody.AddForce(Vector3, ForceMode)"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>Newtons (or N m for torques), acting over the next physics step.</summary>
    Force,

    /// <summary>m/s² (or rad/s²) regardless of mass, acting over the next physics step.</summary>
    Acceleration,

    /// <summary>N s (or N m s), applied at once at the start of the next step.</summary>
    Impulse,

    /// <summary>m/s (or rad/s) regardless of mass, applied at once at the start of the next step.</summary>
    VelocityChange,
}
