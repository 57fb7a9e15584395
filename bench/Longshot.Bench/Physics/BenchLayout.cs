namespace Longshot.Bench.PhysicsLayer;

/// <summary>Where the benchmark scene's bodies stand: shared by our layer's scene and the plain Jitter2 one, so both hold the same bodies.</summary>
internal static class BenchLayout
{
    public const int Zones = 500;
    public const int PileBoxes = 200;
    public const float CarMass = 500f;
    public static readonly Vector3 ChassisSize = new(1.8f, 1.2f, 4.2f);

    /// <summary>Centre of mass in the chassis' frame: 0.35 m above its floor.</summary>
    public static readonly Vector3 CenterOfMass = new(0f, -0.25f, 0f);

    public static readonly Vector3 Inertia = new(795f, 870f, 195f);
    public static readonly Vector3 CarStart = new(0f, 1.02f, -20f);

    /// <summary>Wheel mounts in the chassis' frame.</summary>
    public static readonly Vector3[] Wheels =
    [
        new(-0.85f, -0.25f, 1.6f), new(0.85f, -0.25f, 1.6f), new(-0.85f, -0.25f, -1.6f), new(0.85f, -0.25f, -1.6f),
    ];

    /// <summary>Extra boxes on the chassis (centre and size in its frame), as a car's roof, bumpers and wing add shapes to its body.</summary>
    public static readonly (Vector3 Centre, Vector3 Size)[] Panels =
    [
        (new(0f, 0.85f, -0.3f), new(1.6f, 0.5f, 2.0f)),
        (new(0f, -0.2f, 2.25f), new(1.8f, 0.4f, 0.3f)),
        (new(0f, -0.2f, -2.25f), new(1.8f, 0.4f, 0.3f)),
        (new(0f, 1.2f, -1.9f), new(1.6f, 0.1f, 0.4f)),
    ];

    /// <summary>Steps after which the car is put back at the start, so every measured step sees it among the zones.</summary>
    public const int Lap = 300;

    /// <summary>Static trigger boxes: five rows across the car's lane, a hundred deep, 1 m cubes every 2.5 m.</summary>
    public static Vector3 Zone(int i) => new((i % 5 - 2) * 2.5f, 0.5f, (i / 5) * 2.5f);

    /// <summary>The pile: 5 x 5 columns, 8 high, beside the lane.</summary>
    public static Vector3 PileBox(int i) => new(20f + (i % 5) * 1.02f, 0.5f + (i / 25) * 1.0f, (i / 5 % 5) * 1.02f);
}
