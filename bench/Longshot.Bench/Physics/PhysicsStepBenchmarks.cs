using BenchmarkDotNet.Attributes;

namespace Longshot.Bench.Physics;

/// <summary>
/// One physics step of 500 static trigger boxes, a 200-box pile and a four-wheel car driving through the triggers:
/// through our layer (trigger and contact messages included) against the same bodies on plain Jitter2.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmarks
{
    // Long enough for the contact pools and Jitter2's own buffers to reach their working size: the step is measured as it runs all game long.
    private const int SettleSteps = 1500;

    private LayerScene? _layer;
    private PlainScene? _plain;
    private PlainScene? _plainRegular;

    [GlobalSetup(Target = nameof(PlainJitter2Step))]
    public void SetupPlain() => _plain = Settle(new PlainScene(), static s => s.Step());

    [GlobalSetup(Target = nameof(LayerStep))]
    public void SetupLayer() => _layer = Settle(new LayerScene(), static s => s.Step());

    [GlobalSetup(Target = nameof(PlainJitter2RegularSolveStep))]
    public void SetupPlainRegular() => _plainRegular = Settle(new PlainScene(Jitter2.SolveMode.Regular), static s => s.Step());

    [GlobalCleanup]
    public void Cleanup()
    {
        _layer?.Dispose();
        _plain?.Dispose();
        _plainRegular?.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void PlainJitter2Step() => _plain!.Step();

    [Benchmark]
    public void LayerStep() => _layer!.Step();

    /// <summary>Plain Jitter2 in its faster solve order, which is not repeatable from one process to the next.</summary>
    [Benchmark]
    public void PlainJitter2RegularSolveStep() => _plainRegular!.Step();

    private static T Settle<T>(T scene, Action<T> step)
    {
        for (var i = 0; i < SettleSteps; i++)
            step(scene);
        return scene;
    }
}
