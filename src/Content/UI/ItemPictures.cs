namespace Longshot.Content;

/// <summary>
/// The garage's item pictures, named by slot format and item index ("Car_3", "CarWheel_0", ...). Where the
/// renderer can bake, bodies and parts are pictures of their own 3D templates; headless, they are drawn: a
/// side view of each body in its paint, and a sign of the slot in the part's main colour. Nitro flames are
/// always drawn, as a flame in their colour. Wing 0's picture "Aerlet_0" is also the stand-in picture.
/// </summary>
public static class ItemPictures
{
    public const int Size = 192;

    private sealed class Made
    {
        public Sprite[]? Baked, Drawn;
    }

    // Where each slot is seen from (the direction the view looks along): bodies from the front-right, hubs
    // from their face, wings and exhausts from behind.
    private static readonly Vector3 s_bodyView = new(-0.55f, -0.4f, -1f);
    private static readonly Vector3 s_roofView = new(-0.6f, -0.75f, -1f);
    private static readonly Vector3 s_hubView = new(-1f, -0.15f, -0.35f);
    private static readonly Vector3 s_wingView = new(-0.6f, -0.45f, 1f);
    private static readonly Vector3 s_exhaustView = new(-0.45f, -0.3f, 1f);

    /// <summary>Every item picture, baked by <paramref name="baker"/> when there is one; made once per runtime.</summary>
    public static Sprite[] All(IIconBaker? baker)
    {
        var made = Runtime.Current?.Services.GetOrAdd(() => new Made()) ?? new Made();
        if (baker is not null)
            return made.Baked ??= Make(baker);
        return made.Drawn ??= Make(null);
    }

    private static Sprite[] Make(IIconBaker? baker)
    {
        var pictures = new List<Sprite>();
        var bodies = Garage.Bodies;
        for (var i = 0; i < bodies.Length; i++)
            pictures.Add(baker is null ? Body($"Car_{i}", CarStyles.All[i]) : baker.BakeIcon(bodies[i], $"Car_{i}", Size, s_bodyView));
        Parts(pictures, baker, "CarHub_{0}", PartSet.Roofs, s_roofView, RoofSign);
        Parts(pictures, baker, "CarWheel_{0}", PartSet.Hubs, s_hubView, HubSign);
        Parts(pictures, baker, "Aerlet_{0}", PartSet.Wings, s_wingView, WingSign);
        Parts(pictures, baker, "CarEjector_{0}", PartSet.Exhausts, s_exhaustView, ExhaustSign);
        var i2 = 0;
        foreach (var colour in NitroFlameParts.Colours)
            pictures.Add(Flame($"CarNit_{i2++}", colour));
        return [.. pictures];
    }

    private static void Parts(List<Sprite> pictures, IIconBaker? baker, string format, GameObject[] templates, Vector3 view,
        Func<string, Color, Sprite> sign)
    {
        for (var i = 0; i < templates.Length; i++)
        {
            var name = string.Format(System.Globalization.CultureInfo.InvariantCulture, format, i);
            pictures.Add(baker is null ? sign(name, MainColour(templates[i])) : baker.BakeIcon(templates[i], name, Size, view));
        }
    }

    /// <summary>The mean vertex colour of a template's meshes, brightened a little so dark parts still read.</summary>
    private static Color MainColour(GameObject template)
    {
        float r = 0f, g = 0f, b = 0f;
        var n = 0;
        foreach (var filter in template.GetComponentsInChildren<MeshFilter>(true))
        {
            if (filter.sharedMesh is not { } mesh)
                continue;
            foreach (var c in mesh.colors)
            {
                r += c.r;
                g += c.g;
                b += c.b;
                n++;
            }
        }
        if (n == 0)
            return Palette.Chrome;
        return new Color(MathF.Min(1f, r / n * 1.15f + 0.05f), MathF.Min(1f, g / n * 1.15f + 0.05f), MathF.Min(1f, b / n * 1.15f + 0.05f));
    }

    /// <summary><paramref name="over"/> laid over <paramref name="under"/> with coverage <paramref name="a"/> (straight alpha).</summary>
    private static Color Over(Color under, Color over, float a)
    {
        if (a <= 0f)
            return under;
        var outA = a + under.a * (1f - a);
        float Mix(float o, float b) => (o * a + b * under.a * (1f - a)) / outA;
        return new Color(Mix(over.r, under.r), Mix(over.g, under.g), Mix(over.b, under.b), outA);
    }

