using System.Diagnostics;

namespace Longshot.Desktop.Tests;

/// <summary>
/// A display for tests that open a window: the one the tests run under, else an Xvfb server started for
/// this test run (stopped when the run ends). Unavailable only when there is neither.
/// </summary>
internal static class VirtualDisplay
{
    private static readonly Lazy<string?> s_display = new(Find);
    private static Process? s_server;

    /// <summary>The DISPLAY value to use, or null when no display can be had.</summary>
    public static string? Display => s_display.Value;

    public const string Unavailable = "No display: DISPLAY is not set and Xvfb is not installed (apt-get install xvfb).";

    private static string? Find()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing))
            return existing;
        var xvfb = new[] { "/usr/bin/Xvfb", "/usr/local/bin/Xvfb" }.FirstOrDefault(File.Exists);
        if (xvfb is null)
            return null;
        for (var n = 91; n < 140; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}"))
                continue;
            var p = Process.Start(new ProcessStartInfo(xvfb, $":{n} -screen 0 1920x1080x24 -nolisten tcp")
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            });
            if (p is null)
                continue;
            p.ErrorDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            var deadline = DateTime.UtcNow.AddSeconds(10);
            while (DateTime.UtcNow < deadline && !p.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}"))
                Thread.Sleep(50);
            if (p.HasExited)
                continue;
            s_server = p;
            AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop();
            return $":{n}";
        }
        return null;
    }

    private static void Stop()
    {
        try
        {
            if (s_server is { HasExited: false })
                s_server.Kill();
        }
        catch (InvalidOperationException)
        {
        }
    }
}

/// <summary>A test that needs a display; skipped, with the reason, when none can be had.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (VirtualDisplay.Display is null)
            Skip = VirtualDisplay.Unavailable;
    }
}

/// <summary>A table of cases that needs a display; skipped, with the reason, when none can be had.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (VirtualDisplay.Display is null)
            Skip = VirtualDisplay.Unavailable;
    }
}
