namespace Longshot.Content;

/// <summary>
/// The car assembly service with its body and part templates, and the garage it shows them in, far below the
/// courses: the display anchor "DisplayAnchor" holds the turntable and the room around it (so the per-body offsets
/// move the car and its room together against the fixed garage camera), and the storage of each part slot,
/// switched off, holds the pieces taken off the car.
/// </summary>
public static class Garage
{
    /// <summary>Where the garage stands in the world, out of sight of every course.</summary>
    public static readonly Vector3 Origin = new(0f, -1000f, 0f);

    /// <summary>The turntable's top, below the car root: between the ride heights of the smallest and largest wheels.</summary>
    public const float FloorY = -1.06f;

    private sealed class BodyTemplates(GameObject[] all)
    {
        public GameObject[] All { get; } = all;
    }

    /// <summary>The 17 body templates, built once per runtime (templates belong to no scene).</summary>
    public static GameObject[] Bodies
        => (Runtime.Current?.Services.GetOrAdd(() => new BodyTemplates(BuildBodies())) ?? new BodyTemplates(BuildBodies())).All;

    private static GameObject[] BuildBodies() => [.. CarStyles.All.Select(s => CarBuilder.Build(s, Palette.VertexLit(s.Name), Sounds.Nitro))];

    public static CarAssembly Build(Transform parent)
    {
        var go = new GameObject("CarAssembly", parent);
        go.transform.localPosition = Origin;
        var assembly = go.AddComponent<CarAssembly>();
        assembly.BodyTemplates = Bodies;
        assembly.RoofTemplates = PartSet.Roofs;
        assembly.HubTemplates = PartSet.Hubs;
        assembly.WingTemplates = PartSet.Wings;
        assembly.ExhaustTemplates = PartSet.Exhausts;
        assembly.NitroFlameTemplates = PartSet.NitroFlames;

        var show = new GameObject("DisplayAnchor", go.transform);
        var turntable = new GameObject("Turntable", show.transform);
        // The platform is the turntable's own mesh: its children are the garage cars and nothing else.
        Props.Mesh(turntable, Platform().Build("Turntable"));
        assembly.Turntable = turntable.transform;
        var room = new GameObject("Room", show.transform);
        Props.Mesh(room, Room().Build("Garage room"));
        Props.Mesh(new GameObject("Lights", room.transform), Lights().Build("Garage lights"), Palette.Glow(Palette.Hex(0xFFE2A8), 1.4f, "Garage lights"));
        Props.Mesh(new GameObject("Neon", room.transform), Neon().Build("Garage neon"), Palette.Glow(Palette.Hex(0x40C8FF), 1.8f, "Garage neon"));

        var storage = new GameObject("Storage", go.transform);
        storage.SetActive(false);
        assembly.SlotStorage = new Transform?[6];
        foreach (var slot in (CustomisationSlot[])[CustomisationSlot.Roof, CustomisationSlot.Hub, CustomisationSlot.Wing, CustomisationSlot.Exhaust, CustomisationSlot.NitroFlame])
            assembly.SlotStorage[(int)slot] = new GameObject(slot.ToString(), storage.transform).transform;

        Camera(go.transform);
        return assembly;
    }

    /// <summary>
    /// The garage camera: it stands in front of the car's tail side and a little to the right, so the car sits
    /// in the left part of the screen, beside the item panel. It draws over the course behind it.
    /// </summary>
    private static void Camera(Transform assembly)
    {
        var camGo = new GameObject("GarageCamera", assembly);
        camGo.transform.localPosition = new Vector3(4.3f, 3.9f, -14.2f);
        camGo.transform.LookAt(assembly.position + new Vector3(3.3f, -0.1f, 0f));
        var cam = camGo.AddComponent<Camera>();
        cam.depth = 8f;
        cam.fieldOfView = 34f;
        // Framed for 16:9: a narrower window opens the view upwards and downwards instead of losing the car's ends.
        camGo.AddComponent<HorizontalView>().FieldOfView = cam.fieldOfView;
        cam.nearClipPlane = 0.3f;
        cam.farClipPlane = 90f;
        cam.clearColor = Palette.Hex(0x0B1020);
        cam.clearFlags = CameraClearFlags.SolidColor;
    }

