namespace Longshot.Content;

/// <summary>
/// What stands on each map's course. Map 0 shows one of everything (crate walls and single barriers, bombs,
/// a tornado, water, a camera stretch, a heading lock, an opener with a booster and a boulder, a catch net);
/// every later map has a course of its own from the lip on, laid by <see cref="MapCourses"/> around its set piece.
/// </summary>
public static class CourseLayout
{
    /// <summary>Lays map <paramref name="mapIndex"/>'s hazards under a "Hazards" child and says what went where.</summary>
    public static IReadOnlyList<CoursePiece> Place(Transform course, int mapIndex, int length)
    {
        var hazards = new GameObject("Hazards", course).transform;
        if (mapIndex != 0)
            return MapCourses.Lay(hazards, mapIndex, length);
        return FirstMap(hazards, length);
    }

    private static IReadOnlyList<CoursePiece> FirstMap(Transform hazards, int length)
    {
        const int mapIndex = 0;
        var rng = new RandomGenerator((uint)(31 + mapIndex * 104729));
        var w = CourseBuilder.RunwayWidth;
        var laid = new CourseLaying(hazards, mapIndex);

        // The heading lock sits just past the lip, so the car flies and lands on the heading it left the ramp
        // with (or the one steered in the air): nitro keeps pushing along the nose long after the landing, and a
        // car knocked sideways by a hit would otherwise be driven off across the field or back the way it came.
        CourseKit.Area(hazards, CourseZoneKind.HeadingLock, new Vector3(0f, 20f, 20f), new Vector3(w * 4f, 40f, 20f));

        // The landing stretch: basic cars come down from about 170 m and roll out among crates, barriers and
        // water; upgraded cars fly over all of it and meet the later pieces.
        CourseKit.CrateWall(hazards, "CrateWall", new Vector3(-4.5f, 0f, 190f), 4, 3, 1.5f, 40);
        laid.Note(CoursePieceKind.CrateWall, 190f, -4.5f);
        // A car on the centre line meets the 19 kg and the 100 kg barrier, one with each side of its nose.
        SingleBarriers(hazards, 222f, 1.3f);
        Water(hazards, 245f, 30f);
        SingleBarriers(hazards, 290f, -0.6f);
        laid.Note(CoursePieceKind.Barriers, 222f, 1.3f);
        laid.Note(CoursePieceKind.Water, 245f, 0f);
        laid.Note(CoursePieceKind.Barriers, 290f, -0.6f);

        CourseKit.Area(hazards, CourseZoneKind.TargetViewOn, new Vector3(0f, 25f, 300f), new Vector3(w * 6f, 50f, 4f));
        CourseKit.Area(hazards, CourseZoneKind.TargetViewOff, new Vector3(0f, 25f, 370f), new Vector3(w * 6f, 50f, 4f));

        // Where the first cars of every body come down and roll out, single barriers stand every few dozen metres.
        // Each is two rows wide, so a car that has drifted off the centre line meets one too.
        foreach (var (z, x) in (ReadOnlySpan<(float, float)>)[(250f, 0.4f), (262f, 0.4f), (278f, -0.3f), (312f, -1.0f), (335f, 0.2f), (372f, -0.4f), (398f, 0.6f), (428f, -0.2f), (460f, 0.8f)])
        {
            SingleBarriers(hazards, z, x - 6.5f);
            SingleBarriers(hazards, z + 1f, x + 6.5f);
            laid.Note(CoursePieceKind.Barriers, z, x);
        }

        CourseKit.Tornado(hazards, "Tornado", new Vector3(4f, 0f, 320f), 36f, 25f);
        SingleBarriers(hazards, 350f, 1.3f);
        laid.Note(CoursePieceKind.Tornado, 320f, 4f);
        laid.Note(CoursePieceKind.Barriers, 350f, 1.3f);
        // Bombs stand left of the runway: their blast throws a car up and sideways, and tornadoes
        // only ever push cars to the right.
        CourseKit.Bombs(hazards, "Bombs", new Vector3(-9f, 0f, 380f), 3, 4f);
        CourseKit.CrateWall(hazards, "LightCrates", new Vector3(0f, 0f, 410f), 5, 2, 1.2f, 20);
        Opener(hazards, 440f);
        SingleBarriers(hazards, 540f, 0f);
        CatchNet(hazards, new Vector3(60f, 0f, length * 0.85f));
        CatchNet(hazards, new Vector3(-60f, 0f, length * 0.85f));
        laid.Note(CoursePieceKind.Bombs, 380f, -9f);
        laid.Note(CoursePieceKind.CrateWall, 410f, 0f);
        laid.Note(CoursePieceKind.Opener, 440f, 0f);
        laid.Note(CoursePieceKind.Barriers, 540f, 0f);
        // The first map's own piece is the ski jump itself; its board stands off the course, out of every flight.
        laid.SetPiece(120f, off: true);

        // Further maps: more walls, bombs and tornadoes out to the end.
        for (var z = 640f; z < length - 60f; z += 110f + rng.NextFloat() * 80f)
        {
            var pick = rng.Range(0, 4);
            var x = (rng.NextFloat() - 0.5f) * w;
            switch (pick)
            {
                case 0:
                    CourseKit.CrateWall(hazards, "CrateWall" + (int)z, new Vector3(x, 0f, z), 4 + rng.Range(0, 3), 2 + rng.Range(0, 2), 1.4f, 30 + rng.Range(0, 4) * 20);
                    break;
                case 1:
                    // Left of the runway, the nearest bomb 7.5 to 10.5 m from the centre line.
                    var count = 3 + rng.Range(0, 2);
                    var nearest = w / 2f + 0.5f + (x / w + 0.5f) * 3f;
                    CourseKit.Bombs(hazards, "Bombs" + (int)z, new Vector3(-nearest - (count - 1) * 2f, 0f, z), count, 4f);
                    break;
                case 2:
                    CourseKit.Tornado(hazards, "Tornado" + (int)z, new Vector3(x, 0f, z), 30f + rng.NextFloat() * 12f, 25f);
                    break;
                default:
                    SingleBarriers(hazards, z, x);
                    break;
            }
        }
        return laid.Pieces;
    }

