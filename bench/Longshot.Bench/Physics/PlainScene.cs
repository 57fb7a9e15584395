using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Longshot.Bench.PhysicsLayer;

/// <summary>
/// The same bodies built straight on Jitter2, with the same world settings: the zones are static boxes that a
/// broad-phase filter keeps from colliding, and the car is a box on four ray-cast springs with drive and side grip.
/// No reports: this is the floor our layer is measured against.
/// </summary>
internal sealed class PlainScene : IDisposable
{
    private readonly World _world;
    private readonly RigidBody _car;
    private readonly HashSet<ulong> _zones = [];
    private readonly DynamicTree.RayCastFilterPre _skipCar;
    private int _steps;

    /// <param name="solveMode">Our layer solves in the deterministic order; <see cref="SolveMode.Regular"/> shows what that order costs.</param>
    public PlainScene(SolveMode solveMode = SolveMode.Deterministic)
    {
        _world = new World
        {
            SubstepCount = 2,
            SolveMode = solveMode,
            Gravity = new JVector(0f, -9.81f, 0f),
            AllowDeactivation = false,
        };
        _world.BroadPhaseFilter = new ZoneFilter(_zones);
        var ground = _world.CreateRigidBody();
        ground.AddShape(new BoxShape(400f, 1f, 600f));
        ground.Position = new JVector(0f, -0.5f, 100f);
        ground.MotionType = MotionType.Static;
        for (var i = 0; i < BenchLayout.Zones; i++)
        {
            var zone = _world.CreateRigidBody();
            var shape = new BoxShape(1f);
            zone.AddShape(shape);
            _zones.Add(shape.ShapeId);
            zone.Position = ToJitter(BenchLayout.Zone(i));
            zone.MotionType = MotionType.Static;
        }
        for (var i = 0; i < BenchLayout.PileBoxes; i++)
        {
            var box = _world.CreateRigidBody();
            box.AddShape(new BoxShape(1f));
            box.Position = ToJitter(BenchLayout.PileBox(i));
            box.SetMassInertia(2f);
            box.Damping = (0f, 0.02f);
        }
        _car = _world.CreateRigidBody();
        _car.AddShape(new TransformedShape(new BoxShape(ToJitter(BenchLayout.ChassisSize)), ToJitter(-BenchLayout.CenterOfMass)), MassInertiaUpdateMode.Preserve);
        var inertia = BenchLayout.Inertia;
        _car.SetMassInertia(new JSymmetricMatrix(inertia.X, 0, 0, inertia.Y, 0, inertia.Z), BenchLayout.CarMass, false);
        _car.Damping = (0f, 0.02f);
        _car.Position = ToJitter(BenchLayout.CarStart + BenchLayout.CenterOfMass);
        _skipCar = proxy => proxy is RigidBodyShape s && s.RigidBody != _car && !_zones.Contains(s.ShapeId);
        _world.PreSubStep += Wheels;
    }

    public void Step()
    {
        if (++_steps % BenchLayout.Lap == 0)
        {
            _car.Position = ToJitter(BenchLayout.CarStart + BenchLayout.CenterOfMass);
            _car.Orientation = JQuaternion.Identity;
            _car.Velocity = JVector.Zero;
            _car.AngularVelocity = JVector.Zero;
        }
        _world.Step(0.02f, false);
    }

    public void Dispose() => _world.Dispose();

    private void Wheels(TimeStep step) => PlainWheels.Push(_world, _car, _skipCar, step.SubstepDt);

    private static JVector ToJitter(Vector3 v) => new(v.X, v.Y, v.Z);

    private sealed class ZoneFilter(HashSet<ulong> zones) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
            => !(proxyA is Shape a && zones.Contains(a.ShapeId)) && !(proxyB is Shape b && zones.Contains(b.ShapeId));
    }
}
