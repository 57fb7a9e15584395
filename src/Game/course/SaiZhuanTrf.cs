namespace Longshot.Game;

/// <summary>One track segment's change of direction against the previous one.</summary>
public struct SaiZhuanTrf
{
    public bool IsUp;
    public float NextRotation_X;
}
