namespace Longshot.Engine.Raylib;

/// <summary>How the window opens.</summary>
public sealed class WindowSettings
{
    public string title { get; init; } = Application.ProductName;

    /// <summary>Window size in pixels when windowed.</summary>
    public int width { get; init; } = 1280;

    public int height { get; init; } = 720;

    public bool fullscreen { get; init; }

    public bool vsync { get; init; } = true;

    /// <summary>4x multisampling.</summary>
    public bool msaa { get; init; } = true;

    /// <summary>Opens no sound device.</summary>
    public bool mute { get; init; }

    /// <summary>Keeps the window hidden (tests that only render off screen).</summary>
    public bool hidden { get; init; }

    /// <summary>F11 switches full screen in the host; false leaves the key to the game (which asks through <see cref="Screen.RequestMode"/>).</summary>
    public bool fullScreenKey { get; init; } = true;

    /// <summary>Where F12 screenshots go (a "screenshots" folder is made in it).</summary>
    public string? dataPath { get; init; }
}
