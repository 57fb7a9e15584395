using System.Runtime.InteropServices;

namespace Longshot.Engine.Raylib;

/// <summary>
/// Gives a shadow map's depth texture 16 bits a texel instead of the 24 or 32 the driver picks for raylib's depth
/// textures: half the memory (under the software GL, 10 MB of the two maps at 1024 and 2048 texels), and still
/// steps of a few millimetres over the sun's depth range, well under the shadow bias. raylib leaves the format to
/// the driver and binds no GL call that names one, so the two GL 1.1 calls come from the system's GL library; where
/// it cannot be found the texture keeps the driver's format.
/// </summary>
internal static unsafe class SixteenBitDepth
{
    private const uint Texture2D = 0x0DE1;
    private const int DepthComponent16 = 0x81A5;
    private const uint DepthComponent = 0x1902;
    private const uint UnsignedShort = 0x1403;

    private const uint TextureDepthSize = 0x884A;

    private static readonly delegate* unmanaged<uint, uint, void> s_bindTexture;
    private static readonly delegate* unmanaged<uint, int, uint, int*, void> s_getTexLevelParameter;
    private static readonly delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void> s_texImage2D;

    static SixteenBitDepth()
    {
        foreach (var name in (ReadOnlySpan<string>)["libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL"])
        {
            if (!NativeLibrary.TryLoad(name, out var library))
                continue;
            if (NativeLibrary.TryGetExport(library, "glBindTexture", out var bind) && NativeLibrary.TryGetExport(library, "glTexImage2D", out var image))
            {
                s_bindTexture = (delegate* unmanaged<uint, uint, void>)bind;
                s_texImage2D = (delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void>)image;
                if (NativeLibrary.TryGetExport(library, "glGetTexLevelParameteriv", out var query))
                    s_getTexLevelParameter = (delegate* unmanaged<uint, int, uint, int*, void>)query;
                return;
            }
        }
    }

    /// <summary>Whether the GL calls were found: false leaves every depth texture as the driver made it.</summary>
    public static bool Available => s_texImage2D != null;

    /// <summary>Makes <paramref name="texture"/>'s one level anew, <paramref name="size"/> texels square, at 16 bits; its filtering and wrapping stay.</summary>
    public static void Apply(uint texture, int size)
    {
        if (!Available)
            return;
        s_bindTexture(Texture2D, texture);
        s_texImage2D(Texture2D, 0, DepthComponent16, size, size, 0, DepthComponent, UnsignedShort, null);
        s_bindTexture(Texture2D, 0);
    }

    /// <summary>The bits a texel of depth texture <paramref name="texture"/> holds, as the GL reports them (0 when it cannot be asked).</summary>
    public static int BitsOf(uint texture)
    {
        if (s_getTexLevelParameter == null || texture == 0)
            return 0;
        var bits = 0;
        s_bindTexture(Texture2D, texture);
        s_getTexLevelParameter(Texture2D, 0, TextureDepthSize, &bits);
        s_bindTexture(Texture2D, 0);
        return bits;
    }
}
