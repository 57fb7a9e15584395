namespace Longshot.Game;

/// <summary>The shop catalogue as the text resource "CarShopData" holds it.</summary>
public sealed class CommodityBuyGoldList
{
    public List<CommodityBuyGold> target = [];
}
