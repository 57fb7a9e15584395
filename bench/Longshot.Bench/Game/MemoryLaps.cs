using Longshot.Engine.Raylib;
using Longshot.Game;

namespace Longshot.Bench.Game;

/// <summary>
/// `Longshot.Bench memory [window]`: loads the 13 maps one after another, five times over, the way a run loads its
/// map (the loading screen between), headless or drawn in a window (under xvfb-run where there is no display), and
/// prints the resident memory of the process after each map and lap: it must stay flat from lap to lap.
/// </summary>
internal static class MemoryLaps
{
    private const int Laps = 5;

    public static void Run(bool window)
    {
        using var host = window ? new WindowHost(new WindowSettings { width = 1280, height = 720, vsync = false, msaa = false, mute = true }) : null;
        using var game = new GamePlay(0, host?.renderer, headless: !window);
        if (host is not null)
            host.Open(game.Runtime.Logger);
        game.ReachHome();
        var framesOnMap = window ? 20 : 120;
        Console.WriteLine($"{(window ? "window" : "headless")}, at the first home screen: {Resident()}");
        for (var lap = 1; lap <= Laps; lap++)
        {
            var most = 0L;
            for (var map = 0; map < SceneIndex.MapCount; map++)
            {
                game.Runtime.MakeCurrent();
                ProgressStore.Load().CurrentMap = map;
                GameServices.Flow!.LoadNextRun();
                game.ReachHome();
                for (var i = 0; i < framesOnMap; i++)
                    game.Frame();
                most = Math.Max(most, Environment.WorkingSet);
            }
            Console.WriteLine($"lap {lap}: at most {most / (1024 * 1024)} MB on a map; after the lap {Resident()}");
        }
    }

    private static string Resident()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        using var process = System.Diagnostics.Process.GetCurrentProcess();
        return $"resident {Environment.WorkingSet / (1024 * 1024)} MB (managed heap {GC.GetTotalMemory(false) / (1024 * 1024)} MB, committed by the GC {GC.GetGCMemoryInfo().TotalCommittedBytes / (1024 * 1024)} MB, peak resident {process.PeakWorkingSet64 / (1024 * 1024)} MB)"
            + $"\n  {MemorySplit.Now()}";
    }
}