    private static ShapeSet Platform()
    {
        var set = new ShapeSet()
            .Cylinder(new Vector3(0f, FloorY - 0.1f, 0f), 7.4f, 0.14f, Palette.Hex(0x2A3550))
            .Cylinder(new Vector3(0f, FloorY - 0.05f, 0f), 6.6f, 0.1f, Palette.Hex(0x36456A));
        // Radial grooves, so the platform is seen to turn.
        for (var i = 0; i < 12; i++)
        {
            var turn = Rotations.Euler(0f, i * 30f, 0f);
            set.Box(Vector3.Transform(new Vector3(0f, FloorY, 2.4f), turn), new Vector3(0.06f, 0.04f, 1.6f), Palette.Hex(0x4A5C88), turn);
        }
        return set;
    }

    private static ShapeSet Room()
    {
        var floorTop = FloorY - 0.14f;
        var set = new ShapeSet()
            .Cylinder(new Vector3(0f, floorTop - 0.1f, 0f), 70f, 0.1f, Palette.Hex(0x121827))
            .Cylinder(new Vector3(0f, floorTop - 0.07f, 0f), 12f, 0.1f, Palette.Hex(0x1A2236))
            .Cylinder(new Vector3(0f, floorTop - 0.04f, 0f), 9.4f, 0.1f, Palette.Hex(0x20304C));
        // A curved back wall of panels around the far side of the platform.
        const float radius = 16f;
        for (var i = -7; i <= 7; i++)
        {
            var angle = i * 13f;
            var turn = Rotations.Euler(0f, angle, 0f);
            var at = Vector3.Transform(new Vector3(0f, floorTop + 6f, radius), turn);
            set.Box(at, new Vector3(3.7f, 12f, 0.3f), i % 2 == 0 ? Palette.Hex(0x1C2740) : Palette.Hex(0x19233A), turn);
            set.Box(Vector3.Transform(new Vector3(0f, floorTop + 0.35f, radius - 0.2f), turn), new Vector3(3.7f, 0.7f, 0.2f), Palette.Hex(0x2B3756), turn);
        }
        // Tyre stacks and a tool chest, to say "garage".
        foreach (var (x, z, n) in (ReadOnlySpan<(float, float, int)>)[(-7.5f, 7f, 4), (-9f, 5.5f, 3), (-6.2f, 9.5f, 5), (8.5f, 9f, 4)])
        {
            for (var k = 0; k < n; k++)
            {
                set.Cylinder(new Vector3(x, floorTop + 0.2f + k * 0.4f, z), 1.3f, 0.38f, Palette.Tyre);
                set.Cylinder(new Vector3(x, floorTop + 0.2f + k * 0.4f, z), 0.7f, 0.39f, Palette.Hex(0x3A3D44));
            }
        }
        set.Box(new Vector3(-10.5f, floorTop + 0.9f, 10.5f), new Vector3(2.2f, 1.8f, 0.9f), Palette.Hex(0xC8343A), Rotations.Euler(0f, -30f, 0f));
        for (var k = 0; k < 4; k++)
            set.Box(new Vector3(-10.5f, floorTop + 0.35f + k * 0.4f, 10.5f), new Vector3(2.25f, 0.04f, 0.95f), Palette.Hex(0x7A1E22), Rotations.Euler(0f, -30f, 0f));
        return set;
    }

    /// <summary>Warm lamps high on the back wall.</summary>
    private static ShapeSet Lights()
    {
        var set = new ShapeSet();
        var floorTop = FloorY - 0.14f;
        for (var i = -6; i <= 6; i += 2)
        {
            var turn = Rotations.Euler(0f, i * 13f, 0f);
            set.Box(Vector3.Transform(new Vector3(0f, floorTop + 8.5f, 15.75f), turn), new Vector3(2.4f, 0.25f, 0.2f), Color.white, turn);
        }
        return set;
    }

    /// <summary>A cool neon line along the back wall at shoulder height, and a ring round the platform.</summary>
    private static ShapeSet Neon()
    {
        var set = new ShapeSet();
        var floorTop = FloorY - 0.14f;
        for (var i = -7; i <= 7; i++)
        {
            var turn = Rotations.Euler(0f, i * 13f, 0f);
            set.Box(Vector3.Transform(new Vector3(0f, floorTop + 2.2f, 15.8f), turn), new Vector3(3.75f, 0.08f, 0.1f), Color.white, turn);
        }
        for (var i = 0; i < 48; i++)
        {
            var turn = Rotations.Euler(0f, i * 7.5f, 0f);
            set.Box(Vector3.Transform(new Vector3(0f, floorTop + 0.02f, 4.1f), turn), new Vector3(0.56f, 0.06f, 0.08f), Color.white, turn);
        }
        return set;
    }
}
