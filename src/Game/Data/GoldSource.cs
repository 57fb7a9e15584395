namespace Longshot.Game;

/// <summary>The sources of run gold.</summary>
public enum GoldSource
{
    TakeOffSpeed = 0,
    BrokenPart = 1,
    Barrier = 2,
    Flip = 3,
    Backflip = 4,
    Roll = 5,
    Distance = 6,
}
