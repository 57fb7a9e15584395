using BenchmarkDotNet.Attributes;
using Longshot.Game;

namespace Longshot.Bench.PhysicsLayer;

/// <summary>
/// What filming a run for the crash replay adds to a physics step: the benchmark scene's step (500 triggers, a
/// 200-box pile kept awake, a car) alone, and followed by a capture of every body's pose, as the recorder takes one
/// each step of a run. The pile never sleeps, so every box is filmed every step: the most a step can cost.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(BenchLayout.Lap - SettleSteps)]
public class FootageBenchmarks
{
    private const int SettleSteps = 60;

    private LayerScene? _scene;
    private RunFootage? _footage;
    private IReadOnlyList<Rigidbody> _bodies = [];
    private int _step;

    [IterationSetup]
    public void Setup()
    {
        _scene = new LayerScene();
        for (var i = 0; i < SettleSteps; i++)
            _scene.Step();
        _bodies = _scene.Runtime.GetSystem<PhysicsWorld>().bodies;
        _footage = new RunFootage(_scene.Car);
        _step = 0;
    }

    [IterationCleanup]
    public void Cleanup()
    {
        _scene?.Dispose();
        _scene = null;
        _footage = null;
    }

    [Benchmark(Baseline = true)]
    public void Step() => _scene!.Step();

    [Benchmark]
    public void StepAndFilm()
    {
        _scene!.Step();
        _footage!.Capture(_step++, _bodies);
    }
}
