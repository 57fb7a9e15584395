namespace Longshot.Content;

/// <summary>
/// Nitro flame colours: twin jets at the exhaust outlets, under the car's flame object, which burns only while
/// nitro does. Bright shock rings in the jet's colour glow inside each plume.
/// </summary>
public static class NitroFlameParts
{
    private static readonly (string Name, uint Colour)[] s_colours =
    [
        ("Blue flame", 0x40B8FF),
        ("Orange flame", 0xFF7A1A),
        ("Green flame", 0x3DFF6E),
        ("Violet flame", 0xB24CFF),
        ("Pink flame", 0xFF3FA4),
        ("Gold flame", 0xFFD23F),
    ];

    /// <summary>The flame colours, in the catalogue's order.</summary>
    public static IEnumerable<Color> Colours => s_colours.Select(c => Palette.Hex(c.Colour));

    public static GameObject[] Build() => [.. s_colours.Select(c => Flame(c.Name, Palette.Hex(c.Colour)))];

    private static GameObject Flame(string name, Color colour)
    {
        var root = GameObject.CreateTemplate(name);
        var rings = new ShapeSet();
        // The flame object faces backwards, so its +Z runs out of the pipes and its X is mirrored.
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var jet = new GameObject(side < 0f ? "JetLeft" : "JetRight", root.transform);
            jet.transform.localPosition = new Vector3(side * ExhaustParts.OutletX, 0f, 0f);
            var e = NitroFlame.AddTo(jet, colour);
            e.emissionRate = 90f;
            e.startSize = 0.34f;
            for (var i = 0; i < 3; i++)
                rings.Sphere(new Vector3(side * ExhaustParts.OutletX, 0f, 0.12f + i * 0.22f), new Vector3(0.16f - i * 0.03f, 0.16f - i * 0.03f, 0.08f), Color.white);
        }
        root.AddComponent<MeshFilter>().sharedMesh = rings.Build(name + " rings");
        var look = root.AddComponent<MeshRenderer>();
        look.sharedMaterial = Palette.Glow(colour, 1.6f, name);
        // Light inside a flame throws no shadow.
        look.castShadows = false;
        return root;
    }
}
