namespace Longshot.Game;

/// <summary>
/// Dust blowing back down the course past the camera, as thick as the map's headwind is strong, so a car slowed in
/// the air by the wind is seen to be flying into it. It rides on the camera rig ahead of the car and only sets its
/// emitter's rate and speed each frame: the particles themselves are looks only, drawn in a window and absent in a
/// headless run.
/// </summary>
public sealed class WindStreaks : Behaviour
{
    /// <summary>Motes a second per m/s of headwind.</summary>
    public float MotesPerWind = 10f;

    /// <summary>The dust is carried at this share of the wind's speed, back towards the start.</summary>
    public float SpeedShare = 1f;

    private ParticleEmitter? _emitter;

    protected override void Awake() => _emitter = GetComponent<ParticleEmitter>();

    protected override void Update()
    {
        if (_emitter is null)
            return;
        var rig = GameServices.Camera;
        var headwind = GameServices.Flow?.PlayerCar?.Headwind ?? 0f;
        var blows = headwind >= WindWords.StillBelow && rig is { IsFollowing: true, IsCarFlying: true } && rig.Mode != CameraMode.AtRest;
        _emitter.emissionRate = blows ? headwind * MotesPerWind : 0f;
        _emitter.startSpeed = headwind * SpeedShare;
    }
}
