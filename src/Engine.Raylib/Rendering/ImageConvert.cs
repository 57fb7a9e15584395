using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Longshot.Engine.Raylib;

/// <summary>Copies raylib pictures (rows top-down) into engine textures (rows bottom-up).</summary>
internal static unsafe class ImageConvert
{
    /// <summary>The picture's pixels as an engine texture holds them: RGBA8, the bottom row first.</summary>
    public static byte[] ToPixels(Raylib_cs.Image image)
    {
        RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        var w = image.Width;
        var h = image.Height;
        var src = (byte*)image.Data;
        var dst = new byte[w * h * 4];
        var row = w * 4;
        for (var y = 0; y < h; y++)
            new ReadOnlySpan<byte>(src + (h - 1 - y) * row, row).CopyTo(dst.AsSpan(y * row, row));
        return dst;
    }
}
