namespace Longshot.Content;

/// <summary>The car assembly service with its body and part templates, its turntable, the storage of each part slot and the display anchor.</summary>
public static class Garage
{
    private static GameObject[]? s_bodies;

    /// <summary>The 17 body templates, built once per process (templates belong to no scene).</summary>
    public static GameObject[] Bodies => s_bodies ??= [.. CarStyles.All.Select(s => CarBuilder.Build(s, Palette.VertexLit(s.Name), Sounds.Nitro))];

    public static CarSetToPlayer Build(Transform parent)
    {
        var go = new GameObject("CarAssembly", parent);
        var assembly = go.AddComponent<CarSetToPlayer>();
        assembly.CarPlayerS = Bodies;
        assembly.DecorateOBJS = PartSet.Decorations;
        assembly.HubOBJS = PartSet.Hubs;
        assembly.WingOBJS = PartSet.Wings;
        assembly.EjectorOBJS = PartSet.Ejectors;
        assembly.NitColorOBJS = PartSet.NitroColours;
        var turntable = new GameObject("Turntable", go.transform);
        assembly.CarShowR_Trf = turntable.transform;
        _ = new GameObject("ShowCar", go.transform);
        var storage = new GameObject("Storage", go.transform);
        assembly.LodTrf = new Transform?[6];
        foreach (var slot in (CarShowType[])[CarShowType.decorate, CarShowType.hub, CarShowType.wing, CarShowType.ejector, CarShowType.nitColor])
            assembly.LodTrf[(int)slot] = new GameObject(slot.ToString(), storage.transform).transform;
        return assembly;
    }
}
