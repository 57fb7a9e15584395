using RL = Raylib_cs.Raylib;

namespace Longshot.Desktop.Tests;

/// <summary>A PNG read back into RGBA pixels (top row first), through raylib's image loader (no window needed).</summary>
internal sealed unsafe class PngPicture
{
    private readonly uint[] _pixels;

    public PngPicture(string path)
    {
        var image = RL.LoadImage(path);
        if (image.Width == 0)
            throw new InvalidDataException($"{path} is not a picture raylib can read.");
        width = image.Width;
        height = image.Height;
        var colors = RL.LoadImageColors(image);
        _pixels = new uint[width * height];
        for (var i = 0; i < _pixels.Length; i++)
        {
            var c = colors[i];
            _pixels[i] = c.R | ((uint)c.G << 8) | ((uint)c.B << 16) | ((uint)c.A << 24);
        }
        RL.UnloadImageColors(colors);
        RL.UnloadImage(image);
    }

    public int width { get; }

    public int height { get; }

    /// <summary>Red, green, blue in 0..255 of the pixel at column x of row y (row 0 at the top).</summary>
    public (int R, int G, int B) this[int x, int y]
    {
        get
        {
            var p = _pixels[y * width + x];
            return ((int)(p & 255), (int)((p >> 8) & 255), (int)((p >> 16) & 255));
        }
    }

    public int DistinctColours() => _pixels.Distinct().Count();

    /// <summary>The share of pixels that have the most common colour.</summary>
    public double CommonestShare() => _pixels.GroupBy(p => p).Max(g => g.Count()) / (double)_pixels.Length;
}
