namespace Longshot.Game;

/// <summary>The upgrade table as the text resource "GoldUpRule" holds it.</summary>
public sealed class BuffUpDataList
{
    public List<BuffUpData> target = [];
}
