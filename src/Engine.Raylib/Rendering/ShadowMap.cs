using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Longshot.Engine.Raylib;

/// <summary>
/// The sun's shadow map: a depth texture and the framebuffer that renders into it. Made on first use at the size
/// the scene asks for, remade when that changes; where the GL cannot make a complete depth framebuffer it logs
/// once and the scene draws without shadows.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    private RenderTexture2D _target;
    private uint _colour;
    private int _failedSize;

    /// <summary>Width and height in texels of the map in use, 0 when there is none.</summary>
    public int Size { get; private set; }

    /// <summary>The texture to sample: depth from the sun, 0..1, 1 where nothing was drawn.</summary>
    public uint Texture => _target.Depth.Id;

    /// <summary>Has a map of <paramref name="size"/> texels ready, making it if need be; false when the GL cannot.</summary>
    public bool Ensure(int size, Logger? log)
    {
        if (Size == size)
            return true;
        if (_failedSize == size)
            return false;
        Release();
        if (Make(size, out var problem))
        {
            Size = size;
            return true;
        }
        Release();
        _failedSize = size;
        log?.Write(LogType.Warning, $"No shadows: the GL could not make a {size}x{size} shadow map ({problem}).");
        return false;
    }

    private unsafe bool Make(int size, out string problem)
    {
        var fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0)
        {
            problem = "no framebuffer";
            return false;
        }
        _target.Id = fbo;
        var depth = Rlgl.LoadTextureDepth(size, size, false);
        if (depth != 0)
            SixteenBitDepth.Apply(depth, size);
        // BeginTextureMode takes the viewport from the colour texture's size, which here is the depth texture's.
        _target.Texture = new Raylib_cs.Texture2D { Id = depth, Width = size, Height = size, Mipmaps = 1 };
        _target.Depth = _target.Texture;
        if (depth == 0)
        {
            problem = "no depth texture";
            return false;
        }
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (Rlgl.FramebufferComplete(fbo))
        {
            problem = "";
            return true;
        }
        // Some GL 3.3 drivers want a colour attachment beside the depth one.
        _colour = Rlgl.LoadTexture(null, size, size, PixelFormat.UncompressedGrayscale, 1);
        if (_colour != 0)
            Rlgl.FramebufferAttach(fbo, _colour, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        problem = "the framebuffer is incomplete";
        return _colour != 0 && Rlgl.FramebufferComplete(fbo);
    }

    /// <summary>The framebuffer that renders into the map.</summary>
    public uint Framebuffer => _target.Id;

    /// <summary>Renders into the map from here to <see cref="End"/>: raylib's batch flushed, the map's viewport, cleared to far unless told not to.</summary>
    public void Begin(bool clear = true)
    {
        RL.BeginTextureMode(_target);
        Rlgl.EnableDepthMask();
        if (clear)
            Rlgl.ClearScreenBuffers();
    }

    /// <summary>
    /// Copies the depth of <paramref name="source"/>'s square of this map's size whose corner lies at texel
    /// (<paramref name="x"/>, <paramref name="y"/>) into this map, texel for texel.
    /// </summary>
    public void CopyFrom(ShadowMap source, int x, int y)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, source.Framebuffer);
        Rlgl.BindFramebuffer(DrawFramebuffer, Framebuffer);
        // GL takes the rectangles' corners, not their sizes.
        BlitFramebuffer(x, y, x + Size, y + Size, 0, 0, Size, Size, DepthBufferBit);
        Rlgl.BindFramebuffer(AnyFramebuffer, 0);
    }

    // Raylib-cs binds rlgl's blit without its arguments; the native function takes GL's rectangles and buffer mask.
    [System.Runtime.InteropServices.DllImport(RL.NativeLibName, EntryPoint = "rlBlitFramebuffer")]
    private static extern void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int bufferMask);

    private const uint ReadFramebuffer = 0x8CA8;
    private const uint DrawFramebuffer = 0x8CA9;
    private const uint AnyFramebuffer = 0x8D40;
    private const int DepthBufferBit = 0x100;

    /// <summary>Back to the window, its viewport restored.</summary>
    public void End() => RL.EndTextureMode();

    private void Release()
    {
        // Unloading the framebuffer frees the depth texture attached to it, but not one that never got attached.
        if (_target.Id != 0)
            Rlgl.UnloadFramebuffer(_target.Id);
        else if (_target.Depth.Id != 0)
            Rlgl.UnloadTexture(_target.Depth.Id);
        if (_colour != 0)
            Rlgl.UnloadTexture(_colour);
        _target = default;
        _colour = 0;
        Size = 0;
    }

    public void Dispose() => Release();
}
