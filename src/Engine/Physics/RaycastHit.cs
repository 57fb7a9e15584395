namespace Longshot.Engine;

/// <summary>What a ray struck: world-space point and surface normal, the distance from the origin in metres, and the collider.</summary>
public struct RaycastHit
{
    public Vector3 point;

    /// <summary>Unit surface normal at the point; zero when the ray started inside the collider.</summary>
    public Vector3 normal;

    /// <summary>Metres from the ray's origin to the point.</summary>
    public float distance;

    public Collider collider;

    /// <summary>The body the collider belongs to; null for a static collider.</summary>
    public readonly Rigidbody? rigidbody => collider?.attachedRigidbody;

    public readonly Transform transform => collider.transform;
}
