namespace Longshot.Content;

/// <summary>
/// The course's edges and its far end: a post-and-rail fence with a solid kerb along both sides (gaps where
/// a railway crosses), a tyre wall and an earth bank closing the run-off past the finish, grandstands at the
/// line, and hills and trees beyond the end of the ground out to the horizon. A car knocked sideways meets
/// a fence it can see instead of wandering off across an empty field.
/// </summary>
public static class CourseEdges
{
    /// <summary>The fences stand this far either side of the centre line: outside the catch nets, inside the ring roads.</summary>
    public const float FenceX = 72f;

    public const float FenceHeight = 1.5f;

    /// <summary>Length of one fence panel and of its solid kerb, metres.</summary>
    private const float Panel = 20f;

    /// <summary>Metres of fence merged into one look: each stretch chooses its far look for itself.</summary>
    private const float Stretch = 200f;

    /// <summary>
    /// From this far off (metres) a stretch of fence is drawn without its posts: a quarter of a metre wide, they
    /// are under half a pixel across there, and two thirds of the fence's triangles.
    /// </summary>
    private const float PostsSeenWithin = 400f;

    public static void Build(Transform parent, MapTheme theme, int length, int mapIndex, float back, float front)
    {
        var edges = new GameObject("CourseEdges", parent).transform;
        var endZ = front - 12f;
        Fences(edges, theme, length, mapIndex, back + 40f, endZ);
        EndWall(edges, theme, endZ);
        Stands(edges, theme, length);
        Beyond(edges, theme, mapIndex, front);
    }

