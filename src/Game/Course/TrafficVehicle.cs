namespace Longshot.Game;

/// <summary>
/// One vehicle of the course's traffic: drives at constant speed from way point to way point, jumps back to
/// the first after the last, and eases its model round to face where it is going.
/// </summary>
public class TrafficVehicle : Behaviour
{
    public Transform? Aim;
    public Transform? Model;
    public Transform[] Waypoints = [];
    public int WaypointIndex = 3;
    public float Speed = 10f;
    public Vector3 Velocity;
    public float LastDistance;

    protected override void Start()
    {
        if (WaypointIndex >= Waypoints.Length)
            WaypointIndex = 0;
        transform.position = Waypoints[WaypointIndex].position;
        HeadForNextWaypoint();
    }

    protected override void Update()
    {
        // Traffic is scenery: a headless run that draws nothing has no one to show it to.
        if (Runtime.Current is { ShowsFrames: false })
            return;
        if (Velocity == Vector3.Zero)
        {
            HeadForNextWaypoint();
            return;
        }
        if (TrafficPath.Arrived(this, Waypoints, WaypointIndex, ref LastDistance))
        {
            HeadForNextWaypoint();
            return;
        }
        TrafficPath.Drive(transform, Velocity, Model, Aim);
    }

    /// <summary>Heads for the next way point, wrapping to the first one after the last.</summary>
    public void HeadForNextWaypoint()
    {
        WaypointIndex++;
        while (WaypointIndex >= Waypoints.Length)
        {
            WaypointIndex = 0;
            transform.position = Waypoints[0].position;
            WaypointIndex++;
        }
        Velocity = TrafficPath.Aim(transform, Waypoints[WaypointIndex], Speed, Aim);
    }
}
