namespace Longshot.Game.Tests.Course;

/// <summary>A headless runtime with way points, lone vehicles and trains built as a course builder would.</summary>
internal sealed class TrafficRig : IDisposable
{
    // Traffic moves only where it is seen: a runtime that is not headless.
    public TrafficRig() => Runtime = new Runtime(new RuntimeOptions { Headless = false });

    public Runtime Runtime { get; }

    public static Transform[] Path(params Vector3[] points)
    {
        var root = new GameObject("Path");
        return [.. points.Select((p, i) =>
        {
            var waypoint = new GameObject("Point" + i, root.transform).transform;
            waypoint.position = p;
            return waypoint;
        })];
    }

    public static TrafficVehicle Vehicle(Transform[] path, float speed = 10f, int? start = null)
    {
        var go = new GameObject("Van");
        var v = go.AddComponent<TrafficVehicle>();
        v.Waypoints = path;
        v.Speed = speed;
        if (start is { } s)
            v.WaypointIndex = s;
        v.Aim = new GameObject("Look", go.transform).transform;
        v.Model = new GameObject("Model", go.transform).transform;
        return v;
    }

    /// <summary>A train whose wagons hang on anchors at the given offsets from the leader, each wagon starting on its anchor.</summary>
    public static TrainMover Train(Transform[] path, float speed, params Vector3[] anchors)
    {
        var go = new GameObject("Train");
        go.transform.position = path[0].position;
        var t = go.AddComponent<TrainMover>();
        t.Waypoints = path;
        t.Speed = speed;
        t.Aim = new GameObject("Look", go.transform).transform;
        t.Model = new GameObject("Engine", go.transform).transform;
        var cars = new List<Transform> { t.Model };
        var holds = new List<Transform>();
        foreach (var a in anchors)
        {
            var hold = new GameObject("Anchor" + holds.Count, go.transform).transform;
            hold.localPosition = a;
            holds.Add(hold);
            var wagon = new GameObject("Wagon" + cars.Count).transform;
            wagon.position = hold.position;
            cars.Add(wagon);
        }
        t.Wagons = [.. cars];
        t.WagonAnchors = [.. holds];
        return t;
    }

    public void Frames(int n, float dt)
    {
        for (var i = 0; i < n; i++)
            Runtime.Frame(dt);
    }

    /// <summary>The shortest distance from <paramref name="p"/> to the segment from a to b.</summary>
    public static float ToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector3.Distance(p, a + ab * t);
    }

    public void Dispose() => Runtime.Dispose();
}

/// <summary>The travelling part that a lone vehicle and a train's leader share, seen the same way for both.</summary>
internal sealed class Mover(Behaviour component)
{
    public Behaviour Component { get; } = component;

    public Transform Transform => Component.transform;

    public int Target => Component is TrafficVehicle v ? v.WaypointIndex : ((TrainMover)Component).WaypointIndex;

    public Vector3 Velocity => Component is TrafficVehicle v ? v.Velocity : ((TrainMover)Component).Velocity;

    public Transform Model => (Component is TrafficVehicle v ? v.Model : ((TrainMover)Component).Model)!;

    public Transform Look => (Component is TrafficVehicle v ? v.Aim : ((TrainMover)Component).Aim)!;

    public static Mover Make(string kind, Transform[] path, float speed)
    {
        if (kind == "vehicle")
        {
            var v = TrafficRig.Vehicle(path, speed);
            v.WaypointIndex = 0;
            return new Mover(v);
        }
        return new Mover(TrafficRig.Train(path, speed));
    }
}
