using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;

namespace Longshot.Engine.Raylib;

/// <summary>
/// GPU copies of engine textures, kept in <see cref="Texture2D.native"/> as a boxed raylib texture and
/// uploaded again when <see cref="Texture2D.version"/> moves. Rows go up from the bottom in both the
/// engine and OpenGL, so pixels upload as they are. The list of uploads holds the textures weakly: a texture the
/// game let go of (its map unloaded) is collected with its pixels, and <see cref="Sweep"/> frees its GPU copy.
/// </summary>
internal static unsafe class GpuTextures
{
    private static readonly List<(WeakReference<Texture2D> Texture, uint Id)> s_uploaded = [];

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
                    Forget(stale.Id);
                var id = Rlgl.LoadTexture(p, texture.width, texture.height, PixelFormat.UncompressedR8G8B8A8, 1);
                gpu = new RlTexture { Id = id, Width = texture.width, Height = texture.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                Raylib_cs.Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
                s_uploaded.Add((new WeakReference<Texture2D>(texture), id));
            }
        }
        texture.native = gpu;
        texture.nativeVersion = texture.version;
        return gpu;
    }

    /// <summary>The GL names of the textures on the GPU now.</summary>
    public static uint[] UploadedIds()
    {
        var ids = new uint[s_uploaded.Count];
        for (var i = 0; i < ids.Length; i++)
            ids[i] = s_uploaded[i].Id;
        return ids;
    }

    /// <summary>The textures on the GPU now, for the benchmarks' report: name, size, and whether their pixels are kept too.</summary>
    public static IEnumerable<(string Name, int Width, int Height, bool Painted)> Uploaded()
    {
        foreach (var (texture, _) in s_uploaded)
        {
            if (texture.TryGetTarget(out var t))
                yield return (t.name, t.width, t.height, t.isPainted);
        }
    }

    /// <summary>Frees the GPU copies of textures that have been collected.</summary>
    public static void Sweep()
    {
        for (var i = s_uploaded.Count - 1; i >= 0; i--)
        {
            var (texture, id) = s_uploaded[i];
            if (texture.TryGetTarget(out _))
                continue;
            Rlgl.UnloadTexture(id);
            s_uploaded[i] = s_uploaded[^1];
            s_uploaded.RemoveAt(s_uploaded.Count - 1);
        }
    }

    /// <summary>Frees one GPU copy, replaced by a new upload of another size.</summary>
    private static void Forget(uint id)
    {
        Rlgl.UnloadTexture(id);
        var i = s_uploaded.FindIndex(u => u.Id == id);
        if (i >= 0)
            s_uploaded.RemoveAt(i);
    }

    /// <summary>Frees every uploaded texture (before the window closes).</summary>
    public static void ReleaseAll()
    {
        foreach (var (texture, id) in s_uploaded)
        {
            Rlgl.UnloadTexture(id);
            if (texture.TryGetTarget(out var t))
            {
                t.native = null;
                t.nativeVersion = -1;
            }
        }
        s_uploaded.Clear();
    }
}
