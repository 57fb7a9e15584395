namespace Longshot.Engine;

/// <summary>
/// Smooths the drawn pose of an object moved in FixedUpdate (by code, not by a rigid body): it records
/// the world pose after every physics step and the renderer draws the object between the last two.
/// Call <see cref="Snap"/> after a jump (a reset, a teleport) so the drawing does not glide across it.
/// </summary>
public sealed class PoseInterpolator : Behaviour, IInterpolatedPose
{
    [NotCopied] private Vector3 _previousPosition;
    [NotCopied] private Quaternion _previousRotation = Quaternion.Identity;
    [NotCopied] private Vector3 _position;
    [NotCopied] private Quaternion _rotation = Quaternion.Identity;
    internal int stepSlot = -1;

    /// <summary>Forgets the previous state: the next frames draw the current pose.</summary>
    public void Snap()
    {
        _position = _previousPosition = transform.position;
        _rotation = _previousRotation = transform.rotation;
    }

    internal void Record()
    {
        _previousPosition = _position;
        _previousRotation = _rotation;
        _position = transform.position;
        _rotation = transform.rotation;
    }

    public void GetRenderPose(float alpha, out Vector3 position, out Quaternion rotation)
    {
        position = Vector3.Lerp(_previousPosition, _position, alpha);
        rotation = Quaternion.Slerp(_previousRotation, _rotation, alpha);
    }

    protected internal override void OnEnable()
    {
        Snap();
        var r = Runtime.Require().GetSystem<RenderRegistry>();
        r.AddPose(this);
        r.AddStepRecorder(this);
    }

    protected internal override void OnDisable()
    {
        var r = Runtime.Current?.GetSystem<RenderRegistry>();
        r?.RemovePose(this);
        r?.RemoveStepRecorder(this);
    }

    internal override void ResetEngineState()
    {
        base.ResetEngineState();
        stepSlot = -1;
    }
}
