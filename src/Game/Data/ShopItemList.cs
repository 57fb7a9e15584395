using System.Text.Json.Serialization;

namespace Longshot.Game;

/// <summary>The shop catalogue as the text resource "CarShopData" holds it.</summary>
public sealed class ShopItemList
{
    [JsonPropertyName("target")]
    public List<ShopItem?> Items = [];
}
