namespace Longshot.Game;

/// <summary>The garage's side of the controller: the equipped set by slot.</summary>
public partial class GameUIStar
{
    /// <summary>The equipped index of a slot in the held record.</summary>
    public int GetPlayerCarTypeToInt(CarShowType type) => SlotOf(Held, type);

    public void SetPlayerCarTypeToInt(CarShowType type, int index)
    {
        var d = Held;
        switch (type)
        {
            case CarShowType.carType:
                d.PlayerCarShowInfo_CarType = index;
                break;
            case CarShowType.decorate:
                d.PlayerCarShowInfo_Decorate = index;
                break;
            case CarShowType.hub:
                d.PlayerCarShowInfo_Hub = index;
                break;
            case CarShowType.wing:
                d.PlayerCarShowInfo_wing = index;
                break;
            case CarShowType.ejector:
                d.PlayerCarShowInfo_Ejector = index;
                break;
            case CarShowType.nitColor:
                d.PlayerCarShowInfo_NitColor = index;
                break;
        }
    }

    private static int SlotOf(PlayerCarData d, CarShowType type) => type switch
    {
        CarShowType.carType => d.PlayerCarShowInfo_CarType,
        CarShowType.decorate => d.PlayerCarShowInfo_Decorate,
        CarShowType.hub => d.PlayerCarShowInfo_Hub,
        CarShowType.wing => d.PlayerCarShowInfo_wing,
        CarShowType.ejector => d.PlayerCarShowInfo_Ejector,
        CarShowType.nitColor => d.PlayerCarShowInfo_NitColor,
        _ => 0,
    };

    /// <summary>The player's equipped set, body first (the body decides where the parts go).</summary>
    public List<KeyValuePair<CarShowType, int>> GetPlayerCarInfo() => PlayerCarInfoOf(GetPlayerData);

    public static List<KeyValuePair<CarShowType, int>> PlayerCarInfoOf(PlayerCarData d) =>
    [
        new(CarShowType.carType, d.PlayerCarShowInfo_CarType),
        new(CarShowType.ejector, d.PlayerCarShowInfo_Ejector),
        new(CarShowType.wing, d.PlayerCarShowInfo_wing),
        new(CarShowType.hub, d.PlayerCarShowInfo_Hub),
        new(CarShowType.decorate, d.PlayerCarShowInfo_Decorate),
        new(CarShowType.nitColor, d.PlayerCarShowInfo_NitColor),
    ];
}
