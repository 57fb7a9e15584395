namespace Longshot.Content;

/// <summary>
/// The courses of maps 1 to 12, each its own from the lip on: its own run of hazards and spacing, and one set
/// piece no other map has, marked by a board over the runway. Past a map's hand-laid stretch a seeded run of
/// pieces goes on to the end, in the map's own mix and spacing.
/// </summary>
public static class MapCourses
{
    private static readonly string[] s_setPieces =
    [
        "Training Ground", "The Gorge", "Ski-Jump Hills", "Dune Sea", "Main Street Doors", "Rockfall Ridge", "Bomb Field",
        "Island Lake", "Train Crossing", "Booster Mile", "Tornado Alley", "Cliff Drop", "The Gauntlet",
    ];

    // Each map's wind down the course against the car, m/s. The short maps late in the order blow hardest: a car
    // that has just crossed a long map still has to grow into them, over a handful of runs. Tuned with
    // --simulate-progress; a car's distance on the gale maps turns steeply with the wind, so change them in small steps.
    private static readonly float[] s_headwinds = [2f, 12f, 18f, 9f, 30.75f, 21f, 18f, 42f, 52.25f, 21f, 45f, 56.25f, 0.25f];

    /// <summary>The wind that blows against the car over map <paramref name="mapIndex"/>, m/s.</summary>
    public static float Headwind(int mapIndex) => s_headwinds[Math.Clamp(mapIndex, 0, s_headwinds.Length - 1)];

    /// <summary>The name of map <paramref name="mapIndex"/>'s set piece, as its board and the map list show it.</summary>
    public static string SetPieceName(int mapIndex) => s_setPieces[Math.Clamp(mapIndex, 0, s_setPieces.Length - 1)];

    public static IReadOnlyList<CoursePiece> Lay(Transform hazards, int mapIndex, int length)
    {
        var c = new CourseLaying(hazards, mapIndex);
        var w = CourseBuilder.RunwayWidth;
        var theme = MapTheme.All[Math.Clamp(mapIndex, 0, MapTheme.All.Length - 1)];
        // As on the first map: the car holds the heading it left the ramp with until it lands.
        CourseKit.Area(hazards, CourseZoneKind.HeadingLock, new Vector3(0f, 20f, 20f), new Vector3(w * 4f, 40f, 20f));
        var (setPiece, tail) = mapIndex switch
        {
            1 => Gorge(c, theme),
            2 => SkiJumpHills(c, theme),
            3 => DuneSea(c, theme),
            4 => MainStreet(c, theme),
            5 => RockfallRidge(c, theme),
            6 => BombField(c),
            7 => IslandLake(c, theme),
            8 => TrainCrossing(c, theme),
            9 => BoosterMile(c),
            10 => TornadoAlley(c),
            11 => CliffDrop(c, theme),
            _ => Gauntlet(c, theme),
        };
        // The camera looks back at the car over its set piece.
        CourseKit.Area(hazards, CourseZoneKind.TargetViewOn, new Vector3(0f, 25f, setPiece), new Vector3(w * 6f, 50f, 4f));
        CourseKit.Area(hazards, CourseZoneKind.TargetViewOff, new Vector3(0f, 25f, setPiece + 70f), new Vector3(w * 6f, 50f, 4f));
        Tail(c, mapIndex, tail, length);
        CourseLayout.CatchNet(hazards, new Vector3(60f, 0f, length * 0.85f));
        CourseLayout.CatchNet(hazards, new Vector3(-60f, 0f, length * 0.85f));
        return c.Pieces;
    }

    /// <summary>Red rock walls close in on the runway for 160 m, with crates and barriers standing in the gorge.</summary>
    private static (float, float) Gorge(CourseLaying c, MapTheme theme)
    {
        c.Barriers(150f, -2f);
        c.Crates(205f, 2f, 3, 3, 1.5f, 40);
        c.Bombs(250f, -13f, 3);
        c.SetPiece(300f);
        c.RockWalls(300f, 460f, 18f, 16f, theme.Scenery);
        c.Crates(330f, 0f, 5, 2, 1.2f, 20);
        c.Barriers(370f, 1f);
        c.Crates(420f, -2f, 4, 3, 1.4f, 40);
        c.Tornado(500f, 3f, 34f);
        c.Barriers(560f, -1f);
        return (300f, 620f);
    }

    /// <summary>Three snow hills in a row, each bigger than the last, that throw a sliding car back into the air.</summary>
    private static (float, float) SkiJumpHills(CourseLaying c, MapTheme theme)
    {
        c.Crates(170f, 0f, 6, 2, 1.2f, 20);
        c.SetPiece(215f);
        c.Hill(220f, 30f, 3f, 22f, theme.Ground);
        c.Barriers(268f, 0.5f);
        c.Hill(300f, 36f, 4f, 22f, theme.GroundAlt);
        c.Barriers(352f, -1f);
        c.Hill(390f, 42f, 5f, 22f, theme.Ground);
        c.Tornado(470f, -3f, 32f);
        c.Crates(530f, 1f, 4, 3, 1.5f, 40);
        return (215f, 600f);
    }

