namespace Longshot.Engine;

/// <summary>The window's drawable size in pixels, as the input source last reported it.</summary>
public static class Screen
{
    public static int width => Runtime.Require().Input.Current.screenWidth;

    public static int height => Runtime.Require().Input.Current.screenHeight;

    /// <summary>Asks the window host for <paramref name="mode"/>; it takes it at the next frame (a headless game has no window to change).</summary>
    public static void RequestMode(DisplayMode mode) => Runtime.Require().RequestedDisplayMode = mode;

    /// <summary>The mode asked for last, whether or not the host has taken it yet.</summary>
    public static DisplayMode? requestedMode => Runtime.Require().RequestedDisplayMode;
}
