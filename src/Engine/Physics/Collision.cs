namespace Longshot.Engine;

/// <summary>What a solid contact reports to a behaviour: the other collider, its body, the contact points and the relative velocity.</summary>
public sealed class Collision
{
    public Collider collider { get; internal set; } = null!;

    public GameObject gameObject => collider.gameObject;

    public Transform transform => collider.transform;

    /// <summary>World-space contact points (metres).</summary>
    public Vector3[] contacts { get; internal set; } = [];

    /// <summary>Velocity of the other body relative to this one, world space, m/s.</summary>
    public Vector3 relativeVelocity { get; internal set; }
}