    private static float Box(float x, float y, float x0, float x1, float y0, float y1, float radius, float px)
        => Sprites.Cover(Sprites.RoundedBoxDistance(x - (x0 + x1) / 2f, y - (y0 + y1) / 2f, (x1 - x0) / 2f, (y1 - y0) / 2f, radius), px);

    private static float Circle(float x, float y, float cx, float cy, float radius, float px)
        => Sprites.Cover(MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - radius, px);

    /// <summary>A body from the side, nose to the right, in its own paint: body, cabin or box, windows, wheels and a shadow.</summary>
    private static Sprite Body(string name, CarStyle s)
    {
        var half = s.Length / 2f;
        var r = s.WheelRadius;
        var bottom = r * 0.55f;
        var lowTop = bottom + s.LowerHeight;
        var rearZ = -half + s.Length * s.CabinRear;
        var frontZ = -half + s.Length * s.CabinFront;
        var cabinTop = lowTop + (s.OpenTop ? 0.35f : s.CabinHeight);
        var cargoTop = lowTop + s.CargoHeight;
        var top = MathF.Max(cabinTop, cargoTop);
        var scale = MathF.Min(0.86f / s.Length, 0.62f / top);
        var wheelX = half - r * 1.4f;
        var px = 1f / (Size * scale);
        return Sprites.DrawWhenSeen(name, Size, Size, (u, v) =>
        {
            // Car space in metres: x along the car, y up from the road, which sits at a third of the height.
            var x = (u - 0.5f) / scale;
            var y = (v - 0.26f) / scale;
            var c = new Color(0f, 0f, 0f, 0f);
            c = Over(c, new Color(0f, 0f, 0f, 1f), 0.35f * Sprites.Cover(MathF.Sqrt(x * x / (half * half * 1.1f) + (y + 0.02f) * (y + 0.02f) / 0.01f) - 1f, 0.08f));
            if (s.CargoHeight > 0f)
                c = Over(c, s.Accent, Box(x, y, -half, MathF.Min(rearZ, half - 0.4f), lowTop - 0.1f, cargoTop, 0.12f, px));
            var taper = s.CabinTaper * (frontZ - rearZ) * 0.5f * Math.Clamp((y - lowTop) / MathF.Max(0.05f, cabinTop - lowTop), 0f, 1f);
            var inCabin = y > lowTop - 0.1f && y < cabinTop && x > rearZ + taper && x < frontZ - taper ? 1f : 0f;
            if (s.OpenTop)
                inCabin *= x > frontZ - taper - 0.12f || x < rearZ + taper + 0.1f ? 1f : 0f;
            c = Over(c, s.Paint, inCabin);
            var window = y > lowTop + 0.06f && y < cabinTop - 0.08f && x > rearZ + taper + 0.12f && x < frontZ - taper - 0.1f && !s.OpenTop ? 1f : 0f;
            c = Over(c, Palette.Glass, window * inCabin);
            c = Over(c, s.Paint, Box(x, y, -half, half, bottom, lowTop, 0.18f, px));
            if (s.Stripes)
                c = Over(c, s.Accent, y > bottom + s.LowerHeight * 0.45f && y < bottom + s.LowerHeight * 0.62f ? Box(x, y, -half, half, bottom, lowTop, 0.18f, px) : 0f);
            c = Over(c, Palette.HeadLight, Box(x, y, half - 0.14f, half, lowTop - 0.26f, lowTop - 0.1f, 0.04f, px));
            c = Over(c, Palette.TailLight, Box(x, y, -half, -half + 0.12f, lowTop - 0.26f, lowTop - 0.1f, 0.04f, px));
            foreach (var wx in (ReadOnlySpan<float>)[-wheelX, wheelX])
            {
                c = Over(c, Palette.Trim, Circle(x, y, wx, r, r + 0.06f, px));
                c = Over(c, Palette.Tyre, Circle(x, y, wx, r, r, px));
                c = Over(c, Palette.Rim, Circle(x, y, wx, r, r * 0.55f, px));
                c = Over(c, Palette.Trim, Circle(x, y, wx, r, r * 0.18f, px));
            }
            return c;
        });
    }

