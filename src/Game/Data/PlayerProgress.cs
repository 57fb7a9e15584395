using System.Text.Json.Serialization;

namespace Longshot.Game;

/// <summary>
/// The player's whole progress, stored as <c>player.json</c>. The field order is the order of the members in
/// the file, so new fields go at the end.
/// </summary>
public sealed record PlayerProgress
{
    /// <summary>Map (from 0) the next run is played on; its scene is build index NowOpenMap + 3.</summary>
    [JsonPropertyName("NowOpenMap")]
    public int CurrentMap = 0;

    /// <summary>Length of the current map in metres: the full scale of the distance bar.</summary>
    [JsonPropertyName("NowOpenMapDis")]
    public int CurrentMapLength = 600;

    [JsonPropertyName("NowOpenCar")]
    public int CurrentCar = 0;

    [JsonPropertyName("PlayerCarShowInfo_CarType")]
    public int EquippedBody = 0;

    [JsonPropertyName("PlayerCarShowInfo_Decorate")]
    public int EquippedRoof = 0;

    [JsonPropertyName("PlayerCarShowInfo_Hub")]
    public int EquippedHub = 0;

    [JsonPropertyName("PlayerCarShowInfo_wing")]
    public int EquippedWing = 0;

    [JsonPropertyName("PlayerCarShowInfo_Ejector")]
    public int EquippedExhaust = 0;

    [JsonPropertyName("PlayerCarShowInfo_NitColor")]
    public int EquippedNitroFlame = 0;

    [JsonPropertyName("SpeedLevel")]
    public int SpeedLevel = 1;

    /// <summary>Price of the next speed upgrade as last shown on the home screen.</summary>
    [JsonPropertyName("SpeedLevel_Gold")]
    public long SpeedUpgradePrice = 0;

    [JsonPropertyName("FuelLevel")]
    public int FuelLevel = 1;

    [JsonPropertyName("FuelLevel_Gold")]
    public long FuelUpgradePrice = 0;

    [JsonPropertyName("OtherGoldLevel")]
    public int ExtraGoldLevel = 1;

    [JsonPropertyName("OtherGoldLevel_Gold")]
    public long ExtraGoldUpgradePrice = 0;

    [JsonPropertyName("PlayerHaveGold")]
    public long Gold = 0;

    [JsonPropertyName("IsHaveNewMap")]
    public bool HasNewMap = false;

    /// <summary>Number of unlocked maps: maps 0 to CanOpenMap - 1 can be picked.</summary>
    [JsonPropertyName("CanOpenMap")]
    public int UnlockedMaps = 1;

    /// <summary>Best distance in metres on the newest unlocked map; 0 before the first run there.</summary>
    [JsonPropertyName("NewMapMaxDis")]
    public int NewestMapBestDistance = 0;

    /// <summary>One digit per catalogue item: 0 owned, else gold still to pay (1) or ads still to watch.</summary>
    [JsonPropertyName("BuyCarData")]
    public string ItemOwnership = "";

    /// <summary>One digit per map award: 1 not yet given, 0 given.</summary>
    [JsonPropertyName("AwardData")]
    public string MapAwards = "111111";

    /// <summary>Members of the file this version does not know (a newer version's, say): kept and written back as they were.</summary>
    [JsonExtensionData]
    public Dictionary<string, System.Text.Json.JsonElement>? OtherMembers;

    // Methods only below: the public fields above are the save file, so no property may join them.

    /// <summary>The index of the item equipped in <paramref name="slot"/>.</summary>
    public int EquippedItem(CustomisationSlot slot) => slot switch
    {
        CustomisationSlot.Body => EquippedBody,
        CustomisationSlot.Roof => EquippedRoof,
        CustomisationSlot.Hub => EquippedHub,
        CustomisationSlot.Wing => EquippedWing,
        CustomisationSlot.Exhaust => EquippedExhaust,
        CustomisationSlot.NitroFlame => EquippedNitroFlame,
        _ => throw new ArgumentOutOfRangeException(nameof(slot), slot, "not a customisation slot"),
    };

    /// <summary>Equips item <paramref name="index"/> in <paramref name="slot"/> (the caller saves).</summary>
    public void Equip(CustomisationSlot slot, int index)
    {
        switch (slot)
        {
            case CustomisationSlot.Body:
                EquippedBody = index;
                break;
            case CustomisationSlot.Roof:
                EquippedRoof = index;
                break;
            case CustomisationSlot.Hub:
                EquippedHub = index;
                break;
            case CustomisationSlot.Wing:
                EquippedWing = index;
                break;
            case CustomisationSlot.Exhaust:
                EquippedExhaust = index;
                break;
            case CustomisationSlot.NitroFlame:
                EquippedNitroFlame = index;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(slot), slot, "not a customisation slot");
        }
    }

    /// <summary>The equipped set, body first (the body decides where the parts go).</summary>
    public List<KeyValuePair<CustomisationSlot, int>> EquippedSet() =>
    [
        new(CustomisationSlot.Body, EquippedBody),
        new(CustomisationSlot.Exhaust, EquippedExhaust),
        new(CustomisationSlot.Wing, EquippedWing),
        new(CustomisationSlot.Hub, EquippedHub),
        new(CustomisationSlot.Roof, EquippedRoof),
        new(CustomisationSlot.NitroFlame, EquippedNitroFlame),
    ];

    /// <summary>The level reached on <paramref name="track"/>.</summary>
    public int UpgradeLevel(UpgradeTrack track) => track switch
    {
        UpgradeTrack.Speed => SpeedLevel,
        UpgradeTrack.Fuel => FuelLevel,
        UpgradeTrack.ExtraGold => ExtraGoldLevel,
        _ => throw new ArgumentOutOfRangeException(nameof(track), track, "not an upgrade track"),
    };

    /// <summary>Raises <paramref name="track"/> by one level and returns the new level (the caller saves).</summary>
    public int RaiseUpgradeLevel(UpgradeTrack track) => track switch
    {
        UpgradeTrack.Speed => ++SpeedLevel,
        UpgradeTrack.Fuel => ++FuelLevel,
        UpgradeTrack.ExtraGold => ++ExtraGoldLevel,
        _ => throw new ArgumentOutOfRangeException(nameof(track), track, "not an upgrade track"),
    };

    /// <summary>The price of the next level of <paramref name="track"/> as last shown on the home screen.</summary>
    public long UpgradePrice(UpgradeTrack track) => track switch
    {
        UpgradeTrack.Speed => SpeedUpgradePrice,
        UpgradeTrack.Fuel => FuelUpgradePrice,
        UpgradeTrack.ExtraGold => ExtraGoldUpgradePrice,
        _ => throw new ArgumentOutOfRangeException(nameof(track), track, "not an upgrade track"),
    };

    /// <summary>Stores the price of the next level of <paramref name="track"/> (the caller saves).</summary>
    public void SetUpgradePrice(UpgradeTrack track, long price)
    {
        switch (track)
        {
            case UpgradeTrack.Speed:
                SpeedUpgradePrice = price;
                break;
            case UpgradeTrack.Fuel:
                FuelUpgradePrice = price;
                break;
            case UpgradeTrack.ExtraGold:
                ExtraGoldUpgradePrice = price;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(track), track, "not an upgrade track");
        }
    }

    /// <summary>Whether the next run is on the newest unlocked map.</summary>
    public bool IsOnNewestMap() => UnlockedMaps == CurrentMap + 1;
}
