using System.Diagnostics;
using System.Globalization;
using Longshot.Bench.Game;
using Longshot.Engine.Raylib;

namespace Longshot.Bench.Rendering;

/// <summary>
/// `Longshot.Bench shadow-times [rounds]`: where the draw time of a frame goes in the look scene and on the heaviest
/// course, in flight and in a crash, with the sun's shadows and without. The course's moments are reached both ways
/// the benchmarks have reached them: as the course benchmarks play it (the home screen drawn before the press, as a
/// player sees it, so the scenery is in the cached shadow map) and undrawn up to the moment, as the course frame
/// benchmark once played it (so the measured frames are the first to see the course). Each round plays 60 frames
/// twice, every other frame drawn with shadows, so frames with and without lie a frame apart and a slow stretch of a
/// shared machine falls on both: once as the game draws them (each frame's whole time, input to shown picture), once
/// with the GL finished and the clock read at the end of each stage of the 3D pass (see <see cref="PassTimer"/>).
/// Medians over all the frames of each kind, and means. Needs a display.
/// </summary>
internal static class ShadowTimes
{
    private sealed record Case(string Name, Action Setup, Action<bool> PlayTo, Action<bool> Frame, Func<RaylibRenderer> Renderer, Action Cleanup);

    /// <summary>One frame of the game, with shadows or without.</summary>
    private static Action<bool> GameFrame(Action frame) => on =>
    {
        RenderSettings.shadows = on;
        frame();
    };

    public static void Run(int rounds)
    {
        var look = new ShadowBench { Scene = "look" };
        Measure(new Case("the look scene", () =>
            {
                look.Setup();
                // Past the frames a still caster waits before it is drawn into the cached map.
                for (var i = 0; i < 60; i++)
                    look.ShadowsOn();
            },
            _ => { }, on =>
            {
                if (on)
                    look.ShadowsOn();
                else
                    look.ShadowsOff();
            }, () => look.Renderer, look.Cleanup), rounds);
        foreach (var moment in (string[])["flight", "crash"])
        {
            var shadowBench = new CourseShadowBench { Moment = moment };
            Measure(new Case($"heaviest course, {moment}, home screen drawn first", shadowBench.Setup,
                on =>
                {
                    if (on)
                        shadowBench.PlayWithShadows();
                    else
                        shadowBench.PlayWithoutShadows();
                },
                GameFrame(shadowBench.Frame), () => shadowBench.Renderer, shadowBench.Cleanup), rounds);
            var frameBench = new CourseFrameBenchmark { Moment = moment, drawHome = false };
            Measure(new Case($"heaviest course, {moment}, played undrawn to the moment", frameBench.Setup,
                on =>
                {
                    frameBench.Drawing = on ? "shadows" : "no shadows";
                    frameBench.PlayToTheMoment();
                },
                GameFrame(frameBench.Frame), () => frameBench.Renderer, frameBench.Cleanup), rounds);
        }
    }

    private static void Measure(Case c, int rounds)
    {
        c.Setup();
        var frames = new Dictionary<bool, List<double>> { [false] = [], [true] = [] };
        var stages = new Dictionary<bool, List<double[]>> { [false] = [], [true] = [] };
        var timer = new PassTimer();
        var clock = new Stopwatch();
        for (var round = 0; round < rounds; round++)
        {
            c.PlayTo(true);
            for (var i = 0; i < CourseShadowBench.Frames; i++)
            {
                var on = i % 2 == 1;
                clock.Restart();
                c.Frame(on);
                frames[on].Add(clock.Elapsed.TotalMilliseconds);
            }
            c.PlayTo(true);
            var renderer = c.Renderer();
            renderer.timer = timer;
            timer.Restart();
            for (var i = 0; i < CourseShadowBench.Frames; i++)
                c.Frame(i % 2 == 1);
            renderer.timer = null;
            for (var i = 0; i < timer.Frames.Count; i++)
                stages[i % 2 == 1].Add(timer.Frames[i]);
        }
        c.Cleanup();
        Report(c.Name, frames, stages);
    }

    private static void Report(string name, Dictionary<bool, List<double>> frames, Dictionary<bool, List<double[]>> stages)
    {
        var off = Median(frames[false]);
        var on = Median(frames[true]);
        var meanOff = frames[false].Average();
        var meanOn = frames[true].Average();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{name}: frame median {off:0.00} ms without shadows, {on:0.00} ms with: {on / off:0.00}x; means {meanOff:0.00} and {meanOn:0.00} ms: {meanOn / meanOff:0.00}x ({frames[true].Count} frames each)"));
        Console.WriteLine($"  stages, GL finished at each (ms)       {"median off",10} {"on",8} {"mean off",10} {"on",8}");
        for (var s = 0; s <= PassTimer.Stages; s++)
        {
            var stage = s;
            double Of(double[] f) => stage < PassTimer.Stages ? f[stage] : f.Sum();
            var what = s < PassTimer.Stages ? ((PassTimer.Stage)s).ToString() : "whole draw, stage by stage";
            var without = stages[false].Select(Of).ToList();
            var with = stages[true].Select(Of).ToList();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {what,-38} {Median(without),10:0.00} {Median(with),8:0.00} {without.Average(),10:0.00} {with.Average(),8:0.00}"));
        }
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
