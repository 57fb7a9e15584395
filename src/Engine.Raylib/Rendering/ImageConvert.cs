using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Longshot.Engine.Raylib;

/// <summary>Copies raylib pictures (rows top-down) into engine textures (rows bottom-up).</summary>
internal static unsafe class ImageConvert
{
    public static Texture2D ToTexture(Raylib_cs.Image image, string name)
    {
        RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        var w = image.Width;
        var h = image.Height;
        var texture = new Texture2D(w, h, name);
        var src = (byte*)image.Data;
        var dst = texture.pixels;
        var row = w * 4;
        for (var y = 0; y < h; y++)
            new ReadOnlySpan<byte>(src + (h - 1 - y) * row, row).CopyTo(dst.AsSpan(y * row, row));
        texture.Apply();
        return texture;
    }
}
