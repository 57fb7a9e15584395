using Longshot.Bench.Rendering;

namespace Longshot.Bench;

/// <summary>
/// `Longshot.Bench frame-allocations`: runs the frame benchmark's scenes, and the shadow benchmark's with shadows
/// on, for a while and prints the managed bytes allocated per frame once warm (a frame must allocate nothing).
/// </summary>
internal static class FrameAllocations
{
    public static void Run()
    {
        foreach (var scene in (string[])["repeated", "distinct"])
        {
            var bench = new FrameBench { Scene = scene };
            bench.Setup();
            for (var i = 0; i < 700; i++)
                bench.OurRenderer();
            const int frames = 1200;
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < frames; i++)
                bench.OurRenderer();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            Console.WriteLine($"{scene}: {bytes} bytes over {frames} frames ({(double)bytes / frames:0.##} per frame)");
            bench.Cleanup();
        }
        foreach (var scene in (string[])["look", "boxes"])
        {
            var bench = new ShadowBench { Scene = scene };
            bench.Setup();
            for (var i = 0; i < 700; i++)
                bench.ShadowsOn();
            const int frames = 1200;
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < frames; i++)
                bench.ShadowsOn();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            Console.WriteLine($"{scene} with shadows and sky: {bytes} bytes over {frames} frames ({(double)bytes / frames:0.##} per frame)");
            bench.Cleanup();
        }
    }
}
