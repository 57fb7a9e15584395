/*
 * Builds a car, a trigger field and a pile of boxes in a Runtime and advances them one 0.02 s
 * frame per Step. The constructor takes its positions and masses from BenchLayout, so the bodies
 * match those of the plain scene. A Counter on each zone, box and car adds physics messages to one
 * static total, which makes message delivery part of the measured cost.
 */
namespace Longshot.Bench.PhysicsLayer;

/// <summary>The benchmark scene through our physics layer, with listeners on the zones, the pile and the car.</summary>
internal sealed class LayerScene : IDisposable
{
    private readonly Runtime _rt;
    private readonly GameObject _car;
    private readonly Rigidbody _body;
    private int _steps;

    public LayerScene()
    {
        _rt = new Runtime();
        // Everything stays awake: the step is measured at its heaviest, not after the pile has gone to sleep.
        _rt.GetSystem<PhysicsWorld>().allowSleeping = false;
        var ground = new GameObject("Ground");
        // The box is 1 m thick, so a centre at -0.5 puts its top at y = 0; it spans z from -200 to
        // 400, past the last zone at 247.5.
        ground.transform.position = new Vector3(0f, -0.5f, 100f);
        ground.AddComponent<BoxCollider>().size = new Vector3(400f, 1f, 600f);
        for (var i = 0; i < BenchLayout.Zones; i++)
        {
            var zone = new GameObject("Zone");
            zone.transform.position = BenchLayout.Zone(i);
            zone.AddComponent<BoxCollider>().isTrigger = true;
            zone.AddComponent<Counter>();
        }
        for (var i = 0; i < BenchLayout.PileBoxes; i++)
        {
            var box = new GameObject("Debris");
            box.transform.position = BenchLayout.PileBox(i);
            box.AddComponent<BoxCollider>();
            box.AddComponent<Rigidbody>().mass = 2f;
            box.AddComponent<Counter>();
        }
        _car = new GameObject("Car");
        _car.transform.position = BenchLayout.CarStart;
        _car.AddComponent<BoxCollider>().size = BenchLayout.ChassisSize;
        _body = _car.AddComponent<Rigidbody>();
        _body.mass = BenchLayout.CarMass;
        // Centre of mass and inertia are given outright rather than left to the collider, to equal
        // what the plain scene sets.
        _body.centerOfMass = BenchLayout.CenterOfMass;
        _body.inertiaTensor = BenchLayout.Inertia;
        _car.AddComponent<Counter>();
        foreach (var mount in BenchLayout.Wheels)
        {
            var w = new GameObject("Wheel");
            w.transform.SetParent(_car.transform, false);
            w.transform.localPosition = mount;
            var wc = w.AddComponent<WheelCollider>();
            wc.motorTorque = 300f;
        }
    }

    /// <summary>
    /// A running total over every LayerScene built in the process, as Count is static and not reset
    /// here.
    /// </summary>
    public int Events => Counter.Count;

    public Runtime Runtime => _rt;

    public Transform Car => _car.transform;

    public void Step()
    {
        // The count rises before the test, so step 300 is the first to start from the reset pose.
        // With 60 settling steps and 240 measured ones, that is the last measured step.
        if (++_steps % BenchLayout.Lap == 0)
        {
            _car.transform.SetPositionAndRotation(BenchLayout.CarStart, Quaternion.Identity);
            // Without clearing both velocities the car would leave the start at the speed it had
            // reached.
            _body.velocity = Vector3.Zero;
            _body.angularVelocity = Vector3.Zero;
        }
        _rt.Frame(0.02f);
    }

    public void Dispose() => _rt.Dispose();

    /// <summary>A script that hears every message, as the game's zone, debris and car scripts do.</summary>
    private sealed class Counter : Behaviour
    {
        public static int Count;

        protected internal override void OnTriggerEnter(Collider other) => Count++;
        protected internal override void OnTriggerStay(Collider other) => Count++;
        protected internal override void OnTriggerExit(Collider other) => Count++;
        protected internal override void OnCollisionEnter(Collision collision) => Count++;
        protected internal override void OnCollisionStay(Collision collision) => Count++;
        protected internal override void OnCollisionExit(Collision collision) => Count++;
    }
}
