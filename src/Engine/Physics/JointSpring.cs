namespace Longshot.Engine;

/// <summary>A suspension spring: stiffness in N/m, damping in N s/m, rest point as a fraction of the travel (0 = fully extended, 1 = fully compressed).</summary>
public struct JointSpring
{
    public float spring;
    public float damper;
    public float targetPosition;
}
