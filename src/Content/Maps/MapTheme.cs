namespace Longshot.Content;

/// <summary>
/// The look of one map: ground, sky, fog, scenery colours and the sun; how far one sees through the air
/// (<see cref="FogDistance"/>: metres at which the ground has all but faded into the sky at the horizon) and the
/// grain of its ground.
/// </summary>
public sealed record MapTheme(string Name, Color Ground, Color GroundAlt, Color Sky, Color Fog, Color Scenery, Color SceneryAlt, float SunPitch, float SunYaw,
    float FogDistance, SurfaceDetail Surface)
{
    /// <summary>The exponential-squared fog density at which the fog covers nine tenths of the view at <see cref="FogDistance"/>.</summary>
    public float FogDensity => MathF.Sqrt(MathF.Log(10f)) / FogDistance;

    public static readonly MapTheme[] All =
    [
        new("Green Valley", Palette.Hex(0x6DBE45), Palette.Hex(0x5EA83B), Palette.Hex(0x8EC9F2), Palette.Hex(0xBFE3F7), Palette.Hex(0x2E8B57), Palette.Hex(0x8B5A2B), 50f, 30f, 900f, SurfaceDetail.Grass),
        new("Red Canyon", Palette.Hex(0xD9824B), Palette.Hex(0xC4703E), Palette.Hex(0xF2C48E), Palette.Hex(0xF5D6B0), Palette.Hex(0xA0452A), Palette.Hex(0x7A3B22), 40f, -20f, 700f, SurfaceDetail.Rock),
        new("Snow Pass", Palette.Hex(0xF2F6FA), Palette.Hex(0xDDE6EF), Palette.Hex(0xB9D9F2), Palette.Hex(0xE4EEF6), Palette.Hex(0x2F5D50), Palette.Hex(0x9FB3C8), 35f, 60f, 520f, SurfaceDetail.Snow),
        new("Golden Dunes", Palette.Hex(0xEBC97D), Palette.Hex(0xDDB66A), Palette.Hex(0xF7D9A0), Palette.Hex(0xF9E6BF), Palette.Hex(0xC99A4A), Palette.Hex(0x6B8E23), 60f, 10f, 620f, SurfaceDetail.Sand),
        new("Night City", Palette.Hex(0x3A3F4B), Palette.Hex(0x30343E), Palette.Hex(0x1C2541), Palette.Hex(0x2A3152), Palette.Hex(0x5BC0EB), Palette.Hex(0xFDE74C), 30f, -40f, 560f, SurfaceDetail.Rock),
        new("Autumn Woods", Palette.Hex(0xB5A642), Palette.Hex(0xA39435), Palette.Hex(0xF4B183), Palette.Hex(0xF7CBA6), Palette.Hex(0xD35400), Palette.Hex(0x8E3B16), 45f, 25f, 650f, SurfaceDetail.Grass),
        new("Lava Fields", Palette.Hex(0x4A3B36), Palette.Hex(0x3C302C), Palette.Hex(0xFF8C5A), Palette.Hex(0xD9734E), Palette.Hex(0xFF4500), Palette.Hex(0x2B2B2B), 25f, 0f, 460f, SurfaceDetail.Rock),
        new("Ice Lake", Palette.Hex(0xBFE6F5), Palette.Hex(0xA9DAEE), Palette.Hex(0xCFEFFF), Palette.Hex(0xE6F7FF), Palette.Hex(0x6FA8DC), Palette.Hex(0xF5F5F5), 40f, 70f, 760f, SurfaceDetail.Snow),
        new("Cherry Hills", Palette.Hex(0x9ACD32), Palette.Hex(0x88B82A), Palette.Hex(0xFFD1DC), Palette.Hex(0xFFE4EC), Palette.Hex(0xFF8FAB), Palette.Hex(0x6B4226), 55f, -10f, 820f, SurfaceDetail.Grass),
        new("Salt Flats", Palette.Hex(0xF0EDE5), Palette.Hex(0xE3DED3), Palette.Hex(0x9ED2F0), Palette.Hex(0xDDEFF8), Palette.Hex(0xB0A99F), Palette.Hex(0x7D7468), 65f, 45f, 1100f, SurfaceDetail.Sand),
        new("Jungle Run", Palette.Hex(0x3D8B37), Palette.Hex(0x337A2E), Palette.Hex(0xA8E6CF), Palette.Hex(0xCDEFE0), Palette.Hex(0x1B5E20), Palette.Hex(0x795548), 50f, -30f, 480f, SurfaceDetail.Grass),
        new("Moon Base", Palette.Hex(0x9E9E9E), Palette.Hex(0x8A8A8A), Palette.Hex(0x10131F), Palette.Hex(0x23283A), Palette.Hex(0xCFD8DC), Palette.Hex(0x607D8B), 20f, 80f, 1300f, SurfaceDetail.Rock),
        new("Grand Finale", Palette.Hex(0x7E57C2), Palette.Hex(0x6C47B0), Palette.Hex(0xFFB3C1), Palette.Hex(0xFFD6DE), Palette.Hex(0xFFC531), Palette.Hex(0x00BCD4), 45f, 15f, 850f, SurfaceDetail.Grass),
    ];
}
