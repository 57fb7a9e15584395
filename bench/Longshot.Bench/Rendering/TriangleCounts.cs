using Longshot.Engine.Raylib;

namespace Longshot.Bench.Rendering;

/// <summary>
/// `Longshot.Bench triangles`: the triangles a frame of the heaviest course submits, in flight and in the crash, as
/// the course frame benchmark plays them (the home screen drawn first, so the still casters are in their cached map):
/// into the view, into the shadow map every frame (moving casters) and into the cached map when it is redrawn, with
/// the sums by what drew them. Needs a display (xvfb-run).
/// </summary>
internal static class TriangleCounts
{
    private const int Frames = 60;

    public static void Run()
    {
        foreach (var moment in (string[])["flight", "crash"])
        {
            var game = new Game.CourseFrameBenchmark { Moment = moment, Drawing = "shadows" };
            game.Setup();
            game.PlayToTheMoment();
            var renderer = game.Renderer;
            var tally = new TriangleTally();
            renderer.tally = tally;
            long view = 0, moving = 0, still = 0;
            var redrawn = 0;
            for (var i = 0; i < Frames; i++)
            {
                game.Frame();
                view += renderer.trianglesLastFrame;
                moving += renderer.shadowPassLastFrame.movingTriangles;
                still += renderer.shadowPassLastFrame.stillTriangles;
                redrawn += renderer.stillShadowsRedrawnLastFrame ? 1 : 0;
            }
            renderer.tally = null;
            Console.WriteLine($"heaviest course, {moment}: per frame over {Frames}: view {view / Frames} triangles, shadow map {moving / Frames} (moving casters); "
                + $"cached map redrawn on {redrawn} frames, {still / Math.Max(redrawn, 1)} triangles each; meshes on the GPU {renderer.MeshBytesOnGpu / (1024 * 1024)} MB");
            foreach (var (name, inView, shadow) in tally.Rows().Take(16))
                Console.WriteLine($"  {name}: view {inView / Frames}, shadow {shadow / Frames}");
            var byName = renderer.MeshesByBytes().GroupBy(m => new string(m.Name.Where(c => !char.IsDigit(c)).ToArray()).Trim())
                .Select(g => (Name: g.Key, Count: g.Count(), Bytes: g.Sum(m => m.Bytes))).OrderByDescending(g => g.Bytes);
            var textures = GpuTextures.Uploaded().ToList();
            Console.WriteLine($"  textures on the GPU: {textures.Count}, {textures.Sum(t => 4L * t.Width * t.Height) / 1024} KB, their pixels kept for {textures.Where(t => t.Painted).Sum(t => 4L * t.Width * t.Height) / 1024} KB: "
                + string.Join(", ", textures.OrderByDescending(t => t.Width * t.Height).Take(8).Select(t => $"{t.Name} {t.Width}x{t.Height}")));
            Console.WriteLine("  meshes on the GPU, most bytes first: " + string.Join(", ", byName.Take(12).Select(g => $"{g.Name} x{g.Count} {g.Bytes / 1024} KB")));
            game.Cleanup();
        }
    }
}
