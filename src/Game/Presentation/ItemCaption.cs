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
    public string[][] Names = [];

    public Text? Title;

    public Text? Stats;

    private ShopItem? _shown;

    protected override void OnEnable() => _shown = null;

    protected override void LateUpdate()
    {
        var item = GameServices.Garage?.PickedItem;
        if (item is null || item == _shown)
            return;
        _shown = item;
        var slot = item.Slot;
        var index = item.SlotId - 1;
        if (Title is not null)
            Title.text = slot >= 0 && slot < Names.Length && index >= 0 && index < Names[slot].Length ? Names[slot][index] : string.Empty;
        if (Stats is not null)
            Stats.text = Describe(item);
    }

    /// <summary>A body's own figures, or what a part adds: "POWER 390   NITRO 2.7 s   WEIGHT 460 kg", "+20 POWER   +0.4 s NITRO".</summary>
    public static string Describe(ShopItem item)
    {
        var body = item.Slot == (int)CustomisationSlot.Body;
        var text = new StringBuilder();
        void Add(string part)
        {
            if (text.Length > 0)
                text.Append("   ");
            text.Append(part);
        }
        var seconds = (item.NitroTime / 50f).ToString(body ? "0.0" : "0.0#", CultureInfo.InvariantCulture);
        if (body)
        {
            Add($"POWER {item.MotorTorque}");
            Add($"NITRO {seconds} s");
            Add($"WEIGHT {item.Mass} kg");
            return text.ToString();
        }
        if (item.MotorTorque > 0)
            Add($"+{item.MotorTorque} POWER");
        if (item.NitroTime > 0)
            Add($"+{seconds} s NITRO");
        if (item.Mass > 0)
            Add($"+{item.Mass} kg");
        return text.Length > 0 ? text.ToString() : "LOOKS ONLY";
    }
}
