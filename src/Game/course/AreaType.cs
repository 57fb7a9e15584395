namespace Longshot.Game;

/// <summary>The kinds of course zone.</summary>
public enum AreaType
{
    AerletShow = 0,
    Destination = 1,
    DieStop = 2,
    Authority = 3,
    OpenCarmeraTaggerLook = 4,
    OutCarmeraTaggerLook = 5,
    IsWater = 6,
    StopR = 7,
}

/// <summary>What opening an <see cref="AuthorityTrigger"/> does.</summary>
public enum AuthorityType
{
    RigbodyOpen = 0,
    FlyCar = 1,
}
