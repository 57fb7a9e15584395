namespace Longshot.Content;

/// <summary>The kinds of piece a course is laid from.</summary>
public enum CoursePieceKind
{
    CrateWall,
    Barriers,
    Doors,
    Water,
    Tornado,
    Bombs,
    Opener,
    Boulders,
    Hill,
    Kicker,
    RockWalls,
    Plateau,
    Train,
    Buildings,
    Island,
    SetPiece,
}

/// <summary>One piece of a course: what it is and where it starts along the course (Z) and across it (X).</summary>
public readonly record struct CoursePiece(CoursePieceKind Kind, float Z, float X);

/// <summary>
/// Lays pieces under a course's "Hazards" and keeps the list of what went where. Solids here (hills, kickers,
/// rock walls, the plateau) are shaped so a car sliding on the ground climbs them rather than striking a face.
/// </summary>
public sealed class CourseLaying(Transform hazards, int mapIndex)
{
    private readonly List<CoursePiece> _pieces = [];

    public Transform Hazards { get; } = hazards;

    public int MapIndex { get; } = mapIndex;

    public IReadOnlyList<CoursePiece> Pieces => _pieces;

    public void Note(CoursePieceKind kind, float z, float x) => _pieces.Add(new CoursePiece(kind, z, x));

    public void Crates(float z, float x, int columns, int rows, float crate, int mass)
    {
        CourseKit.CrateWall(Hazards, "CrateWall" + (int)z, new Vector3(x, 0f, z), columns, rows, crate, mass);
        Note(CoursePieceKind.CrateWall, z, x);
    }

    /// <summary>A staggered row of five single barriers of mixed weights.</summary>
    public void Barriers(float z, float x)
    {
        CourseLayout.SingleBarriers(Hazards, z, x);
        Note(CoursePieceKind.Barriers, z, x);
    }

    /// <summary>Light panels shut right across the runway between two posts, like a pair of doors.</summary>
    public void Doors(float z, int mass, Color colour)
    {
        var row = new GameObject("Doors" + (int)z, Hazards);
        const int panels = 5;
        const float panel = 2.8f;
        for (var i = 0; i < panels; i++)
        {
            var x = (i - (panels - 1) / 2f) * panel;
            CourseKit.Barrier(row.transform, "Door" + i, new Vector3(x, 1.6f, z), new Vector3(panel - 0.1f, 3.2f, 0.3f), mass, i % 2 == 0 ? colour : Color.Lerp(colour, Palette.White, 0.3f));
        }
        var frame = new ShapeSet()
            .Box(new Vector3(-panels * panel / 2f - 0.4f, 2.2f, z), new Vector3(0.6f, 4.4f, 0.6f), Palette.Trim)
            .Box(new Vector3(panels * panel / 2f + 0.4f, 2.2f, z), new Vector3(0.6f, 4.4f, 0.6f), Palette.Trim)
            .Box(new Vector3(0f, 4.5f, z), new Vector3(panels * panel + 1.4f, 0.4f, 0.6f), Palette.Trim);
        Props.Mesh(new GameObject("DoorFrame" + (int)z, Hazards), frame.Build("Door frame"));
        Note(CoursePieceKind.Doors, z, 0f);
    }

    public void Water(float z, float length, float width = CourseBuilder.RunwayWidth * 3f)
    {
        CourseLayout.Water(Hazards, z, length, width);
        Note(CoursePieceKind.Water, z, 0f);
    }

    public void Tornado(float z, float x, float height, float force = 25f)
    {
        CourseKit.Tornado(Hazards, "Tornado" + (int)z, new Vector3(x, 0f, z), height, force);
        Note(CoursePieceKind.Tornado, z, x);
    }

    /// <summary>A group of bombs centred on <paramref name="x"/>.</summary>
    public void Bombs(float z, float x, int count, float spacing = 4f)
    {
        CourseKit.Bombs(Hazards, "Bombs" + (int)z + (x < 0f ? "L" : "R"), new Vector3(x, 0f, z), count, spacing);
        Note(CoursePieceKind.Bombs, z, x);
    }

