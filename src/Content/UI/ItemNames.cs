namespace Longshot.Content;

/// <summary>What the garage calls each item, by slot and item index.</summary>
public static class ItemNames
{
    private static readonly string[] s_bodies =
    [
        "SEDAN", "PICKUP", "AMBULANCE", "COMPACT", "BUBBLE CAR", "LORRY", "JEEP", "LIMOUSINE", "SUV",
        "SCHOOL BUS", "GT COUPE", "BOX TRUCK", "ROADSTER", "BIG FOOT", "NIGHT RACER", "FORMULA", "PALANQUIN",
    ];

    private static readonly string[] s_hubs = ["STEEL CAPS", "GOLD FIVE-SPOKE", "CHROME STAR", "TURBINE", "DEEP DISH"];

    private static string[][]? s_all;

    /// <summary>Names by slot (the order of the slots), then by item index; parts go by their template's name.</summary>
    public static string[][] All => s_all ??=
    [
        s_bodies,
        Upper(PartSet.Roofs),
        s_hubs,
        Upper(PartSet.Wings),
        Upper(PartSet.Exhausts),
        Upper(PartSet.NitroFlames),
    ];

    private static string[] Upper(GameObject[] templates) => [.. templates.Select(t => t.name.ToUpperInvariant())];
}
