using System.Text.Json.Serialization;

namespace Longshot.Game;

/// <summary>
/// One shop item, a car body or a car part. The catalogue shares one object per item, so an item's
/// <see cref="BuyPrice"/> set to 0 (owned) is seen by every holder.
/// </summary>
public sealed class CommodityBuyGold
{
    /// <summary>Position in the catalogue from 1; the item's digit in the ownership string is at id - 1.</summary>
    [JsonPropertyName("id")]
    public int id = 0;

    /// <summary>The slot, a <see cref="CarShowType"/> value.</summary>
    [JsonPropertyName("CommodityType")]
    public int CommodityType = 0;

    /// <summary>Index within the slot from 1: equipped index n is the item with CommodityID n + 1.</summary>
    [JsonPropertyName("CommodityID")]
    public int CommodityID = 0;

    /// <summary>0 owned from the start, 1 bought with gold, 2 unlocked by rewarded ads.</summary>
    [JsonPropertyName("BuyWay")]
    public int BuyWay = 0;

    /// <summary>Gold price (BuyWay 1) or ads needed (BuyWay 2, 1 to 9); 0 once the item is known to be owned.</summary>
    [JsonPropertyName("BuyPrice")]
    public int BuyPrice = 3000;

    /// <summary>Share of the car's mass (kg).</summary>
    [JsonPropertyName("CommodityMass")]
    public int CommodityMass = -1;

    /// <summary>Share of the car's base motor torque (N m).</summary>
    [JsonPropertyName("BasicsSpeedFuel")]
    public int BasicsSpeedFuel = -1;

    /// <summary>Share of the car's own nitro time, in physics steps.</summary>
    [JsonPropertyName("NitrogenTime")]
    public int NitrogenTime = -1;
}
