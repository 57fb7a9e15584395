namespace Longshot.Game;

/// <summary>Award state of the newest map during a run.</summary>
public enum MapAwardState
{
    None = 0,
    Earned = 1,
    Queued = 2,
}