    private static void Fences(Transform parent, MapTheme theme, int length, int mapIndex, float from, float to)
    {
        var post = Color.Lerp(Palette.White, theme.Fog, 0.1f);
        var rail = Palette.Barrier;
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var x = side * FenceX;
            var look = new ShapeSet();
            var lookFrom = from;
            for (var z = from; z < to; z += Panel)
            {
                if (z - lookFrom >= Stretch)
                {
                    FenceLook(parent, look, side, lookFrom);
                    look = new ShapeSet();
                    lookFrom = z;
                }
                var z1 = MathF.Min(to, z + Panel);
                var mid = (z + z1) / 2f;
                if (Traffic.Keeps(mapIndex, length, x, mid))
                    continue;
                var span = z1 - z;
                CourseKit.Solid(parent, "Fence" + (side < 0 ? "L" : "R") + (int)z, new Vector3(x, FenceHeight / 2f, mid), new Vector3(0.6f, FenceHeight, span));
                look.Box(new Vector3(x, 0.25f, mid), new Vector3(0.7f, 0.5f, span), Palette.Hex(0x8D8F93));
                for (var p = 0; p < span; p += 4)
                    look.Box(new Vector3(x, FenceHeight / 2f + 0.1f, z + p), new Vector3(0.25f, FenceHeight + 0.2f, 0.25f), post);
                look.Box(new Vector3(x, FenceHeight - 0.1f, mid), new Vector3(0.18f, 0.22f, span), rail);
                look.Box(new Vector3(x, FenceHeight * 0.6f, mid), new Vector3(0.18f, 0.22f, span), Palette.White);
            }
            FenceLook(parent, look, side, lookFrom);
        }
    }

    private static void FenceLook(Transform parent, ShapeSet look, float side, float from)
    {
        if (look.Count == 0)
            return;
        var name = "Fence" + (side < 0 ? " left " : " right ") + (int)from;
        var drawn = Props.DrawnOnly(new GameObject("FenceLook" + (side < 0 ? "L" : "R") + (int)from, parent), look.Build(name));
        Props.FarLook(drawn, look.BuildFar(name + " far", leaveOutUnder: FenceHeight + 0.3f), PostsSeenWithin);
    }

    /// <summary>Across the end of the run-off: a tyre wall in front of a grassy bank.</summary>
    private static void EndWall(Transform parent, MapTheme theme, float z)
    {
        var width = FenceX * 2f;
        CourseKit.Solid(parent, "TyreWall", new Vector3(0f, 1.2f, z), new Vector3(width, 2.4f, 2f));
        var look = new ShapeSet();
        for (var row = 0; row < 3; row++)
        {
            for (var x = -FenceX + 1f + (row % 2) * 0.5f; x < FenceX; x += 1.05f)
                look.Cylinder(new Vector3(x, 0.4f + row * 0.8f, z - 0.5f), 1f, 0.8f, ((int)(x + FenceX) + row) % 6 == 0 ? Palette.Barrier : Palette.Tyre);
        }
        // The bank behind rises from the ground to well above a sliding car.
        look.Wedge(new Vector3(0f, 3f, z + 7f), new Vector3(width + 20f, 6f, 12f), Color.Lerp(theme.Ground, theme.Scenery, 0.3f));
        look.Box(new Vector3(0f, 3f, z + 17f), new Vector3(width + 20f, 6f, 8f), Color.Lerp(theme.GroundAlt, theme.Scenery, 0.3f));
        for (var x = -FenceX; x <= FenceX; x += 12f)
            look.Sphere(new Vector3(x, 6.6f, z + 16f), new Vector3(5f, 3f, 5f), theme.Scenery);
        Props.DrawnOnly(new GameObject("EndWallLook", parent), look.Build("End wall"));
    }

    /// <summary>Grandstands on both sides just past the finish line, full of coloured specks.</summary>
    private static void Stands(Transform parent, MapTheme theme, int length)
    {
        var look = new ShapeSet();
        var crowd = new[] { Palette.Barrier, Palette.Gold, Palette.White, Palette.Hex(0x3A86FF), Palette.Hex(0x2EC4B6), Palette.Hex(0xFF4FA3) };
        var rng = new RandomGenerator((uint)(77 + length));
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var x0 = side * (CourseBuilder.RunwayWidth / 2f + 16f);
            for (var step = 0; step < 5; step++)
            {
                var x = x0 + side * step * 1.6f;
                var h = 0.8f + step * 0.9f;
                look.Box(new Vector3(x, h / 2f, length + 30f), new Vector3(1.6f, h, 40f), Palette.Hex(0xB8BEC6));
                for (var z = length + 11f; z < length + 50f; z += 1.1f)
                {
                    if (rng.NextFloat() < 0.7f)
                        look.Box(new Vector3(x, h + 0.35f, z), new Vector3(0.5f, 0.7f, 0.5f), crowd[rng.Range(0, crowd.Length)]);
                }
            }
            var roofX = x0 + side * 3.2f;
            look.Box(new Vector3(roofX, 7.6f, length + 30f), new Vector3(9f, 0.3f, 42f), Palette.Hex(0xE63946));
            look.Box(new Vector3(x0 + side * 7.6f, 3.8f, length + 10f), new Vector3(0.4f, 7.6f, 0.4f), Palette.Trim);
            look.Box(new Vector3(x0 + side * 7.6f, 3.8f, length + 50f), new Vector3(0.4f, 7.6f, 0.4f), Palette.Trim);
            // Flags along the run-off.
            for (var z = length + 70f; z < length + 260f; z += 30f)
            {
                var fx = side * (CourseBuilder.RunwayWidth / 2f + 3f);
                look.Box(new Vector3(fx, 2.5f, z), new Vector3(0.15f, 5f, 0.15f), Palette.White);
                look.Box(new Vector3(fx + side * 0.7f, 4.5f, z), new Vector3(1.3f, 0.9f, 0.05f), (int)(z / 30f) % 2 == 0 ? Palette.Gold : Palette.Barrier);
            }
        }
        Props.DrawnOnly(new GameObject("Grandstands", parent), look.Build("Grandstands"));
    }

    /// <summary>Past the end of the ground: rolling hills, trees and rocks out to where the fog takes over.</summary>
    private static void Beyond(Transform parent, MapTheme theme, int mapIndex, float front)
    {
        var rng = new RandomGenerator((uint)(4242 + mapIndex * 613));
        var look = new ShapeSet();
        var trees = new ShapeSet();
        for (var i = 0; i < 24; i++)
        {
            var r = 40f + rng.NextFloat() * 90f;
            var x = (rng.NextFloat() - 0.5f) * 900f;
            var z = front + 30f + rng.NextFloat() * 520f;
            var tint = Color.Lerp(theme.Scenery, theme.Fog, 0.2f + 0.5f * (z - front) / 550f);
            look.Sphere(new Vector3(x, -r * 0.3f, z), new Vector3(r * 2.2f, r * 1.2f, r * 1.8f), tint);
        }
        // A lower foreground of ground and trees so the land carries on from the course.
        look.Box(new Vector3(0f, -0.6f, front + 150f), new Vector3(1200f, 1f, 300f), theme.GroundAlt);
        for (var i = 0; i < 90; i++)
        {
            var at = new Vector3((rng.NextFloat() - 0.5f) * 600f, 0f, front + 25f + rng.NextFloat() * 250f);
            var s = 0.8f + rng.NextFloat() * 1.2f;
            trees.Cylinder(at + new Vector3(0f, 1.5f * s, 0f), 0.6f * s, 3f * s, theme.SceneryAlt);
            trees.Cylinder(at + new Vector3(0f, 4.2f * s, 0f), 3.6f * s, 3f * s, theme.Scenery);
            trees.Cylinder(at + new Vector3(0f, 6.2f * s, 0f), 2.2f * s, 2f * s, Color.Lerp(theme.Scenery, Palette.White, 0.15f));
        }
        // Out to the sides, past the field's edge, the same land and hills.
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            look.Box(new Vector3(side * (CourseBuilder.GroundWidth / 2f + 300f), -0.6f, front / 2f), new Vector3(600f, 1f, front + 700f), theme.GroundAlt);
        Props.DrawnOnly(new GameObject("BeyondLook", parent), look.Build("Beyond"));
        // The trees apart from the land, whose box spans the whole course: theirs lies past its end, where a car
        // seldom comes within reach of their near look.
        Props.FarLook(Props.DrawnOnly(new GameObject("BeyondTrees", parent), trees.Build("Beyond trees")), trees.BuildFar("Beyond trees far"), Scenery.FarLook);
    }
}
