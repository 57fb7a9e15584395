namespace Longshot.Content;

/// <summary>
/// Builds one map: the sun and sky, the ground with its runway and distance boards, the launch ramp with the
/// car's start point and the take-off zone at its lip, the course's zones and hazards, the finish, and scenery.
/// The course runs along +Z from the lip at Z 0 to the destination at the map's length.
/// </summary>
public static class CourseBuilder
{
    public const float GroundWidth = 420f;
    public const float RunwayWidth = 14f;
    public const float RampWidth = 7f;
    public const float WallHeight = 400f;

    /// <summary>The ground starts this far behind the lip and runs this far past the finish.</summary>
    public const float GroundBack = -160f;
    public const float GroundPastFinish = 320f;

    /// <summary>
    /// From this far off (metres) the distance boards are drawn without their figures: strokes 1.2 m long and some
    /// 14 cm wide are under three pixels tall there, and a third of a pixel wide.
    /// </summary>
    private const float FiguresSeenWithin = 300f;

    public static void Build(int mapIndex)
    {
        var theme = MapTheme.All[Math.Clamp(mapIndex, 0, MapTheme.All.Length - 1)];
        var length = ShopCatalogue.MapLengths[Math.Clamp(mapIndex, 0, ShopCatalogue.MapLengths.Count - 1)];
        var course = new GameObject("Course" + mapIndex);
        using var shelf = MeshShelf.For(mapIndex);

        Sky(course.transform, theme);
        Ground(course.transform, theme, length);
        var ramp = RampProfile.ForMap(mapIndex);
        Ramp(course.transform, theme, ramp);
        Finish(course.transform, length);
        Scenery.Build(course.transform, theme, length, mapIndex);
        CourseEdges.Build(course.transform, theme, length, mapIndex, GroundBack, length + GroundPastFinish);
        Traffic.Place(course.transform, theme, mapIndex, length);
        CourseLayout.Place(course.transform, mapIndex, length);
        Start(course.transform, ramp, mapIndex);
    }

    private static void Sky(Transform parent, MapTheme theme)
    {
        var sun = new GameObject("Sun", parent);
        sun.transform.localRotation = Rotations.Euler(theme.SunPitch, theme.SunYaw, 0f);
        var light = sun.AddComponent<Light>();
        light.color = new Color(1f, 0.97f, 0.9f);
        light.intensity = 1.05f;
        RenderSettings.ambientLight = Color.Lerp(theme.Sky, Palette.White, 0.35f) * 0.55f;
        RenderSettings.fog = true;
        RenderSettings.fogColor = theme.Fog;
        RenderSettings.fogDensity = theme.FogDensity;
        // A car at the top of a long flight, the chase camera pulled far back, throws its shadow well over 80 m away.
        RenderSettings.shadowDistance = 120f;
        parent.gameObject.AddComponent<SkyColour>().Colour = theme.Sky;
    }

