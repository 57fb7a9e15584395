namespace Longshot.Content;

/// <summary>Digits (and a small m) drawn from boxes like a seven-segment display, for boards readable from the air.</summary>
public static class SegmentFont
{
    // Segments a..g: top, top-right, bottom-right, bottom, bottom-left, top-left, middle.
    private static readonly Dictionary<char, string> s_segments = new()
    {
        ['0'] = "abcdef", ['1'] = "bc", ['2'] = "abged", ['3'] = "abgcd", ['4'] = "fgbc",
        ['5'] = "afgcd", ['6'] = "afgedc", ['7'] = "abc", ['8'] = "abcdefg", ['9'] = "abcdfg",
        ['m'] = "m",
    };

    public static float Width(string text, float height) => text.Length * height * 0.75f;

    /// <summary>
    /// Writes <paramref name="text"/> facing -Z, starting at the lower-left corner <paramref name="at"/>; or, with
    /// <paramref name="facingPlusZ"/>, facing +Z, so it reads from the other side, <paramref name="at"/> then being the
    /// lower-left corner as seen from there.
    /// </summary>
    public static void Write(ShapeSet set, string text, Vector3 at, float height, Color colour, bool facingPlusZ = false)
    {
        var mirror = facingPlusZ ? new Vector3(-1f, 1f, 1f) : Vector3.One;
        var w = height * 0.5f;
        var t = height * 0.12f;
        var x = 0f;
        foreach (var ch in text)
        {
            if (!s_segments.TryGetValue(ch, out var segs))
            {
                x += height * 0.75f;
                continue;
            }
            var o = at + new Vector3(mirror.X * x, 0f, 0f);
            if (segs == "m")
            {
                var h = height * 0.55f;
                set.Box(o + mirror * new Vector3(0f, h / 2f, 0f), new Vector3(t, h, 0.05f), colour);
                set.Box(o + mirror * new Vector3(w / 2f, h / 2f, 0f), new Vector3(t, h, 0.05f), colour);
                set.Box(o + mirror * new Vector3(w, h / 2f, 0f), new Vector3(t, h, 0.05f), colour);
                set.Box(o + mirror * new Vector3(w / 2f, h, 0f), new Vector3(w + t, t, 0.05f), colour);
            }
            else
            {
                foreach (var s in segs)
                {
                    var (c, size) = s switch
                    {
                        'a' => (new Vector3(w / 2f, height, 0f), new Vector3(w, t, 0.05f)),
                        'b' => (new Vector3(w, height * 0.75f, 0f), new Vector3(t, height / 2f, 0.05f)),
                        'c' => (new Vector3(w, height * 0.25f, 0f), new Vector3(t, height / 2f, 0.05f)),
                        'd' => (new Vector3(w / 2f, 0f, 0f), new Vector3(w, t, 0.05f)),
                        'e' => (new Vector3(0f, height * 0.25f, 0f), new Vector3(t, height / 2f, 0.05f)),
                        'f' => (new Vector3(0f, height * 0.75f, 0f), new Vector3(t, height / 2f, 0.05f)),
                        _ => (new Vector3(w / 2f, height / 2f, 0f), new Vector3(w, t, 0.05f)),
                    };
                    set.Box(o + mirror * c, size, colour);
                }
            }
            x += height * 0.75f;
        }
    }
}
