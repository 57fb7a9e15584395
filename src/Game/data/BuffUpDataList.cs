using System.Text.Json.Serialization;

namespace Longshot.Game;

/// <summary>The upgrade table as the text resource "GoldUpRule" holds it.</summary>
public sealed class BuffUpDataList
{
    [JsonPropertyName("target")]
    public List<BuffUpData> target = [];
}
