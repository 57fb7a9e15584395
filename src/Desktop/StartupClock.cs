using System.Globalization;
using Longshot.Game;

namespace Longshot.Desktop;

/// <summary>
/// Notes in the log how long the program took from its launch to a home screen that takes the accelerator (the map
/// loaded, its car on the ramp, the home screen or the first-play overlay up), then removes itself.
/// </summary>
public sealed class StartupClock : Behaviour
{
    /// <summary>Where the line goes; the log when not set.</summary>
    public Action<string>? Report;

    /// <summary>Seconds from the launch of the process to the interactive home screen; null until it is up.</summary>
    public double? SecondsToHome { get; private set; }

    private int _frames;

    protected override void Update()
    {
        _frames++;
        if (GameServices.Flow is not { IsMapReady: true } flow)
            return;
        if (GameServices.Home?.Panel is not { activeInHierarchy: true } && !flow.Session.IsFirstPlay)
            return;
        var seconds = (DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalSeconds;
        SecondsToHome = seconds;
        var line = string.Format(CultureInfo.InvariantCulture, "Home screen up {0:0.000} s after launch ({1} frames)", seconds, _frames);
        if (Report is not null)
            Report(line);
        else
            Debug.Log(line);
        enabled = false;
    }
}
