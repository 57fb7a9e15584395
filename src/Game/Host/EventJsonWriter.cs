using System.Globalization;
using System.Text;

namespace Longshot.Game;

/// <summary>
/// Writes one usage event as the host reads it: a single JSON object with no blanks or line breaks, members
/// in the order they are written. Texts keep printable ASCII as it is (only the quotation mark and the
/// backslash take a backslash); the usual control characters take their short escapes and everything else
/// outside 32..126 is written as \u with four upper-case hex digits of its UTF-16 unit.
/// </summary>
public sealed class EventJsonWriter
{
    private readonly StringBuilder _text = new("{");
    private bool _closed;

    public void Member(string name, string value)
    {
        WriteName(name);
        WriteText(_text, value);
    }

    public void Member(string name, int value)
    {
        WriteName(name);
        _text.Append(value.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>A price: the general format with up to 7 significant digits, so 3000 stays 3000.</summary>
    public void Member(string name, float value)
    {
        WriteName(name);
        _text.Append(value.ToString("G7", CultureInfo.InvariantCulture));
    }

    /// <summary>The finished object; members written afterwards are refused.</summary>
    public override string ToString()
    {
        if (!_closed)
        {
            _text.Append('}');
            _closed = true;
        }
        return _text.ToString();
    }

    /// <summary><paramref name="value"/> as a quoted JSON text in the events' escaping.</summary>
    public static string Quote(string value)
    {
        var text = new StringBuilder(value.Length + 2);
        WriteText(text, value);
        return text.ToString();
    }

    private void WriteName(string name)
    {
        if (_closed)
            throw new InvalidOperationException("The event has already been written out.");
        if (_text.Length > 1)
            _text.Append(',');
        WriteText(_text, name);
        _text.Append(':');
    }

    private static void WriteText(StringBuilder text, string value)
    {
        text.Append('"');
        foreach (var c in value)
        {
            switch (c)
            {
                case '"':
                    text.Append("\\\"");
                    break;
                case '\\':
                    text.Append("\\\\");
                    break;
                case '\n':
                    text.Append("\\n");
                    break;
                case '\r':
                    text.Append("\\r");
                    break;
                case '\t':
                    text.Append("\\t");
                    break;
                case '\f':
                    text.Append("\\f");
                    break;
                case '\b':
                    text.Append("\\b");
                    break;
                default:
                    if (c is < ' ' or > '~')
                        text.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
                    else
                        text.Append(c);
                    break;
            }
        }
        text.Append('"');
    }
}
