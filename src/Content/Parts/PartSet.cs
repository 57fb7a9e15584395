namespace Longshot.Content;

/// <summary>
/// The part templates of every slot, in the catalogue's order, built once per runtime on first need
/// (templates belong to no scene, but they are objects of the game that built them).
/// </summary>
public static class PartSet
{
    private sealed class Built
    {
        public GameObject[]? Roofs, Hubs, Wings, Exhausts, NitroFlames;
    }

    private static Built Mine => Runtime.Current?.Services.GetOrAdd(() => new Built()) ?? new Built();

    public static GameObject[] Roofs => Mine.Roofs ??= RoofParts.Build();
    public static GameObject[] Hubs => Mine.Hubs ??= HubParts.Build();
    public static GameObject[] Wings => Mine.Wings ??= WingParts.Build();
    public static GameObject[] Exhausts => Mine.Exhausts ??= ExhaustParts.Build();
    public static GameObject[] NitroFlames => Mine.NitroFlames ??= NitroFlameParts.Build();
}
