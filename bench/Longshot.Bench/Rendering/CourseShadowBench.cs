using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Longshot.Bench.Game;
using Longshot.Engine.Raylib;

namespace Longshot.Bench.Rendering;

/// <summary>
/// What the sun's shadows add to the real game's frame on its heaviest course (see <see cref="GamePlay.HeaviestMap"/>):
/// the same 60 frames of a run, in the air with nitro burning or from the first crash on, drawn with shadows off (the
/// baseline) and on, in one run. Before each iteration the run starts again from the home screen, which is drawn for
/// a second and a half as a player sees it before the press (so the course's scenery is in the cached shadow map, as
/// in the game), and plays undrawn to the moment, which is drawn once. The game's own work is in both, and small
/// beside the draw (see <see cref="CourseFrameBenchmark"/>). Needs a display: run under xvfb-run.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[Config(typeof(Columns))]
[MinIterationCount(15)]
[MaxIterationCount(30)]
public class CourseShadowBench
{
    private sealed class Columns : ManualConfig
    {
        public Columns() => AddColumn(new MedianRatioColumn());
    }

    public const int Frames = 60;

    /// <summary>Frames of the home screen drawn before the press: more than a caster needs to keep still to be cached.</summary>
    private const int HomeFrames = 90;

    private WindowHost _host = null!;
    private GamePlay _game = null!;

    /// <summary>The window's renderer, for the counts of what it drew.</summary>
    internal RaylibRenderer Renderer => _host.renderer;

    [Params("flight", "crash")]
    public string Moment { get; set; } = "flight";

    [GlobalSetup]
    public void Setup()
    {
        _host = new WindowHost(new WindowSettings { width = 1280, height = 720, vsync = false, msaa = false, mute = true });
        _game = GamePlay.AtHomeOnHeaviestMap(_host);
        Console.WriteLine($"// course shadow frames on map {GamePlay.HeaviestMap()}");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _game.Dispose();
        _host.Dispose();
    }

    [IterationSetup(Target = nameof(ShadowsOff))]
    public void PlayWithoutShadows() => PlayToTheMoment(false);

    [IterationSetup(Target = nameof(ShadowsOn))]
    public void PlayWithShadows() => PlayToTheMoment(true);

    private void PlayToTheMoment(bool shadows)
    {
        var game = _game;
        var runtime = game.Runtime;
        runtime.MakeCurrent();
        runtime.Renderer = NullRenderer.Instance;
        game.BackHome();
        runtime.Renderer = _host.renderer;
        RenderSettings.shadows = true;
        for (var i = 0; i < HomeFrames; i++)
            game.Frame();
        runtime.Renderer = NullRenderer.Instance;
        game.LaunchAndPlayTo(Moment);
        runtime.MakeCurrent();
        RenderSettings.shadows = shadows;
        runtime.Renderer = _host.renderer;
        _host.renderer.Render(runtime);
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Frames)]
    public void ShadowsOff() => Play();

    [Benchmark(OperationsPerInvoke = Frames)]
    public void ShadowsOn() => Play();

    /// <summary>One frame of the run, drawn as the last iteration setup left it (with shadows or without).</summary>
    internal void Frame() => _game.Frame();

    private void Play()
    {
        var runtime = _game.Runtime;
        runtime.MakeCurrent();
        for (var i = 0; i < Frames; i++)
            runtime.Frame(GamePlay.FrameTime);
    }
}
