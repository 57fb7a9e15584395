namespace Longshot.Engine;

/// <summary>What a layer of an animator plays.</summary>
public readonly record struct AnimatorStateInfo(string name, float normalizedTime, float length, bool loop)
{
    /// <summary>True when the state has this name.</summary>
    public bool IsName(string stateName) => name == stateName;
}
