namespace Longshot.Game;

/// <summary>One track segment's change of direction against the previous one.</summary>
public struct TrackSegmentTurn
{
    public bool IsUp;
    public float PitchChange;
}
