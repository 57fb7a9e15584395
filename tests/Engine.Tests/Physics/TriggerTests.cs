namespace Longshot.Engine.Tests.PhysicsLayer;

public class TriggerTests
{
    /// <summary>A static trigger zone with a log, and a body with a log that flies through it along +X.</summary>
    private static (ContactLog Zone, ContactLog Body, GameObject Mover) FlyThrough(Runtime rt)
    {
        var zone = PhysicsFixture.Box("Zone", new Vector3(0f, 5f, 0f), new Vector3(2f, 2f, 2f), body: false, trigger: true);
        var zoneLog = zone.AddComponent<ContactLog>();
        var mover = PhysicsFixture.Box("Mover", new Vector3(-3f, 5f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
        var rb = mover.GetComponent<Rigidbody>()!;
        rb.useGravity = false;
        rb.velocity = new Vector3(5f, 0f, 0f);
        var bodyLog = mover.AddComponent<ContactLog>();
        _ = rt;
        return (zoneLog, bodyLog, mover);
    }

    [Fact]
    public void A_body_passing_through_a_zone_reports_one_enter_a_stay_per_step_and_one_exit_to_both()
    {
        using var rt = new Runtime();
        var (zone, body, mover) = FlyThrough(rt);

        rt.Steps(100);

        foreach (var (log, other) in new[] { (zone, "Mover"), (body, "Zone") })
        {
            Assert.Equal(1, log.Count("TriggerEnter", other));
            Assert.Equal(1, log.Count("TriggerExit", other));
            // Overlap while the 0.5 m box's centre is within 1.25 m of the zone's: 2.5 m at 5 m/s, 25 steps less the enter step.
            Assert.InRange(log.Count("TriggerStay", other), 22, 26);
            var steps = log.Events.Select(e => int.Parse(e[(e.IndexOf('@') + 1)..])).ToList();
            Assert.Equal(steps.Order().ToList(), steps);
            Assert.Equal(steps.Count, steps.Distinct().Count());
        }
        Assert.DoesNotContain(zone.Events, e => e.StartsWith("Collision", StringComparison.Ordinal));
        Assert.Equal(5f, mover.GetComponent<Rigidbody>()!.velocity.X, 1e-3f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_kinematic_trigger_moved_by_game_code_reports_what_it_sweeps_over(bool overStaticCollider)
    {
        using var rt = new Runtime();
        var target = PhysicsFixture.Box("Target", new Vector3(0f, 0f, 5f), body: !overStaticCollider);
        if (!overStaticCollider)
            target.GetComponent<Rigidbody>()!.isKinematic = true;
        var scanner = PhysicsFixture.Box("Scanner", Vector3.Zero, trigger: true);
        scanner.GetComponent<Rigidbody>()!.isKinematic = true;
        var log = scanner.AddComponent<ContactLog>();

        for (var i = 0; i < 50; i++)
        {
            scanner.transform.position += new Vector3(0f, 0f, 0.2f);
            rt.Steps(1);
        }

        Assert.Equal(1, log.Count("TriggerEnter", "Target"));
        Assert.Equal(1, log.Count("TriggerExit", "Target"));
    }

    [Fact]
    public void Two_static_triggers_report_nothing()
    {
        using var rt = new Runtime();
        var a = PhysicsFixture.Box("A", Vector3.Zero, new Vector3(2f, 2f, 2f), body: false, trigger: true).AddComponent<ContactLog>();
        var b = PhysicsFixture.Box("B", new Vector3(0.5f, 0f, 0f), new Vector3(2f, 2f, 2f), body: false, trigger: true).AddComponent<ContactLog>();

        rt.Steps(10);

        Assert.Empty(a.Events);
        Assert.Empty(b.Events);
    }

    [Fact]
    public void A_trigger_child_of_a_dynamic_body_entering_a_static_trigger_reports_to_both_sides()
    {
        using var rt = new Runtime();
        PhysicsFixture.Ground();
        var zone = PhysicsFixture.Box("Zone", new Vector3(0f, 1f, 5f), new Vector3(4f, 2f, 2f), body: false, trigger: true);
        var zoneLog = zone.AddComponent<ContactLog>();

        var car = new GameObject("Car");
        car.transform.position = new Vector3(0f, 0.5f, 0f);
        car.AddComponent<BoxCollider>().size = new Vector3(1.8f, 1f, 4f);
        var rb = car.AddComponent<Rigidbody>();
        rb.mass = 500f;
        var carLog = car.AddComponent<ContactLog>();
        var sensor = new GameObject("car");
        sensor.transform.SetParent(car.transform, false);
        sensor.AddComponent<BoxCollider>().isTrigger = true;
        var sensorLog = sensor.AddComponent<ContactLog>();
        rt.Steps(5);

        rb.velocity = new Vector3(0f, 0f, 12f);
        rt.Steps(40);

        Assert.Equal(1, zoneLog.Count("TriggerEnter", "car"));
        Assert.Equal(1, zoneLog.Count("TriggerExit", "car"));
        Assert.Equal(1, sensorLog.Count("TriggerEnter", "Zone"));
        // The body's object hears for each of its colliders: the "car" sensor and its own solid box.
        Assert.Equal(2, carLog.Count("TriggerEnter", "Zone"));
        Assert.Equal(2, carLog.Count("TriggerExit", "Zone"));
        Assert.Equal(1, zoneLog.Count("TriggerEnter", "Car"));
        Assert.Equal(500f, rb.mass);
    }

    [Fact]
    public void A_trigger_on_a_body_adds_no_mass_and_never_pushes()
    {
        using var rt = new Runtime();
        PhysicsFixture.Ground();
        var heavy = PhysicsFixture.Box("Heavy", new Vector3(0f, 0.5f, 0f), mass: 10f);
        var wide = new GameObject("Sensor");
        wide.transform.SetParent(heavy.transform, false);
        var box = wide.AddComponent<BoxCollider>();
        box.size = new Vector3(6f, 6f, 6f);
        box.isTrigger = true;
        var neighbour = PhysicsFixture.Box("Neighbour", new Vector3(2f, 0.5f, 0f));

        rt.Steps(60);

        Assert.Equal(2f, neighbour.transform.position.X, 0.01f);
        Assert.Equal(0.5f, heavy.transform.position.Y, 0.02f);
    }

    [Fact]
    public void A_deactivated_body_leaves_the_zone_with_an_exit_to_the_zone()
    {
        using var rt = new Runtime();
        var zone = PhysicsFixture.Box("Zone", new Vector3(0f, 5f, 0f), new Vector3(4f, 4f, 4f), body: false, trigger: true).AddComponent<ContactLog>();
        var inside = PhysicsFixture.Box("Inside", new Vector3(0f, 5f, 0f));
        inside.GetComponent<Rigidbody>()!.useGravity = false;
        rt.Steps(3);
        Assert.Equal(1, zone.Count("TriggerEnter", "Inside"));

        inside.SetActive(false);
        rt.Steps(3);
        Assert.Equal(1, zone.Count("TriggerExit", "Inside"));
        var stays = zone.Count("TriggerStay");

        inside.SetActive(true);
        rt.Steps(3);
        Assert.Equal(2, zone.Count("TriggerEnter", "Inside"));
        Assert.Equal(stays + 2, zone.Count("TriggerStay"));
    }

    [Fact]
    public void A_body_that_falls_asleep_inside_a_zone_keeps_staying()
    {
        using var rt = new Runtime();
        PhysicsFixture.Ground();
        var zone = PhysicsFixture.Box("Zone", new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 4f), body: false, trigger: true).AddComponent<ContactLog>();
        var box = PhysicsFixture.Box("Sleeper", new Vector3(0f, 0.5f, 0f));
        var rb = box.GetComponent<Rigidbody>()!;
        Assert.True(rt.RunUntil(rb.IsSleeping, 400, PhysicsFixture.Step));
        var stays = zone.Count("TriggerStay");

        rt.Steps(10);

        Assert.Equal(stays + 10, zone.Count("TriggerStay"));
        Assert.Equal(0, zone.Count("TriggerExit"));
    }

    [Fact]
    public void An_exception_in_a_trigger_callback_is_logged_and_the_others_still_hear()
    {
        using var rt = new Runtime();
        var zone = PhysicsFixture.Box("Zone", new Vector3(0f, 5f, 0f), new Vector3(4f, 4f, 4f), body: false, trigger: true);
        zone.AddComponent<Thrower>();
        var log = zone.AddComponent<ContactLog>();
        PhysicsFixture.Box("Inside", new Vector3(0f, 5f, 0f)).GetComponent<Rigidbody>()!.useGravity = false;

        rt.Steps(2);

        Assert.Equal(1, log.Count("TriggerEnter", "Inside"));
        Assert.True(rt.Logger.Contains("OnTriggerEnter"));
    }

    private sealed class Thrower : Behaviour
    {
        protected internal override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("zone script fault");
    }

    /// <summary>
    /// How the car comes to be swept; <see cref="WithAWaitingPartBody"/> also gives the sensor a rigidbody that is off,
    /// its shapes made ready for the day it comes loose (as a car's breakable parts have): the sensor must stay in place.
    /// </summary>
    public enum Sweep { None, FromTheStart, SwitchedOnLater, WithAWaitingPartBody }

    /// <summary>
    /// A car-like body driven along +Z over a ground with a wide sensor trigger on a child: beside its path stand a static
    /// trigger zone, a static wall and a crate at rest, each clear of the body's solid box but inside the sensor's reach.
    /// </summary>
    private static (ContactLog Sensor, Dictionary<string, ContactLog> Beside, Rigidbody Body) SensorRun(Runtime rt, Sweep sweep)
    {
        PhysicsFixture.Ground();
        var beside = new Dictionary<string, ContactLog>
        {
            ["Zone"] = PhysicsFixture.Box("Zone", new Vector3(1.6f, 0.5f, 8f), new Vector3(0.4f, 1f, 1f), body: false, trigger: true).AddComponent<ContactLog>(),
            ["Wall"] = PhysicsFixture.Box("Wall", new Vector3(-1.6f, 0.5f, 14f), new Vector3(0.4f, 1f, 1f), body: false).AddComponent<ContactLog>(),
            ["Crate"] = PhysicsFixture.Box("Crate", new Vector3(1.6f, 0.4f, 20f), new Vector3(0.4f, 0.8f, 0.4f), mass: 5f).AddComponent<ContactLog>(),
        };
        var car = new GameObject("Car");
        car.transform.position = new Vector3(0f, 0.5f, 0f);
        car.AddComponent<BoxCollider>().size = new Vector3(1.8f, 1f, 4f);
        var rb = car.AddComponent<Rigidbody>();
        rb.mass = 500f;
        if (sweep is Sweep.FromTheStart or Sweep.WithAWaitingPartBody)
            rb.collisionDetectionMode = CollisionDetectionMode.ContinuousSpeculative;
        var sensor = new GameObject("Sensor");
        sensor.transform.SetParent(car.transform, false);
        // Clear of the ground under it: from the body's middle up.
        sensor.transform.localPosition = new Vector3(0f, 0.3f, 0f);
        var box = sensor.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(3.6f, 0.6f, 4f);
        var log = sensor.AddComponent<ContactLog>();
        rt.Steps(5);
        if (sweep == Sweep.WithAWaitingPartBody)
        {
            var waiting = sensor.AddComponent<Rigidbody>();
            waiting.enabled = false;
            // Its own shapes sit 2 m off its centre of mass: the sensor moved by them would reach into the ground.
            waiting.centerOfMass = new Vector3(0f, 2f, 0f);
            Physics.PrepareShapes(waiting);
        }
        if (sweep == Sweep.SwitchedOnLater)
            rb.collisionDetectionMode = CollisionDetectionMode.ContinuousSpeculative;
        return (log, beside, rb);
    }

    /// <summary>
    /// A swept body's triggers are not shapes on its Jitter2 body (they would be swept every step for nothing): they must
    /// still meet static triggers, static solids and bodies at rest exactly once each way, never their own body, and add no mass.
    /// </summary>
    [Theory]
    [InlineData(Sweep.None)]
    [InlineData(Sweep.FromTheStart)]
    [InlineData(Sweep.SwitchedOnLater)]
    [InlineData(Sweep.WithAWaitingPartBody)]
    public void A_trigger_on_a_swept_body_meets_what_it_passes_and_never_its_own_body(Sweep sweep)
    {
        using var rt = new Runtime();
        var (sensor, beside, rb) = SensorRun(rt, sweep);
        Assert.Empty(sensor.Events);

        rb.velocity = new Vector3(0f, 0f, 12f);
        rt.Steps(150);

        // Past the crate, with the sensor's tail (2 m behind the middle) beyond it.
        Assert.True(rb.transform.position.Z > 23f, $"the car stopped at {rb.transform.position}");
        foreach (var (name, log) in beside)
        {
            Assert.Equal(1, sensor.Count("TriggerEnter", name));
            Assert.Equal(1, sensor.Count("TriggerExit", name));
            // 4 m of sensor past a 1 m (0.4 m) block at about 12 m/s: a dozen steps or so.
            Assert.InRange(sensor.Count("TriggerStay", name), 5, 30);
            Assert.Equal(1, log.Count("TriggerEnter", "Sensor"));
            Assert.Equal(1, log.Count("TriggerExit", "Sensor"));
            Assert.Equal(0, log.Count("CollisionEnter", "Car"));
        }
        Assert.Equal(0, sensor.Count("TriggerEnter", "Car"));
        Assert.Equal(0, sensor.Count("TriggerEnter", "Ground"));
        Assert.Equal(500f, rb.mass);
        Assert.Equal(1.6f, beside["Crate"].transform.position.X, 1e-3f);
    }

    /// <summary>
    /// A trigger carried by a swept body meets another swept body (as a car's parts meet its tow hook) by where that body
    /// stands in each step, not by its bounds in the tree, which hold its whole step's sweep.
    /// </summary>
    [Fact]
    public void A_trigger_on_a_swept_body_meets_another_swept_body_that_flies_through_it()
    {
        using var rt = new Runtime();
        var holder = PhysicsFixture.Box("Holder", new Vector3(0f, 10f, 0f), mass: 50f);
        var held = holder.GetComponent<Rigidbody>()!;
        held.useGravity = false;
        held.collisionDetectionMode = CollisionDetectionMode.ContinuousSpeculative;
        var sensor = PhysicsFixture.Box("Sensor", new Vector3(0f, 10f, 4f), new Vector3(2f, 2f, 2f), body: false, trigger: true);
        sensor.transform.SetParent(holder.transform, true);
        var log = sensor.AddComponent<ContactLog>();
        var hook = PhysicsFixture.Box("Hook", new Vector3(-6f, 10f, 4f), new Vector3(0.3f, 0.3f, 0.3f), mass: 5f);
        var flying = hook.GetComponent<Rigidbody>()!;
        flying.useGravity = false;
        flying.collisionDetectionMode = CollisionDetectionMode.ContinuousSpeculative;
        rt.Steps(1);
        // 0.4 m a step: its sweep reaches into the sensor's bounds two steps before it does, and stays two steps after.
        flying.velocity = new Vector3(20f, 0f, 0f);

        rt.Steps(12);
        Assert.Equal(0, log.Count("TriggerEnter", "Hook"));
        rt.Steps(40);

        Assert.Equal(1, log.Count("TriggerEnter", "Hook"));
        Assert.Equal(1, log.Count("TriggerExit", "Hook"));
        // Inside from x = -1.15 to 1.15: 2.3 m at 0.4 m a step.
        Assert.InRange(log.Count("TriggerStay", "Hook"), 4, 6);
    }
}
