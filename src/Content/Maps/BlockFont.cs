namespace Longshot.Content;

/// <summary>Capital letters on a five-by-seven grid of boxes, for the name boards over a course's set pieces.</summary>
public static class BlockFont
{
    private static readonly Dictionary<char, string> s_glyphs = new()
    {
        ['A'] = "01110 10001 10001 11111 10001 10001 10001",
        ['B'] = "11110 10001 10001 11110 10001 10001 11110",
        ['C'] = "01110 10001 10000 10000 10000 10001 01110",
        ['D'] = "11110 10001 10001 10001 10001 10001 11110",
        ['E'] = "11111 10000 10000 11110 10000 10000 11111",
        ['F'] = "11111 10000 10000 11110 10000 10000 10000",
        ['G'] = "01110 10001 10000 10111 10001 10001 01111",
        ['H'] = "10001 10001 10001 11111 10001 10001 10001",
        ['I'] = "01110 00100 00100 00100 00100 00100 01110",
        ['J'] = "00111 00010 00010 00010 00010 10010 01100",
        ['K'] = "10001 10010 10100 11000 10100 10010 10001",
        ['L'] = "10000 10000 10000 10000 10000 10000 11111",
        ['M'] = "10001 11011 10101 10101 10001 10001 10001",
        ['N'] = "10001 10001 11001 10101 10011 10001 10001",
        ['O'] = "01110 10001 10001 10001 10001 10001 01110",
        ['P'] = "11110 10001 10001 11110 10000 10000 10000",
        ['Q'] = "01110 10001 10001 10001 10101 10010 01101",
        ['R'] = "11110 10001 10001 11110 10100 10010 10001",
        ['S'] = "01111 10000 10000 01110 00001 00001 11110",
        ['T'] = "11111 00100 00100 00100 00100 00100 00100",
        ['U'] = "10001 10001 10001 10001 10001 10001 01110",
        ['V'] = "10001 10001 10001 10001 10001 01010 00100",
        ['W'] = "10001 10001 10001 10101 10101 10101 01010",
        ['X'] = "10001 10001 01010 00100 01010 10001 10001",
        ['Y'] = "10001 10001 01010 00100 00100 00100 00100",
        ['Z'] = "11111 00001 00010 00100 01000 10000 11111",
        ['-'] = "00000 00000 00000 11111 00000 00000 00000",
    };

    /// <summary>A letter and the gap after it are six cells wide.</summary>
    public static float Width(string text, float cell) => text.Length * cell * 6f - cell;

    /// <summary>
    /// Writes <paramref name="text"/> facing -Z, its lower-left corner at <paramref name="at"/>; each row's runs of cells
    /// are one box. With <paramref name="facingPlusZ"/> it faces +Z instead and reads from that side, <paramref name="at"/>
    /// being its lower-left corner as seen from there.
    /// </summary>
    public static void Write(ShapeSet set, string text, Vector3 at, float cell, Color colour, bool facingPlusZ = false)
    {
        var way = facingPlusZ ? -1f : 1f;
        for (var i = 0; i < text.Length; i++)
        {
            if (!s_glyphs.TryGetValue(char.ToUpperInvariant(text[i]), out var glyph))
                continue;
            var rows = glyph.Split(' ');
            var left = i * cell * 6f;
            for (var r = 0; r < rows.Length; r++)
            {
                var y = at.Y + (rows.Length - 1 - r + 0.5f) * cell;
                var row = rows[r];
                for (var c = 0; c < row.Length; c++)
                {
                    if (row[c] != '1')
                        continue;
                    var end = c;
                    while (end + 1 < row.Length && row[end + 1] == '1')
                        end++;
                    var run = end - c + 1;
                    set.Box(new Vector3(at.X + way * (left + (c + run / 2f) * cell), y, at.Z), new Vector3(run * cell, cell, 0.06f), colour);
                    c = end;
                }
            }
        }
    }
}
