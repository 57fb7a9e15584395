using System.Text.Json.Serialization;

namespace Longshot.Game;

/// <summary>The upgrade table as the text resource "GoldUpRule" holds it.</summary>
public sealed class UpgradeRowList
{
    [JsonPropertyName("target")]
    public List<UpgradeRow?> Rows = [];
}
