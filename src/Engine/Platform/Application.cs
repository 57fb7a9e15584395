namespace Longshot.Engine;

/// <summary>The application's data folder, version and quit request.</summary>
public static class Application
{
    public const string ProductName = "Longshot";

    /// <summary>
    /// The folder for the save file and the log: the runtime's override, else the platform's usual place
    /// (XDG data home on Linux, LocalApplicationData on Windows, Application Support on macOS).
    /// </summary>
    public static string persistentDataPath => Runtime.Current?.DataPath ?? DefaultDataPath();

    public static string version => typeof(Application).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";

    public static bool isHeadless => Runtime.Current?.Headless ?? true;

    /// <summary>Whether the game's window has the focus (always, headless).</summary>
    public static bool isFocused => Runtime.Current?.IsFocused ?? true;

    /// <summary>Asks the host to close the window at the end of the frame.</summary>
    public static void Quit()
    {
        if (Runtime.Current is { } rt)
            rt.QuitRequested = true;
    }

    public static string DefaultDataPath()
    {
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), ProductName);
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
            return Path.Combine(home, "Library", "Application Support", ProductName);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = string.IsNullOrEmpty(xdg) || !Path.IsPathRooted(xdg) ? Path.Combine(home, ".local", "share") : xdg;
        return Path.Combine(root, "longshot");
    }
}
