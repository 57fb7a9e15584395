namespace Longshot.Engine;

/// <summary>
/// An engine service that joins the frame loop (physics, animation, audio, rendering registries).
/// Created on first use through <see cref="Runtime.GetSystem{T}"/>; the phases are called in <see cref="Order"/>.
/// </summary>
public abstract class RuntimeSystem
{
    public Runtime Runtime { get; internal set; } = null!;

    /// <summary>Lower runs first within a phase.</summary>
    public virtual int Order => 0;

    /// <summary>Once per physics step, after the FixedUpdates (the physics world steps and reports contacts here).</summary>
    protected internal virtual void FixedStep(float dt) { }

    /// <summary>Once per frame after coroutines and timed calls, with the frame's game seconds (animators run here).</summary>
    protected internal virtual void Animate(float dt) { }

    /// <summary>Once per frame after destructions and scene loads, before rendering.</summary>
    protected internal virtual void EndFrame() { }

    /// <summary>A transform got a new parent (colliders re-register at the next step).</summary>
    protected internal virtual void TransformReparented(Transform transform) { }

    /// <summary>The runtime is shutting down.</summary>
    protected internal virtual void Shutdown() { }
}
