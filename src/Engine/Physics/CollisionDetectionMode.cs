namespace Longshot.Engine;

/// <summary>How a rigidbody finds contacts.</summary>
public enum CollisionDetectionMode
{
    /// <summary>Contacts found at each step's poses; a fast thin body may pass through.</summary>
    Discrete,

    /// <summary>Fast shapes are swept over the step, so a fast body does not pass through thin ones.</summary>
    ContinuousSpeculative,
}
