using BenchmarkDotNet.Attributes;

namespace Longshot.Bench.PhysicsLayer;

/// <summary>
/// One physics step of 500 static trigger boxes, a 200-box pile and a four-wheel car driving through the triggers:
/// through our layer (trigger and contact messages included) against the same bodies on plain Jitter2.
/// Every iteration builds the scene afresh and measures the same lap of it, so all three measure the same steps.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(BenchLayout.Lap - SettleSteps)]
public class PhysicsStepBenchmarks
{
    // Before measuring: the pile has found its contacts and the car is on its wheels.
    private const int SettleSteps = 60;

    private LayerScene? _layer;
    private PlainScene? _plain;

    [IterationSetup(Target = nameof(PlainJitter2Step))]
    public void SetupPlain() => _plain = Settle(new PlainScene(), static s => s.Step());

    [IterationSetup(Target = nameof(LayerStep))]
    public void SetupLayer() => _layer = Settle(new LayerScene(), static s => s.Step());

    [IterationSetup(Target = nameof(PlainJitter2RegularSolveStep))]
    public void SetupPlainRegular() => _plain = Settle(new PlainScene(Jitter2.SolveMode.Regular), static s => s.Step());

    [IterationCleanup]
    public void Cleanup()
    {
        _layer?.Dispose();
        _plain?.Dispose();
        _layer = null;
        _plain = null;
    }

    [Benchmark(Baseline = true)]
    public void PlainJitter2Step() => _plain!.Step();

    [Benchmark]
    public void LayerStep() => _layer!.Step();

    /// <summary>Plain Jitter2 in its faster solve order, which is not repeatable from one process to the next.</summary>
    [Benchmark]
    public void PlainJitter2RegularSolveStep() => _plain!.Step();

    private static T Settle<T>(T scene, Action<T> step)
    {
        for (var i = 0; i < SettleSteps; i++)
            step(scene);
        return scene;
    }
}
