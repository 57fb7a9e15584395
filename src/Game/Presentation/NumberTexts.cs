using System.Globalization;

namespace Longshot.Game;

/// <summary>
/// The texts of whole numbers that labels show frame after frame (the distance flown, the results' count-up), made
/// once per value and runtime and handed out again, so a label that changes every frame allocates nothing once its
/// values have been seen. Values far out of the usual range are made fresh each time and not kept.
/// </summary>
public sealed class NumberTexts
{
    /// <summary>Values kept per kind of text at most; a long game meets only a few thousand.</summary>
    public const int MostKept = 20_000;

    private readonly Dictionary<long, string> _whole = [];
    private readonly Dictionary<long, string> _metres = [];
    private readonly Dictionary<string, string> _plus = [];

    /// <summary>The texts of the current runtime (a fresh set where there is none).</summary>
    public static NumberTexts Current => Runtime.Current?.Services.GetOrAdd(static () => new NumberTexts()) ?? new NumberTexts();

    /// <summary>"1234".</summary>
    public string Whole(long value) => Get(_whole, value, null);

    /// <summary>"1234m".</summary>
    public string Metres(long value) => Get(_metres, value, "m");

    /// <summary>"+" before <paramref name="amount"/> (a gold tip's "+20"), made once per amount text.</summary>
    public string Plus(string amount)
    {
        if (_plus.TryGetValue(amount, out var text))
            return text;
        text = "+" + amount;
        if (_plus.Count < MostKept)
            _plus[amount] = text;
        return text;
    }

    /// <summary>
    /// Makes the "…m" texts of <paramref name="first"/> to <paramref name="last"/> now (those not made yet), so a
    /// readout running through them later finds them all.
    /// </summary>
    public void KeepMetres(long first, long last)
    {
        _metres.EnsureCapacity(Math.Min(MostKept, _metres.Count + (int)Math.Max(0, last - first + 1)));
        for (var value = first; value <= last && _metres.Count < MostKept; value++)
            Get(_metres, value, "m");
    }

    private static string Get(Dictionary<long, string> kept, long value, string? unit)
    {
        if (kept.TryGetValue(value, out var text))
            return text;
        text = unit is null ? value.ToString(CultureInfo.InvariantCulture) : string.Concat(value.ToString(CultureInfo.InvariantCulture), unit);
        if (kept.Count < MostKept)
            kept[value] = text;
        return text;
    }
}
