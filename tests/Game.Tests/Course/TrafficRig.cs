namespace Longshot.Game.Tests.Course;

/// <summary>A headless runtime with way points, lone vehicles and trains built as a course builder would.</summary>
internal sealed class TrafficRig : IDisposable
{
    public TrafficRig() => Runtime = new Runtime();

    public Runtime Runtime { get; }

    public static Transform[] Path(params Vector3[] points)
    {
        var root = new GameObject("Path");
        return [.. points.Select((p, i) =>
        {
            var wp = new GameObject("Point" + i, root.transform).transform;
            wp.position = p;
            return wp;
        })];
    }

    public static AiMoveToNext Vehicle(Transform[] path, float speed = 10f, int? start = null)
    {
        var go = new GameObject("Van");
        var v = go.AddComponent<AiMoveToNext>();
        v.TagPos = path;
        v.Speed = speed;
        if (start is { } s)
            v.IndexPut = s;
        v.LookTag = new GameObject("Look", go.transform).transform;
        v.ModTag = new GameObject("Model", go.transform).transform;
        return v;
    }

    /// <summary>A train whose wagons hang on anchors at the given offsets from the leader, each wagon starting on its anchor.</summary>
    public static AiHuoCheMove Train(Transform[] path, float speed, params Vector3[] anchors)
    {
        var go = new GameObject("Train");
        go.transform.position = path[0].position;
        var t = go.AddComponent<AiHuoCheMove>();
        t.TagPos = path;
        t.Speed = speed;
        t.LookTag = new GameObject("Look", go.transform).transform;
        t.ModTag = new GameObject("Engine", go.transform).transform;
        var cars = new List<Transform> { t.ModTag };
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
        t.HuoCheChildLook = [.. cars];
        t.MoveTagChild = [.. holds];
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

    public int Target => Component is AiMoveToNext v ? v.IndexPut : ((AiHuoCheMove)Component).IndexPut;

    public Vector3 Velocity => Component is AiMoveToNext v ? v.MoveTag : ((AiHuoCheMove)Component).MoveTag;

    public Transform Model => (Component is AiMoveToNext v ? v.ModTag : ((AiHuoCheMove)Component).ModTag)!;

    public Transform Look => (Component is AiMoveToNext v ? v.LookTag : ((AiHuoCheMove)Component).LookTag)!;

    public static Mover Make(string kind, Transform[] path, float speed)
    {
        if (kind == "vehicle")
        {
            var v = TrafficRig.Vehicle(path, speed);
            v.IndexPut = 0;
            return new Mover(v);
        }
        return new Mover(TrafficRig.Train(path, speed));
    }
}
