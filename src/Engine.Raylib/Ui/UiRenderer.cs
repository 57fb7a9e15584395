/*
 * Paints a runtime's UI over the frame by walking each root canvas's transform tree depth first.
 * Draw makes the runtime current, refreshes the UI system for the window size and calls DrawNode,
 * which hands alpha and clip down by value and sends images and texts to DrawImage and DrawText.
 * Those take local rectangles through the element's matrix into window pixels with Y up; the flip
 * to raylib's Y down comes last, from the height Draw stored. Textures, fonts and text layouts are
 * kept between frames.
 */
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Longshot.Engine.Raylib;

/// <summary>
/// Draws every enabled canvas of a runtime over the 3D view: images (colour, picture, horizontal, vertical and
/// radial fills), texts in DejaVu Sans (raylib's own font when it is missing), the looks of buttons, toggles and
/// sliders, canvas-group fades and the clipping of rectangle masks. Canvases go from the lowest sorting order up,
/// and each canvas's objects in hierarchy order, parents under their children.
/// Load after InitWindow; Draw between BeginDrawing and EndDrawing, after the 3D pass; Dispose before CloseWindow.
/// </summary>
public sealed class UiRenderer : IFrameOverlay
{
    private readonly UiFonts _fonts = new();
    private readonly UiTextures _textures = new();
    private readonly Dictionary<Text, TextLayout> _layouts = new(ReferenceEqualityComparer.Instance);
    private readonly List<Text> _dead = [];
    /// <summary>
    /// Scratch points for one radial fill, overwritten by the next, so they must be used up before
    /// another call.
    /// </summary>
    private readonly Vector2[] _fan = new Vector2[ImageFill.MaxRadialPoints];
    /// <summary>
    /// Stamped into each layout when it is built; raising it makes TextLayout.Matches fail, so
    /// texts are measured again with the new font.
    /// </summary>
    private int _fontGeneration;
    private int _screenHeight;
    private bool _loaded;
    private int _frames;

    public UiRenderer()
    {
    }

    /// <summary>Loads the fonts; call once after the window exists.</summary>
    public void Load()
    {
        _fonts.Load();
        _fontGeneration++;
        _loaded = true;
    }

