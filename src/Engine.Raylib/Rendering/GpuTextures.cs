using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;

namespace Longshot.Engine.Raylib;

/// <summary>
/// GPU copies of engine textures, kept in <see cref="Texture2D.native"/> as a boxed raylib texture and
/// uploaded again when <see cref="Texture2D.version"/> moves. Rows go up from the bottom in both the
/// engine and OpenGL, so pixels upload as they are.
/// </summary>
internal static unsafe class GpuTextures
{
    private static readonly List<Texture2D> s_uploaded = [];

    public static RlTexture Get(Texture2D texture)
    {
        if (texture.native is RlTexture existing && texture.nativeVersion == texture.version)
            return existing;
        RlTexture gpu;
        fixed (byte* p = texture.pixels)
        {
            if (texture.native is RlTexture old && old.Width == texture.width && old.Height == texture.height)
            {
                Rlgl.UpdateTexture(old.Id, 0, 0, texture.width, texture.height, PixelFormat.UncompressedR8G8B8A8, p);
                gpu = old;
            }
            else
            {
                if (texture.native is RlTexture stale)
                    Rlgl.UnloadTexture(stale.Id);
                var id = Rlgl.LoadTexture(p, texture.width, texture.height, PixelFormat.UncompressedR8G8B8A8, 1);
                gpu = new RlTexture { Id = id, Width = texture.width, Height = texture.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                Raylib_cs.Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
                if (!s_uploaded.Contains(texture))
                    s_uploaded.Add(texture);
            }
        }
        texture.native = gpu;
        texture.nativeVersion = texture.version;
        return gpu;
    }

    /// <summary>Frees every uploaded texture (before the window closes).</summary>
    public static void ReleaseAll()
    {
        foreach (var t in s_uploaded)
        {
            if (t.native is RlTexture gpu)
                Rlgl.UnloadTexture(gpu.Id);
            t.native = null;
            t.nativeVersion = -1;
        }
        s_uploaded.Clear();
    }
}
