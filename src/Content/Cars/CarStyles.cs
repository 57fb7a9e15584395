/*
 * Holds the table of car bodies as plain data, which CarShapes turns into meshes and FixedHub into
 * wheel hubs. A row sets only what differs from the defaults in CarStyle, so the Sedan, which
 * gives just a name and two colours, shows those defaults as they are. Changing a default
 * therefore reshapes every row that does not set that value itself. The rows are built once, when
 * the class is first initialised, and their properties are init-only, so a variant has to be made
 * as a copy using a with expression.
 */
namespace Longshot.Content;

/// <summary>The 17 car bodies, in the order of the catalogue's car types.</summary>
public static class CarStyles
{
    /// <summary>
    /// The position in the array is the car type, so inserting or moving a row gives other types
    /// the wrong body; the Sedan must stay first. Names matter too: FixedHub picks its look by
    /// "Bat" and "Formula", and gives any other name the cart hub, which here serves the Palanquin.
    /// Keep CabinRear below CabinFront, as the cabin lies between them. CabinRear also sets where a
    /// bed or cargo box ends: the Ambulance's 0.62 of 4.8 m makes its box 2.976 m long. No row
    /// combines Bed with CargoHeight, as the box would fill the bed.
    /// </summary>
    public static readonly CarStyle[] All =
    [
        new() { Name = "Sedan", Paint = Palette.Hex(0xE03A3E), Accent = Palette.White },
        new() { Name = "Pickup", Paint = Palette.Hex(0x2F6FDB), Accent = Palette.Hex(0xDDE3EA), Bed = true, CabinRear = 0.45f, CabinFront = 0.72f, CabinTaper = 0.1f, LowerHeight = 0.7f, WheelRadius = 0.45f, BullBar = true },
        new() { Name = "Ambulance", Length = 4.8f, Paint = Palette.Hex(0xE8E9EC), Accent = Palette.Hex(0xF4F4F4), CabinRear = 0.62f, CabinFront = 0.8f, CargoHeight = 1.15f, CabinHeight = 0.7f, RoofLights = true, Stripes = true },
        new() { Name = "Compact", Length = 3.5f, Width = 1.7f, Paint = Palette.Hex(0xF7B32B), Accent = Palette.Hex(0x2B2D42), CabinRear = 0.18f, CabinFront = 0.72f, CabinHeight = 0.62f, CabinTaper = 0.12f },
        new() { Name = "Beetle", Length = 3.9f, Width = 1.75f, Paint = Palette.Hex(0x7BC950), Accent = Palette.White, Round = true, CabinRear = 0.3f, CabinFront = 0.68f, CabinTaper = 0.4f, CabinHeight = 0.5f, LowerHeight = 0.7f },
        new() { Name = "Truck", Length = 5.2f, Width = 2f, Paint = Palette.Hex(0x1F8A70), Accent = Palette.Hex(0xC9D1D9), CabinRear = 0.68f, CabinFront = 0.88f, CabinHeight = 0.8f, CargoHeight = 1.3f, LowerHeight = 0.75f, WheelRadius = 0.5f, CabinTaper = 0.05f },
        new() { Name = "Jeep", Length = 3.9f, Width = 1.85f, Paint = Palette.Hex(0x5B7F3A), Accent = Palette.Hex(0x2E3136), CabinRear = 0.2f, CabinFront = 0.62f, CabinTaper = 0.04f, CabinHeight = 0.7f, LowerHeight = 0.72f, WheelRadius = 0.48f, WheelWidth = 0.4f, BullBar = true },
        new() { Name = "Limo", Length = 6.2f, Paint = Palette.Hex(0x1A1A1D), Accent = Palette.Hex(0xC0C0C8), CabinRear = 0.18f, CabinFront = 0.7f, CabinHeight = 0.5f, CabinTaper = 0.08f, LowerHeight = 0.58f },
        new() { Name = "SUV", Length = 4.5f, Width = 1.9f, Paint = Palette.Hex(0x8D99AE), Accent = Palette.Hex(0x2B2D42), CabinRear = 0.12f, CabinFront = 0.7f, CabinTaper = 0.08f, CabinHeight = 0.66f, LowerHeight = 0.74f, WheelRadius = 0.45f },
        new() { Name = "SchoolBus", Length = 7f, Width = 2.1f, Paint = Palette.Hex(0xFFC300), Accent = Palette.Hex(0xFFC300), CabinRear = 0.9f, CabinFront = 0.94f, CabinHeight = 1.3f, CargoHeight = 1.3f, WindowRows = 1, LowerHeight = 0.8f, WheelRadius = 0.5f, Stripes = true },
        new() { Name = "GT911", Length = 4.3f, Width = 1.85f, Paint = Palette.Hex(0xF05A28), Accent = Palette.Hex(0x111111), CabinRear = 0.22f, CabinFront = 0.6f, CabinHeight = 0.45f, CabinTaper = 0.32f, LowerHeight = 0.5f, Spoiler = true, Stripes = true },
        new() { Name = "Truck02", Length = 5.6f, Width = 2.05f, Paint = Palette.Hex(0xB23A48), Accent = Palette.Hex(0xE8E9EC), CabinRear = 0.7f, CabinFront = 0.9f, CabinHeight = 0.85f, CargoHeight = 1.45f, LowerHeight = 0.8f, WheelRadius = 0.52f, CabinTaper = 0.04f },
        new() { Name = "Roadster", Length = 4f, Width = 1.75f, Paint = Palette.Hex(0x00A6A6), Accent = Palette.Hex(0xF5F5F5), OpenTop = true, CabinRear = 0.3f, CabinFront = 0.55f, LowerHeight = 0.52f, Stripes = true },
        new() { Name = "Truck03", Length = 5.4f, Width = 2.1f, Paint = Palette.Hex(0x3D405B), Accent = Palette.Hex(0xF2CC8F), Bed = true, CabinRear = 0.62f, CabinFront = 0.86f, CabinHeight = 0.85f, LowerHeight = 0.85f, WheelRadius = 0.6f, WheelWidth = 0.45f, CabinTaper = 0.04f, BullBar = true },
        new() { Name = "Bat", Length = 4.8f, Width = 1.95f, Paint = Palette.Hex(0x22232B), Accent = Palette.Hex(0xFFD23F), CabinRear = 0.35f, CabinFront = 0.62f, CabinHeight = 0.42f, CabinTaper = 0.4f, LowerHeight = 0.5f, Fins = true, FixedHubs = true },
        new() { Name = "Formula", Length = 4.6f, Width = 1.2f, Paint = Palette.Hex(0xD00000), Accent = Palette.White, OpenTop = true, OpenWheels = true, CabinRear = 0.35f, CabinFront = 0.55f, LowerHeight = 0.38f, WheelRadius = 0.38f, WheelWidth = 0.42f, Spoiler = true, FixedHubs = true },
        new() { Name = "Palanquin", Length = 4.4f, Width = 1.8f, Paint = Palette.Hex(0x9E2A2B), Accent = Palette.Gold, CabinRear = 0.7f, CabinFront = 0.9f, CabinHeight = 0.5f, CabinTaper = 0.1f, LowerHeight = 0.55f, Palanquin = true, FixedHubs = true },
    ];

    /// <summary>
    /// Reads the first row by position, not by name, so it returns whichever style stands there.
    /// </summary>
    public static CarStyle Sedan => All[0];
}
