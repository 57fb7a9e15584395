using System.Diagnostics;
using System.Globalization;
using Longshot.Bench.Game;
using Longshot.Engine.Raylib;

namespace Longshot.Bench.Rendering;

/// <summary>
/// `Longshot.Bench shadow-times [rounds]`: where the draw time of a frame goes on the heaviest course, in flight and in
/// a crash, shadows off and on, reached both ways the benchmarks reach them: as the course shadow benchmark plays it
/// (the home screen drawn before the press, as a player sees it, so the scenery is in the cached shadow map) and as
/// the course frame benchmark plays it (undrawn up to the moment). Each round plays the moment's 60 frames twice for
/// shadows off and twice for on: once as the game draws them (each frame's whole time, input to shown picture), once
/// with the GL finished and the clock read at the end of each stage of the 3D pass (see <see cref="PassTimer"/>). As in
/// the benchmarks, a lap is the 60 frames' mean; the report gives each case's median lap. The rounds alternate off and
/// on, so a slow stretch of a shared machine falls on both. Needs a display.
/// </summary>
internal static class ShadowTimes
{
    private sealed record Case(string Name, Action Setup, Action<bool> PlayTo, Action Frame, Func<RaylibRenderer> Renderer, Action Cleanup);

    public static void Run(int rounds)
    {
        foreach (var moment in (string[])["flight", "crash"])
        {
            var shadowBench = new CourseShadowBench { Moment = moment };
            Measure(new Case($"{moment}, home screen drawn first", shadowBench.Setup,
                on =>
                {
                    if (on)
                        shadowBench.PlayWithShadows();
                    else
                        shadowBench.PlayWithoutShadows();
                },
                shadowBench.Frame, () => shadowBench.Renderer, shadowBench.Cleanup), rounds);
            var frameBench = new CourseFrameBenchmark { Moment = moment };
            Measure(new Case($"{moment}, played undrawn to the moment", frameBench.Setup,
                on =>
                {
                    frameBench.Drawing = on ? "shadows" : "no shadows";
                    frameBench.PlayToTheMoment();
                },
                frameBench.Frame, () => frameBench.Renderer, frameBench.Cleanup), rounds);
        }
    }

    private static void Measure(Case c, int rounds)
    {
        c.Setup();
        var laps = new Dictionary<bool, List<double>> { [false] = [], [true] = [] };
        var stages = new Dictionary<bool, List<double[]>> { [false] = [], [true] = [] };
        var timer = new PassTimer();
        for (var round = 0; round < rounds; round++)
        {
            foreach (var on in (bool[])[false, true])
            {
                c.PlayTo(on);
                var clock = Stopwatch.StartNew();
                for (var i = 0; i < CourseShadowBench.Frames; i++)
                    c.Frame();
                laps[on].Add(clock.Elapsed.TotalMilliseconds / CourseShadowBench.Frames);
                c.PlayTo(on);
                var renderer = c.Renderer();
                renderer.timer = timer;
                timer.Restart();
                for (var i = 0; i < CourseShadowBench.Frames; i++)
                    c.Frame();
                renderer.timer = null;
                var lap = new double[PassTimer.Stages];
                foreach (var f in timer.Frames)
                {
                    for (var s = 0; s < lap.Length; s++)
                        lap[s] += f[s] / timer.Frames.Count;
                }
                stages[on].Add(lap);
            }
        }
        c.Cleanup();
        Report(c.Name, laps, stages);
    }

    private static void Report(string name, Dictionary<bool, List<double>> laps, Dictionary<bool, List<double[]>> stages)
    {
        var off = Median(laps[false]);
        var on = Median(laps[true]);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"heaviest course, {name}: frame {off:0.00} ms without shadows, {on:0.00} ms with: {on / off:0.00}x (median of {laps[true].Count} laps each)"));
        Console.WriteLine($"  stages, GL finished at each (ms)       {"off",8} {"on",8}");
        for (var s = 0; s < PassTimer.Stages; s++)
        {
            var a = Median(stages[false].Select(f => f[s]).ToList());
            var b = Median(stages[true].Select(f => f[s]).ToList());
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {(PassTimer.Stage)s,-38} {a,8:0.00} {b,8:0.00}"));
        }
        var totalOff = Median(stages[false].Select(f => f.Sum()).ToList());
        var totalOn = Median(stages[true].Select(f => f.Sum()).ToList());
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {"whole draw, stage by stage",-38} {totalOff,8:0.00} {totalOn,8:0.00}"));
    }

    private static double Median(List<double> values)
    {
        if (values.Count == 0)
            return 0;
        values.Sort();
        var n = values.Count;
        return n % 2 == 1 ? values[n / 2] : (values[n / 2 - 1] + values[n / 2]) / 2;
    }
}
