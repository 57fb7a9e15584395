namespace Longshot.Content;

/// <summary>Trees, rocks, hills and clouds beside the course, merged into a few meshes, placed the same way every time.</summary>
public static class Scenery
{
    /// <summary>Trees stand at least this far from the centre line.</summary>
    public const float TreeLine = 60f;

    /// <summary>
    /// Metres from the view to a patch of scenery past which its far look is drawn: there a tree's crown is some
    /// 25 pixels across, and the fewer sides of its round shapes change its outline by under a pixel.
    /// </summary>
    public const float FarLook = 150f;

    /// <summary>Metres of course each merged patch of scenery covers: the far look is chosen patch by patch.</summary>
    private const float Patch = 125f;

    public static void Build(Transform parent, MapTheme theme, int length, int mapIndex)
    {
        var rng = new RandomGenerator((uint)(1000 + mapIndex * 7919));
        var back = -140f;
        var front = length + 300f;
        for (var z0 = back; z0 < front; z0 += 250f)
        {
            // Placed 250 m at a time (each map's scenery stands where it always has), merged in patches.
            ShapeSet[] patches = [new(), new()];
            for (var i = 0; i < 70; i++)
            {
                var side = rng.NextFloat() < 0.5f ? -1f : 1f;
                var x = side * (CourseBuilder.RunwayWidth / 2f + 14f + rng.NextFloat() * 170f);
                var z = z0 + rng.NextFloat() * 250f;
                if (z > front || Traffic.Keeps(mapIndex, length, x, z))
                    continue;
                var set = patches[z < z0 + Patch ? 0 : 1];
                var kind = rng.NextFloat();
                // Near the course only low things grow: a car that flies off to the side must not vanish behind a tree.
                if (kind < 0.6f && MathF.Abs(x) < TreeLine)
                    kind = 0.6f + kind * 0.4f / 0.6f;
                if (kind < 0.6f)
                    Tree(set, new Vector3(x, 0f, z), 0.7f + rng.NextFloat() * 0.8f, theme);
                else if (kind < 0.85f)
                    Rock(set, new Vector3(x, 0f, z), 0.6f + rng.NextFloat() * 1.6f, theme);
                else
                    Bush(set, new Vector3(x, 0f, z), 0.8f + rng.NextFloat(), theme);
            }
            for (var p = 0; p < patches.Length; p++)
            {
                // The last stretch may end before its second patch begins.
                if (patches[p].Count == 0)
                    continue;
                var start = (int)(z0 + p * Patch);
                var patch = Props.DrawnOnly(new GameObject("Scenery" + start, parent), patches[p].Build("Scenery " + start));
                Props.FarLook(patch, patches[p].BuildFar("Scenery far " + start), FarLook);
            }
        }

        // Hills on the horizon and clouds above give the world depth.
        var far = new ShapeSet();
        for (var i = 0; i < 26; i++)
        {
            var side = i % 2 == 0 ? -1f : 1f;
            var z = back + (front - back) * (i / 26f) + rng.NextFloat() * 40f;
            var r = 60f + rng.NextFloat() * 80f;
            far.Sphere(new Vector3(side * (CourseBuilder.GroundWidth / 2f + r * 0.4f), -r * 0.35f, z), new Vector3(r * 2f, r * 1.1f, r * 2f), Color.Lerp(theme.Scenery, theme.Fog, 0.35f));
        }
        // They stand past the field's edge, beyond the reach of the shadows the view shows.
        Props.DrawnOnly(new GameObject("Horizon", parent), far.Build("Horizon")).GetComponent<MeshRenderer>()!.castShadows = false;

        // The clouds cast no shadow: one passing under the sun would lay a dark blob on the field that reads as the
        // shadow of the car flying above it.
        var clouds = new ShapeSet();
        for (var i = 0; i < 30; i++)
        {
            var c = new Vector3((rng.NextFloat() - 0.5f) * 500f, 70f + rng.NextFloat() * 50f, back + rng.NextFloat() * (front - back));
            var s = 12f + rng.NextFloat() * 20f;
            clouds.Sphere(c, new Vector3(s * 2f, s * 0.5f, s), Palette.White);
            clouds.Sphere(c + new Vector3(s * 0.6f, s * 0.1f, 0f), new Vector3(s * 1.3f, s * 0.45f, s * 0.8f), Palette.White);
        }
        Props.DrawnOnly(new GameObject("Clouds", parent), clouds.Build("Clouds")).GetComponent<MeshRenderer>()!.castShadows = false;
    }

    private static void Tree(ShapeSet set, Vector3 at, float scale, MapTheme theme)
    {
        set.Cylinder(at + new Vector3(0f, 1.5f * scale, 0f), 0.6f * scale, 3f * scale, theme.SceneryAlt);
        set.Cylinder(at + new Vector3(0f, 4f * scale, 0f), 3.6f * scale, 2.2f * scale, theme.Scenery);
        set.Cylinder(at + new Vector3(0f, 5.6f * scale, 0f), 2.6f * scale, 1.8f * scale, Color.Lerp(theme.Scenery, Palette.White, 0.12f));
        set.Cylinder(at + new Vector3(0f, 6.9f * scale, 0f), 1.4f * scale, 1.4f * scale, Color.Lerp(theme.Scenery, Palette.White, 0.22f));
    }

    private static void Rock(ShapeSet set, Vector3 at, float scale, MapTheme theme)
    {
        set.Sphere(at + new Vector3(0f, 0.6f * scale, 0f), new Vector3(2.6f, 1.7f, 2.2f) * scale, Color.Lerp(Palette.Rock, theme.Ground, 0.25f));
        set.Sphere(at + new Vector3(0.9f * scale, 0.4f * scale, 0.5f * scale), new Vector3(1.4f, 1f, 1.2f) * scale, Palette.Rock);
    }

    private static void Bush(ShapeSet set, Vector3 at, float scale, MapTheme theme)
    {
        set.Sphere(at + new Vector3(0f, 0.6f * scale, 0f), new Vector3(2.2f, 1.5f, 2.2f) * scale, theme.Scenery);
        set.Sphere(at + new Vector3(0.8f * scale, 0.5f * scale, 0f), new Vector3(1.4f, 1.1f, 1.4f) * scale, Color.Lerp(theme.Scenery, Palette.White, 0.1f));
    }
}
