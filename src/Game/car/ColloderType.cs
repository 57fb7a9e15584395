namespace Longshot.Game;

/// <summary>The kind of a breakable car piece.</summary>
public enum ColloderType
{
    CarModule = 0,
    CarWheel = 1,
    CarThreeState = 2,
    CarBigWheel = 3,
    CarBatWheel = 4,
    CarDnotWheel = 5,
}
