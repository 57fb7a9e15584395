/*
 * Builds the exhaust templates out of cylinders laid along Z. Build fills one ShapeSet for each
 * set, and Piece passes it to PartKit, which adds the merged mesh, the trigger and the breakable
 * rule. PartSet calls Build and keeps the array for the running game. NitroFlameParts places its
 * jets by OutletX, so pipes and flames shift sideways together.
 */
namespace Longshot.Content;

/// <summary>
/// Exhaust tips on the ejector anchor (under the rear bumper, +Z forward). Every set blows out about 0.32 m
/// either side of the middle and 0.22 m behind the anchor, where the nitro flames burn.
/// </summary>
public static class ExhaustParts
{
    public const float OutletX = 0.32f;
    public const float OutletZ = -0.22f;

    public static GameObject[] Build() =>
    [
        Piece("Twin tips", Pipes(new ShapeSet(), [OutletX], 0.11f, Palette.Chrome, Palette.Trim)),
        Piece("Big bore", Pipes(new ShapeSet(), [OutletX], 0.2f, Palette.Hex(0xF2F5F8), Palette.Hex(0x111214), 0.03f)),
        Piece("Quad pipes", Pipes(new ShapeSet(), [OutletX - 0.08f, OutletX + 0.08f], 0.12f, Palette.Hex(0x9AA3AE), Palette.Hex(0x15171B))),
        Piece("Rocket nozzles", Rockets()),
        Piece("Titanium cluster", Cluster()),
    ];

    /// <summary>
    /// One trigger box serves all the sets, so it has to hold the widest: the quad pipes reach x =
    /// 0.40 + 0.075 = 0.475, within the half-width of 0.525. In z it spans -0.25 to 0.15, which
    /// takes in the outlets but not the front of the pipes.
    /// </summary>
    private static GameObject Piece(string name, ShapeSet look)
        => PartKit.Piece(name, look, new Vector3(0f, 0.02f, -0.05f), new Vector3(1.05f, 0.3f, 0.4f), BreakablePartKind.Panel);

    /// <summary>Pipes at ±<paramref name="xs"/>, running from inside the body to the outlet, each with a dark bore.</summary>
    private static ShapeSet Pipes(ShapeSet set, float[] xs, float diameter, Color metal, Color bore, float lip = 0.015f)
    {
        foreach (var x in xs)
        {
            foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                var at = new Vector3(side * x, 0.02f, 0f);
                // The inner pipe stops at z -0.2, inside the sleeve that runs to the outlet at
                // -0.22. The bore disc ends at -0.225, so its dark face shows instead of being
                // buried in the sleeve.
                set.CylinderZ(at with { Z = 0.05f }, diameter * 0.8f, 0.5f, Palette.Hook)
                    .CylinderZ(at with { Z = OutletZ + 0.09f }, diameter + 2f * lip, 0.18f, metal)
                    .CylinderZ(at with { Z = OutletZ + 0.005f }, diameter * 0.72f, 0.02f, bore);
            }
        }
        return set;
    }

    private static ShapeSet Rockets()
    {
        var set = new ShapeSet();
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var at = new Vector3(side * OutletX, 0.02f, 0f);
            set.CylinderZ(at with { Z = 0.08f }, 0.1f, 0.45f, Palette.Hook);
            // The bell widens toward the outlet, with a hot ring inside.
            for (var i = 0; i < 4; i++)
                set.CylinderZ(at with { Z = OutletZ + 0.2f - i * 0.055f }, 0.12f + i * 0.035f, 0.06f, i % 2 == 0 ? Palette.Hex(0x4A4F57) : Palette.Hex(0x6C737D));
            // The last bell section ends at z -0.215, the orange disc at -0.218 and the narrower
            // yellow one at -0.222, so each stays visible over the one before.
            set.CylinderZ(at with { Z = OutletZ + 0.012f }, 0.2f, 0.02f, Palette.Hex(0xFF7A1A))
                .CylinderZ(at with { Z = OutletZ + 0.008f }, 0.13f, 0.02f, Palette.Hex(0xFFE066));
        }
        return set;
    }

    private static ShapeSet Cluster()
    {
        var set = new ShapeSet();
        var blues = (ReadOnlySpan<uint>)[0x6A4C93, 0x3A6EA5, 0x9C6ADE];
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // The count must match the length of blues, which i indexes.
            for (var i = 0; i < 3; i++)
            {
                // The start angle is the same on both sides, so the two clusters are copies, not
                // mirror images.
                var a = i * MathF.Tau / 3f + 0.5f;
                var at = new Vector3(side * OutletX + MathF.Cos(a) * 0.06f, 0.02f + MathF.Sin(a) * 0.06f, 0f);
                set.CylinderZ(at with { Z = 0.05f }, 0.07f, 0.5f, Palette.Hook)
                    .CylinderZ(at with { Z = OutletZ + 0.08f }, 0.09f, 0.16f, Palette.Hex(blues[i]))
                    .CylinderZ(at with { Z = OutletZ + 0.005f }, 0.065f, 0.02f, Palette.Hex(0x111214));
            }
            // The pipes reach 0.06 + 0.045 = 0.105 from the middle, so this collar of radius 0.11
            // wraps all three.
            set.CylinderZ(new Vector3(side * OutletX, 0.02f, OutletZ + 0.13f), 0.22f, 0.04f, Palette.Chrome);
        }
        return set;
    }
}