    /// <summary>A roof with a load on it.</summary>
    private static Sprite RoofSign(string name, Color colour) => Sprites.DrawWhenSeen(name, Size, Size, (u, v) =>
    {
        const float px = 1f / Size;
        var c = new Color(0f, 0f, 0f, 0f);
        c = Over(c, Palette.Hex(0x5B6578), Box(u, v, 0.1f, 0.9f, 0.18f, 0.34f, 0.06f, px));
        c = Over(c, Palette.Glass, Box(u, v, 0.2f, 0.8f, 0.22f, 0.3f, 0.03f, px));
        c = Over(c, colour, Box(u, v, 0.22f, 0.78f, 0.4f, 0.66f, 0.08f, px));
        return Over(c, Palette.Trim, Box(u, v, 0.2f, 0.8f, 0.34f, 0.4f, 0.02f, px));
    });

    /// <summary>A wheel: tyre, a hub in the part's colour and five spokes.</summary>
    private static Sprite HubSign(string name, Color colour) => Sprites.DrawWhenSeen(name, Size, Size, (u, v) =>
    {
        const float px = 1f / Size;
        var c = Over(new Color(0f, 0f, 0f, 0f), Palette.Tyre, Circle(u, v, 0.5f, 0.5f, 0.44f, px));
        c = Over(c, colour, Circle(u, v, 0.5f, 0.5f, 0.3f, px));
        var angle = MathF.Atan2(v - 0.5f, u - 0.5f);
        var spoke = MathF.Abs(MathF.Sin(angle * 2.5f)) < 0.22f && Circle(u, v, 0.5f, 0.5f, 0.27f, px) > 0f ? 1f : 0f;
        c = Over(c, Palette.Trim, spoke * 0.5f);
        return Over(c, Palette.Chrome, Circle(u, v, 0.5f, 0.5f, 0.07f, px));
    });

    /// <summary>A rear wing on two struts.</summary>
    private static Sprite WingSign(string name, Color colour) => Sprites.DrawWhenSeen(name, Size, Size, (u, v) =>
    {
        const float px = 1f / Size;
        var c = new Color(0f, 0f, 0f, 0f);
        c = Over(c, Palette.Trim, Box(u, v, 0.3f, 0.36f, 0.24f, 0.56f, 0.01f, px));
        c = Over(c, Palette.Trim, Box(u, v, 0.64f, 0.7f, 0.24f, 0.56f, 0.01f, px));
        c = Over(c, colour, Box(u, v, 0.08f, 0.92f, 0.54f, 0.68f, 0.05f, px));
        return Over(c, Palette.Hex(0x5B6578), Box(u, v, 0.2f, 0.8f, 0.14f, 0.26f, 0.04f, px));
    });

    /// <summary>Two tail pipes seen from behind.</summary>
    private static Sprite ExhaustSign(string name, Color colour) => Sprites.DrawWhenSeen(name, Size, Size, (u, v) =>
    {
        const float px = 1f / Size;
        var c = new Color(0f, 0f, 0f, 0f);
        foreach (var x in (ReadOnlySpan<float>)[0.3f, 0.7f])
        {
            c = Over(c, colour, Circle(u, v, x, 0.5f, 0.17f, px));
            c = Over(c, Palette.Tyre, Circle(u, v, x, 0.5f, 0.11f, px));
        }
        return c;
    });

    /// <summary>A flame in <paramref name="colour"/> with a white-hot core, rising from the bottom.</summary>
    private static Sprite Flame(string name, Color colour) => Sprites.DrawWhenSeen(name, Size, Size, (u, v) =>
    {
        var t = (v - 0.1f) / 0.82f;
        if (t is < 0f or > 1f)
            return new Color(0f, 0f, 0f, 0f);
        var sway = 0.03f * MathF.Sin(t * 7f) * t;
        var x = MathF.Abs(u - 0.5f - sway);
        // Round at the foot, narrowing to a tip; the hotter layers are shorter and thinner.
        static float Width(float t, float length, float scale)
            => 0.3f * scale * MathF.Pow(MathF.Max(0f, 1f - t / length), 0.7f) * MathF.Min(1f, MathF.Sqrt(t * 6f));
        const float px = 1.5f / Size;
        var mid = new Color(Mathf.Lerp(colour.r, 1f, 0.5f), Mathf.Lerp(colour.g, 1f, 0.5f), Mathf.Lerp(colour.b, 1f, 0.5f));
        var c = Over(new Color(0f, 0f, 0f, 0f), colour.WithAlpha(1f), Sprites.Cover(x - Width(t, 1f, 1f), px));
        c = Over(c, mid, Sprites.Cover(x - Width(t, 0.78f, 0.62f), px));
        return Over(c, Color.white, Sprites.Cover(x - Width(t, 0.5f, 0.32f), px));
    });
}
