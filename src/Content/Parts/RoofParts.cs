/*
 * Builds the roof decoration templates from simple coloured shapes. Each look is gathered in a
 * ShapeSet and goes with its name to Piece, which finds the trigger box by that name and lets
 * PartKit add the mesh, the trigger and the breakable rule. Rails is both a decoration of its own
 * and the base that the roof box and the surfboard are stacked on. Heights count up from y = 0 at
 * the roof, so parts that rest on each other depend on each other's numbers.
 */
namespace Longshot.Content;

/// <summary>
/// Roof decorations, standing on the roof anchor (its origin on the roof, +Z forward). They are modelled for a
/// roof about 1.6 m wide; each body scales its anchor to its own roof.
/// </summary>
public static class RoofParts
{
    public static GameObject[] Build() =>
    [
        Piece("Roof rails", Rails(new ShapeSet(), 1.1f)),
        Piece("Roof box", RoofBox()),
        Piece("Light bar", LightBar()),
        Piece("Surfboard", Surfboard()),
        Piece("Horns", Horns()),
    ];

    private static GameObject Piece(string name, ShapeSet look)
    {
        // The name is also the key for the trigger box, so a piece renamed in Build must be
        // renamed in Bounds too, or it silently gets the fallback box.
        var (centre, size) = Bounds(name);
        return PartKit.Piece(name, look, centre, size, BreakablePartKind.Panel);
    }

    /// <summary>
    /// The fallback is sized for the bare rails: 0.12 high over a rail top at 0.09, and 1.2 long
    /// over rails of 1.1. A taller new piece needs its own case.
    /// </summary>
    private static (Vector3 Centre, Vector3 Size) Bounds(string name) => name switch
    {
        "Roof box" => (new Vector3(0f, 0.2f, 0f), new Vector3(1.3f, 0.4f, 1.5f)),
        "Light bar" => (new Vector3(0f, 0.15f, 0.3f), new Vector3(1.5f, 0.3f, 0.4f)),
        "Surfboard" => (new Vector3(0f, 0.15f, 0f), new Vector3(1.3f, 0.3f, 2.2f)),
        "Horns" => (new Vector3(0f, 0.3f, 0.1f), new Vector3(1.9f, 0.6f, 0.5f)),
        _ => (new Vector3(0f, 0.06f, 0f), new Vector3(1.3f, 0.12f, 1.2f)),
    };