    /// <summary>A row of single barriers of mixed weights: 20 kg pays 1 gold, 100 kg pays 5.</summary>
    internal static void SingleBarriers(Transform parent, float z, float centreX)
    {
        var row = new GameObject("Barriers" + (int)z, parent);
        int[] masses = [20, 100, 19, 60, 20];
        for (var i = 0; i < masses.Length; i++)
        {
            var x = centreX + (i - 2) * 2.6f;
            var size = masses[i] >= 60 ? new Vector3(2.2f, 1.4f, 0.8f) : new Vector3(1.6f, 1f, 0.6f);
            CourseKit.Barrier(row.transform, "Barrier" + i, new Vector3(x, size.Y / 2f, z + (i % 2) * 3f), size, masses[i], masses[i] >= 60 ? Palette.Hex(0xF4A261) : Palette.Barrier);
        }
    }

    internal static void Water(Transform parent, float z, float length, float width = CourseBuilder.RunwayWidth * 3f)
    {
        var pool = new ShapeSet()
            .Box(new Vector3(0f, 0.04f, z + length / 2f), new Vector3(width, 0.04f, length), Palette.Water)
            .Box(new Vector3(0f, 0.045f, z + length / 2f), new Vector3(width * 2f / 3f, 0.04f, length * 0.7f), Palette.Hex(0x5CC3F0));
        Props.Mesh(new GameObject("Pool", parent), pool.Build("Pool"));
        var zone = CourseKit.Area(parent, CourseZoneKind.Water, new Vector3(0f, 0.6f, z + length / 2f), new Vector3(width, 1.2f, length));
        zone.SplashEffect = Props.WaterSplash();
    }

    /// <summary>How deep the booster wedge sits in the ground: a sliding car climbs its slope instead of striking its front edge, and a fast one is tossed up rather than over on its back.</summary>
    internal const float BoosterSink = 1.15f;

