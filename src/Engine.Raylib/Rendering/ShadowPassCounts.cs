namespace Longshot.Engine.Raylib;

/// <summary>
/// What one frame drew into the sun's shadow maps: draw calls and triangles of the casters drawn every frame (the
/// moving ones) and of the still casters, which are only drawn on the frames their cached map is redrawn.
/// </summary>
public struct ShadowPassCounts
{
    public int movingDraws;
    public int movingTriangles;
    public int stillDraws;
    public int stillTriangles;

    internal void Add(bool still, int triangles)
    {
        if (still)
        {
            stillDraws++;
            stillTriangles += triangles;
        }
        else
        {
            movingDraws++;
            movingTriangles += triangles;
        }
    }

    internal void Add(in ShadowPassCounts other)
    {
        movingDraws += other.movingDraws;
        movingTriangles += other.movingTriangles;
        stillDraws += other.stillDraws;
        stillTriangles += other.stillTriangles;
    }

    public override readonly string ToString()
        => $"moving {movingDraws} draws {movingTriangles} triangles, still {stillDraws} draws {stillTriangles} triangles";
}
