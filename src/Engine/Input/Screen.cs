namespace Longshot.Engine;

/// <summary>The window's drawable size in pixels, as the input source last reported it.</summary>
public static class Screen
{
    public static int width => Runtime.Require().Input.Current.screenWidth;

    public static int height => Runtime.Require().Input.Current.screenHeight;
}
