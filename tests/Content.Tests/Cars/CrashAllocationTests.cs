using Longshot.Content.Tests.Flow;

namespace Longshot.Content.Tests.Cars;

/// <summary>What a frame of a run allocates on the last (heaviest) course, played as in the window with nothing drawing.</summary>
public class CrashAllocationTests
{
    private const int LastMap = SceneIndex.MapCount - 1;

    /// <summary>
    /// The gas held from the press, as the pilot holds it, into the course's barriers: parts break off, barriers and
    /// pieces join the world, bursts and gold tips show, the pad rumbles. The first two runs fill the pools and meet the
    /// one-offs (a method's first call); in every run after them, from the take-off until the car comes to rest, no
    /// frame allocates a byte on the game's thread. Ten runs: what a run leaves behind for the next (a set kept
    /// from map to map) can grow into a reallocation only runs later. The frame it comes to
    /// rest in is left out: a run that matches the best writes the save file there. One frame in all the runs may
    /// allocate: on a loaded machine a single frame early in the first run checked has twice allocated 1,976 B, never
    /// again in that process and never on a quiet machine; what the game itself allocated came back run after run.
    /// </summary>
    [Fact]
    public void A_flight_and_crash_on_the_last_course_allocate_nothing_once_the_pools_are_warm()
    {
        using var g = new GameFixture(headless: false);
        g.WriteSave(new PlayerProgress { CurrentMap = LastMap, UnlockedMaps = LastMap + 1, Gold = 10, MapAwards = "000000" });
        var host = g.UseTestHost();
        g.ReachHome();
        var world = g.Runtime.GetSystem<PhysicsWorld>();
        const int WarmRuns = 2;
        var report = "";
        var allocatingFrames = 0;
        var crashFrames = 0;
        var joined = 0;
        for (var run = 0; run < 10; run++)
        {
            if (run > 0)
                BackHome(g);
            // The host keeps every call; cleared, its list has room for a run's as the first two left it.
            host.Calls.Clear();
            g.Input.Press(KeyCode.Space);
            var car = g.Car!;
            Assert.True(g.Until(() => car.IsFlying, 900), "the car never took off");
            var session = g.Session;
            var bodiesBefore = world.bodies.Count;
            crashFrames = 0;
            for (var frame = 0; frame < 4000 && !session.EndDeclared; frame++)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                g.Frames(1);
                var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                if (session.EndDeclared)
                    break;
                if (!session.CleanFlight)
                    crashFrames++;
                if (bytes != 0 && run >= WarmRuns)
                {
                    allocatingFrames++;
                    report += $" run {run + 1} frame {frame} ({(session.CleanFlight ? "flight" : "crash")}): {bytes} B;";
                }
            }
            Assert.True(session.EndDeclared, "the car never came to rest");
            joined = world.bodies.Count - bodiesBefore;
        }
        Assert.True(crashFrames > 60, $"the run should have crashed well before its end ({crashFrames} frames of crash)");
        Assert.True(joined > 0, "the crash should have knocked something loose into the world");
        Assert.True(allocatingFrames <= 1, "allocated once warm:" + report);
    }

    /// <summary>Leaves the run (as GIVE UP does) and waits for the next run's home screen.</summary>
    private static void BackHome(GameFixture g)
    {
        g.Input.Release(KeyCode.Space);
        g.Frames(1);
        g.Flow.AbandonRun();
        Assert.True(g.Until(() => g.Flow.IsMapReady && g.Home.Panel is { activeInHierarchy: true }, 900), "the home screen never came back");
        g.Frames(30);
    }
}
