namespace Longshot.Game;

/// <summary>The kind of a breakable car piece.</summary>
public enum BreakablePartKind
{
    Panel = 0,
    Hub = 1,
    ThreeStage = 2,
    BigWheel = 3,
    UnbreakableFixedHub = 4,
    FixedHub = 5,
}
