using BenchmarkDotNet.Attributes;

namespace Longshot.Bench.Physics;

/// <summary>
/// One physics step of 500 static trigger boxes, a 200-box pile and a four-wheel car driving through the triggers:
/// through our layer (trigger and contact messages included) against the same bodies on plain Jitter2.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmarks
{
    private LayerScene _layer = null!;
    private PlainScene _plain = null!;
    private PlainScene _plainRegular = null!;

    [GlobalSetup]
    public void Setup()
    {
        _layer = new LayerScene();
        _plain = new PlainScene();
        _plainRegular = new PlainScene(Jitter2.SolveMode.Regular);
        // Let the pile settle a little, as it would have before the car arrives.
        for (var i = 0; i < 50; i++)
        {
            _layer.Step();
            _plain.Step();
            _plainRegular.Step();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _layer.Dispose();
        _plain.Dispose();
        _plainRegular.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void PlainJitter2Step() => _plain.Step();

    [Benchmark]
    public void LayerStep() => _layer.Step();

    /// <summary>Plain Jitter2 in its faster solve order, which is not repeatable from one process to the next.</summary>
    [Benchmark]
    public void PlainJitter2RegularSolveStep() => _plainRegular.Step();
}
