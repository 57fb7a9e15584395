namespace Longshot.Content;

/// <summary>
/// The life around a course: a ring road beside it with cars, vans, buses and lorries going both ways, and on
/// some maps a freight train that comes out of a hill, crosses the far side behind the finish and goes into a
/// hill again, turning round under the ground. Everything here is looks only: no colliders, and nothing within
/// <see cref="Scenery.TreeLine"/> of the centre line except the far crossing behind the finish, where a car
/// that gets so far passes through the train as through scenery. The first map stays quiet.
/// </summary>
public static class Traffic
{
    /// <summary>Which side carries a ring road, by map: 0 none, -1 left, 1 right, 2 both.</summary>
    private static readonly int[] s_roadSides = [0, 1, 0, -1, 2, 1, 0, -1, 2, 1, -1, 0, 2];

    /// <summary>Which maps have the train.</summary>
    private static readonly bool[] s_train = [false, false, true, false, true, false, false, true, false, true, false, false, true];

    private const float RoadNear = 85f;
    private const float RoadFar = 150f;
    private const float RoadWidth = 9f;
    private const float CornerRadius = 16f;
    private const float LaneOffset = 2.2f;
    private const float RoadStartZ = 30f;

    private const float RailHalf = 175f;    // the visible crossing runs between the hills at ± this X
    private const float HillCentre = 255f;
    private const float HillHalfLength = 95f;
    private const float HillHalfWidth = 45f;
    private const float Underground = -40f;
    private const float TrainGap = 13f;
    private const int Wagons = 5;

    public static bool HasRoad(int mapIndex) => Side(mapIndex) != 0;

    public static bool HasTrain(int mapIndex) => mapIndex >= 0 && mapIndex < s_train.Length && s_train[mapIndex];

    /// <summary>The line along Z where the train crosses, behind the finish.</summary>
    public static float RailZ(int length) => length + 170f;

    public static void Place(Transform course, MapTheme theme, int mapIndex, int length)
    {
        if (!HasRoad(mapIndex) && !HasTrain(mapIndex))
            return;
        var root = new GameObject("Traffic", course).transform;
        var rng = new RandomGenerator((uint)(77 + mapIndex * 6007));
        var side = Side(mapIndex);
        if (side is -1 or 2)
            Road(root, -1f, length, rng);
        if (side is 1 or 2)
            Road(root, 1f, length, rng);
        if (HasTrain(mapIndex))
            Train(root, theme, length, rng);
    }

    /// <summary>True where scenery should not grow: on a ring road or the railway and inside the train's hills.</summary>
    public static bool Keeps(int mapIndex, int length, float x, float z)
    {
        var side = Side(mapIndex);
        foreach (var s in (ReadOnlySpan<float>)[-1f, 1f])
        {
            if ((s < 0f && side is -1 or 2) || (s > 0f && side is 1 or 2))
            {
                var (cx, cz, hx, hz) = RoadBox(s, length);
                if (MathF.Abs(RoundedBoxDistance(x - cx, z - cz, hx, hz, CornerRadius)) < RoadWidth)
                    return true;
            }
        }
        if (HasTrain(mapIndex))
        {
            var dz = MathF.Abs(z - RailZ(length));
            if (dz < 8f || (dz < HillHalfWidth + 10f && MathF.Abs(x) > HillCentre - HillHalfLength - 15f))
                return true;
        }
        return false;
    }

    private static int Side(int mapIndex) => mapIndex >= 0 && mapIndex < s_roadSides.Length ? s_roadSides[mapIndex] : 0;

    /// <summary>Centre and half sizes of the ring road's centre line on one side.</summary>
    private static (float Cx, float Cz, float Hx, float Hz) RoadBox(float side, int length)
    {
        var far = MathF.Max(RoadStartZ + 160f, length - 40f);
        return (side * (RoadNear + RoadFar) / 2f, (RoadStartZ + far) / 2f, (RoadFar - RoadNear) / 2f, (far - RoadStartZ) / 2f);
    }

    private static float RoundedBoxDistance(float x, float z, float hx, float hz, float r)
    {
        var qx = MathF.Abs(x) - (hx - r);
        var qz = MathF.Abs(z) - (hz - r);
        var outside = MathF.Sqrt(MathF.Max(qx, 0f) * MathF.Max(qx, 0f) + MathF.Max(qz, 0f) * MathF.Max(qz, 0f));
        return outside + MathF.Min(MathF.Max(qx, qz), 0f) - r;
    }