    private static void Ground(Transform parent, MapTheme theme, int length)
    {
        var back = GroundBack;
        var front = length + GroundPastFinish;
        var ground = CourseKit.Solid(parent, "Ground", new Vector3(0f, -0.5f, (back + front) / 2f), new Vector3(GroundWidth, 1f, front - back), tag: "Plane");
        // A firmer ground far out than the default: a car landing off a long burn skids to rest instead of rolling on for hundreds of metres.
        var resistance = ground.AddComponent<CourseGround>();
        resistance.LipZ = 0f;
        resistance.MinimumDeceleration = 2.5f;

        // The visible ground in chunks of three draws: checker bands of the theme's two ground colours with its
        // grain, the runway with an asphalt grain, and the paint and boards on them plain.
        var soil = Palette.VertexLit("Ground");
        soil.detail = theme.Surface;
        var asphalt = Palette.VertexLit("Runway");
        asphalt.detail = SurfaceDetail.Asphalt;
        for (var z0 = back; z0 < front; z0 += 200f)
        {
            var z1 = MathF.Min(front, z0 + 200f);
            var bands = new ShapeSet();
            var runway = new ShapeSet();
            var set = new ShapeSet();
            for (var z = z0; z < z1; z += 20f)
            {
                var band = ((int)MathF.Floor(z / 20f) & 1) == 0 ? theme.Ground : theme.GroundAlt;
                bands.Box(new Vector3(0f, -0.05f, z + 10f), new Vector3(GroundWidth, 0.1f, 20f), band);
            }
            if (z1 > 0f)
            {
                var rz0 = MathF.Max(0f, z0);
                runway.Box(new Vector3(0f, 0.01f, (rz0 + z1) / 2f), new Vector3(RunwayWidth, 0.02f, z1 - rz0), Palette.Asphalt);
                for (var z = MathF.Ceiling(rz0 / 12f) * 12f; z < z1; z += 12f)
                    set.Box(new Vector3(0f, 0.025f, z + 3f), new Vector3(0.35f, 0.02f, 6f), Palette.Stripe);
                set.Box(new Vector3(-RunwayWidth / 2f + 0.3f, 0.025f, (rz0 + z1) / 2f), new Vector3(0.25f, 0.02f, z1 - rz0), Palette.Stripe);
                set.Box(new Vector3(RunwayWidth / 2f - 0.3f, 0.025f, (rz0 + z1) / 2f), new Vector3(0.25f, 0.02f, z1 - rz0), Palette.Stripe);
            }
            for (var m = (int)MathF.Ceiling(MathF.Max(100f, z0) / 100f) * 100; m < z1 && m <= length; m += 100)
            {
                CourseKit.Marker(set, new Vector3(-RunwayWidth / 2f - 5f, 0f, m), m, Palette.Hex(0x1D3557), Palette.Gold);
                CourseKit.Marker(set, new Vector3(RunwayWidth / 2f + 5f, 0f, m), m, Palette.Hex(0x1D3557), Palette.Gold);
                set.Box(new Vector3(0f, 0.03f, m), new Vector3(RunwayWidth, 0.02f, 0.6f), Palette.Gold);
            }
            // The ground casts no shadow: nothing lies under it, and it would fill the whole shadow map.
            Props.DrawnOnly(new GameObject("GroundLook" + (int)z0, parent), bands.Build("Ground " + (int)z0), soil).GetComponent<MeshRenderer>()!.castShadows = false;
            if (z1 > 0f)
                Props.DrawnOnly(new GameObject("RunwayLook" + (int)z0, parent), runway.Build("Runway " + (int)z0), asphalt).GetComponent<MeshRenderer>()!.castShadows = false;
            // Far off, the marks keep their stripes, boards and posts, and leave out the figures on the boards.
            Props.FarLook(Props.DrawnOnly(new GameObject("GroundMarks" + (int)z0, parent), set.Build("Ground marks " + (int)z0)),
                set.BuildFar("Ground marks far " + (int)z0, leaveOutUnder: 1.4f), FiguresSeenWithin);
        }

        // Walls far out keep tumbling cars on the map; they reach high enough that a car climbing on nitro
        // cannot clear them and fall off the edge of the world, where its run would never end.
        CourseKit.Solid(parent, "WallLeft", new Vector3(-GroundWidth / 2f, WallHeight / 2f, (back + front) / 2f), new Vector3(2f, WallHeight, front - back));
        CourseKit.Solid(parent, "WallRight", new Vector3(GroundWidth / 2f, WallHeight / 2f, (back + front) / 2f), new Vector3(2f, WallHeight, front - back));
        CourseKit.Solid(parent, "WallEnd", new Vector3(0f, WallHeight / 2f, front), new Vector3(GroundWidth, WallHeight, 2f));
        // A car still under nitro when it reaches the end wall would bounce off it and fly on backwards: a catch in
        // front of the wall holds it where it arrives, and the run ends there.
        CourseKit.Area(parent, CourseZoneKind.Halt, new Vector3(0f, WallHeight / 2f, front - 4f), new Vector3(GroundWidth, WallHeight, 4f));
    }

