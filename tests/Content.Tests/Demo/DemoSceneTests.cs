/*
 * Runs the demo scene for 600 frames with a fixed seed, then judges its root objects by position.
 */
using Longshot.Content.Demo;

namespace Longshot.Content.Tests.Demo;

public sealed class DemoSceneTests
{
    [Fact]
    public void The_demo_runs_headless_and_its_boxes_come_to_rest_on_the_ramp_or_the_ground()
    {
        using var rt = new Runtime(new RuntimeOptions { Catalog = Scenes.Catalog(), Seed = 5 });
        rt.RunFrames(600);
        Assert.DoesNotContain(rt.Logger.Entries, e => e.Type is LogType.Error or LogType.Exception);
        Assert.NotNull(Camera.main);

        var boxes = SceneManager.GetActiveScene().GetRootGameObjects().Where(g => g.name == "Box").ToList();
        Assert.Equal(18, boxes.Count);
        var resting = 0;
        foreach (var box in boxes)
        {
            var p = box.transform.position;
            var floor = DemoPhysics.SurfaceAt(p.X, p.Z, out _);
            Assert.True(p.Y >= floor, $"a box sank to {p}");
            // A box lying flat has its centre half its height above the surface, so a centre
            // within one full height counts as resting. Boxes stacked higher don't count, which is
            // one reason only 8 of 18 are required.
            if (p.Y - floor < box.transform.localScale.Y)
                resting++;
        }
        Assert.True(resting >= 8, $"{resting} boxes at rest");
        var sparks = SceneManager.GetActiveScene().GetRootGameObjects().Single(g => g.name == "Sparks").GetComponent<ParticleEmitter>()!;
        Assert.True(sparks.particleCount > 20);
    }
}
