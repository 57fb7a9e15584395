using System.Text.Json.Serialization;

namespace Longshot.Game;

/// <summary>
/// One shop item, a car body or a car part. The catalogue shares one object per item, so an item's
/// <see cref="Price"/> set to 0 (owned) is seen by every holder.
/// </summary>
public sealed class ShopItem
{
    /// <summary>Position in the catalogue from 1; the item's digit in the ownership string is at id - 1.</summary>
    [JsonPropertyName("id")]
    public int Id = 0;

    /// <summary>The slot, a <see cref="CustomisationSlot"/> value.</summary>
    [JsonPropertyName("CommodityType")]
    public int Slot = 0;

    /// <summary>Index within the slot from 1: equipped index n is the item with CommodityID n + 1.</summary>
    [JsonPropertyName("CommodityID")]
    public int SlotId = 0;

    /// <summary>0 owned from the start, 1 bought with gold, 2 unlocked by rewarded ads.</summary>
    [JsonPropertyName("BuyWay")]
    public int PayWay = 0;

    /// <summary>Gold price (BuyWay 1) or ads needed (BuyWay 2, 1 to 9); 0 once the item is known to be owned.</summary>
    [JsonPropertyName("BuyPrice")]
    public int Price = 3000;

    /// <summary>Share of the car's mass (kg).</summary>
    [JsonPropertyName("CommodityMass")]
    public int Mass = -1;

    /// <summary>Share of the car's base motor torque (N m).</summary>
    [JsonPropertyName("BasicsSpeedFuel")]
    public int MotorTorque = -1;

    /// <summary>Share of the car's own nitro time, in physics steps.</summary>
    [JsonPropertyName("NitrogenTime")]
    public int NitroTime = -1;
}
