using Raylib_cs;

namespace Longshot.Engine.Raylib;

/// <summary>
/// Draws the UI's textured triangles through rlgl. Takes points in window pixels with Y up (the UI's space) and
/// flips them onto raylib's Y-down screen; texture coordinates are Y up as well, matching how textures are uploaded.
/// Everything goes out as quads (a triangle repeats its last corner): raylib's own texture and text calls batch quads,
/// and a change of primitive mode inside a batch drops the bound texture.
/// </summary>
internal static class UiBatch
{
    private const int Quads = 0x0007;

    public static void Triangle(uint texture, int screenHeight, Vector2 a, Vector2 b, Vector2 c, Vector2 ua, Vector2 ub, Vector2 uc, Color color)
    {
        Rlgl.SetTexture(texture);
        Rlgl.Begin(Quads);
        var (r, g, bl, al) = Bytes(color);
        Rlgl.Color4ub(r, g, bl, al);
        Vertex(a, ua, screenHeight);
        Vertex(b, ub, screenHeight);
        Vertex(c, uc, screenHeight);
        Vertex(c, uc, screenHeight);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>A quad from local corners through a local-to-window matrix, with the texture region <paramref name="uv"/>.</summary>
    public static void Quad(uint texture, int screenHeight, Matrix4x4 toWorld, Rect local, Rect uv, Color color)
    {
        var p0 = World(toWorld, local.xMin, local.yMin);
        var p1 = World(toWorld, local.xMax, local.yMin);
        var p2 = World(toWorld, local.xMax, local.yMax);
        var p3 = World(toWorld, local.xMin, local.yMax);
        var u0 = new Vector2(uv.xMin, uv.yMin);
        var u1 = new Vector2(uv.xMax, uv.yMin);
        var u2 = new Vector2(uv.xMax, uv.yMax);
        var u3 = new Vector2(uv.xMin, uv.yMax);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(Quads);
        var (r, g, b, a) = Bytes(color);
        Rlgl.Color4ub(r, g, b, a);
        Vertex(p0, u0, screenHeight);
        Vertex(p1, u1, screenHeight);
        Vertex(p2, u2, screenHeight);
        Vertex(p3, u3, screenHeight);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public static Vector2 World(Matrix4x4 m, float x, float y)
    {
        var p = Vector3.Transform(new Vector3(x, y, 0f), m);
        return new Vector2(p.X, p.Y);
    }

    public static (byte r, byte g, byte b, byte a) Bytes(Color c)
        => (ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    private static void Vertex(Vector2 p, Vector2 uv, int screenHeight)
    {
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(p.X, screenHeight - p.Y);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
