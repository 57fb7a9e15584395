/*
 * Casts rays along +Z from the origin at boxes of known depth and checks which collider is hit,
 * how far away, and with which body. The expected distances are those of the near faces, the
 * centre's depth less half the box. The first two tests cast straight after building the scene, so
 * a query has to see new colliders without a step in between; the third steps once first, so the
 * body has run in its detection mode.
 */
namespace Longshot.Engine.Tests.PhysicsLayer;

public class RaycastTests
{
    [Fact]
    public void A_ray_returns_the_nearest_hit_and_skips_what_the_filter_excludes()
    {
        using var rt = new Runtime();
        var near = PhysicsFixture.Box("Near", new Vector3(0f, 0f, 5f));
        near.GetComponent<Rigidbody>()!.useGravity = false;
        PhysicsFixture.Box("Far", new Vector3(0f, 0f, 10f), body: false);
        PhysicsFixture.Box("Zone", new Vector3(0f, 0f, 2f), body: false, trigger: true);
        var nearBody = near.GetComponent<Rigidbody>();

        // The direction is 3 long but the distance is still 4.5, so distances are in world units
        // and not multiples of the direction. The zone at z = 2 is passed over because triggers
        // count only on request.
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ * 3f, out var hit));
        Assert.Equal("Near", hit.collider.name);
        Assert.Same(nearBody, hit.rigidbody);
        Assert.Equal(4.5f, hit.distance, 1e-3f);
        Assert.Equal(new Vector3(0f, 0f, 4.5f), hit.point);
        Assert.Equal(-1f, hit.normal.Z, 1e-4f);

        // Ignoring the near body lets the ray go on to the far box, which has no Rigidbody to
        // report.
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100f, ignore: nearBody));
        Assert.Equal("Far", hit.collider.name);
        Assert.Null(hit.rigidbody);

        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, out hit, c => c.name != "Near" && c.name != "Far", queryTriggers: true));
        Assert.Equal("Zone", hit.collider.name);
    }

    [Theory]
    [InlineData(4.4f, false)]
    [InlineData(4.6f, true)]
    public void A_ray_stops_at_its_length(float maxDistance, bool hits)
    {
        using var rt = new Runtime();
        PhysicsFixture.Box("Wall", new Vector3(0f, 0f, 5f), body: false);

        // The wall's near face is at 5 - 0.5 = 4.5, so a ray of 4.4 falls short and one of 4.6
        // reaches it.
        Assert.Equal(hits, Physics.Raycast(Vector3.Zero, Vector3.UnitZ, maxDistance));
    }

    /// <summary>
    /// A ray that takes triggers finds a trigger on a body whether the body is swept (its triggers then ride beside its
    /// Jitter2 body) or not: nearest first, skipped when the body is ignored or the filter says no.
    /// </summary>
    [Theory]
    [InlineData(CollisionDetectionMode.Discrete)]
    [InlineData(CollisionDetectionMode.ContinuousSpeculative)]
    public void A_ray_that_takes_triggers_finds_those_on_a_body_however_it_is_swept(CollisionDetectionMode mode)
    {
        using var rt = new Runtime();
        var car = PhysicsFixture.Box("Car", new Vector3(0f, 0f, 10f));
        var rb = car.GetComponent<Rigidbody>()!;
        rb.useGravity = false;
        rb.collisionDetectionMode = mode;
        var sensor = new GameObject("Sensor");
        // With false the sensor keeps its zero local pose and sits at the car's centre, its 3 m
        // box standing 1 m proud of the car on every side.
        sensor.transform.SetParent(car.transform, false);
        var box = sensor.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(3f, 3f, 3f);
        PhysicsFixture.Box("Far", new Vector3(0f, 0f, 20f), body: false);
        rt.Steps(1);

        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100f));
        Assert.Equal(("Car", 9.5f), (hit.collider.name, MathF.Round(hit.distance, 3)));

        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100f, queryTriggers: true));
        Assert.Equal(("Sensor", 8.5f), (hit.collider.name, MathF.Round(hit.distance, 3)));
        Assert.Equal(-1f, hit.normal.Z, 1e-3f);
        Assert.Same(rb, hit.rigidbody);

        // The sensor's face is at 10 - 1.5 = 8.5, half a metre past the end of this ray.
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 8f, queryTriggers: true));

        // Ignoring the body drops its child trigger as well as its own box.
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100f, ignore: rb, queryTriggers: true));
        Assert.Equal("Far", hit.collider.name);

        // The filter works per collider: refusing the sensor leaves the car's own box to be hit.
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, out hit, c => c.name != "Sensor", queryTriggers: true));
        Assert.Equal("Car", hit.collider.name);
    }
}
