namespace Longshot.Engine;

/// <summary>Queries and settings of the current runtime's physics world. Distances in metres, world space.</summary>
public static class Physics
{
    private static PhysicsWorld World => Runtime.Require().GetSystem<PhysicsWorld>();

    /// <summary>Gravity in m/s², world space; (0, -9.81, 0) unless changed.</summary>
    public static Vector3 gravity
    {
        get => World.gravity;
        set => World.gravity = value;
    }

    /// <summary>The nearest solid collider along the ray within <paramref name="maxDistance"/>; colliders of <paramref name="ignore"/> are skipped.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        Rigidbody? ignore = null, bool queryTriggers = false)
        => World.Raycast(origin, direction, maxDistance, out hit, ignore, null, queryTriggers);

    /// <summary>The nearest collider along the ray within <paramref name="maxDistance"/> that <paramref name="accept"/> (if given) lets through.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit,
        Predicate<Collider>? accept = null, bool queryTriggers = false)
        => World.Raycast(origin, direction, maxDistance, out hit, null, accept, queryTriggers);

    /// <summary>
    /// Makes room ahead for <paramref name="count"/> rigidbodies to join the world later without allocating (bodies
    /// added mid-run, such as pieces knocked loose); what a run does not use is kept for the next.
    /// </summary>
    public static void ReserveBodies(int count) => World.ReserveBodies(count);

    /// <summary>
    /// For a rigidbody that is switched off: builds now the collision shapes it will have when it is switched on where
    /// it stands, so that it joins the world then without making them (with <see cref="ReserveBodies"/>, without allocating).
    /// </summary>
    public static void PrepareShapes(Rigidbody body) => World.PrepareShapes(body);

    /// <summary>True if a solid collider lies along the ray within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity)
        => World.Raycast(origin, direction, maxDistance, out _);
}
