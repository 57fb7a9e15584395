namespace Longshot.Engine;

/// <summary>Up to four bones that move one vertex, with weights that sum to 1 (unused slots weigh 0).</summary>
[Serializable]
public struct BoneWeight
{
    public int boneIndex0;
    public int boneIndex1;
    public int boneIndex2;
    public int boneIndex3;
    public float weight0;
    public float weight1;
    public float weight2;
    public float weight3;

    /// <summary>A vertex moved by one bone only.</summary>
    public static BoneWeight Single(int bone) => new() { boneIndex0 = bone, weight0 = 1f };
}