    private static void Ramp(Transform parent, MapTheme theme, RampProfile profile)
    {
        var ramp = new GameObject("LaunchRamp", parent);
        var line = profile.CentreLine(0.5f);
        // The surface the car touches has one piece for each straight (the in-run, the lip) and the curve's half-metre
        // pieces between: a straight in 80 pieces is the same surface, but the car's every part would meet dozens of
        // them each step on its way down.
        var solid = Straightened(line);
        var surface = MeshBuilder.Strip(solid, RampWidth, Palette.Ramp);
        var collider = ramp.AddComponent<MeshCollider>();
        collider.SetMesh(surface.vertices, surface.triangles);
        for (var i = 0; i + 1 < solid.Length; i++)
        {
            var a = solid[i];
            var b = solid[i + 1];
            var mid = (a + b) / 2f;
            var dir = b - a;
            var rot = Rotations.Euler(MathF.Atan2(-dir.Y, dir.Z) * Mathf.Rad2Deg, 0f, 0f);
            var segment = dir.Length() + 0.02f;
            CourseKit.Solid(ramp.transform, "RailL" + i, mid + Vector3.Transform(new Vector3(-RampWidth / 2f - 0.2f, 0.35f, 0f), rot), new Vector3(0.4f, 1.1f, segment), rotation: rot);
            CourseKit.Solid(ramp.transform, "RailR" + i, mid + Vector3.Transform(new Vector3(RampWidth / 2f + 0.2f, 0.35f, 0f), rot), new Vector3(0.4f, 1.1f, segment), rotation: rot);
        }

        var look = new ShapeSet();
        for (var i = 0; i + 1 < line.Length; i++)
        {
            var a = line[i];
            var b = line[i + 1];
            var mid = (a + b) / 2f;
            var dir = b - a;
            var pitch = MathF.Atan2(-dir.Y, dir.Z) * Mathf.Rad2Deg;
            var rot = Rotations.Euler(pitch, 0f, 0f);
            var segment = dir.Length() + 0.02f;
            // The deck, its edges, and side rails; stripes every few metres show the speed.
            look.Box(mid + Vector3.Transform(new Vector3(0f, -0.2f, 0f), rot), new Vector3(RampWidth, 0.4f, segment), (i / 4) % 2 == 0 ? Palette.Ramp : Palette.Hex(0xF7C85A), rot);
            look.Box(mid + Vector3.Transform(new Vector3(-RampWidth / 2f - 0.2f, 0.35f, 0f), rot), new Vector3(0.4f, 1.1f, segment), Palette.RampSide, rot);
            look.Box(mid + Vector3.Transform(new Vector3(RampWidth / 2f + 0.2f, 0.35f, 0f), rot), new Vector3(0.4f, 1.1f, segment), Palette.RampSide, rot);
            // Trestles every 6 m: two stout legs and a beam across under the deck. Fewer, broader legs than before
            // throw a shadow that reads as the ramp's frame instead of a comb of thin stripes.
            if (i % 12 == 6 && mid.Y > 1.5f)
            {
                look.Box(new Vector3(-RampWidth / 2f + 0.6f, mid.Y / 2f - 0.3f, mid.Z), new Vector3(0.9f, mid.Y, 0.9f), Palette.Trim);
                look.Box(new Vector3(RampWidth / 2f - 0.6f, mid.Y / 2f - 0.3f, mid.Z), new Vector3(0.9f, mid.Y, 0.9f), Palette.Trim);
                look.Box(new Vector3(0f, mid.Y - 0.9f, mid.Z), new Vector3(RampWidth - 0.4f, 0.6f, 0.9f), Palette.Trim);
            }
        }
        Props.DrawnOnly(new GameObject("RampLook", ramp.transform), look.Build("Launch ramp"));

        // The take-off zone covers the last straight; leaving it launches the flight.
        var lip = line[^1];
        var straightLow = lip.Y - profile.LipStraight * MathF.Sin(profile.LipDegrees * Mathf.Deg2Rad);
        var straightBack = lip.Z - profile.LipStraight * MathF.Cos(profile.LipDegrees * Mathf.Deg2Rad);
        var bottom = straightLow - 0.3f;
        var top = lip.Y + 4f;
        var back = straightBack - 0.5f;
        var front = lip.Z + 0.5f;
        CourseKit.Area(parent, CourseZoneKind.TakeOff, new Vector3(0f, (bottom + top) / 2f, (back + front) / 2f), new Vector3(RampWidth + 2f, top - bottom, front - back));
    }

