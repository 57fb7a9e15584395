/*
 * Builds the ground, boxes and spheres of the physics tests, advances a Runtime in fixed frames,
 * and records contact messages as text. A test creates its Runtime, builds objects, may attach a
 * ContactLog to one of them, calls Steps, and then counts entries by kind and by the other
 * object's name. The log stamps entries through Runtime.Current, so a runtime must be current
 * whenever a message arrives.
 */
namespace Longshot.Engine.Tests.PhysicsLayer;

/// <summary>Small scenes for the physics tests: boxes, spheres, planes and a step helper on a fixed clock.</summary>
internal static class PhysicsFixture
{
    /// <summary>
    /// Expected distances and speeds in the tests are worked out from this value: 100 m/s, for
    /// instance, is 2 m a step.
    /// </summary>
    public const float Step = 0.02f;

    /// <summary>Runs <paramref name="steps"/> frames of exactly one physics step each.</summary>
    public static void Steps(this Runtime rt, int steps)
    {
        for (var i = 0; i < steps; i++)
            rt.Frame(Step);
    }

    /// <summary>A static box whose top face lies at y = <paramref name="top"/>.</summary>
    public static GameObject Ground(float top = 0f, float size = 100f, string tag = GameObject.Untagged, float slopeDegrees = 0f)
    {
        var go = new GameObject("Ground") { tag = tag };
        // The rotation must be set first because the position reads transform.up. The centre then
        // lies half the 1 m thickness below the face along the tilted normal, so the face passes
        // through (0, top, 0) at any slope.
        go.transform.rotation = Rotations.Euler(slopeDegrees, 0f, 0f);
        go.transform.position = new Vector3(0f, top, 0f) - go.transform.up * 0.5f;
        go.AddComponent<BoxCollider>().size = new Vector3(size, 1f, size);
        return go;
    }

    /// <summary>
    /// Without a size this is a unit cube. With body false no Rigidbody is added and the mass goes
    /// unused, which leaves a static collider.
    /// </summary>
    public static GameObject Box(string name, Vector3 position, Vector3? size = null, float mass = 1f, bool body = true, bool trigger = false)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var box = go.AddComponent<BoxCollider>();
        box.size = size ?? Vector3.One;
        box.isTrigger = trigger;
        if (body)
            go.AddComponent<Rigidbody>().mass = mass;
        return go;
    }

    public static GameObject Sphere(string name, Vector3 position, float radius = 0.5f, float mass = 1f)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.AddComponent<SphereCollider>().radius = radius;
        go.AddComponent<Rigidbody>().mass = mass;
        return go;
    }
}

/// <summary>Writes down every contact message its object receives, with the physics step it came in.</summary>
internal sealed class ContactLog : Behaviour
{
    public readonly List<string> Events = [];
    public readonly List<Collision> Collisions = [];
    /// <summary>
    /// Speed and impulse come from the latest enter alone, while the contact count is also
    /// refreshed by each stay.
    /// </summary>
    public float LastRelativeSpeed;
    public int LastContactCount;
    public Vector3 LastImpulse;

    private void Note(string what, string other) => Events.Add($"{what} {other} @{Runtime.Current!.StepCount}");

    public int Count(string what) => Events.Count(e => e.StartsWith(what + " ", StringComparison.Ordinal));

    /// <summary>
    /// The " @" closes the name, so counting "Box1" does not take in "Box10".
    /// </summary>
    public int Count(string what, string other) => Events.Count(e => e.StartsWith($"{what} {other} @", StringComparison.Ordinal));

    protected internal override void OnTriggerEnter(Collider other) => Note("TriggerEnter", other.name);
    protected internal override void OnTriggerStay(Collider other) => Note("TriggerStay", other.name);
    protected internal override void OnTriggerExit(Collider other) => Note("TriggerExit", other.name);

    protected internal override void OnCollisionEnter(Collision collision)
    {
        Note("CollisionEnter", collision.gameObject.name);
        LastRelativeSpeed = collision.relativeVelocity.Length();
        LastContactCount = collision.contactCount;
        LastImpulse = collision.impulse;
    }

    protected internal override void OnCollisionStay(Collision collision)
    {
        Note("CollisionStay", collision.gameObject.name);
        LastContactCount = collision.contactCount;
    }

    protected internal override void OnCollisionExit(Collision collision) => Note("CollisionExit", collision.gameObject.name);
}
