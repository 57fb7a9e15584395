using System.Text.Json.Serialization;

namespace Longshot.Game;

/// <summary>
/// The player's whole progress, stored as <c>player.json</c>. The field order is the order of the members in
/// the file, so new fields go at the end.
/// </summary>
public sealed record PlayerCarData
{
    /// <summary>Map (from 0) the next run is played on; its scene is build index NowOpenMap + 3.</summary>
    [JsonPropertyName("NowOpenMap")]
    public int NowOpenMap = 0;

    /// <summary>Length of the current map in metres: the full scale of the distance bar.</summary>
    [JsonPropertyName("NowOpenMapDis")]
    public int NowOpenMapDis = 600;

    [JsonPropertyName("NowOpenCar")]
    public int NowOpenCar = 0;

    [JsonPropertyName("PlayerCarShowInfo_CarType")]
    public int PlayerCarShowInfo_CarType = 0;

    [JsonPropertyName("PlayerCarShowInfo_Decorate")]
    public int PlayerCarShowInfo_Decorate = 0;

    [JsonPropertyName("PlayerCarShowInfo_Hub")]
    public int PlayerCarShowInfo_Hub = 0;

    [JsonPropertyName("PlayerCarShowInfo_wing")]
    public int PlayerCarShowInfo_wing = 0;

    [JsonPropertyName("PlayerCarShowInfo_Ejector")]
    public int PlayerCarShowInfo_Ejector = 0;

    [JsonPropertyName("PlayerCarShowInfo_NitColor")]
    public int PlayerCarShowInfo_NitColor = 0;

    [JsonPropertyName("SpeedLevel")]
    public int SpeedLevel = 1;

    /// <summary>Price of the next speed upgrade as last shown on the home screen.</summary>
    [JsonPropertyName("SpeedLevel_Gold")]
    public long SpeedLevel_Gold = 0;

    [JsonPropertyName("FuelLevel")]
    public int FuelLevel = 1;

    [JsonPropertyName("FuelLevel_Gold")]
    public long FuelLevel_Gold = 0;

    [JsonPropertyName("OtherGoldLevel")]
    public int OtherGoldLevel = 1;

    [JsonPropertyName("OtherGoldLevel_Gold")]
    public long OtherGoldLevel_Gold = 0;

    [JsonPropertyName("PlayerHaveGold")]
    public long PlayerHaveGold = 0;

    [JsonPropertyName("IsHaveNewMap")]
    public bool IsHaveNewMap = false;

    /// <summary>Number of unlocked maps: maps 0 to CanOpenMap - 1 can be picked.</summary>
    [JsonPropertyName("CanOpenMap")]
    public int CanOpenMap = 1;

    /// <summary>Best distance in metres on the newest unlocked map; 0 before the first run there.</summary>
    [JsonPropertyName("NewMapMaxDis")]
    public int NewMapMaxDis = 0;

    /// <summary>One digit per catalogue item: 0 owned, else gold still to pay (1) or ads still to watch.</summary>
    [JsonPropertyName("BuyCarData")]
    public string BuyCarData = "";

    /// <summary>One digit per map award: 1 not yet given, 0 given.</summary>
    [JsonPropertyName("AwardData")]
    public string AwardData = "111111";
}
