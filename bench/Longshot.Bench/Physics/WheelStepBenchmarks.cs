/*
 * Times one 0.02 s step of three cars that differ in who computes the wheels and whether
 * continuous collision is on. Setup builds all three once and the benchmarks keep stepping them,
 * so their state carries on from one iteration to the next. Each car counts its own steps and
 * returns to the start every BenchLayout.Lap steps, which keeps it over the ground however long
 * the run lasts. PlainWheelCar gets its wheel forces from PlainWheels, LayerWheelCar from
 * WheelCollider components.
 */
using BenchmarkDotNet.Attributes;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Longshot.Bench.PhysicsLayer;

/// <summary>
/// One physics step of a lone four-wheel car of five boxes driving over flat ground: our wheels against plain
/// Jitter2's ray-cast springs (one impulse a wheel a substep) on the same body. With continuous collision on, every
/// velocity change Jitter2 is told of re-fits the body's shapes in its broad phase, so this shows what the wheels'
/// writes to the body cost beside the rays and the solver.
/// </summary>
[MemoryDiagnoser]
public class WheelStepBenchmarks
{
    private PlainWheelCar _plain = null!;
    private LayerWheelCar _layer = null!;
    private LayerWheelCar _layerDiscrete = null!;

    [GlobalSetup]
    public void Setup()
    {
        _plain = new PlainWheelCar();
        _layer = new LayerWheelCar(CollisionDetectionMode.ContinuousSpeculative);
        _layerDiscrete = new LayerWheelCar(CollisionDetectionMode.Discrete);
        // One second of driving lets the cars settle on their wheels before anything is timed.
        for (var i = 0; i < 50; i++)
        {
            _plain.Step();
            _layer.Step();
            _layerDiscrete.Step();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _plain.Dispose();
        _layer.Dispose();
        _layerDiscrete.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void PlainJitter2CarStep() => _plain.Step();

    [Benchmark]
    public void LayerWheelCarStep() => _layer.Step();

    [Benchmark]
    public void LayerWheelCarStepWithoutCcd() => _layerDiscrete.Step();

    private sealed class LayerWheelCar : IDisposable
    {
        private readonly Runtime _rt;
        private readonly GameObject _car;
        private readonly Rigidbody _body;
        private int _steps;

        /// <summary>
        /// The mode is the only difference between the two layer cars, so the gap between their
        /// timings is the cost of continuous collision.
        /// </summary>
        public LayerWheelCar(CollisionDetectionMode mode)
        {
            _rt = new Runtime();
            var ground = new GameObject("Ground");
            ground.transform.position = new Vector3(0f, -0.5f, 100f);
            ground.AddComponent<BoxCollider>().size = new Vector3(400f, 1f, 600f);
            _car = new GameObject("Car");
            _car.transform.position = BenchLayout.CarStart;
            _car.AddComponent<BoxCollider>().size = BenchLayout.ChassisSize;
            // The panels sit on the same object as the chassis box, giving one body five shapes,
            // as in PlainWheelCar.
            foreach (var (centre, size) in BenchLayout.Panels)
            {
                var panel = _car.AddComponent<BoxCollider>();
                panel.center = centre;
                panel.size = size;
            }
            _body = _car.AddComponent<Rigidbody>();
            _body.mass = BenchLayout.CarMass;
            _body.centerOfMass = BenchLayout.CenterOfMass;
            _body.inertiaTensor = BenchLayout.Inertia;
            _body.collisionDetectionMode = mode;
            foreach (var mount in BenchLayout.Wheels)
            {
                var w = new GameObject("Wheel");
                w.transform.SetParent(_car.transform, false);
                w.transform.localPosition = mount;
                w.AddComponent<WheelCollider>().motorTorque = 300f;
            }
        }

        public void Step()
        {
            // The reset costs little and falls on one step in 300, at the same step count as in
            // the plain car.
            if (++_steps % BenchLayout.Lap == 0)
            {
                _car.transform.SetPositionAndRotation(BenchLayout.CarStart, Quaternion.Identity);
                _body.velocity = Vector3.Zero;
                _body.angularVelocity = Vector3.Zero;
            }
            _rt.Frame(0.02f);
        }

        public void Dispose() => _rt.Dispose();
    }

    private sealed class PlainWheelCar : IDisposable
    {
        private readonly World _world;
        private readonly RigidBody _car;
        private readonly DynamicTree.RayCastFilterPre _skipCar;
        private int _steps;

        public PlainWheelCar()
        {
            _world = new World { SubstepCount = 2, SolveMode = SolveMode.Deterministic, Gravity = new JVector(0f, -9.81f, 0f) };
            var ground = _world.CreateRigidBody();
            ground.AddShape(new BoxShape(400f, 1f, 600f));
            ground.Position = new JVector(0f, -0.5f, 100f);
            ground.MotionType = MotionType.Static;
            _car = _world.CreateRigidBody();
            // Jitter2 places a body by its centre of mass, so shapes are shifted by its negative:
            // the chassis box is centred 0.25 m above the body's origin. Preserve skips
            // recomputing mass from the shape, since both are set by hand below.
            _car.AddShape(new TransformedShape(new BoxShape(J(BenchLayout.ChassisSize)), J(-BenchLayout.CenterOfMass)), MassInertiaUpdateMode.Preserve);
            foreach (var (centre, size) in BenchLayout.Panels)
                _car.AddShape(new TransformedShape(new BoxShape(J(size)), J(centre - BenchLayout.CenterOfMass)), MassInertiaUpdateMode.Preserve);
            var inertia = BenchLayout.Inertia;
            // The three moments go on the diagonal; false says that the values are not inverses.
            _car.SetMassInertia(new JSymmetricMatrix(inertia.X, 0, 0, inertia.Y, 0, inertia.Z), BenchLayout.CarMass, false);
            _car.Damping = (0f, 0.02f);
            // Matches the ContinuousSpeculative car, so that pair is the like-for-like comparison.
            _car.EnableCcd = true;
            // The chassis centre starts at y = 1.02, which puts the centre of mass at 0.77. The
            // wheel rays are 0.8 long and start at that height, so they reach the ground from the
            // first substep.
            _car.Position = J(BenchLayout.CarStart + BenchLayout.CenterOfMass);
            // The wheel rays start inside the chassis box, so without this filter they could hit
            // the car itself.
            _skipCar = proxy => proxy is RigidBodyShape s && s.RigidBody != _car;
            // Runs twice per step, with 0.01 s each time, because SubstepCount is 2; the wheel
            // forces therefore follow the body's motion within a step.
            _world.PreSubStep += step => PlainWheels.Push(_world, _car, _skipCar, step.SubstepDt);
        }

        public void Step()
        {
            if (++_steps % BenchLayout.Lap == 0)
            {
                // Position is the centre of mass here, so the offset is added as in the
                // constructor; CarStart alone would drop the car from 0.25 m higher.
                _car.Position = J(BenchLayout.CarStart + BenchLayout.CenterOfMass);
                _car.Orientation = JQuaternion.Identity;
                _car.Velocity = JVector.Zero;
                _car.AngularVelocity = JVector.Zero;
            }
            _world.Step(0.02f, false);
        }

        public void Dispose() => _world.Dispose();

        private static JVector J(Vector3 v) => new(v.X, v.Y, v.Z);
    }
}
