namespace Longshot.Game;

/// <summary>The upgrade tracks the player spends gold on.</summary>
public enum UpgradeTrack
{
    None = 0,
    Speed = 1,
    Fuel = 2,
    ExtraGold = 3,
}