    /// <summary>Six low dunes of sand one after another, with bombs buried at the sides.</summary>
    private static (float, float) DuneSea(CourseLaying c, MapTheme theme)
    {
        c.Barriers(180f, -1.5f);
        c.Bombs(215f, -12f, 3);
        c.SetPiece(250f);
        (float Z, float Length, float Height)[] dunes = [(250f, 18f, 1.6f), (285f, 22f, 2f), (325f, 18f, 1.4f), (360f, 26f, 2.4f), (405f, 20f, 1.8f), (445f, 24f, 2.2f)];
        for (var i = 0; i < dunes.Length; i++)
        {
            var d = dunes[i];
            c.Hill(d.Z, d.Length, d.Height, 40f, i % 2 == 0 ? theme.Ground : theme.GroundAlt);
        }
        c.Bombs(380f, 13f, 2);
        c.Tornado(510f, 4f, 40f);
        c.Crates(570f, 0f, 5, 2, 1.3f, 30);
        c.Opener(630f);
        return (250f, 740f);
    }

    /// <summary>A town street: shop fronts either side and five sets of doors shut across the road.</summary>
    private static (float, float) MainStreet(CourseLaying c, MapTheme theme)
    {
        c.Crates(160f, 3f, 4, 2, 1.4f, 30);
        c.SetPiece(200f);
        c.Buildings(200f, 420f, Palette.Hex(0x4F5D75), theme.SceneryAlt);
        for (var i = 0; i < 5; i++)
            c.Doors(222f + i * 40f, 25, i % 2 == 0 ? theme.Scenery : Palette.Barrier);
        c.Barriers(450f, 0f);
        c.Bombs(500f, -11f, 3);
        c.Tornado(560f, 2f, 36f);
        return (200f, 620f);
    }

    /// <summary>Three gates along a ridge, each letting boulders roll down off their ledges across the runway.</summary>
    private static (float, float) RockfallRidge(CourseLaying c, MapTheme theme)
    {
        c.Barriers(175f, 1f);
        c.Crates(215f, -3f, 4, 3, 1.5f, 40);
        c.SetPiece(260f);
        c.Boulders(260f, [-16f, 16f], theme.SceneryAlt);
        c.Boulders(330f, [-16f, 16f, -24f], theme.SceneryAlt);
        c.Crates(370f, 0f, 5, 2, 1.2f, 20);
        c.Boulders(410f, [16f], theme.SceneryAlt);
        c.Opener(470f);
        c.Tornado(575f, 4f, 36f);
        c.Barriers(640f, -1f);
        return (260f, 700f);
    }

    /// <summary>Six rows of bombs: pairs beside the runway, then a pair on it with a car's width between.</summary>
    private static (float, float) BombField(CourseLaying c)
    {
        c.Crates(185f, 0f, 4, 2, 1.5f, 40);
        c.Barriers(230f, -2f);
        c.SetPiece(280f);
        for (var row = 0; row < 6; row++)
        {
            var z = 285f + row * 36f;
            if (row % 2 == 0)
            {
                c.Bombs(z, -11f, 3);
                c.Bombs(z, 11f, 3);
            }
            else
            {
                c.Bombs(z, 0f, 2, 6.5f);
            }
        }
        c.Tornado(530f, 3f, 40f);
        c.Crates(595f, -1f, 5, 3, 1.4f, 40);
        c.Opener(650f);
        return (280f, 760f);
    }

    /// <summary>A lake across the whole course with three sandy islands to skip across.</summary>
    private static (float, float) IslandLake(CourseLaying c, MapTheme theme)
    {
        c.Barriers(160f, 0f);
        c.SetPiece(200f);
        c.Water(200f, 260f, 90f);
        var sand = Palette.Hex(0xE9D8A6);
        c.Island(225f, 0f, 30f, sand, theme.Scenery);
        c.Crates(262f, 0f, 3, 2, 1.2f, 20);
        c.Island(300f, 2f, 36f, sand, theme.Scenery);
        c.Island(380f, -2f, 30f, sand, theme.Scenery);
        c.Tornado(480f, -3f, 34f);
        c.Barriers(540f, 1f);
        c.Crates(600f, 0f, 4, 3, 1.5f, 40);
        return (200f, 660f);
    }

    /// <summary>A freight train standing across the runway, and a kicker just before it to jump it.</summary>
    private static (float, float) TrainCrossing(CourseLaying c, MapTheme theme)
    {
        c.Crates(150f, -2f, 3, 2, 1.4f, 30);
        c.Barriers(190f, 2f);
        c.SetPiece(225f);
        c.Kicker(226f, 0f, 10f, 2.4f, 14f, theme.SceneryAlt);
        c.Train(262f, 5, Palette.Hex(0x3A86FF));
        c.Barriers(320f, -1f);
        c.Tornado(360f, 3f, 30f);
        return (225f, 420f);
    }

