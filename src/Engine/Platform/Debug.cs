namespace Longshot.Engine;

/// <summary>The engine log of the current runtime (standard error when no runtime runs on this thread).</summary>
public static class Debug
{
    public static void Log(object? message) => Write(LogType.Log, message);

    public static void LogWarning(object? message) => Write(LogType.Warning, message);

    public static void LogError(object? message) => Write(LogType.Error, message);

    public static void LogException(Exception e) => Write(LogType.Exception, e.ToString());

    private static void Write(LogType type, object? message)
    {
        var text = message?.ToString() ?? "null";
        var rt = Runtime.Current;
        if (rt is null)
            Console.Error.WriteLine(type == LogType.Log ? text : $"[{type}] {text}");
        else
            rt.Logger.Write(type, text);
    }
}
