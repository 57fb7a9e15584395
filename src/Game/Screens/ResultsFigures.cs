namespace Longshot.Game;

/// <summary>Target (and displayed) values of the results count-up.</summary>
public sealed class ResultsFigures
{
    public float Distance;
    public float DistanceFill;
    public float RunGold;
    public float ExtraGold;
    public float TotalGold;
}
