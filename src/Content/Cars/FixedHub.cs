/*
 * Builds the fixed hub of a wheel and attaches it to the wheel's visual. AddTo chooses a look by
 * the style's name, makes it a breakable piece and scales it to the wheel. The looks all start
 * from Drum and add narrower, wider-standing layers on the same axle.
 */
namespace Longshot.Content;

/// <summary>
/// The hubs some bodies are born with: a bat's blades, a racer's centre-lock slicks, a cart's wooden spokes.
/// Each is the wheel visual's "FixedHub" and covers the exchangeable "Hub" that the garage adds behind it.
/// </summary>
internal static class FixedHub
{
    public static void AddTo(GameObject visual, CarStyle s)
    {
        var scale = s.WheelRadius / 0.4f;
        // Half the hub's thickness, before scaling. Dividing by scale makes the 0.03 margin beyond
        // the tyre's side exact after scaling: for Formula, 0.24 / 0.95 = 0.253, which scales back
        // to 0.24. The Max keeps it outside the exchangeable hub's face.
        var faceX = Math.Max(HubParts.FaceX + 0.02f, (s.WheelWidth / 2f + 0.03f) / scale);
        var (lookName, kind, look) = s.Name switch
        {
            "Bat" => ("BatHub", BreakablePartKind.UnbreakableFixedHub, Bat(faceX)),
            "Formula" => ("RaceHub", BreakablePartKind.FixedHub, Race(faceX)),
            _ => ("CartHub", BreakablePartKind.FixedHub, Cart(faceX)),
        };
        var hub = PartKit.Piece(lookName, look, Vector3.Zero, new Vector3(2f * faceX + 0.04f, 0.6f, 0.6f), kind, visual);
        // Replaces the look's name, so every fixed hub is found under one name.
        hub.name = "FixedHub";
        hub.transform.localScale = Vector3.One * scale;
    }

    private static ShapeSet Drum(float faceX, Color face) => new ShapeSet().CylinderX(Vector3.Zero, 0.6f, 2f * faceX, face);

    private static ShapeSet Bat(float faceX) => Drum(faceX, Palette.Hex(0x15161B))
        .Spokes(3, faceX + 0.01f, 0.06f, 0.28f, 0.1f, Palette.Hex(0xFFD23F), twist: 20f)
        .CylinderX(Vector3.Zero, 0.16f, 2f * faceX + 0.04f, Palette.Hex(0x2E3136))
        .CylinderX(Vector3.Zero, 0.08f, 2f * faceX + 0.06f, Palette.Hex(0xFFD23F));

    private static ShapeSet Race(float faceX) => Drum(faceX, Palette.Hex(0x1A1B1F))
        .CylinderX(Vector3.Zero, 0.5f, 2f * faceX + 0.01f, Palette.Hex(0xD00000))
        .CylinderX(Vector3.Zero, 0.42f, 2f * faceX + 0.02f, Palette.Hex(0x2B2D33))
        .Spokes(6, faceX + 0.02f, 0.06f, 0.2f, 0.04f, Palette.Hex(0x8A93A0))
        .CylinderX(Vector3.Zero, 0.12f, 2f * faceX + 0.08f, Palette.Hex(0xFFC531));

    private static ShapeSet Cart(float faceX) => Drum(faceX, Palette.Hex(0x7A4B2A))
        .CylinderX(Vector3.Zero, 0.5f, 2f * faceX + 0.01f, Palette.Hex(0x9E2A2B))
        .Spokes(8, faceX + 0.02f, 0.06f, 0.24f, 0.05f, Palette.Wood)
        .Studs(8, faceX + 0.02f, 0.26f, 0.04f, Palette.Gold)
        .CylinderX(Vector3.Zero, 0.14f, 2f * faceX + 0.06f, Palette.Gold);
}
