using System.Text;

namespace Longshot.Game;

/// <summary>
/// Reading and changing the digit strings of the progress record (ownership and awards). Each change keeps
/// exactly one digit per entry, whatever value it is asked to store.
/// </summary>
internal static class OwnershipDigits
{
    public static int Digit(string digits, int index)
    {
        var c = digits[index];
        if (!char.IsAsciiDigit(c))
            throw new FormatException($"Digit string \"{digits}\" holds '{c}' at {index}");
        return c - '0';
    }

    /// <summary>The string with entry <paramref name="index"/> set to <paramref name="value"/>, held within 0 to 9.</summary>
    public static string With(string digits, int index, int value)
    {
        var text = new StringBuilder(digits);
        text[index] = (char)('0' + Math.Clamp(value, 0, 9));
        return text.ToString();
    }

    /// <summary>
    /// The digit a new player starts with for an item: 0 owned, 1 to be bought, or the ads to watch. A
    /// price of more than one digit would shift every later item, so it is held at 9.
    /// </summary>
    public static int FirstDigit(ShopItem item) => item.PayWay switch
    {
        0 => 0,
        2 => Math.Clamp(item.Price, 0, 9),
        _ => item.Price == 0 ? 0 : 1,
    };
}
