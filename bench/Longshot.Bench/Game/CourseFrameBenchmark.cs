using BenchmarkDotNet.Attributes;
using Longshot.Engine.Raylib;

namespace Longshot.Bench.Game;

/// <summary>
/// Frames of the real game on its heaviest course (see <see cref="GamePlay.HeaviestMap"/>) at two moments of a run:
/// in the air with nitro burning, and from the first crash on (debris, sparks and smoke, parts coming off); each
/// frame is the whole of it (input, physics steps, updates, animation, and the draw through the real renderer in a
/// window, under xvfb-run where there is no display), against a frame of an empty runtime through the same window.
/// "shadows" draws as the game does, "no shadows" without the sun's shadow pass (the difference is that pass's
/// share), "nothing" leaves the renderer out (the game's own work per frame). Before each iteration the run
/// starts again from the home screen, which is drawn for a second and a half (as a player sees it before the press),
/// and plays, frame by frame and undrawn, to the moment, which is then drawn once so the measured frames find the
/// course's meshes uploaded. The Allocated column is per frame and must read nothing.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class CourseFrameBenchmark
{
    /// <summary>Frames measured in each iteration, from the moment on (the flight and the crash both last longer).</summary>
    public const int Frames = 60;

    private WindowHost _host = null!;
    private GamePlay? _game;
    private Runtime? _empty;

    [Params("flight", "crash")]
    public string Moment { get; set; } = "flight";

    [Params("shadows", "no shadows", "nothing")]
    public string Drawing { get; set; } = "shadows";

    [GlobalSetup(Target = nameof(CourseFrame))]
    public void Setup()
    {
        _host = new WindowHost(new WindowSettings { width = 1280, height = 720, vsync = false, msaa = false, mute = true });
        _game = GamePlay.AtHomeOnHeaviestMap(_host);
        Console.WriteLine($"// course frames on map {GamePlay.HeaviestMap()}");
    }

    [GlobalSetup(Target = nameof(EmptyFrame))]
    public void SetupEmpty()
    {
        _host = new WindowHost(new WindowSettings { width = 1280, height = 720, vsync = false, msaa = false, mute = true });
        _empty = new Runtime(new RuntimeOptions { Headless = false, Renderer = _host.renderer });
        _host.Open(_empty.Logger);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (_empty is not null)
        {
            _empty.MakeCurrent();
            _empty.Dispose();
        }
        _game?.Dispose();
        _host.Dispose();
    }

    /// <summary>Frames of the home screen drawn before the press: more than a shadow caster needs to keep still to be cached.</summary>
    private const int HomeFrames = 90;

    /// <summary>
    /// False leaves the home screen undrawn, so the measured frames are the first that see the course (its scenery
    /// drawn into the shadow map every frame until it has been seen keeping still): what shadow-times compares.
    /// </summary>
    internal bool drawHome = true;

    /// <summary>
    /// Starts the run again and plays it to the moment; used by the allocation report too. As a player sees it, the
    /// home screen is drawn for a second and a half before the press (so the course's scenery has kept still long
    /// enough to be in the cached shadow map, as it always is in the game by the time the car flies); the run then
    /// plays undrawn to the moment.
    /// </summary>
    [IterationSetup(Target = nameof(CourseFrame))]
    public void PlayToTheMoment()
    {
        var game = _game!;
        game.Runtime.MakeCurrent();
        game.Runtime.Renderer = NullRenderer.Instance;
        game.BackHome();
        if (Drawing != "nothing" && drawHome)
        {
            Prepare(game.Runtime);
            for (var i = 0; i < HomeFrames; i++)
                game.Frame();
            game.Runtime.Renderer = NullRenderer.Instance;
        }
        game.LaunchAndPlayTo(Moment);
        Prepare(game.Runtime);
        if (Drawing != "nothing")
            _host.renderer.Render(game.Runtime);
    }

    /// <summary>
    /// From the moment on, frames while it lasts, at most <paramref name="maxFrames"/>: the flight up to the first
    /// crash (the frame of the crash is left out of the count), the crash until the car has come to rest (every
    /// barrier struck, part lost, burst and gold tip after the first hit). Returns the frames counted and the managed
    /// bytes this thread allocated in them, for the allocation report.
    /// </summary>
    public (int Frames, long Bytes) PlayThroughTheMoment(int maxFrames)
    {
        var game = _game!;
        var runtime = game.Runtime;
        runtime.MakeCurrent();
        var session = game.Session;
        var frames = 0;
        var bytes = 0L;
        while (frames < maxFrames && (Moment == "flight" ? session.CleanFlight : !session.EndDeclared))
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            runtime.Frame(GamePlay.FrameTime);
            if (Moment == "flight" && !session.CleanFlight)
                break;
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            frames++;
        }
        return (frames, bytes);
    }

    /// <summary>The window's renderer, for the counts of what it drew.</summary>
    internal RaylibRenderer Renderer => _host.renderer;

    /// <summary>One frame of the run, drawn as the last iteration setup left it.</summary>
    internal void Frame() => _game!.Frame();

    [IterationSetup(Target = nameof(EmptyFrame))]
    public void PrepareEmpty() => Prepare(_empty!);

    private void Prepare(Runtime runtime)
    {
        runtime.MakeCurrent();
        RenderSettings.shadows = Drawing == "shadows";
        runtime.Renderer = Drawing == "nothing" ? NullRenderer.Instance : _host.renderer;
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Frames)]
    public void EmptyFrame()
    {
        var empty = _empty!;
        empty.MakeCurrent();
        for (var i = 0; i < Frames; i++)
            empty.Frame(GamePlay.FrameTime);
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public void CourseFrame()
    {
        var runtime = _game!.Runtime;
        runtime.MakeCurrent();
        for (var i = 0; i < Frames; i++)
            runtime.Frame(GamePlay.FrameTime);
    }
}
