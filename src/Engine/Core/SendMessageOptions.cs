namespace Longshot.Engine;

/// <summary>Whether a message that finds no receiving method is worth a log line.</summary>
public enum SendMessageOptions
{
    RequireReceiver,
    DontRequireReceiver,
}
