namespace Longshot.Game;

/// <summary>
/// A train: the leader travels like a lone vehicle; each wagon is held on its anchor behind it and turns on
/// its own toward the stretch of track it is on.
/// </summary>
public class TrainMover : Behaviour
{
    /// <summary>A wagon this close to its way point moves on to the next one.</summary>
    public const float WagonReach = 4f;

    public Transform? Aim;
    public Transform? Model;
    public Transform[] Waypoints = [];
    public int WaypointIndex;
    public float Speed = 10f;
    public Transform[] Wagons = [];
    public Transform[] WagonAnchors = [];
    public int[] WagonWaypoints = [];
    public Vector3 Velocity;
    public List<float> LastDistances = [];

    protected override void Start()
    {
        WagonWaypoints = new int[Wagons.Length];
        LastDistances = [.. new float[Wagons.Length]];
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
        var last = LastDistances.Count > 0 ? LastDistances[0] : 0f;
        var arrived = TrafficPath.Arrived(this, Waypoints, WaypointIndex, ref last);
        if (LastDistances.Count > 0)
            LastDistances[0] = last;
        if (arrived)
        {
            HeadForNextWaypoint();
            return;
        }
        TrafficPath.Drive(transform, Velocity, Model, Aim);
        MoveWagons();
    }

    /// <summary>Heads for the next way point; after the last the train is back on the first and every wagon aims at it.</summary>
    public void HeadForNextWaypoint()
    {
        WaypointIndex++;
        while (WaypointIndex >= Waypoints.Length)
        {
            WaypointIndex = 0;
            transform.position = Waypoints[0].position;
            Array.Clear(WagonWaypoints);
            WaypointIndex++;
        }
        Velocity = TrafficPath.Aim(transform, Waypoints[WaypointIndex], Speed, Aim);
    }

    /// <summary>Carries each wagon on its anchor and turns it toward its own stretch of track.</summary>
    public void MoveWagons()
    {
        for (var k = 1; k < Wagons.Length; k++)
        {
            var wagon = Wagons[k];
            var distance = Vector3.Distance(wagon.position, Waypoints[WagonWaypoints[k]].position);
            var lastDistance = LastDistances[k];
            if ((distance < WagonReach || distance > lastDistance) && lastDistance != 0f)
            {
                // A wagon never heads past the last way point: the leader wraps the whole train before that.
                WagonWaypoints[k] = Math.Min(WagonWaypoints[k] + 1, Waypoints.Length - 1);
                distance = Vector3.Distance(wagon.position, Waypoints[WagonWaypoints[k]].position);
            }
            LastDistances[k] = distance;
            wagon.position = WagonAnchors[k - 1].position;
            wagon.rotation = Quaternion.Lerp(wagon.rotation, StretchHeading(WagonWaypoints[k]), TrafficPath.TurnShare);
        }
    }

    /// <summary>The heading of the stretch that ends at way point <paramref name="waypoint"/> (the first stretch for 0).</summary>
    public Quaternion StretchHeading(int waypoint)
    {
        var from = waypoint >= 1 ? Waypoints[waypoint - 1] : Waypoints[0];
        var to = waypoint >= 1 ? Waypoints[waypoint] : Waypoints[1];
        from.LookAt(to);
        return from.rotation;
    }
}
