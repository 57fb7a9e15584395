using Longshot.Bench.Rendering;

namespace Longshot.Bench;

/// <summary>
/// `Longshot.Bench frame-allocations`: runs the engine frame benchmark's course, then the frame benchmark's scenes and
/// the shadow benchmark's with shadows on (these need a display), for a while and prints the managed bytes allocated
/// per frame once warm (a frame must allocate nothing).
/// </summary>
internal static class FrameAllocations
{
    public static void Run()
    {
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
