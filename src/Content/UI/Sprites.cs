namespace Longshot.Content;

/// <summary>The user interface's pictures, drawn into textures in code: rounded panels, discs, coins, the steering wheel.</summary>
public static class Sprites
{
    /// <summary>
    /// A picture of <paramref name="shade"/>(u, v) at each pixel's centre. The pixels are worked out when something first
    /// reads them (the renderer, as it first draws the picture): pictures nothing shows, as in a headless run or the
    /// award panel's until a gift comes, cost nothing at the start.
    /// </summary>
    internal static Sprite Draw(string name, int w, int h, Func<float, float, Color> shade, float border = 0f)
    {
        var tex = Texture2D.Painted(w, h, name, (x, y) => shade((x + 0.5f) / w, (y + 0.5f) / h));
        return new Sprite(name, tex) { border = new Vector4(border) };
    }

    /// <summary>The same as <see cref="Draw"/>: a picture painted when first seen.</summary>
    internal static Sprite DrawWhenSeen(string name, int w, int h, Func<float, float, Color> shade, float border = 0f)
        => Draw(name, w, h, shade, border);

    /// <summary>Coverage of a shape edge at signed distance <paramref name="d"/> (negative inside), in pixels.</summary>
    internal static float Cover(float d, float px) => Math.Clamp(0.5f - d / px, 0f, 1f);

    private static float RoundedBoxDistance(float x, float y, float half, float radius) => RoundedBoxDistance(x, y, half, half, radius);

