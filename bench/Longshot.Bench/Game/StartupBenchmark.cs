using System.Diagnostics;
using BenchmarkDotNet.Attributes;

namespace Longshot.Bench.Game;

/// <summary>
/// A fresh process of the program from its launch to an interactive home screen and out, headless and in a window
/// (under xvfb-run where there is no display), against the same program printing its version (the .NET start-up and
/// nothing of the game), in the same run. The frames to the home screen are counted in this process first.
/// </summary>
[MedianColumn]
public class StartupBenchmark
{
    private string _program = "";
    private string _dataPath = "";
    private int _framesToHome;

    [GlobalSetup]
    public void Setup()
    {
        _program = ProgramPath();
        _dataPath = Path.Combine(Path.GetTempPath(), "longshot-bench-start-" + Guid.NewGuid().ToString("N"));
        using (var game = new GamePlay(0))
        {
            var frames = 0;
            while (!game.AtHome)
            {
                game.Frame();
                if (++frames > 600)
                    throw new InvalidOperationException("The home screen never came up.");
            }
            _framesToHome = frames;
        }
        Console.WriteLine($"// the home screen is up after {_framesToHome} frames");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        try
        {
            Directory.Delete(_dataPath, true);
        }
        catch (IOException)
        {
        }
    }

    [Benchmark(Baseline = true)]
    public void VersionOnly() => Launch("--version");

    [Benchmark]
    public void HeadlessToHome() => Launch("--headless", "--frames", _framesToHome.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", _dataPath);

    [Benchmark]
    public void WindowToHome() => Launch("--mute", "--frames", _framesToHome.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", _dataPath);

    private void Launch(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(_program);
        foreach (var a in args)
            start.ArgumentList.Add(a);
        using var process = Process.Start(start) ?? throw new InvalidOperationException("dotnet did not start.");
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        process.WaitForExit();
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"The program exited with {process.ExitCode}: {errors.Result}{output.Result}");
    }

    /// <summary>The program as the build left it, beside the solution.</summary>
    private static string ProgramPath()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Longshot.slnx")))
            dir = dir.Parent;
        if (dir is null)
            throw new InvalidOperationException("The solution folder was not found above " + AppContext.BaseDirectory);
        var program = Path.Combine(dir.FullName, "src", "Desktop", "bin", "Release", "net10.0", "Longshot.dll");
        return File.Exists(program) ? program : throw new InvalidOperationException($"Build the program first: {program} is missing.");
    }
}
