namespace Longshot.Content;

/// <summary>The shape of one car body: sizes in metres, colours, and the details that make it recognisable.</summary>
public sealed record CarStyle
{
    public required string Name { get; init; }

    /// <summary>Length, width and height of the lower body.</summary>
    public float Length { get; init; } = 4.2f;
    public float Width { get; init; } = 1.8f;
    public float LowerHeight { get; init; } = 0.62f;

    /// <summary>Cabin as fractions of the length from the rear (0) to the front (1), and its height.</summary>
    public float CabinRear { get; init; } = 0.22f;
    public float CabinFront { get; init; } = 0.68f;
    public float CabinHeight { get; init; } = 0.55f;

    /// <summary>How far the cabin's roof is pulled in at front and rear (0: a box, 0.4: a teardrop).</summary>
    public float CabinTaper { get; init; } = 0.18f;

    public float WheelRadius { get; init; } = 0.4f;
    public float WheelWidth { get; init; } = 0.32f;

    public Color Paint { get; init; } = Palette.Hex(0xD7263D);
    public Color Accent { get; init; } = Palette.White;

    /// <summary>An open rear bed (pickups, trucks) instead of a closed tail.</summary>
    public bool Bed { get; init; }

    /// <summary>A tall box body over the rear (ambulance, trucks, bus).</summary>
    public float CargoHeight { get; init; }

    /// <summary>No roof: the cabin is a windscreen and a roll bar (roadster, formula).</summary>
    public bool OpenTop { get; init; }

    /// <summary>Wheels outside a narrow body (formula).</summary>
    public bool OpenWheels { get; init; }

    public bool RoofLights { get; init; }
    public bool Stripes { get; init; }
    public bool Spoiler { get; init; }
    public bool Fins { get; init; }
    public bool BullBar { get; init; }

    /// <summary>Round, bubbly body (beetle).</summary>
    public bool Round { get; init; }

    /// <summary>A carried sedan chair on top (the palanquin car).</summary>
    public bool Palanquin { get; init; }

    /// <summary>Window rows along the sides (bus).</summary>
    public int WindowRows { get; init; }

    /// <summary>Hubs fixed to this body: the garage cannot change them.</summary>
    public bool FixedHubs { get; init; }
}