    /// <summary>Four opener gates in a row, each sliding a booster up on the runway ahead.</summary>
    private static (float, float) BoosterMile(CourseLaying c)
    {
        c.Barriers(200f, 0f);
        c.Crates(260f, 0f, 6, 2, 1.2f, 20);
        c.SetPiece(315f);
        for (var i = 0; i < 4; i++)
            c.Opener(320f + i * 100f);
        c.Tornado(720f, 3f, 42f);
        return (315f, 820f);
    }

    /// <summary>Five tornadoes in a zigzag, one every 40 m.</summary>
    private static (float, float) TornadoAlley(CourseLaying c)
    {
        c.Crates(170f, 2f, 4, 3, 1.5f, 40);
        c.Bombs(205f, -12f, 3);
        c.SetPiece(245f);
        for (var i = 0; i < 5; i++)
            c.Tornado(250f + i * 40f, i % 2 == 0 ? -4f : 4f, 30f + i * 3f);
        c.Barriers(470f, 0f);
        c.Water(520f, 25f);
        c.Crates(580f, 0f, 5, 2, 1.3f, 30);
        return (245f, 650f);
    }

    /// <summary>A long slope up onto a table of rock that ends in a sheer drop, with bombs and crates below.</summary>
    private static (float, float) CliffDrop(CourseLaying c, MapTheme theme)
    {
        c.Barriers(150f, 0f);
        c.SetPiece(178f);
        c.Plateau(180f, 30f, 70f, 5f, 22f, theme.SceneryAlt);
        c.Bombs(300f, -9f, 3);
        c.Crates(320f, 0f, 4, 3, 1.5f, 40);
        c.Tornado(370f, 3f, 32f);
        return (178f, 420f);
    }

    /// <summary>The last map runs a bit of everything: a walled gorge with doors, bombs, a hill, a train to jump.</summary>
    private static (float, float) Gauntlet(CourseLaying c, MapTheme theme)
    {
        c.Crates(180f, 0f, 5, 3, 1.4f, 40);
        c.Barriers(215f, 1f);
        c.SetPiece(250f);
        c.RockWalls(250f, 400f, 20f, 14f, theme.SceneryAlt);
        c.Doors(280f, 30, theme.Scenery);
        c.Doors(330f, 30, Palette.Barrier);
        c.Tornado(370f, 3f, 36f);
        c.Bombs(430f, -11f, 3);
        c.Bombs(430f, 11f, 3);
        c.Hill(470f, 30f, 3.5f, 24f, theme.Ground);
        c.Kicker(540f, 0f, 10f, 2.5f, 14f, theme.SceneryAlt);
        c.Train(575f, 5, theme.Scenery);
        c.Opener(640f);
        return (250f, 760f);
    }

    /// <summary>Each map's own mix of pieces for the seeded stretch, and its spacing: base metres plus a random spread.</summary>
    private static (string Mix, float Spacing, float Spread) TailStyle(int mapIndex) => mapIndex switch
    {
        1 => ("rcbt", 100f, 60f),
        2 => ("crht", 120f, 50f),
        3 => ("hbtbr", 110f, 70f),
        4 => ("dcrb", 90f, 50f),
        5 => ("crto", 110f, 80f),
        6 => ("bbtc", 95f, 60f),
        7 => ("wcrt", 120f, 60f),
        9 => ("ortc", 150f, 90f),
        10 => ("ttcr", 100f, 50f),
        _ => ("cbtrhdo", 105f, 75f),
    };

    private static void Tail(CourseLaying c, int mapIndex, float from, int length)
    {
        var rng = new RandomGenerator((uint)(31 + mapIndex * 104729));
        var (mix, spacing, spread) = TailStyle(mapIndex);
        var w = CourseBuilder.RunwayWidth;
        var theme = MapTheme.All[Math.Clamp(mapIndex, 0, MapTheme.All.Length - 1)];
        for (var z = from; z < length - 60f; z += spacing + rng.NextFloat() * spread)
        {
            var x = (rng.NextFloat() - 0.5f) * w;
            switch (mix[rng.Range(0, mix.Length)])
            {
                case 'c':
                    c.Crates(z, x, 4 + rng.Range(0, 3), 2 + rng.Range(0, 2), 1.4f, 30 + rng.Range(0, 4) * 20);
                    break;
                case 'b':
                    // Left of the runway, the nearest bomb 7.5 to 10.5 m from the centre line.
                    var count = 3 + rng.Range(0, 2);
                    var nearest = w / 2f + 0.5f + (x / w + 0.5f) * 3f;
                    c.Bombs(z, -nearest - (count - 1) * 2f, count);
                    break;
                case 't':
                    c.Tornado(z, x, 30f + rng.NextFloat() * 12f);
                    break;
                case 'h':
                    c.Hill(z, 24f + rng.NextFloat() * 12f, 2f + rng.NextFloat() * 1.5f, 24f, theme.GroundAlt);
                    break;
                case 'd':
                    c.Doors(z, 25, theme.Scenery);
                    break;
                case 'w':
                    c.Water(z, 25f + rng.NextFloat() * 20f);
                    break;
                case 'o' when z < length - 120f:
                    c.Opener(z);
                    break;
                default:
                    c.Barriers(z, x);
                    break;
            }
        }
    }
}