    /// <summary>The centre line without the points inside its straight runs: each straight from its first point to its last.</summary>
    private static Vector3[] Straightened(Vector3[] line)
    {
        var kept = new List<Vector3> { line[0] };
        for (var i = 1; i + 1 < line.Length; i++)
        {
            var before = Vector3.Normalize(line[i] - kept[^1]);
            var after = Vector3.Normalize(line[i + 1] - line[i]);
            // Points on one straight line up to rounding; the curve turns about 0.9 degrees (0.016 rad) a piece.
            if (Vector3.Dot(before, after) < 0.99999f)
                kept.Add(line[i]);
        }
        kept.Add(line[^1]);
        return [.. kept];
    }

    private static void Finish(Transform parent, int length)
    {
        var arch = new ShapeSet()
            .Box(new Vector3(-RunwayWidth / 2f - 1f, 5f, length), new Vector3(1.2f, 10f, 1.2f), Palette.White)
            .Box(new Vector3(RunwayWidth / 2f + 1f, 5f, length), new Vector3(1.2f, 10f, 1.2f), Palette.White)
            .Box(new Vector3(0f, 10.5f, length), new Vector3(RunwayWidth + 4f, 2.2f, 1f), Palette.Hex(0xE63946));
        for (var i = 0; i < 10; i++)
            arch.Box(new Vector3(-RunwayWidth / 2f + 0.7f + i * 1.4f, 10.5f, length - 0.52f), new Vector3(0.7f, 0.7f, 0.05f), i % 2 == 0 ? Palette.White : Palette.Trim);
        for (var i = 0; i < 20; i++)
            arch.Box(new Vector3(-RunwayWidth / 2f + 0.35f + i * 0.7f, 0.04f, length + (i % 2) * 0.7f), new Vector3(0.7f, 0.03f, 0.7f), Palette.White);
        Props.Mesh(new GameObject("FinishArch", parent), arch.Build("Finish"));
        // As tall as the walls: a car on a long burn crosses the line far overhead.
        CourseKit.Area(parent, CourseZoneKind.Destination, new Vector3(0f, WallHeight / 2f, length + 2f), new Vector3(GroundWidth - 4f, WallHeight, 4f));
    }

    private static void Start(Transform parent, RampProfile profile, int mapIndex)
    {
        var track = new GameObject("Track", parent);
        var drawing = track.AddComponent<TrackDrawingTool>();
        _ = new GameObject("Segments", track.transform);
        drawing.SegmentTemplate = TrackSegment();
        var start = new GameObject("CarStart", parent);
        var (position, euler) = profile.StartPoint(CarBuilder.RideHeight(CarStyles.Sedan) + 0.1f);
        start.transform.localPosition = position;
        start.transform.localEulerAngles = euler;
        var mapStart = start.AddComponent<MapStart>();
        mapStart.StartPoint = start.transform;
        mapStart.Headwind = MapCourses.Headwind(mapIndex);
    }

    /// <summary>The drawing tool's segment: a 10 m deck whose "End" marks its far end.</summary>
    private static GameObject TrackSegment()
    {
        var seg = GameObject.CreateTemplate("TrackSegment");
        var deck = new GameObject("Deck", seg.transform);
        deck.transform.localPosition = new Vector3(0f, -0.2f, 5f);
        deck.AddComponent<BoxCollider>().size = new Vector3(RampWidth, 0.4f, 10f);
        Props.Mesh(deck, new ShapeSet().Box(Vector3.Zero, new Vector3(RampWidth, 0.4f, 10f), Palette.Ramp).Build("Segment"));
        var end = new GameObject("End", seg.transform);
        end.transform.localPosition = new Vector3(0f, 0f, 10f);
        return seg;
    }
}
