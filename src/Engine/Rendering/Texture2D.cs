namespace Longshot.Engine;

/// <summary>
/// A picture in memory: RGBA8 pixels, rows from the bottom up (Y up like the UI), and a slot where the
/// backend keeps its GPU copy. Call <see cref="Apply"/> after changing <see cref="pixels"/> so the backend uploads again.
/// </summary>
public sealed class Texture2D
{
    public Texture2D(int width, int height, string name = "Texture")
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        this.width = width;
        this.height = height;
        this.name = name;
        pixels = new byte[width * height * 4];
    }

    public string name { get; set; }

    /// <summary>Width in pixels.</summary>
    public int width { get; }

    /// <summary>Height in pixels.</summary>
    public int height { get; }

    /// <summary>Four bytes (R, G, B, A) per pixel, row by row from the bottom row up.</summary>
    public byte[] pixels { get; }

    /// <summary>Bumped by <see cref="Apply"/>; the backend re-uploads when it differs from the version it holds.</summary>
    public int version { get; private set; }

    /// <summary>The backend's GPU object for this texture (opaque to the engine); null until the backend uploads it.</summary>
    public object? native { get; set; }

    /// <summary>The <see cref="version"/> the native copy was made from.</summary>
    public int nativeVersion { get; set; } = -1;

    public void SetPixel(int x, int y, Color c)
    {
        var i = (y * width + x) * 4;
        pixels[i] = ToByte(c.r);
        pixels[i + 1] = ToByte(c.g);
        pixels[i + 2] = ToByte(c.b);
        pixels[i + 3] = ToByte(c.a);
    }

    public Color GetPixel(int x, int y)
    {
        var i = (y * width + x) * 4;
        return Color.FromBytes(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    /// <summary>Marks the pixels as changed.</summary>
    public void Apply() => version++;

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