    /// <summary>An opener gate: a booster slides up 40 m on and a boulder comes off its ledge on the left.</summary>
    public void Opener(float z)
    {
        CourseLayout.Opener(Hazards, z);
        Note(CoursePieceKind.Opener, z, 0f);
    }

    /// <summary>A gate that lets boulders loose off ledges at <paramref name="xs"/>, 25 m on, to roll down across the runway.</summary>
    public void Boulders(float z, ReadOnlySpan<float> xs, Color rock)
    {
        var releases = new List<OpenableZone>();
        var ledges = new ShapeSet();
        foreach (var x in xs)
        {
            var boulder = new GameObject("Boulder" + (int)z + "_" + (int)x, Hazards);
            boulder.transform.localPosition = new Vector3(x, 6f, z + 25f);
            Props.Mesh(boulder, new ShapeSet().Sphere(Vector3.Zero, new Vector3(4f), rock).Build("Boulder"));
            boulder.AddComponent<SphereCollider>().radius = 2f;
            var body = boulder.AddComponent<Rigidbody>();
            body.mass = 800f;
            body.isKinematic = true;
            var release = boulder.AddComponent<OpenableZone>();
            release.OpenAction = OpenableZoneAction.ReleaseBody;
            releases.Add(release);
            // The ledge leans towards the runway, so the boulder rolls off it inwards.
            var inward = -MathF.Sign(x);
            ledges.Box(new Vector3(x - inward * 3f, 1.9f, z + 25f), new Vector3(5f, 3.8f, 5f), Color.Lerp(rock, Palette.Trim, 0.3f));
        }
        Props.Mesh(new GameObject("Ledges" + (int)z, Hazards), ledges.Build("Ledges"));
        var zone = CourseKit.Area(Hazards, CourseZoneKind.Opener, new Vector3(0f, 20f, z), new Vector3(CourseBuilder.RunwayWidth * 4f, 40f, 6f));
        zone.Openables = [.. releases];
        var gate = new ShapeSet()
            .Box(new Vector3(-10f, 6f, z), new Vector3(0.8f, 12f, 0.8f), rock)
            .Box(new Vector3(10f, 6f, z), new Vector3(0.8f, 12f, 0.8f), rock)
            .Box(new Vector3(0f, 12.2f, z), new Vector3(21f, 0.8f, 0.8f), Palette.Barrier);
        Props.Mesh(new GameObject("RockfallGate" + (int)z, Hazards), gate.Build("Rockfall gate"));
        Note(CoursePieceKind.Boulders, z, 0f);
    }

    /// <summary>A hump across the runway: a slope up to <paramref name="height"/> and one down again, <paramref name="length"/> long in all.</summary>
    public void Hill(float z, float length, float height, float width, Color colour)
    {
        var half = length / 2f;
        Slope("HillUp" + (int)z, new Vector3(0f, 0f, z + half / 2f), new Vector3(width, height, half), colour, 0f);
        Slope("HillDown" + (int)z, new Vector3(0f, 0f, z + half * 1.5f), new Vector3(width, height, half), Color.Lerp(colour, Palette.Trim, 0.12f), 180f);
        Note(CoursePieceKind.Hill, z, 0f);
    }

    /// <summary>A jump: a slope up to a sheer back, the car flies off its top edge.</summary>
    public void Kicker(float z, float x, float width, float height, float length, Color colour)
    {
        var kicker = Slope("Kicker" + (int)z, new Vector3(x, 0f, z + length / 2f), new Vector3(width, height, length), colour, 0f);
        var strip = new ShapeSet().Box(new Vector3(0f, height + 0.03f, length / 2f - 0.6f), new Vector3(width, 0.04f, 1f), Palette.Gold);
        Props.Mesh(new GameObject("Lip", kicker.transform), strip.Build("Kicker lip"));
        Note(CoursePieceKind.Kicker, z, x);
    }

