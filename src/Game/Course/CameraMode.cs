namespace Longshot.Game;

/// <summary>The camera rig's modes.</summary>
public enum CameraMode
{
    Follow = 0,
    FlightDirector = 1,
    AtRest = 2,
    TargetView = 3,
}
