using BenchmarkDotNet.Attributes;
using Longshot.Desktop;

namespace Longshot.Bench.Game;

/// <summary>
/// One whole self-played run headless, as `--headless --autoplay` plays it: from the home screen through the press,
/// the flight, the results' count-up and the loading of the next run back to its home screen, on the first map.
/// Against the same number of frames of a game left on its home screen (the map loaded, nothing pressed), in the same
/// run. The game seconds of a run over the measured time is how much faster than real time self-play runs.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class HeadlessRunBenchmark
{
    private GamePlay _game = null!;
    private GamePlay _idle = null!;
    private AutoPilot _pilot = null!;
    private int _framesPerRun;

    [GlobalSetup]
    public void Setup()
    {
        _idle = new GamePlay(0);
        _idle.ReachHome();
        _game = new GamePlay(0);
        _game.Runtime.MakeCurrent();
        var pilot = new GameObject("AutoPilot");
        EngineObject.DontDestroyOnLoad(pilot);
        _pilot = pilot.AddComponent<AutoPilot>();
        // The first run also warms up everything a run touches; it sets the frame count of the idle baseline.
        _framesPerRun = PlayOneRun();
        Console.WriteLine($"// a self-played run takes {_framesPerRun} frames ({_framesPerRun * GamePlay.FrameTime:0.0} game seconds)");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _game.Dispose();
        _idle.Dispose();
    }

    private int PlayOneRun()
    {
        var runtime = _game.Runtime;
        runtime.MakeCurrent();
        var played = _pilot.RunsPlayed;
        var frames = 0;
        while (_pilot.RunsPlayed == played)
        {
            runtime.Frame(GamePlay.FrameTime);
            if (++frames > 20000)
                throw new InvalidOperationException("The pilot never finished a run.");
        }
        // On to the next run's home screen, where the pilot presses again.
        while (!_game.AtHome)
        {
            runtime.Frame(GamePlay.FrameTime);
            frames++;
        }
        return frames;
    }

    [Benchmark(Baseline = true)]
    public void IdleHomeFrames()
    {
        var runtime = _idle.Runtime;
        runtime.MakeCurrent();
        for (var i = 0; i < _framesPerRun; i++)
            runtime.Frame(GamePlay.FrameTime);
    }

    [Benchmark]
    public int WholeRun() => PlayOneRun();
}
