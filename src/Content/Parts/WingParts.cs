/*
 * Builds the rear wings as coloured boxes and wedges gathered in a ShapeSet, then turns each set
 * into a breakable panel through PartKit.Piece. Struts and Plate append to the set they are given
 * and return that same set, so callers may chain on the result or drop it. Left and right halves
 * come from loops over -1 and 1, which keeps the wings symmetric about x = 0.
 */
namespace Longshot.Content;

/// <summary>
/// Rear wings on the wing anchor (its origin on the tail, +Z forward), modelled for a body 1.8 m wide. Their
/// struts reach 0.3 m below the anchor so they stay planted on rounded or sloping tails.
/// </summary>
public static class WingParts
{
    private const float Buried = -0.3f;

    /// <summary>
    /// The centre and size of each piece are written by hand, not measured from its shapes, so
    /// change them together. The GT wing's 1.6 span plus two 0.04 end plates is 1.68 wide, just
    /// inside its 1.7.
    /// </summary>
    public static GameObject[] Build() =>
    [
        Piece("Ducktail", Ducktail(), new Vector3(0f, 0.06f, 0f), new Vector3(1.5f, 0.16f, 0.3f)),
        Piece("GT wing", GtWing(), new Vector3(0f, 0.3f, 0f), new Vector3(1.7f, 0.4f, 0.45f)),
        Piece("Swan neck wing", SwanNeck(), new Vector3(0f, 0.45f, -0.1f), new Vector3(1.8f, 0.5f, 0.55f)),
        Piece("Twin deck wing", TwinDeck(), new Vector3(0f, 0.35f, -0.05f), new Vector3(1.7f, 0.6f, 0.5f)),
        Piece("Jet tail", JetTail(), new Vector3(0f, 0.4f, -0.1f), new Vector3(1.9f, 0.8f, 0.7f)),
    ];

    private static GameObject Piece(string name, ShapeSet look, Vector3 centre, Vector3 size)
        => PartKit.Piece(name, look, centre, size, BreakablePartKind.Panel);

    private static ShapeSet Ducktail() => new ShapeSet()
        .Wedge(new Vector3(0f, 0.05f, 0f), new Vector3(1.4f, 0.1f, 0.26f), Palette.Trim, Rotations.Euler(0f, 180f, 0f))
        .Box(new Vector3(0f, 0.1f, -0.12f), new Vector3(1.42f, 0.02f, 0.04f), Palette.Hex(0xE63946));

    /// <summary>
    /// Each strut runs from Buried up to height: for 0.3 the box is 0.6 tall and centred on 0,
    /// spanning -0.3 to 0.3, just under the GT wing's plate at 0.33.
    /// </summary>
    private static ShapeSet Struts(ShapeSet set, float height, float x, Color color)
    {
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            set.Box(new Vector3(side * x, (Buried + height) / 2f, 0f), new Vector3(0.06f, height - Buried, 0.14f), color);
        return set;
    }

    private static ShapeSet Plate(ShapeSet set, float y, float z, float span, float chord, Color body, Color edge, float pitch = -8f)
    {
        var tilt = Rotations.Euler(pitch, 0f, 0f);
        // The second box is a coloured strip along the rear edge, its centre 0.02 inside it, and
        // shares the blade's tilt.
        set.Box(new Vector3(0f, y, z), new Vector3(span, 0.05f, chord), body, tilt)
            .Box(new Vector3(0f, y + 0.035f, z - chord / 2f + 0.02f), new Vector3(span, 0.04f, 0.04f), edge, tilt);
        // End plates stay upright whatever the pitch. Their centres lie half their thickness
        // beyond the span, so the inner faces meet the blade's ends.
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            set.Box(new Vector3(side * (span / 2f + 0.02f), y, z), new Vector3(0.04f, 0.22f, chord + 0.1f), edge);
        return set;
    }

    private static ShapeSet GtWing()
    {
        var set = Struts(new ShapeSet(), 0.3f, 0.45f, Palette.Trim);
        return Plate(set, 0.33f, 0f, 1.6f, 0.38f, Palette.Hex(0xE63946), Palette.Hex(0x1D1F24));
    }

    private static ShapeSet SwanNeck()
    {
        var carbon = Palette.Hex(0x23262D);
        var set = new ShapeSet();
        // Necks rise from the tail and hook over to hold the wing from above.
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // The neck's foot is at 0.1 - 0.4 = -0.3 before the tilt, matching Buried by value
            // only; changing that constant does not move it. The hook's underside at 0.46 bites
            // into the wing's top near 0.465.
            set.Box(new Vector3(side * 0.35f, 0.1f, 0.05f), new Vector3(0.05f, 0.8f, 0.12f), carbon, Rotations.Euler(-18f, 0f, 0f))
                .Box(new Vector3(side * 0.35f, 0.5f, -0.05f), new Vector3(0.05f, 0.08f, 0.3f), carbon);
        }
        Plate(set, 0.44f, -0.12f, 1.7f, 0.42f, carbon, Palette.Hex(0x23E5F0), -10f);
        return set;
    }

    private static ShapeSet TwinDeck()
    {
        var yellow = Palette.Hex(0xFFC300);
        var set = Struts(new ShapeSet(), 0.55f, 0.5f, Palette.Trim);
        Plate(set, 0.22f, 0f, 1.5f, 0.3f, yellow, Palette.Trim, -4f);
        Plate(set, 0.5f, -0.06f, 1.6f, 0.36f, yellow, Palette.Trim, -12f);
        return set;
    }

    private static ShapeSet JetTail()
    {
        var purple = Palette.Hex(0x7B2CBF);
        var light = Palette.Hex(0xE0AAFF);
        var set = new ShapeSet()
            // A centre fin like a jet's tail, with a wide wing swept back in a shallow V.
            .Wedge(new Vector3(0f, 0.3f, -0.05f), new Vector3(0.06f, 0.7f, 0.6f), purple, Rotations.Euler(0f, 180f, 0f))
            .Box(new Vector3(0f, Buried / 2f, 0f), new Vector3(0.06f, -Buried, 0.5f), purple);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // Yaw and roll change sign with the side so the halves mirror each other; pitch must
            // not, or one half would tip the other way.
            var sweep = Rotations.Euler(-6f, side * 12f, side * -8f);
            set.Box(new Vector3(side * 0.45f, 0.42f, -0.15f), new Vector3(0.9f, 0.05f, 0.36f), purple, sweep)
                .Box(new Vector3(side * 0.45f, 0.45f, -0.3f), new Vector3(0.9f, 0.03f, 0.05f), light, sweep)
                .Box(new Vector3(side * 0.92f, 0.5f, -0.2f), new Vector3(0.04f, 0.2f, 0.4f), light);
        }
        return set;
    }
}