    internal static float RoundedBoxDistance(float x, float y, float halfX, float halfY, float radius)
    {
        var qx = MathF.Abs(x) - (halfX - radius);
        var qy = MathF.Abs(y) - (halfY - radius);
        var ox = MathF.Max(qx, 0f);
        var oy = MathF.Max(qy, 0f);
        return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0f) - radius;
    }

    /// <summary>A white rounded rectangle with a soft top highlight, tinted by the image colour.</summary>
    public static readonly Sprite Rounded = Draw("Rounded", 96, 96, (u, v) =>
    {
        var d = RoundedBoxDistance(u - 0.5f, v - 0.5f, 0.5f, 0.2f);
        var a = Cover(d, 1f / 96f);
        var light = 0.86f + 0.14f * v;
        return new Color(light, light, light, a);
    }, border: 24f);

    /// <summary>The outline of <see cref="Rounded"/>: a frame for what is selected.</summary>
    public static readonly Sprite Frame = Draw("Frame", 96, 96, (u, v) =>
    {
        var d = RoundedBoxDistance(u - 0.5f, v - 0.5f, 0.5f, 0.2f);
        var a = Cover(d, 1f / 96f) * (1f - Cover(d + 0.07f, 1f / 96f));
        return new Color(1f, 1f, 1f, a);
    }, border: 24f);

    /// <summary>A green disc with a white tick: owned.</summary>
    public static readonly Sprite Check = Draw("Check", 96, 96, (u, v) =>
    {
        var r = MathF.Sqrt((u - 0.5f) * (u - 0.5f) + (v - 0.5f) * (v - 0.5f));
        var disc = Cover(r - 0.47f, 1f / 96f);
        var tick = MathF.Min(Segment(u, v, 0.27f, 0.52f, 0.43f, 0.34f), Segment(u, v, 0.43f, 0.34f, 0.74f, 0.68f));
        var white = Cover(tick - 0.065f, 1f / 96f);
        var green = Palette.Hex(0x2FBF5F);
        return new Color(Mathf.Lerp(green.r, 1f, white), Mathf.Lerp(green.g, 1f, white), Mathf.Lerp(green.b, 1f, white), disc);
    });

    /// <summary>Distance from (x, y) to the segment from (ax, ay) to (bx, by).</summary>
    private static float Segment(float x, float y, float ax, float ay, float bx, float by)
    {
        var dx = bx - ax;
        var dy = by - ay;
        var t = Math.Clamp(((x - ax) * dx + (y - ay) * dy) / (dx * dx + dy * dy), 0f, 1f);
        var px = ax + t * dx - x;
        var py = ay + t * dy - y;
        return MathF.Sqrt(px * px + py * py);
    }

    public static readonly Sprite Disc = Draw("Disc", 128, 128, (u, v) =>
    {
        var r = MathF.Sqrt((u - 0.5f) * (u - 0.5f) + (v - 0.5f) * (v - 0.5f));
        return new Color(1f, 1f, 1f, Cover(r - 0.5f, 1f / 128f));
    });

    /// <summary>
    /// The gold multiplier's half dial: seven sectors from x2 at the sides to x5 at the top, on a ring, with
    /// thin dark lines between the sectors. The sectors follow the multiplier table itself.
    /// </summary>
    public static readonly Sprite MultiplierDial = Draw("MultiplierDial", 300, 150, (u, v) =>
    {
        var dx = (u - 0.5f) * 2f;
        var r = MathF.Sqrt(dx * dx + v * v);
        var edge = Cover(r - 0.98f, 1f / 150f) * (1f - Cover(r - 0.3f, 1f / 150f));
        var angle = MathF.Atan2(-dx, v) * 180f / MathF.PI;
        var multiplier = ResultsScreen.MultiplierForAngle(angle < 0f ? angle + 360f : angle);
        var c = multiplier switch
        {
            5 => Palette.Hex(0xFFC93C),
            4 => Palette.Hex(0xFF8A3D),
            3 => Palette.Hex(0x4CD07D),
            _ => Palette.Hex(0x4FA3FF),
        };
        var sector = 180f / 7f;
        var fromLine = MathF.Abs((angle + 90f) / sector - MathF.Round((angle + 90f) / sector)) * sector * MathF.PI / 180f * r * 150f;
        var shade = fromLine < 1.2f ? 0.35f : 1f;
        return new Color(c.r * shade, c.g * shade, c.b * shade, edge);
    });

    /// <summary>A ring, a tenth of the picture wide: the bonus break's countdown (as a radial fill) and its track.</summary>
    public static readonly Sprite Ring = Draw("Ring", 256, 256, (u, v) =>
    {
        var r = MathF.Sqrt((u - 0.5f) * (u - 0.5f) + (v - 0.5f) * (v - 0.5f));
        return new Color(1f, 1f, 1f, Cover(MathF.Abs(r - 0.44f) - 0.05f, 1f / 256f));
    });

    /// <summary>A gear with eight teeth and a hole: the settings button.</summary>
    public static readonly Sprite Gear = Draw("Gear", 128, 128, (u, v) =>
    {
        var dx = u - 0.5f;
        var dy = v - 0.5f;
        var r = MathF.Sqrt(dx * dx + dy * dy);
        var angle = MathF.Atan2(dy, dx);
        // Teeth: a rim that steps out over half of each eighth of the turn, with soft shoulders.
        var tooth = Math.Clamp(MathF.Cos(angle * 8f) * 3f + 0.5f, 0f, 1f);
        var outer = 0.36f + 0.1f * tooth;
        var body = Cover(r - outer, 1f / 128f);
        var hole = Cover(r - 0.15f, 1f / 128f);
        return new Color(1f, 1f, 1f, body * (1f - hole));
    });

    /// <summary>A gold coin with a rim and a star-ish glint.</summary>
    public static readonly Sprite Coin = Draw("Coin", 128, 128, (u, v) =>
    {
        var dx = u - 0.5f;
        var dy = v - 0.5f;
        var r = MathF.Sqrt(dx * dx + dy * dy);
        var a = Cover(r - 0.48f, 1f / 128f);
        var rim = r > 0.38f ? 0.78f : 1f;
        var glint = MathF.Max(0f, 1f - MathF.Abs(dx + dy) * 8f) * (r < 0.3f ? 0.25f : 0f);
        return new Color(Math.Min(1f, 1f * rim + glint), Math.Min(1f, 0.78f * rim + glint), Math.Min(1f, 0.19f * rim + glint), a);
    });

    /// <summary>A steering wheel: rim, three spokes and a hub, with a marker at the top.</summary>
    public static readonly Sprite SteeringWheel = Draw("SteeringWheel", 256, 256, (u, v) =>
    {
        var dx = u - 0.5f;
        var dy = v - 0.5f;
        var r = MathF.Sqrt(dx * dx + dy * dy);
        var px = 1f / 256f;
        var rim = Cover(MathF.Abs(r - 0.42f) - 0.06f, px);
        var hub = Cover(r - 0.12f, px);
        var angle = MathF.Atan2(dy, dx);
        var spoke = 0f;
        foreach (var s in (ReadOnlySpan<float>)[0f, MathF.PI, -MathF.PI / 2f])
        {
            var diff = MathF.Abs(Mathf.DeltaAngle(angle * Mathf.Rad2Deg, s * Mathf.Rad2Deg)) * Mathf.Deg2Rad;
            spoke = MathF.Max(spoke, Cover(r * MathF.Sin(diff) - 0.035f, px) * (r < 0.42f && diff < 1.2f ? 1f : 0f));
        }
        var marker = dy > 0.34f && MathF.Abs(dx) < 0.04f && r < 0.49f ? 1f : 0f;
        var a = MathF.Max(MathF.Max(rim, hub), MathF.Max(spoke, marker));
        if (marker > 0f)
            return new Color(1f, 0.35f, 0.2f, 1f);
        var shade = 0.85f + 0.15f * v;
        return new Color(shade * 0.22f + hub * 0.5f, shade * 0.24f + hub * 0.5f, shade * 0.28f + hub * 0.5f, a);
    });

    /// <summary>A vertical gradient strip: solid at the bottom, clear at the top (a glow rising from the lower edge).</summary>
    public static readonly Sprite Fade = Draw("Fade", 8, 64, (_, v) => new Color(1f, 1f, 1f, MathF.Pow(1f - v, 1.5f)));

    /// <summary>A checkered flag for the best-distance marker.</summary>
    public static readonly Sprite Flag = Draw("Flag", 64, 64, (u, v) =>
    {
        if (u < 0.12f)
            return new Color(0.9f, 0.9f, 0.9f, 1f);
        if (v < 0.45f)
            return new Color(0f, 0f, 0f, 0f);
        var check = ((int)(u * 6f) + (int)(v * 6f)) % 2 == 0;
        return check ? new Color(0.1f, 0.1f, 0.1f, 1f) : new Color(1f, 1f, 1f, 1f);
    });

    /// <summary>A triangle pointing right (play, next).</summary>
    public static readonly Sprite Play = Draw("Play", 64, 64, (u, v) =>
    {
        var inside = u > 0.25f && u < 0.8f && MathF.Abs(v - 0.5f) < (0.8f - u) * 0.62f;
        return new Color(1f, 1f, 1f, inside ? 1f : 0f);
    });

    /// <summary>An arrow pointing left with two speed lines trailing it: wind blowing back down the course.</summary>
    public static readonly Sprite WindArrow = Draw("WindArrow", 128, 64, (u, v) =>
    {
        var y = MathF.Abs(v - 0.5f);
        var head = u > 0.06f && u < 0.4f && y < (u - 0.06f) * 1.25f;
        var shaft = u >= 0.38f && u < 0.9f && y < 0.09f;
        var lines = u > 0.52f && u < 0.96f && MathF.Abs(y - 0.3f) < 0.05f;
        return new Color(1f, 1f, 1f, head || shaft || lines ? 1f : 0f);
    });

    /// <summary>The again button's two looks.</summary>
    public static readonly Sprite AgainButton = Draw("PlayAgainButton", 128, 64, (u, v) =>
    {
        var d = RoundedBoxDistance((u - 0.5f) * 2f, v - 0.5f, 1f, 0.5f, 0.22f);
        return new Color(0.22f, 0.78f, 0.42f, Cover(d, 1f / 64f));
    }, border: 18f);

    public static readonly Sprite NextMapButton = Draw("NextMapButton", 128, 64, (u, v) =>
    {
        var d = RoundedBoxDistance((u - 0.5f) * 2f, v - 0.5f, 1f, 0.5f, 0.22f);
        return new Color(1f, 0.7f, 0.15f, Cover(d, 1f / 64f));
    }, border: 18f);
}
