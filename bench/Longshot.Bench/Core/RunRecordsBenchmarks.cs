using BenchmarkDotNet.Attributes;
using Longshot.Game;

namespace Longshot.Bench.Core;

/// <summary>
/// Finding a map's best kept run, as the ghost does at every press: a full runs/ folder (the last twenty runs and the
/// best of the thirteen maps, each half a minute long with its car poses) read and parsed, against only reading the
/// same files' text.
/// </summary>
[MemoryDiagnoser]
public class RunRecordsBenchmarks
{
    private string _folder = "";

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "longshot-bench-runs-" + Guid.NewGuid().ToString("N"));
        using var runtime = new Runtime();
        for (var n = 0; n < RunRecorder.KeptRuns + 13; n++)
        {
            var record = new RunRecord { Seed = 1, Map = n % 13, Distance = 100 + n, Save = "{\"PlayerHaveGold\": 10}", Steps = 1500 };
            for (var step = 0; step < 1500; step++)
            {
                record.Add(step < 900, []);
                record.AddCarPose(new Vector3(0.01f * step, 20f + MathF.Sin(step * 0.01f), 0.3f * step), Quaternion.Normalize(new Quaternion(0.1f, step * 0.001f, 0f, 1f)));
            }
            RunRecorder.WriteInto(_folder, record);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, true);

    [Benchmark(Baseline = true)]
    public int ReadTheFiles() => Directory.EnumerateFiles(_folder, "run-*.json").Sum(f => File.ReadAllText(f).Length);

    [Benchmark]
    public long? BestOfAMap() => RunRecorder.BestOf(_folder, 5)?.Record.Distance;
}
