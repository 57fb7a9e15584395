namespace Longshot.Engine;

/// <summary>How the game asks the window to be: full screen or a window of a size, vsync, and a frame cap (0: none).</summary>
public readonly record struct DisplayMode(bool FullScreen, int Width, int Height, bool VSync, int FrameCap);