    private static void Road(Transform root, float side, int length, RandomGenerator rng)
    {
        var (cx, cz, hx, hz) = RoadBox(side, length);
        var centre = new Vector2(cx, cz);
        var look = new ShapeSet();
        var line = Loop(centre, hx, hz, CornerRadius, 12f, 0.02f);
        for (var i = 0; i + 1 < line.Count; i++)
        {
            var a = line[i];
            var b = line[i + 1];
            var d = b - a;
            var yaw = Rotations.Euler(0f, MathF.Atan2(d.X, d.Z) * Mathf.Rad2Deg, 0f);
            var mid = (a + b) / 2f;
            look.Box(mid with { Y = 0.02f }, new Vector3(RoadWidth, 0.02f, d.Length() + 1.2f), Palette.Asphalt, yaw);
            if (i % 2 == 0)
                look.Box(mid with { Y = 0.035f }, new Vector3(0.25f, 0.02f, d.Length() * 0.5f), Palette.Stripe, yaw);
        }
        Props.DrawnOnly(new GameObject("RingRoad" + (side < 0 ? "L" : "R"), root), look.Build("Ring road"));

        // Two lanes the opposite ways round, each at its own steady pace so that nobody drives into the car ahead.
        var cars = 3 + (int)(hz / 160f);
        Lane(root, Loop(centre, hx + LaneOffset, hz + LaneOffset, CornerRadius + LaneOffset, 14f, 0.05f), 13f, cars, rng);
        var inner = Loop(centre, hx - LaneOffset, hz - LaneOffset, CornerRadius - LaneOffset, 14f, 0.05f);
        inner.Reverse();
        Lane(root, inner, 10f, cars, rng);
    }

