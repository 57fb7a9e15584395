namespace Longshot.Game;

/// <summary>The start of a map: the launch car is built at <see cref="StartPoint"/>, the map's wind shown and the camera rig readied for the run.</summary>
public class MapStart : Behaviour
{
    public Transform? StartPoint;

    /// <summary>The map's wind against the direction of the course, m/s, that the car flies into (0: still air).</summary>
    public float Headwind;

    protected override void Awake() => GameServices.Publish(this);

    protected override void Start()
    {
        GameServices.Assembly?.BuildLaunchCar(ProgressStore.Load().EquippedBody, false);
        // The wind is the map's: its readout stands from the moment the map is up, before the launch.
        GameServices.RunDisplay?.ShowWind(Headwind);
        var cam = Camera.main;
        cam?.transform.parent?.GetComponent<CameraRig>()?.ResetForRun();
        if (GameServices.Camera is { } rig)
            rig.IsFollowing = true;
    }

    protected override void OnDestroy() => GameServices.Withdraw(this);
}
