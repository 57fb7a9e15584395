namespace Longshot.Content;

/// <summary>
/// Wheel hubs. Each template is a group holding one hub piece, "Hub", which the garage copies onto every wheel.
/// A piece is modelled for a wheel of radius 0.4 and scaled to the real wheel; it stays within a drum of
/// diameter 0.56 and half-width 0.2 so that the fixed hubs of some bodies hide it completely.
/// </summary>
public static class HubParts
{
    public const float FaceX = 0.2f;
    public const float Diameter = 0.52f;

    public static GameObject[] Build() =>
    [
        Group("Hub steel", SteelCap()),
        Group("Hub gold five", GoldFive()),
        Group("Hub chrome star", ChromeStar()),
        Group("Hub turbine", Turbine()),
        Group("Hub deep dish", DeepDish()),
    ];

    private static GameObject Group(string name, ShapeSet look)
    {
        var group = GameObject.CreateTemplate(name);
        // The trigger stays inside the tyre: a wheel standing on the road does not touch the ground with it.
        var piece = PartKit.Piece(name + " piece", look, Vector3.Zero, new Vector3(2f * FaceX + 0.04f, Diameter, Diameter), BreakablePartKind.Hub, group);
        piece.name = "Hub";
        return group;
    }

    private static ShapeSet Drum(Color face, Color rim) => new ShapeSet()
        .CylinderX(Vector3.Zero, Diameter, 2f * FaceX - 0.02f, rim)
        .CylinderX(Vector3.Zero, Diameter - 0.06f, 2f * FaceX, face);

    private static ShapeSet SteelCap() => Drum(Palette.Hex(0xB8C0CC), Palette.Hex(0x8A93A0))
        .Studs(4, FaceX, 0.12f, 0.04f, Palette.Trim)
        .CylinderX(Vector3.Zero, 0.12f, 2f * FaceX + 0.03f, Palette.Hex(0x5A626E));

    private static ShapeSet GoldFive() => Drum(Palette.Hex(0x2B2D33), Palette.Hex(0xE9B53A))
        .Spokes(5, FaceX + 0.01f, 0.05f, 0.24f, 0.07f, Palette.Hex(0xFFC531))
        .CylinderX(Vector3.Zero, 0.13f, 2f * FaceX + 0.04f, Palette.Hex(0xFFD86B));

    private static ShapeSet ChromeStar() => Drum(Palette.Chrome, Palette.Hex(0xD62839))
        .Spokes(8, FaceX + 0.01f, 0.04f, 0.23f, 0.035f, Palette.Hex(0xF2F5F8))
        .CylinderX(Vector3.Zero, 0.16f, 2f * FaceX + 0.04f, Palette.Hex(0xD62839))
        .CylinderX(Vector3.Zero, 0.07f, 2f * FaceX + 0.06f, Palette.Chrome);

    private static ShapeSet Turbine() => Drum(Palette.Hex(0x15181E), Palette.Hex(0x23E5F0))
        .Spokes(10, FaceX + 0.01f, 0.07f, 0.24f, 0.05f, Palette.Hex(0x1FB8E8), twist: 25f)
        .CylinderX(Vector3.Zero, 0.14f, 2f * FaceX + 0.04f, Palette.Hex(0x7DF9FF));

    private static ShapeSet DeepDish() => new ShapeSet()
        .CylinderX(Vector3.Zero, Diameter + 0.02f, 2f * FaceX, Palette.Hex(0xE63946))
        .CylinderX(Vector3.Zero, Diameter - 0.1f, 2f * FaceX + 0.01f, Palette.Hex(0x111214))
        .Spokes(6, FaceX + 0.01f, 0.05f, 0.2f, 0.06f, Palette.Hex(0x3A3F47))
        .Studs(6, FaceX + 0.01f, 0.09f, 0.035f, Palette.Gold);
}