    private static ShapeSet Rails(ShapeSet set, float length)
    {
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            set.Box(new Vector3(side * 0.55f, 0.07f, 0f), new Vector3(0.05f, 0.04f, length), Palette.Chrome);
            // The feet fill y 0 to 0.05, just where the rail's underside begins. Their centres lie
            // 0.05 in from the rail's ends, half their own length, so both finish flush.
            set.Box(new Vector3(side * 0.55f, 0.025f, length / 2f - 0.05f), new Vector3(0.06f, 0.05f, 0.1f), Palette.Trim);
            set.Box(new Vector3(side * 0.55f, 0.025f, -length / 2f + 0.05f), new Vector3(0.06f, 0.05f, 0.1f), Palette.Trim);
        }
        return set;
    }

    private static ShapeSet RoofBox()
    {
        var shell = Palette.Hex(0xF4F6F8);
        var stripe = Palette.Hex(0x1F6FEB);
        var set = Rails(new ShapeSet(), 1.3f);
        // The shell's middle ends at z ±0.5, where the wedges begin: the front one covers 0.5 to
        // 0.74, the rear one -0.7 to -0.5. The front wedge is turned half round so that the two
        // slope in opposite directions. The stripe is 0.02 wider than the shell and so stands out
        // 0.01 on each side.
        set.Box(new Vector3(0f, 0.22f, 0f), new Vector3(0.8f, 0.26f, 1.0f), shell)
            .Wedge(new Vector3(0f, 0.22f, 0.62f), new Vector3(0.8f, 0.26f, 0.24f), shell, Rotations.Euler(0f, 180f, 0f))
            .Wedge(new Vector3(0f, 0.22f, -0.6f), new Vector3(0.8f, 0.26f, 0.2f), shell)
            .Box(new Vector3(0f, 0.36f, 0f), new Vector3(0.7f, 0.03f, 0.9f), shell)
            .Box(new Vector3(0f, 0.22f, 0f), new Vector3(0.82f, 0.06f, 1.02f), stripe)
            .Box(new Vector3(0f, 0.1f, 0f), new Vector3(0.9f, 0.04f, 0.1f), Palette.Trim);
        return set;
    }

    private static ShapeSet LightBar()
    {
        var set = new ShapeSet();
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            set.Box(new Vector3(side * 0.55f, 0.08f, 0.3f), new Vector3(0.05f, 0.16f, 0.05f), Palette.Trim);
        set.CylinderX(new Vector3(0f, 0.17f, 0.3f), 0.06f, 1.4f, Palette.Chrome);
        foreach (var x in (ReadOnlySpan<float>)[-0.5f, -0.17f, 0.17f, 0.5f])
        {
            // Each layer of a lamp is narrower and reaches farther forward than the last, to z
            // 0.39, 0.41, 0.42 and 0.425, so the wider ones remain visible as rings.
            set.CylinderZ(new Vector3(x, 0.2f, 0.32f), 0.26f, 0.14f, Palette.Trim)
                .CylinderZ(new Vector3(x, 0.2f, 0.4f), 0.22f, 0.02f, Palette.Chrome)
                .CylinderZ(new Vector3(x, 0.2f, 0.41f), 0.18f, 0.02f, Palette.Hex(0xFFF6A8))
                .Sphere(new Vector3(x, 0.2f, 0.415f), new Vector3(0.07f, 0.07f, 0.02f), Palette.White);
        }
        return set;
    }

    private static ShapeSet Surfboard()
    {
        var board = Palette.Hex(0x17C3B2);
        var stripe = Palette.Hex(0xFF8C42);
        var tilt = Rotations.Euler(-4f, 0f, 0f);
        var set = Rails(new ShapeSet(), 1.1f);
        foreach (var z in (ReadOnlySpan<float>)[-0.45f, 0.45f])
            set.Box(new Vector3(0f, 0.1f, z), new Vector3(1.2f, 0.04f, 0.06f), Palette.Trim);
        // Only the boxes take the tilt, which lifts the front. The rounded nose and tail are
        // level, and their heights of 0.2 and 0.12 follow the slope by hand, so a new tilt angle
        // means moving them as well.
        set.Box(new Vector3(0f, 0.16f, -0.1f), new Vector3(0.52f, 0.05f, 1.5f), board, tilt)
            .Sphere(new Vector3(0f, 0.2f, 0.68f), new Vector3(0.52f, 0.05f, 0.8f), board)
            .Sphere(new Vector3(0f, 0.12f, -0.85f), new Vector3(0.52f, 0.05f, 0.5f), board)
            .Box(new Vector3(0f, 0.19f, -0.1f), new Vector3(0.08f, 0.012f, 1.9f), stripe, tilt)
            .Box(new Vector3(0f, 0.19f, 0.3f), new Vector3(0.5f, 0.012f, 0.06f), Palette.White, tilt)
            .Wedge(new Vector3(0f, 0.2f, -0.8f), new Vector3(0.03f, 0.14f, 0.16f), stripe);
        return set;
    }

    private static ShapeSet Horns()
    {
        var ivory = Palette.Hex(0xF3E9D2);
        var tip = Palette.Hex(0x3B2F2F);
        var set = new ShapeSet()
            .Box(new Vector3(0f, 0.04f, 0.1f), new Vector3(0.5f, 0.08f, 0.4f), Palette.Hex(0x7A4B2A))
            .Box(new Vector3(0f, 0.12f, 0.1f), new Vector3(0.36f, 0.1f, 0.26f), Palette.Hex(0x5C3A21));
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // Each horn sweeps out sideways, then curls up and forward to a dark point.
            var at = new Vector3(side * 0.15f, 0.16f, 0.1f);
            // The sideways part stays ±1 while the other two grow, so after normalizing its share
            // falls from nearly 1 to about 0.39 at the last segment. It also keeps the direction
            // from running parallel to the up vector given to LookRotation.
            var dir = new Vector3(side, 0.05f, 0.05f);
            var d = 0.16f;
            for (var i = 0; i < 9; i++)
            {
                var step = Vector3.Normalize(dir) * 0.1f;
                var mid = at + step / 2f;
                // The right-hand rotation applies first: it lays the cylinder's long Y axis along
                // Z, which LookRotation then points along the step.
                var turn = Rotations.LookRotation(Vector3.Normalize(step), Vector3.UnitY) * Rotations.Euler(90f, 0f, 0f);
                // Segments are 0.12 long but only 0.1 apart, and the overlap covers the gaps at
                // the bends. The last two of the nine are dark.
                set.Cylinder(mid, d, 0.12f, i >= 7 ? tip : ivory, turn);
                at += step;
                // Thins the horn from 0.16 to about 0.04 at the ninth segment (0.16 × 0.84^8).
                d *= 0.84f;
                dir += new Vector3(0f, 0.28f, 0.08f);
            }
        }
        return set;
    }
}
