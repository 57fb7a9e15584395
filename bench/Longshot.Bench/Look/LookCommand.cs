/*
 * Renders a fixed list of views to PNG files, one after another, through a single window. Run
 * opens the host once, then gives each view its own Runtime drawing through the host's renderer,
 * so no objects carry over from one view to the next. Each runtime is disposed at the end of its
 * pass, before the host it borrows from.
 */
using Longshot.Engine.Raylib;

namespace Longshot.Bench.Look;

/// <summary>
/// `Longshot.Bench look [folder]`: draws <see cref="LookScene"/> from a few viewpoints and under a few suns, and
/// writes one PNG per view into the folder (default: look/ under the current one). Needs a display (xvfb-run).
/// </summary>
internal static class LookCommand
{
    private sealed record View(string Name, Vector3 Position, Vector3 Target, float SunPitch, float SunYaw, bool Shadows = true, bool Particles = true);

    /// <summary>
    /// Views sharing a camera are there to be compared: the two chase views differ only in shadows,
    /// the two close ones only in particles. Name becomes the file name, so a duplicate would
    /// overwrite the earlier picture.
    /// </summary>
    private static readonly View[] s_views =
    [
        new("chase", new Vector3(-6f, 5.5f, -13f), LookScene.Focus + new Vector3(0f, 0f, 4f), 45f, 30f),
        new("chase-no-shadows", new Vector3(-6f, 5.5f, -13f), LookScene.Focus + new Vector3(0f, 0f, 4f), 45f, 30f, false),
        new("low-sun", new Vector3(-6f, 5.5f, -13f), LookScene.Focus + new Vector3(0f, 0f, 4f), 20f, 80f),
        new("overhead", new Vector3(0.5f, 22f, -6f), LookScene.Focus + new Vector3(0f, 0f, 5f), 60f, -20f),
        new("close", new Vector3(3.2f, 1.6f, -4.5f), LookScene.Focus, 40f, -30f),
        new("close-no-particles", new Vector3(3.2f, 1.6f, -4.5f), LookScene.Focus, 40f, -30f, Particles: false),
        new("long", new Vector3(0f, 12f, -30f), new Vector3(0f, 0f, 60f), 35f, 10f),
        new("sky", new Vector3(0f, 2f, -10f), new Vector3(0f, 28f, 90f), 22f, 180f),
        new("sun-ahead", new Vector3(-6f, 5.5f, -13f), LookScene.Focus + new Vector3(0f, 0f, 4f), 35f, 160f),
    ];

    public static void Run(string folder)
    {
        Directory.CreateDirectory(folder);
        using var host = new WindowHost(new WindowSettings { width = 1280, height = 720, vsync = false, msaa = true, mute = true });
        foreach (var v in s_views)
        {
            using var rt = new Runtime(new RuntimeOptions { Renderer = host.renderer });
            host.Open(rt.Logger);
            var cam = LookScene.Build(v.SunPitch, v.SunYaw, v.Particles);
            // Build leaves this setting alone, so it is set for every view; otherwise the view
            // without shadows could affect the next.
            RenderSettings.shadows = v.Shadows;
            cam.transform.position = v.Position;
            cam.transform.LookAt(v.Target);
            // Let the particles fill in.
            rt.RunFrames(90);
            var path = Path.GetFullPath(Path.Combine(folder, v.Name + ".png"));
            // The screenshot is requested before one more frame is run, and the counts printed
            // below are read after that frame.
            host.renderer.RequestScreenshot(path);
            rt.Frame(1f / 60f);
            Console.WriteLine($"{v.Name}: {path} ({host.renderer.drawnLastFrame} drawn, {host.renderer.shadowCastersLastFrame} casting shadows, shadows {(host.renderer.shadowedLastFrame ? "on" : "off")})");
        }
    }
}
