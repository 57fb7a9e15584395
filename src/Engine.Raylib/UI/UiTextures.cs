/*
 * Keeps one GPU copy per engine texture. Get returns the copy in the texture's native slot while
 * its version matches, rewrites it in place when the size is unchanged, and otherwise replaces it.
 * Dispose frees the copies Get made, so the window must still be open.
 */
using Raylib_cs;
using EngineTexture = Longshot.Engine.Texture2D;
using RlImage = Raylib_cs.Image;
using RlTexture = Raylib_cs.Texture2D;

namespace Longshot.Engine.Raylib;

/// <summary>Uploads engine textures to the GPU on first use and again after <see cref="EngineTexture.Apply"/>; keeps the GPU copy in the texture's native slot.</summary>
internal sealed class UiTextures : IDisposable
{
    private readonly List<EngineTexture> _uploaded = [];

    public unsafe RlTexture Get(EngineTexture t)
    {
        if (t.native is RlTexture existing && t.nativeVersion == t.version)
            return existing;
        if (t.native is RlTexture stale && stale.Width == t.width && stale.Height == t.height)
        {
            fixed (byte* p = t.pixels)
                Raylib_cs.Raylib.UpdateTexture(stale, p);
            t.nativeVersion = t.version;
            return stale;
        }
        // UpdateTexture can only fill a texture of the same size, so a resized one is freed and
        // made again.
        if (t.native is RlTexture old)
            Raylib_cs.Raylib.UnloadTexture(old);
        RlTexture tex;
        fixed (byte* p = t.pixels)
        {
            var image = new RlImage { Data = p, Width = t.width, Height = t.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib_cs.Raylib.LoadTextureFromImage(image);
        }
        Raylib_cs.Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        Raylib_cs.Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        t.native = tex;
        t.nativeVersion = t.version;
        // A resized texture is listed already.
        if (!_uploaded.Contains(t))
            _uploaded.Add(t);
        return tex;
    }

    public void Dispose()
    {
        foreach (var t in _uploaded)
        {
            if (t.native is RlTexture tex)
                Raylib_cs.Raylib.UnloadTexture(tex);
            // Emptying the slot makes a later Get upload anew instead of returning a freed
            // texture.
            t.native = null;
            t.nativeVersion = -1;
        }
        _uploaded.Clear();
    }
}
