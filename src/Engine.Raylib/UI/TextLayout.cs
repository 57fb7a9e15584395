using System.Text;
using Raylib_cs;

namespace Longshot.Engine.Raylib;

/// <summary>
/// A text broken into lines for one font size and width: rebuilt only when the text, size, style or width changes.
/// The lines are kept as zero-ended UTF-8 in one buffer that is reused, so a readout changing every frame (the
/// distance, the gold) lays itself out again without allocating.
/// </summary>
internal sealed class TextLayout
{
    public string? text;
    public int fontSize;
    public FontStyle style;
    public float width;
    public HorizontalWrapMode wrap;
    public int fontGeneration;

    private readonly List<(int start, float width)> _lines = [];
    private byte[] _bytes = new byte[64];
    private int _used;

    public int LineCount => _lines.Count;

    /// <summary>Line <paramref name="index"/>'s width in reference pixels.</summary>
    public float LineWidth(int index) => _lines[index].width;

    /// <summary>Where line <paramref name="index"/>'s zero-ended UTF-8 starts in <see cref="Bytes"/>.</summary>
    public int LineStart(int index) => _lines[index].start;

    public byte[] Bytes => _bytes;

    /// <summary>Lets go of the text laid out (its buffers are kept), so the layout is built afresh for the next.</summary>
    public void Forget()
    {
        text = null;
        _lines.Clear();
        _used = 0;
    }

    public bool Matches(Text t, float w, int generation)
        => ReferenceEquals(text, t.text) && fontSize == t.fontSize && style == t.fontStyle && wrap == t.horizontalOverflow
           && generation == fontGeneration && (wrap == HorizontalWrapMode.Overflow || MathF.Abs(width - w) < 0.5f);

    /// <summary>Lays out <paramref name="t"/> for a rectangle <paramref name="w"/> reference pixels wide; widths are in reference pixels.</summary>
    public void Build(Text t, Font font, float w, int generation)
    {
        text = t.text;
        fontSize = t.fontSize;
        style = t.fontStyle;
        width = w;
        wrap = t.horizontalOverflow;
        fontGeneration = generation;
        _lines.Clear();
        _used = 0;
        var rest = t.text.AsSpan();
        while (true)
        {
            var end = rest.IndexOf('\n');
            LayParagraph(font, end < 0 ? rest : rest[..end], w);
            if (end < 0)
                break;
            rest = rest[(end + 1)..];
        }
    }

    /// <summary>One paragraph: whole when it fits, otherwise broken at spaces, each line as many words as fit (at least one).</summary>
    private void LayParagraph(Font font, ReadOnlySpan<char> paragraph, float w)
    {
        if (wrap == HorizontalWrapMode.Overflow || Measure(font, paragraph) <= w)
        {
            Add(font, paragraph);
            return;
        }
        // The line so far is paragraph[lineStart..lineEnd]; the words are what lies between single spaces.
        var lineStart = 0;
        var lineEnd = 0;
        var wordStart = 0;
        while (true)
        {
            var space = paragraph[wordStart..].IndexOf(' ');
            var wordEnd = space < 0 ? paragraph.Length : wordStart + space;
            var candidateStart = lineEnd == lineStart ? wordStart : lineStart;
            if (lineEnd > lineStart && Measure(font, paragraph[candidateStart..wordEnd]) > w)
            {
                Add(font, paragraph[lineStart..lineEnd]);
                lineStart = wordStart;
            }
            else
            {
                lineStart = candidateStart;
            }
            lineEnd = wordEnd;
            if (space < 0)
                break;
            wordStart = wordEnd + 1;
        }
        Add(font, paragraph[lineStart..lineEnd]);
    }

    private void Add(Font font, ReadOnlySpan<char> line)
    {
        var start = _used;
        var width = Measure(font, line);
        _used += Encode(line) + 1;
        _lines.Add((start, width));
    }

    /// <summary>Writes <paramref name="s"/> zero-ended after the lines laid so far (without keeping it) and returns its byte count.</summary>
    private int Encode(ReadOnlySpan<char> s)
    {
        var room = _used + Encoding.UTF8.GetMaxByteCount(s.Length) + 1;
        if (_bytes.Length < room)
            Array.Resize(ref _bytes, Math.Max(room, _bytes.Length * 2));
        var n = Encoding.UTF8.GetBytes(s, _bytes.AsSpan(_used));
        _bytes[_used + n] = 0;
        return n;
    }

    private unsafe float Measure(Font font, ReadOnlySpan<char> s)
    {
        if (s.Length == 0)
            return 0f;
        Encode(s);
        fixed (byte* p = &_bytes[_used])
            return Raylib_cs.Raylib.MeasureTextEx(font, (sbyte*)p, fontSize, 0f).X;
    }
}
