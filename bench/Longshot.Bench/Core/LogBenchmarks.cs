using BenchmarkDotNet.Attributes;

namespace Longshot.Bench.Core;

/// <summary>
/// One warning line through the engine log: to a log file, and kept in memory only (no file, the terminal echoing
/// errors alone), against writing the same finished line to a file straight. A line costs the write and nothing more.
/// </summary>
[MemoryDiagnoser]
public class LogBenchmarks
{
    private const string Message = "Wheel 'FrontLeft' lost its body";

    private string _folder = null!;
    private StreamWriter _plain = null!;
    private string _plainLine = null!;
    private Logger _toFile = null!;
    private Logger _keptOnly = null!;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("longshot-log-bench").FullName;
        _plain = new StreamWriter(new FileStream(Path.Combine(_folder, "plain.log"), FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        _plainLine = $"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} f0 [Warning] {Message}";
        _toFile = new Logger(null);
        _toFile.OpenFile(Path.Combine(_folder, "engine.log"));
        _keptOnly = new Logger(null) { toConsole = true, consoleLevel = LogType.Error };
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _plain.Dispose();
        _toFile.Dispose();
        _keptOnly.Dispose();
        Directory.Delete(_folder, true);
    }

    [Benchmark(Baseline = true)]
    public void PlainFileLine() => _plain.WriteLine(_plainLine);

    [Benchmark]
    public void LogLineToFile() => _toFile.Write(LogType.Warning, Message);

    [Benchmark]
    public void LogLineKeptOnly() => _keptOnly.Write(LogType.Warning, Message);
}
