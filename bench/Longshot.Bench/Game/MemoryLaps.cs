using Longshot.Engine.Raylib;
using Longshot.Game;

namespace Longshot.Bench.Game;

/// <summary>
/// `Longshot.Bench memory [window] [flights]`: loads the 13 maps one after another, five times over, the way a run loads
/// its map (the loading screen between), headless or drawn in a window (under xvfb-run where there is no display), and
/// prints the resident memory of the process after each map and lap: it must stay flat from lap to lap. With
/// `flights`, the car is launched on every map and the run given up in the air, as GIVE UP does, so each map gives way
/// to the next with a run's footage filmed and debris about. With `msaa`, the window is the one the game ships: 4x
/// multisampling on (the other figures leave it off); the highest resident memory is then looked at every tenth frame.
/// </summary>
internal static class MemoryLaps
{
    private const int Laps = 5;

    /// <summary>Frames flown from the press before the run is given up: down the ramp and off the lip.</summary>
    private const int FlightFrames = 240;

    public static void Run(bool window, bool flights, bool msaa = false)
    {
        using var host = window ? new WindowHost(new WindowSettings { width = 1280, height = 720, vsync = false, msaa = msaa, mute = true }) : null;
        using var game = new GamePlay(0, host?.renderer, headless: !window);
        if (host is not null)
            host.Open(game.Runtime.Logger);
        game.ReachHome();
        var framesOnMap = window ? 20 : 120;
        Console.WriteLine($"{(window ? msaa ? "window with 4x multisampling" : "window" : "headless")}{(flights ? ", a flight on every map" : "")}, at the first home screen: {Resident()}");
        for (var lap = 1; lap <= Laps; lap++)
        {
            var most = 0L;
            for (var map = 0; map < SceneIndex.MapCount; map++)
            {
                game.Runtime.MakeCurrent();
                ProgressStore.Load().CurrentMap = map;
                if (game.Session.LaunchTime is not null)
                    game.BackHome();
                else
                    GameServices.Flow!.LoadNextRun();
                game.ReachHome();
                for (var i = 0; i < framesOnMap; i++)
                    Frame(game, i, ref most);
                if (flights)
                {
                    game.Launch();
                    for (var i = 0; i < FlightFrames; i++)
                        Frame(game, i, ref most);
                }
                most = Math.Max(most, Environment.WorkingSet);
            }
            Console.WriteLine($"lap {lap}: at most {most / (1024 * 1024)} MB on a map; after the lap {Resident()}{OnGpu(host?.renderer)}");
        }
    }

    /// <summary>One frame; every tenth, the resident memory is taken into <paramref name="most"/>.</summary>
    private static void Frame(GamePlay game, int i, ref long most)
    {
        game.Frame();
        if (i % 10 == 9)
            most = Math.Max(most, Environment.WorkingSet);
    }

    /// <summary>What the scenes loaded now have on the GPU (the software GL keeps it in the native heap): meshes and textures, MB.</summary>
    private static string OnGpu(RaylibRenderer? renderer)
    {
        if (renderer is null)
            return "";
        var meshes = new HashSet<Mesh>(ReferenceEqualityComparer.Instance);
        var textures = new HashSet<Texture2D>(ReferenceEqualityComparer.Instance);
        foreach (var scene in new[] { SceneManager.GetActiveScene(), GameServices.Flow!.gameObject.scene! })
        {
            foreach (var root in scene.GetRootGameObjects())
            {
                foreach (var r in root.GetComponentsInChildren<MeshRenderer>(true))
                {
                    if (r.GetComponent<MeshFilter>()?.sharedMesh is { } mesh && renderer.IsOnGpu(mesh))
                        meshes.Add(mesh);
                    if (r.sharedMaterial?.mainTexture is { } texture)
                        textures.Add(texture);
                }
            }
        }
        var meshBytes = meshes.Sum(renderer.BytesOnGpu);
        var textureBytes = textures.Sum(t => t.width * 4L * t.height);
        return $"\n  on the GPU: {meshes.Count} meshes {meshBytes / (1024 * 1024)} MB, {textures.Count} textures {textureBytes / (1024 * 1024)} MB";
    }

    private static string Resident()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        using var process = System.Diagnostics.Process.GetCurrentProcess();
        return $"resident {Environment.WorkingSet / (1024 * 1024)} MB (managed heap {GC.GetTotalMemory(false) / (1024 * 1024)} MB, committed by the GC {GC.GetGCMemoryInfo().TotalCommittedBytes / (1024 * 1024)} MB, peak resident {process.PeakWorkingSet64 / (1024 * 1024)} MB, collections {GC.CollectionCount(2)} full, paused {GC.GetTotalPauseDuration().TotalMilliseconds:F0} ms in all)"
            + $"\n  {MemorySplit.Now()}";
    }
}
