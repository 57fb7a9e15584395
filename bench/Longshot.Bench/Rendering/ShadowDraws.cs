using Longshot.Engine.Raylib;

namespace Longshot.Bench.Rendering;

/// <summary>
/// `Longshot.Bench shadow-draws`: what the shadow pass draws per frame in the scenes the shadow and course frame
/// benchmarks measure: draws and triangles of the moving casters (drawn every frame) and of the still ones (drawn
/// only when their cached map is redrawn, so also how many frames redrew it). Needs a display (xvfb-run).
/// </summary>
internal static class ShadowDraws
{
    public static void Run()
    {
        foreach (var scene in (string[])["look", "boxes", "boxes-moving"])
        {
            var bench = new ShadowBench { Scene = scene };
            bench.Setup();
            // Past the frames a still caster waits before it is drawn into the cached map.
            for (var i = 0; i < 60; i++)
                bench.ShadowsOn();
            Report(scene, 240, bench.ShadowsOn, bench.Renderer);
            bench.Cleanup();
        }
        foreach (var moment in (string[])["flight", "crash"])
        {
            var game = new CourseShadowBench { Moment = moment };
            game.Setup();
            game.PlayWithShadows();
            Report($"heaviest course, {moment}", CourseShadowBench.Frames, game.Frame, game.Renderer);
            game.Cleanup();
        }
        foreach (var moment in (string[])["flight", "crash"])
        {
            // Played to the moment undrawn, so the measured frames are the first to see the course's scenery, which has not
            // been seen keeping still.
            var game = new Game.CourseFrameBenchmark { Moment = moment, Drawing = "shadows", drawHome = false };
            game.Setup();
            game.PlayToTheMoment();
            Report($"heaviest course played undrawn to the moment, {moment}", Game.CourseFrameBenchmark.Frames, game.Frame, game.Renderer);
            game.Cleanup();
        }
    }

    private static void Report(string what, int frames, Action frame, RaylibRenderer renderer)
    {
        var sum = default(ShadowPassCounts);
        var redrawn = 0;
        var casters = 0;
        var cached = 0;
        for (var i = 0; i < frames; i++)
        {
            frame();
            var pass = renderer.shadowPassLastFrame;
            sum.movingDraws += pass.movingDraws;
            sum.movingTriangles += pass.movingTriangles;
            sum.stillDraws += pass.stillDraws;
            sum.stillTriangles += pass.stillTriangles;
            redrawn += renderer.stillShadowsRedrawnLastFrame ? 1 : 0;
            casters += renderer.shadowCastersLastFrame;
            cached += renderer.cachedShadowCastersLastFrame;
        }
        Console.WriteLine($"{what}: per frame over {frames}: {casters / (double)frames:0.#} casters ({cached / (double)frames:0.#} from the cached map), "
            + $"moving {sum.movingDraws / (double)frames:0.#} draws {sum.movingTriangles / (double)frames:0} triangles; "
            + $"still map redrawn on {redrawn} frames, {sum.stillDraws / (double)Math.Max(redrawn, 1):0.#} draws {sum.stillTriangles / (double)Math.Max(redrawn, 1):0} triangles each");
    }
}