    /// <summary>Sheer rock on both sides of the runway from <paramref name="z0"/> to <paramref name="z1"/>, <paramref name="gap"/> apart.</summary>
    public void RockWalls(float z0, float z1, float gap, float height, Color rock)
    {
        var look = new ShapeSet();
        var rng = new RandomGenerator((uint)(500 + MapIndex * 31 + (int)z0));
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var x = side * (gap / 2f + 3f);
            CourseKit.Solid(Hazards, "Rock" + (side < 0 ? "L" : "R") + (int)z0, new Vector3(x, height / 2f, (z0 + z1) / 2f), new Vector3(6f, height, z1 - z0));
            for (var z = z0; z < z1; z += 8f)
            {
                var h = height * (0.85f + rng.NextFloat() * 0.3f);
                var tone = Color.Lerp(rock, Palette.Trim, rng.NextFloat() * 0.25f);
                look.Box(new Vector3(x + side * rng.NextFloat() * 2f, h / 2f, z + 4f), new Vector3(6f + rng.NextFloat() * 4f, h, 8.4f), tone);
                look.Box(new Vector3(x, h * 0.3f, z + 4f), new Vector3(6.4f, h * 0.6f, 8.6f), Color.Lerp(rock, Palette.White, 0.08f));
            }
        }
        Props.DrawnOnly(new GameObject("RockLook" + (int)z0, Hazards), look.Build("Rock walls"));
        Note(CoursePieceKind.RockWalls, z0, 0f);
    }

    /// <summary>A raised table: a long slope up, a flat top, and a sheer drop at its far end.</summary>
    public void Plateau(float z, float slope, float top, float height, float width, Color colour)
    {
        Slope("PlateauSlope" + (int)z, new Vector3(0f, 0f, z + slope / 2f), new Vector3(width, height, slope), colour, 0f);
        var look = new ShapeSet()
            .Box(new Vector3(0f, height / 2f, z + slope + top / 2f), new Vector3(width, height, top), Color.Lerp(colour, Palette.Trim, 0.15f))
            .Box(new Vector3(0f, height + 0.02f, z + slope + top / 2f), new Vector3(4f, 0.04f, top), Palette.Asphalt)
            .Box(new Vector3(0f, height + 0.05f, z + slope + top - 1f), new Vector3(width, 0.06f, 1.2f), Palette.Barrier);
        CourseKit.Solid(Hazards, "PlateauTop" + (int)z, new Vector3(0f, height / 2f, z + slope + top / 2f), new Vector3(width, height, top), look.Build("Plateau"));
        Note(CoursePieceKind.Plateau, z, 0f);
    }

    /// <summary>A standing freight train across the runway at <paramref name="z"/>: heavy wagons that go over as one when struck, on rails out to the fences.</summary>
    public void Train(float z, int wagons, Color paint)
    {
        var rails = new ShapeSet();
        rails.Box(new Vector3(0f, 0.08f, z - 0.75f), new Vector3(CourseEdges.FenceX * 2f, 0.16f, 0.15f), Palette.Chrome);
        rails.Box(new Vector3(0f, 0.08f, z + 0.75f), new Vector3(CourseEdges.FenceX * 2f, 0.16f, 0.15f), Palette.Chrome);
        for (var x = -CourseEdges.FenceX; x <= CourseEdges.FenceX; x += 1.2f)
            rails.Box(new Vector3(x, 0.04f, z), new Vector3(0.35f, 0.08f, 2.4f), Palette.Wood);
        // Crossing posts with red lights and white-and-red bars either side of the runway.
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var px = side * (CourseBuilder.RunwayWidth / 2f + 2.5f);
            rails.Box(new Vector3(px, 2f, z - 3f), new Vector3(0.3f, 4f, 0.3f), Palette.White);
            rails.Box(new Vector3(px, 3.6f, z - 3.2f), new Vector3(2.4f, 0.5f, 0.1f), Palette.Barrier);
            rails.Sphere(new Vector3(px - 0.6f, 3f, z - 3.25f), new Vector3(0.5f), Palette.TailLight);
            rails.Sphere(new Vector3(px + 0.6f, 3f, z - 3.25f), new Vector3(0.5f), Palette.TailLight);
        }
        Props.DrawnOnly(new GameObject("Rails" + (int)z, Hazards), rails.Build("Railway crossing"));
        const float wagon = 9f;
        for (var w = 0; w < wagons; w++)
        {
            var x0 = (w - (wagons - 1) / 2f) * (wagon + 1f);
            var group = new GameObject("Wagon" + w, Hazards);
            group.transform.localPosition = new Vector3(x0, 0f, z);
            var colour = w == 0 ? Palette.Barrier : Color.Lerp(paint, Palette.Trim, (w % 2) * 0.2f);
            for (var b = 0; b < 3; b++)
            {
                var piece = CourseKit.Barrier(group.transform, "Box" + b, new Vector3((b - 1) * 3f, 2.1f, 0f), new Vector3(2.95f, 3.2f, 2.8f), 150, colour);
                piece.TakesGroupDown = true;
            }
        }
        Note(CoursePieceKind.Train, z, 0f);
    }

    /// <summary>Shop fronts in a row each side of the runway from <paramref name="z0"/> to <paramref name="z1"/>: looks only, low enough to keep a car in sight.</summary>
    public void Buildings(float z0, float z1, Color wall, Color glow)
    {
        var look = new ShapeSet();
        var rng = new RandomGenerator((uint)(900 + MapIndex * 17 + (int)z0));
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            for (var z = z0; z < z1;)
            {
                var depth = 10f + rng.NextFloat() * 6f;
                var front = 8f + rng.NextFloat() * 8f;
                var h = 6f + rng.NextFloat() * 7f;
                var x = side * (CourseBuilder.RunwayWidth / 2f + 5f + depth / 2f);
                var tone = Color.Lerp(wall, Palette.Trim, rng.NextFloat() * 0.35f);
                look.Box(new Vector3(x, h / 2f, z + front / 2f), new Vector3(depth, h, front - 0.6f), tone);
                for (var floor = 1.6f; floor < h - 1f; floor += 2.6f)
                    look.Box(new Vector3(x - side * (depth / 2f + 0.02f), floor, z + front / 2f), new Vector3(0.05f, 1.1f, front - 2.4f), rng.NextFloat() < 0.6f ? glow : Palette.Glass);
                // A pavement in front.
                look.Box(new Vector3(side * (CourseBuilder.RunwayWidth / 2f + 2.5f), 0.1f, z + front / 2f), new Vector3(5f, 0.2f, front), Palette.Hex(0xA8ABB0));
                z += front;
            }
        }
        Props.DrawnOnly(new GameObject("Street" + (int)z0, Hazards), look.Build("Street"));
        Note(CoursePieceKind.Buildings, z0, 0f);
    }

    /// <summary>An island in a lake: a low mound with palms, and a kicker on its top.</summary>
    public void Island(float z, float x, float length, Color sand, Color leaves)
    {
        Slope("IslandUp" + (int)z, new Vector3(x, 0f, z + length / 4f), new Vector3(16f, 1.6f, length / 2f), sand, 0f);
        Slope("IslandDown" + (int)z, new Vector3(x, 0f, z + length * 0.75f), new Vector3(16f, 1.6f, length / 2f), sand, 180f);
        var palms = new ShapeSet();
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var at = new Vector3(x + side * 10f, 0f, z + length / 2f);
            palms.Sphere(at + new Vector3(0f, 0.5f, 0f), new Vector3(6f, 1.6f, 8f), sand);
            palms.Cylinder(at + new Vector3(0f, 3f, 0f), 0.35f, 5f, Palette.Wood);
            palms.Sphere(at + new Vector3(0f, 5.6f, 0f), new Vector3(4f, 1f, 4f), leaves);
        }
        Props.DrawnOnly(new GameObject("Palms" + (int)z, Hazards), palms.Build("Palms"));
        Note(CoursePieceKind.Island, z, x);
    }

    /// <summary>
    /// Marks the set piece that starts at <paramref name="z"/>: a board with its name, on a gantry over the
    /// runway (looks only) or, with <paramref name="off"/>, standing beside the course out of every flight.
    /// </summary>
    public void SetPiece(float z, bool off = false)
    {
        var name = MapCourses.SetPieceName(MapIndex);
        var root = new GameObject("SetPiece", Hazards);
        root.transform.localPosition = new Vector3(0f, 0f, z);
        var text = name.ToUpperInvariant();
        var cell = MathF.Min(0.45f, 24f / (text.Length * 6f));
        var width = BlockFont.Width(text, cell) + 2f;
        var look = new ShapeSet();
        var centreX = off ? -(Scenery.TreeLine - 10f) : 0f;
        var bottom = off ? 2.5f : 11f;
        var board = new Vector3(centreX, bottom + cell * 3.5f + 0.6f, -2f);
        look.Box(board, new Vector3(width, cell * 7f + 1.2f, 0.3f), Palette.Hex(0x1D3557));
        // Gold edges and the name on both faces: the replay's camera goes round behind the board.
        foreach (var face in (ReadOnlySpan<float>)[-0.17f, 0.17f])
        {
            look.Box(board + new Vector3(0f, cell * 3.5f + 0.5f, face), new Vector3(width, 0.2f, 0.05f), Palette.Gold);
            look.Box(board + new Vector3(0f, -cell * 3.5f - 0.5f, face), new Vector3(width, 0.2f, 0.05f), Palette.Gold);
        }
        var postX = off ? width / 2f - 0.4f : MathF.Max(width / 2f, CourseBuilder.RunwayWidth / 2f + 2f);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            look.Box(new Vector3(centreX + side * postX, board.Y / 2f + 0.6f, -2f), new Vector3(0.5f, board.Y + 1.2f, 0.5f), Palette.Chrome);
        if (!off)
            look.Box(new Vector3(centreX, board.Y + cell * 3.5f + 0.9f, -2f), new Vector3(postX * 2f + 0.5f, 0.5f, 0.5f), Palette.Chrome);
        BlockFont.Write(look, text, new Vector3(centreX - BlockFont.Width(text, cell) / 2f, bottom + 0.6f, -2.2f), cell, Palette.Gold);
        BlockFont.Write(look, text, new Vector3(centreX + BlockFont.Width(text, cell) / 2f, bottom + 0.6f, -1.8f), cell, Palette.Gold, facingPlusZ: true);
        Props.Mesh(new GameObject(name, root.transform), look.Build(name));
        Note(CoursePieceKind.SetPiece, z, 0f);
    }

    /// <summary>A wedge standing on the ground, its slope rising along +Z (or, turned round, falling).</summary>
    private GameObject Slope(string name, Vector3 baseCentre, Vector3 size, Color colour, float yaw)
    {
        var go = new GameObject(name, Hazards);
        go.transform.localPosition = baseCentre;
        go.transform.localRotation = Rotations.Euler(0f, yaw, 0f);
        Props.Mesh(go, new ShapeSet().Wedge(new Vector3(0f, size.Y / 2f, 0f), size, colour).Build(name));
        var wedge = MeshBuilder.Wedge(size);
        var lifted = new Vector3[wedge.vertices.Length];
        for (var i = 0; i < lifted.Length; i++)
            lifted[i] = wedge.vertices[i] + new Vector3(0f, size.Y / 2f, 0f);
        go.AddComponent<MeshCollider>().SetMesh(lifted, wedge.triangles);
        return go;
    }
}
