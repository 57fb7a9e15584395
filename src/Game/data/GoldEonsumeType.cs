namespace Longshot.Game;

/// <summary>The upgrade tracks the player spends gold on.</summary>
public enum GoldEonsumeType
{
    None = 0,
    SpeedUP = 1,
    FuelUp = 2,
    OtherGold = 3,
}