    /// <summary>
    /// A closed loop around a rounded rectangle in the ground plane, starting halfway up its left side and heading
    /// +Z; the last point is the first again, so the jump back to the start is no jump at all.
    /// </summary>
    private static List<Vector3> Loop(Vector2 c, float hx, float hz, float r, float spacing, float y)
    {
        var points = new List<Vector3>();
        void Straight(Vector2 a, Vector2 b)
        {
            var n = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(a, b) / spacing));
            for (var i = 0; i < n; i++)
            {
                var p = Vector2.Lerp(a, b, i / (float)n);
                points.Add(new Vector3(p.X, y, p.Y));
            }
        }
        void Arc(Vector2 pivot, float fromDeg)
        {
            // A quarter turn clockwise seen from above, from the angle given (0 = +X, 90 = +Z).
            for (var i = 0; i < 6; i++)
            {
                var a = (fromDeg - i * 15f) * Mathf.Deg2Rad;
                points.Add(new Vector3(pivot.X + MathF.Cos(a) * r, y, pivot.Y + MathF.Sin(a) * r));
            }
        }
        float x0 = c.X - hx, x1 = c.X + hx, z0 = c.Y - hz, z1 = c.Y + hz;
        Straight(new Vector2(x0, c.Y), new Vector2(x0, z1 - r));
        Arc(new Vector2(x0 + r, z1 - r), 180f);
        Straight(new Vector2(x0 + r, z1), new Vector2(x1 - r, z1));
        Arc(new Vector2(x1 - r, z1 - r), 90f);
        Straight(new Vector2(x1, z1 - r), new Vector2(x1, z0 + r));
        Arc(new Vector2(x1 - r, z0 + r), 0f);
        Straight(new Vector2(x1 - r, z0), new Vector2(x0 + r, z0));
        Arc(new Vector2(x0 + r, z0 + r), -90f);
        Straight(new Vector2(x0, z0 + r), new Vector2(x0, c.Y));
        points.Add(points[0]);
        return points;
    }

    private static void Lane(Transform root, List<Vector3> points, float speed, int cars, RandomGenerator rng)
    {
        var path = new GameObject("Lane", root).transform;
        var marks = Marks(path, points);
        var open = points.Count - 1;
        for (var i = 0; i < cars; i++)
        {
            var start = i * open / cars + (int)(rng.NextFloat() * 2f);
            var kind = (int)(rng.NextFloat() * 4f);
            var paint = s_paints[(int)(rng.NextFloat() * s_paints.Length)];
            var go = new GameObject("Vehicle" + i, root);
            var model = Props.Mesh(new GameObject("Model", go.transform), Vehicle(kind, paint).Build("Vehicle")).transform;
            var aim = new GameObject("Look", go.transform).transform;
            var mover = go.AddComponent<TrafficVehicle>();
            mover.Waypoints = marks;
            mover.WaypointIndex = start;
            mover.Speed = speed;
            mover.Aim = aim;
            mover.Model = model;
            // Already facing along the road, so nobody spins round on the first frames.
            var from = Math.Min(start, open - 1);
            go.transform.position = points[from];
            model.rotation = Rotations.LookRotation(points[from + 1] - points[from]);
        }
    }

    private static Transform[] Marks(Transform parent, List<Vector3> points)
    {
        var marks = new Transform[points.Count];
        for (var i = 0; i < points.Count; i++)
        {
            marks[i] = new GameObject("P" + i, parent).transform;
            marks[i].position = points[i];
        }
        return marks;
    }

    private static readonly Color[] s_paints =
    [
        Palette.Hex(0xE63946), Palette.Hex(0x457B9D), Palette.Hex(0xF4A261), Palette.Hex(0x2A9D8F), Palette.Hex(0xF1FAEE),
        Palette.Hex(0xFFD166), Palette.Hex(0x8338EC), Palette.Hex(0x06D6A0), Palette.Hex(0x264653), Palette.Hex(0xEF476F),
    ];

    /// <summary>A road vehicle facing +Z with its wheels on Y 0: 0 a saloon, 1 a van, 2 a bus, 3 a lorry.</summary>
    private static ShapeSet Vehicle(int kind, Color paint)
    {
        var s = new ShapeSet();
        float width, length;
        switch (kind)
        {
            case 0:
                width = 1.8f;
                length = 4.3f;
                s.Box(new Vector3(0f, 0.65f, 0f), new Vector3(width, 0.6f, length), paint);
                s.Box(new Vector3(0f, 1.2f, -0.25f), new Vector3(1.56f, 0.55f, 2.2f), paint);
                s.Box(new Vector3(0f, 1.2f, -0.25f), new Vector3(1.6f, 0.4f, 2.0f), Palette.Glass);
                s.Box(new Vector3(0f, 1.2f, -0.25f), new Vector3(1.5f, 0.42f, 2.26f), Palette.Glass);
                break;
            case 1:
                width = 2f;
                length = 4.9f;
                s.Box(new Vector3(0f, 1.25f, -0.2f), new Vector3(width, 1.8f, 4.5f), paint);
                s.Box(new Vector3(0f, 0.75f, 2.1f), new Vector3(width, 0.8f, 0.7f), paint);
                s.Box(new Vector3(0f, 1.65f, 1.96f), new Vector3(1.8f, 0.7f, 0.1f), Palette.Glass);
                s.Box(new Vector3(0f, 1.6f, 0.9f), new Vector3(2.04f, 0.5f, 1.2f), Palette.Glass);
                break;
            case 2:
                width = 2.5f;
                length = 10f;
                s.Box(new Vector3(0f, 1.75f, 0f), new Vector3(width, 2.7f, length), paint);
                s.Box(new Vector3(0f, 2.2f, 0.2f), new Vector3(width + 0.04f, 0.9f, length - 1.2f), Palette.Glass);
                s.Box(new Vector3(0f, 2.1f, length / 2f), new Vector3(width - 0.3f, 1.2f, 0.06f), Palette.Glass);
                s.Box(new Vector3(0f, 3.14f, 0f), new Vector3(width - 0.4f, 0.1f, length - 1f), Palette.White);
                break;
            default:
                width = 2.5f;
                length = 9f;
                s.Box(new Vector3(0f, 1.5f, 3.3f), new Vector3(width, 2.2f, 2.2f), paint);
                s.Box(new Vector3(0f, 2.0f, 4.42f), new Vector3(width - 0.3f, 0.8f, 0.06f), Palette.Glass);
                s.Box(new Vector3(0f, 2.0f, -1.1f), new Vector3(width + 0.05f, 2.9f, 6.4f), Color.Lerp(paint, Palette.White, 0.6f));
                s.Box(new Vector3(0f, 0.5f, 0f), new Vector3(width * 0.6f, 0.3f, length), Palette.Trim);
                break;
        }
        var half = length / 2f;
        foreach (var x in (ReadOnlySpan<float>)[-1f, 1f])
        {
            s.Box(new Vector3(x * width * 0.33f, kind == 0 ? 0.72f : 0.8f, half + 0.02f), new Vector3(width * 0.2f, 0.14f, 0.05f), Palette.HeadLight);
            s.Box(new Vector3(x * width * 0.36f, kind == 0 ? 0.72f : 0.8f, -half - 0.02f), new Vector3(width * 0.16f, 0.14f, 0.05f), Palette.TailLight);
            foreach (var z in (ReadOnlySpan<float>)[-1f, 1f])
                s.CylinderX(new Vector3(x * (width / 2f - 0.12f), kind == 0 ? 0.34f : 0.45f, z * (half - (kind >= 2 ? 1.5f : 0.9f))), kind == 0 ? 0.68f : 0.9f, 0.3f, Palette.Tyre);
        }
        return s;
    }

    private static void Train(Transform root, MapTheme theme, int length, RandomGenerator rng)
    {
        var z = RailZ(length);
        const float y = 0.35f;
        var points = new List<Vector3>
        {
            new(-120f, y, z), new(0f, y, z), new(120f, y, z), new(200f, y, z), new(290f, y, z),
            new(310f, -10f, z), new(322f, -28f, z), new(326f, Underground, z),
            new(200f, Underground, z), new(0f, Underground, z), new(-200f, Underground, z), new(-326f, Underground, z),
            new(-322f, -28f, z), new(-310f, -10f, z), new(-290f, y, z), new(-200f, y, z),
        };
        points.Add(points[0]);

        // The railway across the far side, and the two hills it tunnels into.
        var bed = new ShapeSet().Box(new Vector3(0f, 0.03f, z), new Vector3(RailHalf * 2f, 0.06f, 5f), Color.Lerp(Palette.Rock, theme.Ground, 0.3f));
        for (var x = -RailHalf; x <= RailHalf; x += 1.5f)
            bed.Box(new Vector3(x, 0.1f, z), new Vector3(0.35f, 0.1f, 3.2f), Palette.Wood);
        foreach (var s in (ReadOnlySpan<float>)[-1f, 1f])
        {
            bed.Box(new Vector3(0f, 0.22f, z + s * 0.75f), new Vector3(RailHalf * 2f, 0.15f, 0.12f), Palette.Chrome);
            var hill = Color.Lerp(theme.Scenery, theme.Fog, 0.25f);
            bed.Sphere(new Vector3(s * HillCentre, -15f, z), new Vector3(HillHalfLength * 2f, 110f, HillHalfWidth * 2f), hill);
            bed.Sphere(new Vector3(s * (HillCentre + 20f), 8f, z + 12f), new Vector3(110f, 70f, 60f), Color.Lerp(hill, Palette.White, 0.08f));
            // The tunnel mouth: a dark opening in a stone face where the track meets the hill.
            var mouth = s * (HillCentre - HillHalfLength + 18f);
            bed.Box(new Vector3(mouth, 3.5f, z), new Vector3(3f, 7.6f, 9f), Palette.Rock);
            bed.Box(new Vector3(mouth - s * 1.55f, 2.7f, z), new Vector3(0.1f, 5.4f, 5.4f), Palette.Trim);
        }
        Props.DrawnOnly(new GameObject("Railway", root), bed.Build("Railway"));

        var train = new GameObject("Train", root);
        var mover = train.AddComponent<TrainMover>();
        mover.Waypoints = Marks(new GameObject("Track", root).transform, points);
        mover.Speed = 16f;
        mover.WaypointIndex = 0;
        var engine = Props.Mesh(new GameObject("Engine", train.transform), Locomotive(theme).Build("Locomotive")).transform;
        engine.rotation = Rotations.LookRotation(Vector3.UnitX);
        mover.Model = engine;
        mover.Aim = new GameObject("Look", train.transform).transform;
        train.transform.position = points[0];

        // The wagons hang behind the engine on anchors that keep to the line of the crossing; where the track
        // turns they are inside a hill or under the ground.
        var cars = new Transform[Wagons + 1];
        var anchors = new Transform[Wagons];
        cars[0] = engine;
        for (var k = 1; k <= Wagons; k++)
        {
            var anchor = new GameObject("Anchor" + k, train.transform).transform;
            anchor.localPosition = new Vector3(-k * TrainGap, 0f, 0f);
            anchors[k - 1] = anchor;
            var wagon = Props.Mesh(new GameObject("Wagon" + k, root), Wagon(k, theme, rng).Build("Wagon")).transform;
            wagon.position = anchor.position;
            wagon.rotation = engine.rotation;
            cars[k] = wagon;
        }
        mover.Wagons = cars;
        mover.WagonAnchors = anchors;
    }

    private static ShapeSet Locomotive(MapTheme theme)
    {
        var body = Color.Lerp(Palette.Hex(0xC0392B), theme.SceneryAlt, 0.2f);
        var s = new ShapeSet()
            .Box(new Vector3(0f, 0.9f, 0f), new Vector3(2.9f, 0.6f, 12.4f), Palette.Trim)
            .Box(new Vector3(0f, 2.5f, -0.8f), new Vector3(2.9f, 2.6f, 10.4f), body)
            .Box(new Vector3(0f, 2.2f, 5.2f), new Vector3(2.7f, 2f, 1.6f), body)
            .Box(new Vector3(0f, 3.1f, 4.42f), new Vector3(2.6f, 0.8f, 0.06f), Palette.Glass)
            .Box(new Vector3(0f, 3.9f, -0.8f), new Vector3(2.5f, 0.2f, 10f), Palette.Hex(0x7F8C8D))
            .Box(new Vector3(0f, 1.9f, 5.6f), new Vector3(2.9f, 0.3f, 0.9f), Palette.Gold)
            .Box(new Vector3(0f, 2.0f, 6.05f), new Vector3(0.5f, 0.3f, 0.05f), Palette.HeadLight);
        Bogies(s, 12f);
        return s;
    }

    private static ShapeSet Wagon(int k, MapTheme theme, RandomGenerator rng)
    {
        var s = new ShapeSet().Box(new Vector3(0f, 0.9f, 0f), new Vector3(2.8f, 0.4f, 11.6f), Palette.Trim);
        Color[] tints = [Palette.Hex(0x2E86AB), Palette.Hex(0xF18F01), Palette.Hex(0x6A994E), Palette.Hex(0x8D6A9F), theme.SceneryAlt];
        var tint = tints[(k + (int)(rng.NextFloat() * tints.Length)) % tints.Length];
        if (k % 3 == 2)
        {
            // A tank wagon.
            s.CylinderZ(new Vector3(0f, 2.5f, 0f), 2.6f, 10.6f, Color.Lerp(tint, Palette.White, 0.3f));
            s.Box(new Vector3(0f, 3.9f, 0f), new Vector3(0.8f, 0.3f, 0.8f), Palette.Trim);
        }
        else
        {
            s.Box(new Vector3(0f, 2.5f, 0f), new Vector3(2.9f, 2.8f, 11.2f), tint);
            for (var z = -4.5f; z <= 4.5f; z += 1.5f)
                s.Box(new Vector3(0f, 2.5f, z), new Vector3(2.96f, 2.6f, 0.12f), Color.Lerp(tint, Palette.Trim, 0.35f));
        }
        Bogies(s, 11f);
        return s;
    }

    /// <summary>Two wheel sets under a rail vehicle of the given length, facing +Z.</summary>
    private static void Bogies(ShapeSet s, float length)
    {
        foreach (var z in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var at = z * (length / 2f - 2f);
            s.Box(new Vector3(0f, 0.55f, at), new Vector3(2.2f, 0.4f, 2.4f), Palette.Hook);
            s.CylinderX(new Vector3(0f, 0.45f, at - 0.7f), 0.8f, 2.4f, Palette.Tyre);
            s.CylinderX(new Vector3(0f, 0.45f, at + 0.7f), 0.8f, 2.4f, Palette.Tyre);
        }
    }
}
