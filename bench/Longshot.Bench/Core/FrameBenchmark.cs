using BenchmarkDotNet.Attributes;

namespace Longshot.Bench.Core;

/// <summary>
/// One runtime frame over 10,000 active objects, 1,000 of them with an Update, against calling the same
/// 1,000 Updates in a plain loop: what the frame loop costs on top of the game's own work.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmark
{
    public sealed class Spinner : Behaviour
    {
        public float angle;

        protected internal override void Update() => angle += 1.5f;

        public void Tick() => angle += 1.5f;
    }

    public sealed class Inert : Behaviour;

    private Runtime _runtime = null!;
    private Spinner[] _spinners = [];

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime();
        var spinners = new List<Spinner>();
        for (var i = 0; i < 10_000; i++)
        {
            var go = new GameObject("o" + i);
            if (i % 10 == 0)
                spinners.Add(go.AddComponent<Spinner>());
            else
                go.AddComponent<Inert>();
        }
        _spinners = [.. spinners];
        // Let every Start run and the lists settle.
        _runtime.RunFrames(3);
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark(Baseline = true)]
    public void PlainLoop()
    {
        foreach (var s in _spinners)
            s.Tick();
    }

    [Benchmark]
    public void RuntimeFrame()
    {
        _runtime.MakeCurrent();
        _runtime.Frame(1f / 60f);
    }
}
