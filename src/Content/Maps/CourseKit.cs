/*
 * Assembles course pieces as object trees under a given parent, with positions local to that
 * parent. Solid makes blocking colliders, while Zone is the common base for trigger volumes and
 * serves both Area and Tornado. CrateWall repeats Barrier, and Bombs builds its own triggers
 * around one shared mesh. Marker differs: it creates no object and only adds shapes to the
 * caller's set, which the caller must build and draw.
 */
namespace Longshot.Content;

/// <summary>Builders for course pieces: static solids, trigger zones, barriers, bombs, tornadoes, markers.</summary>
public static class CourseKit
{
    /// <summary>
    /// With no mesh the result is a collider that draws nothing, which suits callers that merge the
    /// looks of many pieces into one mesh. The size goes to the collider and not to the transform's
    /// scale, so a mesh passed in must already have its full dimensions.
    /// </summary>
    public static GameObject Solid(Transform parent, string name, Vector3 centre, Vector3 size, Mesh? mesh = null, string? tag = null, Quaternion? rotation = null)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = centre;
        go.transform.localRotation = rotation ?? Quaternion.Identity;
        if (tag is not null)
            go.tag = tag;
        go.AddComponent<BoxCollider>().size = size;
        if (mesh is not null)
            Props.Mesh(go, mesh);
        return go;
    }

    /// <summary>
    /// The collider is sized and made a trigger before the behaviour is added, so T finds it ready
    /// on its own object.
    /// </summary>
    public static T Zone<T>(Transform parent, string name, Vector3 centre, Vector3 size) where T : Behaviour, new()
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = centre;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = true;
        return go.AddComponent<T>();
    }

    public static CourseZone Area(Transform parent, CourseZoneKind type, Vector3 centre, Vector3 size)
    {
        var zone = Zone<CourseZone>(parent, type.ToString(), centre, size);
        zone.Kind = type;
        return zone;
    }

    /// <summary>A barrier piece: a trigger until struck, then a loose body of <paramref name="mass"/> kg.</summary>
    public static Game.Barrier Barrier(Transform parent, string name, Vector3 centre, Vector3 size, int mass, Color colour)
    {
        var go = new GameObject(name, parent) { tag = "Barrier" };
        go.transform.localPosition = centre;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = true;
        var shapes = new ShapeSet().Box(Vector3.Zero, size, colour);
        // Hazard stripes across the face make barriers read at speed.
        shapes.Box(new Vector3(0f, size.Y * 0.2f, -size.Z / 2f - 0.01f), new Vector3(size.X * 1.001f, size.Y * 0.18f, 0.02f), Palette.White);
        // Each stripe is 0.02 thick and centred 0.01 beyond the -Z face, so its back lies flush
        // with the crate and its front stands proud. The opposite face stays plain.
        shapes.Box(new Vector3(0f, -size.Y * 0.2f, -size.Z / 2f - 0.01f), new Vector3(size.X * 1.001f, size.Y * 0.18f, 0.02f), Palette.White);
        Props.Mesh(go, shapes.Build(name));
        var b = go.AddComponent<Game.Barrier>();
        b.Mass = mass;
        return b;
    }

    /// <summary>A wall of crates that all go over together when one is struck.</summary>
    public static GameObject CrateWall(Transform parent, string name, Vector3 baseCentre, int columns, int rows, float crate, int mass)
    {
        var group = new GameObject(name, parent);
        group.transform.localPosition = baseCentre;
        for (var r = 0; r < rows; r++)
        {
            for (var c = 0; c < columns; c++)
            {
                // Centres the row on the group's origin with a 2% gap between crates: four columns
                // of 1 m crates stand at -1.53, -0.51, 0.51 and 1.53.
                var x = (c - (columns - 1) / 2f) * crate * 1.02f;
                var colour = (r + c) % 2 == 0 ? Palette.Wood : Palette.Hex(0x9C6A3A);
                // Rows rise by 1.01 crates, so 1 m crates have their centres at 0.5, 1.51 and so
                // on, and neighbours never start out overlapping.
                var b = Barrier(group.transform, $"Crate{r}_{c}", new Vector3(x, crate / 2f + r * crate * 1.01f, 0f), new Vector3(crate), mass, colour);
                b.TakesGroupDown = true;
            }
        }
        return group;
    }

    /// <summary>A group of bombs; the last child is the blast, shown when the group goes off.</summary>
    public static GameObject Bombs(Transform parent, string name, Vector3 centre, int count, float spacing)
    {
        var group = new GameObject(name, parent);
        group.transform.localPosition = centre;
        // Built once, outside the loop, because all bombs of the group share this mesh.
        var body = new ShapeSet()
            .Sphere(Vector3.Zero, new Vector3(1.4f), Palette.Hex(0x26272B))
            .Cylinder(new Vector3(0f, 0.75f, 0f), 0.35f, 0.3f, Palette.Hex(0x55565C))
            .Cylinder(new Vector3(0f, 1f, 0f), 0.06f, 0.4f, Palette.Wood)
            .Box(new Vector3(0f, 0.1f, -0.7f), new Vector3(0.5f, 0.5f, 0.02f), Palette.TailLight)
            .Build("Bomb");
        for (var i = 0; i < count; i++)
        {
            var bomb = new GameObject("Bomb" + i, group.transform);
            // Centres the line on the group and sets odd bombs 2 m further along Z: three bombs at
            // spacing 4 stand at X -4, 0, 4 and Z 0, 2, 0.
            bomb.transform.localPosition = new Vector3((i - (count - 1) / 2f) * spacing, 0.75f, (i % 2) * 2f);
            Props.Mesh(bomb, body);
            var box = bomb.AddComponent<BoxCollider>();
            box.size = new Vector3(1.5f, 1.6f, 1.5f);
            box.isTrigger = true;
            var b = bomb.AddComponent<Bomb>();
            b.Spins = i % 2 == 1;
            var fire = new GameObject("Fire", bomb.transform);
            // Turns the emitter's +Z axis straight up.
            fire.transform.localRotation = Rotations.Euler(-90f, 0f, 0f);
            var e = fire.AddComponent<ParticleEmitter>();
            e.emissionRate = 60f;
            e.startColor = new Color(1f, 0.8f, 0.3f, 1f);
            e.endColor = new Color(0.4f, 0.4f, 0.4f, 0f);
            e.startSpeed = 4f;
            e.spread = 25f;
            e.startLifetime = 0.8f;
            e.gravityModifier = -0.3f;
            e.startSize = 0.7f;
            e.endSize = 1.4f;
            e.additive = true;
            // The fire is fully set up but starts inactive, so it stays unseen until something
            // activates it.
            fire.SetActive(false);
        }
        // Must be created after the loop, since the blast is known by being the group's last
        // child. Its Z of 1 lies midway between the two rows of bombs.
        var blast = new GameObject("Blast", group.transform);
        blast.transform.localPosition = new Vector3(0f, 1f, 1f);
        Props.Blast(blast);
        blast.SetActive(false);
        return group;
    }

    /// <summary>A tornado: a swirling column; inside it the car is thrown up and on.</summary>
    public static Tornado Tornado(Transform parent, string name, Vector3 centre, float height, float force)
    {
        // The centre passed in is the foot of the column: the trigger is raised by half the
        // height, so children reach the ground again at -height / 2.
        var t = Zone<Tornado>(parent, name, centre + new Vector3(0f, height / 2f, 0f), new Vector3(9f, height, 9f));
        t.PushStrength = force;
        var aim = new GameObject("Aim", t.transform);
        t.Aim = aim.transform;
        var swirl = new GameObject("Swirl", t.transform);
        swirl.transform.localPosition = new Vector3(0f, -height / 2f, 0f);
        swirl.transform.localRotation = Rotations.Euler(-90f, 0f, 0f);
        var e = swirl.AddComponent<ParticleEmitter>();
        e.emissionRate = 120f;
        e.maxParticles = 500;
        e.startColor = new Color(0.85f, 0.85f, 0.9f, 0.55f);
        e.endColor = new Color(0.7f, 0.7f, 0.75f, 0f);
        // Speed times the 3 s lifetime equals the height, so with no gravity a particle fades out
        // near the top: for 30 m, 10 m/s over 3 s.
        e.startSpeed = height / 3f;
        e.spread = 14f;
        e.radius = 2.5f;
        e.startLifetime = 3f;
        e.gravityModifier = 0f;
        e.startSize = 1.6f;
        e.endSize = 4f;
        var column = new ShapeSet();
        // Six stacked discs widen from 2 at the foot to 8 at the top. Each is slightly thinner
        // than its share of the height, which leaves narrow gaps between them.
        for (var i = 0; i < 6; i++)
            column.Cylinder(new Vector3(0f, -height / 2f + (i + 0.5f) * height / 6f, 0f), 2f + i * 1.2f, height / 6.2f, new Color(0.82f, 0.84f, 0.9f, 1f));
        var look = new GameObject("Column", t.transform);
        var material = new Material(new Color(1f, 1f, 1f, 0.25f), "Tornado");
        Props.Mesh(look, column.Build("Tornado"), material);
        look.AddComponent<Spinner>().DegreesPerSecond = 140f;
        return t;
    }

    /// <summary>A distance board: the number in big segment digits on a post, on both faces (the replay's camera goes round it).</summary>
    public static void Marker(ShapeSet set, Vector3 at, int metres, Color board, Color ink)
    {
        var text = metres.ToString(System.Globalization.CultureInfo.InvariantCulture) + "m";
        // The added 1.2 leaves a margin of 0.6 at each end of the text, matching the 0.6 insets
        // used when writing it.
        var width = SegmentFont.Width(text, 1.2f) + 1.2f;
        set.Box(at + new Vector3(-width / 2f + 0.2f, 2f, 0f), new Vector3(0.25f, 4f, 0.25f), Palette.Chrome);
        set.Box(at + new Vector3(width / 2f - 0.2f, 2f, 0f), new Vector3(0.25f, 4f, 0.25f), Palette.Chrome);
        set.Box(at + new Vector3(0f, 4.3f, 0f), new Vector3(width, 2.2f, 0.2f), board);
        SegmentFont.Write(set, text, at + new Vector3(-width / 2f + 0.6f, 3.5f, -0.12f), 1.2f, ink);
        // Seen from +Z, left and right swap, so this text starts from the +X end. Both texts sit
        // 0.12 from the middle, just clear of the board's faces at 0.1, so the figures are not
        // buried in it.
        SegmentFont.Write(set, text, at + new Vector3(width / 2f - 0.6f, 3.5f, 0.12f), 1.2f, ink, facingPlusZ: true);
    }
}
