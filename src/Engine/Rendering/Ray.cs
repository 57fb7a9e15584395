namespace Longshot.Engine;

/// <summary>A half-line in world space: an origin in metres and a unit direction.</summary>
public readonly struct Ray
{
    public Ray(Vector3 origin, Vector3 direction)
    {
        this.origin = origin;
        this.direction = Vector3.Normalize(direction);
    }

    public Vector3 origin { get; }

    public Vector3 direction { get; }

    /// <summary>The point <paramref name="distance"/> metres along the ray.</summary>
    public Vector3 GetPoint(float distance) => origin + direction * distance;

    public override string ToString() => $"Origin {origin}, Dir {direction}";
}