    /// <summary>An opener zone: it slides a booster ramp into place ahead (shown after a short delay) and lets a boulder loose off to the left.</summary>
    internal static void Opener(Transform parent, float z)
    {
        var booster = new GameObject("Booster", parent);
        var deck = new ShapeSet().Wedge(new Vector3(0f, 0.75f, 0f), new Vector3(6f, 1.5f, 8f), Palette.Hex(0x2EC4B6));
        // The gold strip lies on the road just short of where the slope comes out of the ground.
        var emerges = -4f + BoosterSink / 1.5f * 8f;
        deck.Box(new Vector3(0f, 0.02f + BoosterSink, emerges - 0.5f), new Vector3(6f, 0.04f, 1f), Palette.Gold);
        Props.Mesh(booster, deck.Build("Booster"));
        var kicker = booster.AddComponent<MeshCollider>();
        var wedge = MeshBuilder.Wedge(new Vector3(6f, 1.5f, 8f));
        var lifted = new Vector3[wedge.vertices.Length];
        for (var i = 0; i < lifted.Length; i++)
            lifted[i] = wedge.vertices[i] + new Vector3(0f, 0.75f, 0f);
        kicker.SetMesh(lifted, wedge.triangles);
        booster.SetActive(false);

        var spot = new GameObject("BoosterSpot", parent);
        spot.transform.localPosition = new Vector3(0f, -BoosterSink, z + 40f);
        var launcher = spot.AddComponent<OpenableZone>();
        launcher.OpenAction = OpenableZoneAction.PlaceObject;
        launcher.PlacedObject = booster;
        launcher.RevealDelay = 0.5f;

        var boulder = new GameObject("Boulder", parent);
        boulder.transform.localPosition = new Vector3(-16f, 6f, z + 25f);
        Props.Mesh(boulder, new ShapeSet().Sphere(Vector3.Zero, new Vector3(4f), Palette.Rock).Build("Boulder"));
        boulder.AddComponent<SphereCollider>().radius = 2f;
        var body = boulder.AddComponent<Rigidbody>();
        body.mass = 800f;
        body.isKinematic = true;
        var release = boulder.AddComponent<OpenableZone>();
        release.OpenAction = OpenableZoneAction.ReleaseBody;
        var ledge = new ShapeSet().Box(new Vector3(0f, 1.9f, 0f), new Vector3(5f, 3.8f, 5f), Palette.Hex(0x7A6A58));
        Props.Mesh(new GameObject("Ledge", parent), ledge.Build("Ledge")).transform.localPosition = new Vector3(-19f, 0f, z + 25f);

        var zone = CourseKit.Area(parent, CourseZoneKind.Opener, new Vector3(0f, 20f, z), new Vector3(CourseBuilder.RunwayWidth * 4f, 40f, 6f));
        zone.Openables = [launcher, release];
        var gate = new ShapeSet()
            .Box(new Vector3(-10f, 6f, z), new Vector3(0.8f, 12f, 0.8f), Palette.Hex(0x2EC4B6))
            .Box(new Vector3(10f, 6f, z), new Vector3(0.8f, 12f, 0.8f), Palette.Hex(0x2EC4B6))
            .Box(new Vector3(0f, 12.2f, z), new Vector3(21f, 0.8f, 0.8f), Palette.Gold);
        Props.Mesh(new GameObject("OpenerGate", parent), gate.Build("Opener gate"));
    }

    /// <summary>A net off to the side: a car sliding into it stops dead.</summary>
    internal static void CatchNet(Transform parent, Vector3 at)
    {
        var net = new ShapeSet();
        for (var i = 0; i <= 10; i++)
            net.Box(at + new Vector3(-10f + i * 2f, 2.5f, 0f), new Vector3(0.1f, 5f, 0.1f), Palette.White);
        for (var j = 0; j <= 5; j++)
            net.Box(at + new Vector3(0f, j * 1f, 0f), new Vector3(20f, 0.1f, 0.1f), Palette.White);
        net.Box(at + new Vector3(-10.2f, 3f, 0f), new Vector3(0.4f, 6f, 0.4f), Palette.Barrier);
        net.Box(at + new Vector3(10.2f, 3f, 0f), new Vector3(0.4f, 6f, 0.4f), Palette.Barrier);
        Props.Mesh(new GameObject("CatchNet", parent), net.Build("Catch net"));
        CourseKit.Area(parent, CourseZoneKind.Halt, at + new Vector3(0f, 3f, 0f), new Vector3(20f, 6f, 3f));
    }
}
