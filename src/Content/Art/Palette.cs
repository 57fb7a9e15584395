/*
 * Turns 24-bit colour numbers into the shared colours that shapes are tinted with, and makes the
 * materials that show them. The colours are computed once, when the class is initialised, and are
 * read-only after that. The two material methods return a new material on each call, so a caller
 * that wants many renderers to share one has to keep it.
 */
namespace Longshot.Content;

/// <summary>The game's colours: saturated bodies, dark glass, warm lights, a bright sky.</summary>
public static class Palette
{
    /// <summary>
    /// Red is the top byte of the three, then green, then blue: 0x1B2A3A gives 27, 42, 58. No alpha
    /// is read from the number.
    /// </summary>
    public static Color Hex(uint rgb) => Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);

    public static readonly Color Glass = Hex(0x1B2A3A);
    public static readonly Color Tyre = Hex(0x202124);
    public static readonly Color Rim = Hex(0xC9CED6);
    public static readonly Color Chrome = Hex(0xDADFE6);
    public static readonly Color Trim = Hex(0x2E3136);
    public static readonly Color HeadLight = Hex(0xFFF4C2);
    public static readonly Color TailLight = Hex(0xE0242F);
    /// <summary>
    /// Goes into the tow hook's mesh as a part colour, together with Chrome.
    /// </summary>
    public static readonly Color Hook = Hex(0x4A4F57);
    public static readonly Color White = Hex(0xF5F6F7);
    public static readonly Color Gold = Hex(0xFFC531);
    public static readonly Color Sky = Hex(0x8EC9F2);
    public static readonly Color Grass = Hex(0x6DBE45);
    public static readonly Color Asphalt = Hex(0x4B4F56);
    public static readonly Color Stripe = Hex(0xF2F2F2);
    public static readonly Color Dirt = Hex(0xC79A62);
    public static readonly Color Barrier = Hex(0xE8452C);
    public static readonly Color Wood = Hex(0xB07A45);
    public static readonly Color Water = Hex(0x3BA7E0);
    public static readonly Color Rock = Hex(0x8C8F94);
    public static readonly Color Ramp = Hex(0xF0B23C);
    public static readonly Color RampSide = Hex(0xC2472F);

    /// <summary>A light material whose colour comes from the mesh's vertex colours.</summary>
    public static Material VertexLit(string name = "Painted") => new(Color.white, name);

    /// <summary>A glowing material (lights, flames, markers).</summary>
    public static Material Glow(Color c, float strength = 1f, string name = "Glow") => new(c, name) { emission = c * strength };
}
