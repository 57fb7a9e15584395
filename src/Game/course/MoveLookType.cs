namespace Longshot.Game;

/// <summary>The camera rig's modes.</summary>
public enum MoveLookType
{
    follow = 0,
    flyDirector = 1,
    dieObserve = 2,
    tagerLook = 3,
}
