/*
 * Casts the same hundred rays at the same field of boxes in two worlds, one held by a Runtime and
 * one plain Jitter2. Setup fills both in one loop from BenchLayout.Zone, and each benchmark
 * returns its hit count, so the results can be compared and the casts cannot be optimised away.
 */
using BenchmarkDotNet.Attributes;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Longshot.Bench.PhysicsLayer;

/// <summary>A hundred downward rays over a field of 500 boxes: Physics.Raycast against Jitter2's tree cast.</summary>
[MemoryDiagnoser]
public class RaycastBenchmarks
{
    private const int Rays = 100;

    private Runtime _rt = null!;
    private World _world = null!;
    private DynamicTree.RayCastFilterPre _accept = null!;

    [GlobalSetup]
    public void Setup()
    {
        _rt = new Runtime();
        _world = new World();
        _accept = static proxy => proxy is RigidBodyShape;
        for (var i = 0; i < BenchLayout.Zones; i++)
        {
            var go = new GameObject("Post");
            go.transform.position = BenchLayout.Zone(i);
            go.AddComponent<BoxCollider>();
            var body = _world.CreateRigidBody();
            body.AddShape(new BoxShape(1f));
            var p = BenchLayout.Zone(i);
            body.Position = new JVector(p.X, p.Y, p.Z);
            body.MotionType = MotionType.Static;
        }
        // Both worlds take one step here so that the work of a first step stays out of the ray
        // timings.
        _world.Step(0.02f, false);
        _rt.Frame(0.02f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _rt.Dispose();
        _world.Dispose();
    }

    [Benchmark(Baseline = true)]
    public int PlainJitter2RayCasts()
    {
        var hits = 0;
        for (var i = 0; i < Rays; i++)
        {
            // Stepping by 5 keeps to the row at x = -5 and moves 2.5 m deeper each time. The last
            // index is 495, within the 500 zones. Each ray starts at y = 10 above a box's centre
            // and meets its top at y = 1, well inside the 20 m reach.
            var p = BenchLayout.Zone(i * 5);
            if (_world.DynamicTree.RayCast(new JVector(p.X, 10f, p.Z), -JVector.UnitY, 20f, _accept, null, out _, out _, out _))
                hits++;
        }
        return hits;
    }

    [Benchmark]
    public int LayerRaycasts()
    {
        var hits = 0;
        for (var i = 0; i < Rays; i++)
        {
            var p = BenchLayout.Zone(i * 5);
            if (Physics.Raycast(new Vector3(p.X, 10f, p.Z), -Vector3.UnitY, out _, 20f))
                hits++;
        }
        return hits;
    }
}
