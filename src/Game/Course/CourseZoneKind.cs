namespace Longshot.Game;

/// <summary>The kinds of course zone.</summary>
public enum CourseZoneKind
{
    TakeOff = 0,
    Destination = 1,
    Halt = 2,
    Opener = 3,
    TargetViewOn = 4,
    TargetViewOff = 5,
    Water = 6,
    HeadingLock = 7,
}

/// <summary>What opening an <see cref="OpenableZone"/> does.</summary>
public enum OpenableZoneAction
{
    ReleaseBody = 0,
    PlaceObject = 1,
}
