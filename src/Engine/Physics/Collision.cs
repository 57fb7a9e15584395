namespace Longshot.Engine;

/// <summary>
/// What a solid contact reports to a behaviour: the other collider, its body, the contact points and the relative
/// velocity. The engine reuses one instance per contact pair and side: read it inside the callback, do not keep it.
/// </summary>
public sealed class Collision
{
    private const int MaxContacts = 8;
    private Vector3[]?[]? _bySize;
    private readonly Vector3[] _points = new Vector3[MaxContacts];
    private int _count;

    /// <summary>The other collider.</summary>
    public Collider collider { get; internal set; } = null!;

    /// <summary>The other collider's body; null when it is static.</summary>
    public Rigidbody? rigidbody { get; internal set; }

    public GameObject gameObject => collider.gameObject;

    public Transform transform => collider.transform;

    /// <summary>World-space contact points (metres) at the end of the step; empty on exit.</summary>
    public Vector3[] contacts
    {
        get
        {
            _bySize ??= new Vector3[]?[MaxContacts + 1];
            var a = _bySize[_count] ??= new Vector3[_count];
            Array.Copy(_points, a, _count);
            return a;
        }
    }

    public int contactCount => _count;

    /// <summary>Contact point <paramref name="index"/> in world space, without building an array.</summary>
    public Vector3 GetContact(int index)
        => (uint)index < (uint)_count ? _points[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>Velocity of the other body relative to this one at the end of the step, world space, m/s.</summary>
    public Vector3 relativeVelocity { get; internal set; }

    /// <summary>Total normal impulse of the contact over the last step, N s, world space, pushing this side away from the other.</summary>
    public Vector3 impulse { get; internal set; }

    internal void ClearContacts() => _count = 0;

    internal void AddContact(Vector3 point)
    {
        if (_count < MaxContacts)
            _points[_count++] = point;
    }
}
