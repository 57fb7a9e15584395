namespace Longshot.Engine;

/// <summary>A shape that takes part in collisions, or (as a trigger) reports overlaps without pushing.</summary>
public abstract class Collider : Behaviour
{
    /// <summary>A trigger reports enter, stay and exit and never pushes.</summary>
    public bool isTrigger { get; set; }
}
