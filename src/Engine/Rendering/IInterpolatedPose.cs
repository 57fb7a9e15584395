namespace Longshot.Engine;

/// <summary>
/// Something moved in physics steps whose drawn pose is smoothed between its last two step states (a rigid
/// body, a camera rig). The renderer draws the source's transform, and everything below it, at
/// <see cref="GetRenderPose"/> instead of the transform's pose; game code never sees the drawn pose.
/// A source joins with <see cref="RenderRegistry.AddPose"/> when enabled and leaves with
/// <see cref="RenderRegistry.RemovePose"/> when disabled.
/// </summary>
public interface IInterpolatedPose
{
    /// <summary>The transform whose drawn pose this source gives.</summary>
    Transform transform { get; }

    /// <summary>
    /// The world pose to draw, <paramref name="alpha"/> (0..1, <see cref="Runtime.StepInterpolation"/>) of the
    /// way from the previous physics state to the latest one.
    /// </summary>
    void GetRenderPose(float alpha, out Vector3 position, out Quaternion rotation);
}
