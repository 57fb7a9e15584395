using Longshot.Bench.Rendering;

namespace Longshot.Bench;

/// <summary>
/// `Longshot.Bench frame-allocations`: plays the heaviest course's flight (from the benchmark's moment to the frame
/// before the first crash) and its crash (from the frame after the first hit to the car at rest), undrawn and drawn with shadows, then runs the engine
/// frame benchmark's course, the frame benchmark's scenes and the shadow benchmark's with shadows on (these need a
/// display), for a while and prints the managed bytes allocated per frame once warm (a frame must allocate nothing).
/// </summary>
internal static class FrameAllocations
{
    /// <summary>Frames a moment is followed for at most: a crash on the longest course comes to rest well within.</summary>
    private const int LongestMoment = 1800;

    public static void Run()
    {
        foreach (var moment in (string[])["flight", "crash"])
        {
            foreach (var drawing in (string[])["nothing", "shadows"])
            {
                var game = new Game.CourseFrameBenchmark { Moment = moment, Drawing = drawing };
                game.Setup();
                var least = long.MaxValue;
                var frames = 0;
                // The least of a few plays: the first play of a moment meets one-offs (a texture's first upload, the
                // first look-up of a method an animation event calls). Every play is the same run.
                for (var play = 0; play < 3; play++)
                {
                    game.PlayToTheMoment();
                    var (played, bytes) = game.PlayThroughTheMoment(LongestMoment);
                    if (bytes < least)
                    {
                        least = bytes;
                        frames = played;
                    }
                }
                Console.WriteLine($"heaviest course, {moment}, drawing {drawing}: {least} bytes over {frames} frames ({(double)least / Math.Max(1, frames):0.##} per frame)");
                game.Cleanup();
            }
        }

        var course = new Core.EngineFrameBenchmark();
        course.Setup();
        Report("engine course frame", course.CourseFrame);
        course.Cleanup();

        foreach (var scene in (string[])["repeated", "distinct"])
        {
            var bench = new FrameBench { Scene = scene };
            bench.Setup();
            Report(scene, bench.OurRenderer);
            bench.Cleanup();
        }
        foreach (var scene in (string[])["look", "boxes"])
        {
            var bench = new ShadowBench { Scene = scene };
            bench.Setup();
            Report(scene + " with shadows and sky", bench.ShadowsOn);
            bench.Cleanup();
        }
    }

    private static void Report(string what, Action frame)
    {
        for (var i = 0; i < 700; i++)
            frame();
        const int frames = 1200;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
            frame();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"{what}: {bytes} bytes over {frames} frames ({(double)bytes / frames:0.##} per frame)");
    }
}