    /// <summary>Draws the runtime's canvases for a window of the given pixels (raylib's screen, Y down).</summary>
    public void Draw(Runtime runtime, int screenWidth, int screenHeight)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        // Also covers a Draw after Dispose, which clears the flag.
        if (!_loaded)
            Load();
        var ui = runtime.FindSystem<UiSystem>();
        if (ui is null || ui.canvases.Count == 0)
            return;
        var previous = Runtime.Current;
        runtime.MakeCurrent();
        try
        {
            if (_fonts.stale)
            {
                _fonts.Get(FontStyle.Normal);
                _fontGeneration++;
            }
            ui.Refresh(screenWidth, screenHeight);
            _screenHeight = screenHeight;
            // Batched vertices are drawn with the GL state in force at the flush, so whatever was
            // queued earlier goes out before culling changes. Culling is off because a mirrored
            // element reverses its triangles' winding.
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableBackfaceCulling();
            var canvases = ui.SortedRootCanvases();
            for (var i = 0; i < canvases.Count; i++)
                DrawNode(canvases[i].transform, 1f, new Rect(0, 0, screenWidth, screenHeight));
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
            // Counts only frames that got this far; at 60 frames a second this is every ten
            // seconds.
            if (++_frames % 600 == 0)
                PruneLayouts();
        }
        finally
        {
            // Runs even when drawing throws. With no runtime current before, this one stays
            // current.
            previous?.MakeCurrent();
        }
    }

    public void Dispose()
    {
        _textures.Dispose();
        _fonts.Dispose();
        _layouts.Clear();
        _loaded = false;
    }

    private void DrawNode(Transform t, float alpha, Rect clip)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy)
            return;
        var list = go.components;
        var clipped = false;
        // A full pass over the components comes before any drawing, so a group, mask or selectable
        // affects the graphics on its own object whatever their order in the list.
        for (var i = 0; i < list.Count; i++)
        {
            switch (list[i])
            {
                case CanvasGroup g when g.IsAlive && g.enabled:
                    // A group of 0.4 under a parent at 0.5 draws at 0.2, or at 0.4 when it ignores
                    // its parents.
                    alpha = g.ignoreParentGroups ? g.alpha : alpha * g.alpha;
                    break;
                case RectMask2D m when m.IsAlive && m.enabled:
                    clip = Intersect(clip, m.screenRect);
                    clipped = true;
                    break;
                case Selectable s when s.IsAlive:
                    s.ApplyLook();
                    break;
            }
        }
        // Returns before the children as well, so a faded-out or wholly clipped object hides its
        // entire subtree.
        if (alpha <= 0f || clip.width <= 0f || clip.height <= 0f)
            return;
        if (clipped)
            Scissor(clip);
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is Graphic g && g.IsAlive && g.enabled)
            {
                if (g is Image image)
                    DrawImage(image, alpha);
                else if (g is Text text)
                    DrawText(text, alpha);
            }
        }
        for (var i = 0; i < t.childCount; i++)
            DrawNode(t.GetChild(i), alpha, clip);
        if (clipped)
        {
            // The clipped triangles must be flushed while the scissor is still set, or they would
            // be drawn without it.
            Rlgl.DrawRenderBatchActive();
            Raylib_cs.Raylib.EndScissorMode();
        }
    }

    private void Scissor(Rect clip)
    {
        Rlgl.DrawRenderBatchActive();
        var x = (int)MathF.Floor(clip.x);
        // The scissor wants its top edge measured downwards: in a window 1080 high, a clip whose
        // yMax is 300 starts at 780.
        var y = (int)MathF.Floor(_screenHeight - clip.yMax);
        Raylib_cs.Raylib.BeginScissorMode(x, y, (int)MathF.Ceiling(clip.width), (int)MathF.Ceiling(clip.height));
    }

    private void DrawImage(Image image, float alpha)
    {
        var color = image.drawColor;
        color.a *= alpha;
        if (color.a <= 0f)
            return;
        var m = image.transform.localToWorldMatrix;
        var r = image.GetDrawingRect();
        var uv = new Rect(0, 0, 1, 1);
        // Raylib's default texture is a single white pixel, so an image without a sprite comes out
        // in its plain colour.
        var texture = Rlgl.GetTextureIdDefault();
        if (image.sprite is { } sprite)
        {
            texture = _textures.Get(sprite.texture).Id;
            uv = sprite.uv;
        }
        if (image.type != ImageType.Filled)
        {
            UiBatch.Quad(texture, _screenHeight, m, r, uv, color);
            return;
        }
        if (image.fillMethod == FillMethod.Radial360)
        {
            var n = ImageFill.Radial360(r, image.fillAmount, (Origin360)image.fillOrigin, image.fillClockwise, _fan);
            // Every triangle shares point 0, so n points give n - 2 triangles: five points give
            // three, and fewer than three draw nothing.
            for (var i = 1; i + 1 < n; i++)
            {
                UiBatch.Triangle(texture, _screenHeight,
                    UiBatch.World(m, _fan[0].X, _fan[0].Y), UiBatch.World(m, _fan[i].X, _fan[i].Y), UiBatch.World(m, _fan[i + 1].X, _fan[i + 1].Y),
                    Uv(uv, r, _fan[0]), Uv(uv, r, _fan[i]), Uv(uv, r, _fan[i + 1]), color);
            }
            return;
        }
        var (shown, fraction) = ImageFill.Linear(r, image.fillAmount, image.fillMethod, image.fillOrigin);
        if (shown.width <= 0f || shown.height <= 0f)
            return;
        // The fraction is the shown part of the rectangle in 0 to 1, mapped into the sprite's
        // region: a region starting at 0.5 and 0.25 wide, filled 0.4 from the left, samples 0.5 to
        // 0.6.
        var sub = new Rect(uv.x + fraction.x * uv.width, uv.y + fraction.y * uv.height, fraction.width * uv.width, fraction.height * uv.height);
        UiBatch.Quad(texture, _screenHeight, m, shown, sub, color);
    }

    /// <summary>
    /// Maps a point's relative place in the rectangle to the same place in the texture region. An
    /// axis of zero size takes the region's lower edge instead of dividing by zero.
    /// </summary>
    private static Vector2 Uv(Rect uv, Rect r, Vector2 p)
        => new(uv.x + (r.width > 0 ? (p.X - r.x) / r.width : 0f) * uv.width, uv.y + (r.height > 0 ? (p.Y - r.y) / r.height : 0f) * uv.height);

    private unsafe void DrawText(Text text, float alpha)
    {
        if (text.text.Length == 0)
            return;
        var color = text.drawColor;
        color.a *= alpha;
        if (color.a <= 0f)
            return;
        var r = text.rectTransform.rect;
        if (!_layouts.TryGetValue(text, out var layout))
        {
            layout = new TextLayout();
            _layouts[text] = layout;
        }
        if (!layout.Matches(text, r.width, _fontGeneration))
        {
            _fonts.Require(text.text);
            layout.Build(text, _fonts.Get(text.fontStyle), r.width, _fontGeneration);
        }
        var font = _fonts.Get(text.fontStyle);
        var m = text.transform.localToWorldMatrix;
        // Screen pixels per reference pixel and the element's turn on screen, from its matrix.
        var xAxis = new Vector2(m.M11, m.M12);
        var yAxis = new Vector2(m.M21, m.M22);
        var scale = yAxis.Length();
        if (scale <= 0f)
            return;
        // Atan2 measures anticlockwise with Y up, while DrawTextPro turns clockwise on the Y-down
        // screen, hence the minus: a quarter turn to the left gives -90.
        var rotation = -MathF.Atan2(xAxis.Y, xAxis.X) * (180f / MathF.PI);
        var lineHeight = text.fontSize * text.lineSpacing;
        var block = layout.lines.Count * lineHeight;
        // The alignment's number is row * 3 + column, rows from the top and columns from the left:
        // 5 is row 1, column 2, the middle right.
        var anchor = (int)text.alignment;
        var column = anchor % 3;
        var row = anchor / 3;
        // Y points up, so the block hangs down from its top. In a rectangle from 0 to 100 a block
        // 40 high starts at 100, 70 or 40.
        var top = row switch
        {
            0 => r.yMax,
            1 => r.center.Y + block * 0.5f,
            _ => r.yMin + block,
        };
        var (cr, cg, cb, ca) = UiBatch.Bytes(color);
        var rl = new RlColor(cr, cg, cb, ca);
        for (var i = 0; i < layout.lines.Count; i++)
        {
            var (utf8, width) = layout.lines[i];
            var x = column switch
            {
                0 => r.xMin,
                1 => r.center.X - width * 0.5f,
                _ => r.xMax - width,
            };
            // The line's box is one font size high inside its line height, so extra spacing falls between lines.
            var y = top - i * lineHeight - (lineHeight - text.fontSize) * 0.5f;
            // Only the line's top left corner goes through the matrix; with a zero origin,
            // DrawTextPro turns and scales the glyphs about that corner.
            var p = UiBatch.World(m, x, y);
            fixed (byte* s = utf8)
                Raylib_cs.Raylib.DrawTextPro(font, (sbyte*)s, new Vector2(p.X, _screenHeight - p.Y), Vector2.Zero, rotation, text.fontSize * scale, 0f, rl);
        }
    }

    private void PruneLayouts()
    {
        // Without this pass the dictionary would hold on to destroyed texts and their layouts.
        _dead.Clear();
        foreach (var t in _layouts.Keys)
        {
            if (!t.IsAlive)
                _dead.Add(t);
        }
        foreach (var t in _dead)
            _layouts.Remove(t);
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        var x0 = MathF.Max(a.xMin, b.xMin);
        var y0 = MathF.Max(a.yMin, b.yMin);
        var x1 = MathF.Min(a.xMax, b.xMax);
        var y1 = MathF.Min(a.yMax, b.yMax);
        // Rectangles that miss each other give zero size, not a negative one: 0 to 10 against 20
        // to 30 becomes 20 to 20, which DrawNode then skips.
        return Rect.MinMax(x0, y0, MathF.Max(x0, x1), MathF.Max(y0, y1));
    }
}
