using Raylib_cs;

namespace Longshot.Engine.Raylib;

/// <summary>A text broken into lines for one font size and width: rebuilt only when the text, size, style or width changes.</summary>
internal sealed class TextLayout
{
    public string? text;
    public int fontSize;
    public FontStyle style;
    public float width;
    public HorizontalWrapMode wrap;
    public int fontGeneration;
    public readonly List<(byte[] utf8, float width)> lines = [];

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
        lines.Clear();
        foreach (var paragraph in t.text.Split('\n'))
        {
            if (wrap == HorizontalWrapMode.Overflow || Measure(font, paragraph) <= w)
            {
                Add(font, paragraph);
                continue;
            }
            var words = paragraph.Split(' ');
            var line = string.Empty;
            foreach (var word in words)
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && Measure(font, candidate) > w)
                {
                    Add(font, line);
                    line = word;
                }
                else
                {
                    line = candidate;
                }
            }
            Add(font, line);
        }
    }

    private void Add(Font font, string line) => lines.Add((UiFonts.Utf8Z(line), Measure(font, line)));

    private float Measure(Font font, string s) => s.Length == 0 ? 0f : Raylib_cs.Raylib.MeasureTextEx(font, s, fontSize, 0f).X;
}
