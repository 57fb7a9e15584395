namespace Longshot.Content;

/// <summary>The part templates of every slot, in the catalogue's order, built once per process (templates belong to no scene).</summary>
public static class PartSet
{
    private static GameObject[]? s_decorations;
    private static GameObject[]? s_hubs;
    private static GameObject[]? s_wings;
    private static GameObject[]? s_exhausts;
    private static GameObject[]? s_nitroColours;

    public static GameObject[] Roofs => s_decorations ??= RoofParts.Build();
    public static GameObject[] Hubs => s_hubs ??= HubParts.Build();
    public static GameObject[] Wings => s_wings ??= WingParts.Build();
    public static GameObject[] Exhausts => s_exhausts ??= ExhaustParts.Build();
    public static GameObject[] NitroFlames => s_nitroColours ??= NitroFlameParts.Build();
}
