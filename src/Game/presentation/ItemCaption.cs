using System.Globalization;
using System.Text;

namespace Longshot.Game;

/// <summary>
/// The garage's caption of the item on show: its name, and what it adds to the car (power, nitro seconds,
/// weight) so items can be compared. Rewritten only when the item changes.
/// </summary>
public class ItemCaption : Behaviour
{
    /// <summary>Display names by slot, then by slot item index.</summary>
    public string[][] names = [];

    public Text? title;

    public Text? stats;

    private CommodityBuyGold? m_shown;

    protected override void OnEnable() => m_shown = null;

    protected override void LateUpdate()
    {
        var item = GameUIStar.Inistation?.NowOpenCarData;
        if (item is null || item == m_shown)
            return;
        m_shown = item;
        var slot = item.CommodityType;
        var index = item.CommodityID - 1;
        if (title is not null)
            title.text = slot >= 0 && slot < names.Length && index >= 0 && index < names[slot].Length ? names[slot][index] : string.Empty;
        if (stats is not null)
            stats.text = Describe(item);
    }

    /// <summary>A body's own figures, or what a part adds: "POWER 390   NITRO 2.7 s   WEIGHT 460 kg", "+20 POWER   +0.4 s NITRO".</summary>
    public static string Describe(CommodityBuyGold item)
    {
        var body = item.CommodityType == (int)CarShowType.carType;
        var text = new StringBuilder();
        void Add(string part)
        {
            if (text.Length > 0)
                text.Append("   ");
            text.Append(part);
        }
        var seconds = (item.NitrogenTime / 50f).ToString(body ? "0.0" : "0.0#", CultureInfo.InvariantCulture);
        if (body)
        {
            Add($"POWER {item.BasicsSpeedFuel}");
            Add($"NITRO {seconds} s");
            Add($"WEIGHT {item.CommodityMass} kg");
            return text.ToString();
        }
        if (item.BasicsSpeedFuel > 0)
            Add($"+{item.BasicsSpeedFuel} POWER");
        if (item.NitrogenTime > 0)
            Add($"+{seconds} s NITRO");
        if (item.CommodityMass > 0)
            Add($"+{item.CommodityMass} kg");
        return text.Length > 0 ? text.ToString() : "LOOKS ONLY";
    }
}
