namespace Longshot.Engine;

/// <summary>Tyre grip along one direction: the friction impulse is capped at <see cref="stiffness"/> times the wheel's load.</summary>
public struct WheelFrictionCurve
{
    /// <summary>Friction coefficient μ of the tyre on the ground (1.5 is a grippy road tyre).</summary>
    public float stiffness;
}
