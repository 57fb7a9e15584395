namespace Longshot.Game;

/// <summary>The sources of run gold.</summary>
public enum AddGoldType
{
    flyCarSpeed = 0,
    selfOut = 1,
    barrierCollider = 2,
    carStunt_UP = 3,
    carStunt_Down = 4,
    carStunt_LR = 5,
    endDis = 6,
}
