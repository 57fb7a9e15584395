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
    private readonly Rect[] _sliceRects = new Rect[9];
    private readonly Rect[] _sliceUvs = new Rect[9];
    private readonly Dictionary<Text, TextLayout> _layouts = new(ReferenceEqualityComparer.Instance);
    // Texts gone since the last pass; room for a screenful at once, so a crash's tips going do not grow it.
    private readonly List<Text> _dead = new(64);
    private readonly Stack<TextLayout> _spareLayouts = new(64);
    private readonly Vector2[] _fan = new Vector2[ImageFill.MaxRadialPoints];
    private int _fontGeneration;
    private int _screenHeight;
    private bool _loaded;
    private int _frames;

    /// <summary>The renderer's icons still to bake: a waiting one is left out of the frame and asked for.</summary>
    internal IconQueue? icons;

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
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableBackfaceCulling();
            var canvases = ui.SortedRootCanvases();
            for (var i = 0; i < canvases.Count; i++)
                DrawNode(canvases[i].transform, 1f, new Rect(0, 0, screenWidth, screenHeight), false);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
            if (++_frames % 600 == 0)
                PruneLayouts();
        }
        finally
        {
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

    private void DrawNode(Transform t, float alpha, Rect clip, bool clipActive)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy)
            return;
        var list = go.components;
        var outerClip = clip;
        var clipped = false;
        Shadow? shadow = null;
        for (var i = 0; i < list.Count; i++)
        {
            switch (list[i])
            {
                case Shadow sh when sh.IsAlive && sh.enabled:
                    shadow = sh;
                    break;
                case CanvasGroup g when g.IsAlive && g.enabled:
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
        if (alpha <= 0f || clip.width <= 0f || clip.height <= 0f)
            return;
        if (clipped)
            Scissor(clip);
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is Graphic g && g.IsAlive && g.enabled)
            {
                if (shadow is not null)
                    DrawGraphic(g, alpha, Matrix4x4.CreateTranslation(new Vector3(shadow.effectDistance, 0f)), shadow.effectColor);
                DrawGraphic(g, alpha, Matrix4x4.Identity, null);
            }
        }
        for (var i = 0; i < t.childCount; i++)
            DrawNode(t.GetChild(i), alpha, clip, clipActive || clipped);
        if (clipped)
        {
            // Back to the clip of the masks above, if any.
            if (clipActive)
            {
                Scissor(outerClip);
            }
            else
            {
                Rlgl.DrawRenderBatchActive();
                Raylib_cs.Raylib.EndScissorMode();
            }
        }
    }

    private void Scissor(Rect clip)
    {
        Rlgl.DrawRenderBatchActive();
        var x = (int)MathF.Floor(clip.x);
        var y = (int)MathF.Floor(_screenHeight - clip.yMax);
        Raylib_cs.Raylib.BeginScissorMode(x, y, (int)MathF.Ceiling(clip.width), (int)MathF.Ceiling(clip.height));
    }

    /// <summary>Draws a graphic, moved in its local space by <paramref name="offset"/>; a shadow passes its colour as <paramref name="shade"/>.</summary>
    private void DrawGraphic(Graphic g, float alpha, Matrix4x4 offset, Color? shade)
    {
        var color = shade is { } c ? c.WithAlpha(c.a * g.drawColor.a) : g.drawColor;
        color.a *= alpha;
        if (color.a <= 0f)
            return;
        var m = offset * g.transform.localToWorldMatrix;
        if (g is Image image)
            DrawImage(image, color, m);
        else if (g is Text text)
            DrawText(text, color, m);
    }

    private void DrawImage(Image image, Color color, Matrix4x4 m)
    {
        var r = image.GetDrawingRect();
        var uv = new Rect(0, 0, 1, 1);
        var texture = Rlgl.GetTextureIdDefault();
        if (image.sprite is { } sprite)
        {
            if (icons is not null && icons.IsWaiting(sprite.texture))
            {
                icons.Want(sprite.texture);
                return;
            }
            texture = _textures.Get(sprite.texture).Id;
            uv = sprite.uv;
        }
        if (image.type != ImageType.Filled)
        {
            if (image.cornerRadius > 0f && image.sprite is null && MathF.Abs(m.M12) < 1e-4f && MathF.Abs(m.M21) < 1e-4f)
            {
                DrawRounded(m, r, image.cornerRadius, color);
                return;
            }
            if (image.type == ImageType.Sliced && image.sprite is { } sliced)
            {
                var n = ImageSlice.Nine(r, sliced, image.borderScale, _sliceRects, _sliceUvs);
                for (var i = 0; i < n; i++)
                    UiBatch.Quad(texture, _screenHeight, m, _sliceRects[i], _sliceUvs[i], color);
                return;
            }
            UiBatch.Quad(texture, _screenHeight, m, r, uv, color);
            return;
        }
        if (image.fillMethod == FillMethod.Radial360)
        {
            var n = ImageFill.Radial360(r, image.fillAmount, (Origin360)image.fillOrigin, image.fillClockwise, _fan);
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
        var sub = new Rect(uv.x + fraction.x * uv.width, uv.y + fraction.y * uv.height, fraction.width * uv.width, fraction.height * uv.height);
        UiBatch.Quad(texture, _screenHeight, m, shown, sub, color);
    }

    private static Vector2 Uv(Rect uv, Rect r, Vector2 p)
        => new(uv.x + (r.width > 0 ? (p.X - r.x) / r.width : 0f) * uv.width, uv.y + (r.height > 0 ? (p.Y - r.y) / r.height : 0f) * uv.height);

    private void DrawRounded(Matrix4x4 m, Rect r, float radius, Color color)
    {
        var a = UiBatch.World(m, r.xMin, r.yMin);
        var b = UiBatch.World(m, r.xMax, r.yMax);
        var x0 = MathF.Min(a.X, b.X);
        var x1 = MathF.Max(a.X, b.X);
        var y0 = MathF.Min(a.Y, b.Y);
        var y1 = MathF.Max(a.Y, b.Y);
        var shortSide = MathF.Min(x1 - x0, y1 - y0);
        if (shortSide <= 0f)
            return;
        var roundness = Math.Clamp(2f * radius * MathF.Abs(m.M22) / shortSide, 0f, 1f);
        var (cr, cg, cb, ca) = UiBatch.Bytes(color);
        Raylib_cs.Raylib.DrawRectangleRounded(new Rectangle(x0, _screenHeight - y1, x1 - x0, y1 - y0), roundness, 8, new RlColor(cr, cg, cb, ca));
    }

    private unsafe void DrawText(Text text, Color color, Matrix4x4 m)
    {
        if (text.text.Length == 0)
            return;
        var r = text.rectTransform.rect;
        if (!_layouts.TryGetValue(text, out var layout))
        {
            // A text shown for the first time (a gold tip made at the press, first seen in the crash) takes the layout
            // of one that is gone, so a run's new texts lay themselves out without allocating.
            if (!_spareLayouts.TryPop(out layout))
            {
                PruneLayouts();
                if (!_spareLayouts.TryPop(out layout))
                    layout = new TextLayout();
            }
            _layouts[text] = layout;
        }
        if (!layout.Matches(text, r.width, _fontGeneration))
        {
            _fonts.Require(text.text);
            if (_fonts.stale)
            {
                // A character new to the atlas rebuilds it here, mid-frame: what is drawn so far goes out first,
                // while the old atlas it reads still exists (after, its glyphs read blocks of the new one).
                Rlgl.DrawRenderBatchActive();
                _fonts.Get(FontStyle.Normal);
                _fontGeneration++;
            }
            layout.Build(text, _fonts.Get(text.fontStyle), r.width, _fontGeneration);
        }
        var font = _fonts.Get(text.fontStyle);
        // Screen pixels per reference pixel and the element's turn on screen, from its matrix.
        var xAxis = new Vector2(m.M11, m.M12);
        var yAxis = new Vector2(m.M21, m.M22);
        var scale = yAxis.Length();
        if (scale <= 0f)
            return;
        var rotation = -MathF.Atan2(xAxis.Y, xAxis.X) * (180f / MathF.PI);
        var lineHeight = text.fontSize * text.lineSpacing;
        var block = layout.LineCount * lineHeight;
        var anchor = (int)text.alignment;
        var column = anchor % 3;
        var row = anchor / 3;
        var top = row switch
        {
            0 => r.yMax,
            1 => r.center.Y + block * 0.5f,
            _ => r.yMin + block,
        };
        var (cr, cg, cb, ca) = UiBatch.Bytes(color);
        var rl = new RlColor(cr, cg, cb, ca);
        for (var i = 0; i < layout.LineCount; i++)
        {
            var width = layout.LineWidth(i);
            var x = column switch
            {
                0 => r.xMin,
                1 => r.center.X - width * 0.5f,
                _ => r.xMax - width,
            };
            // The line's box is one font size high inside its line height, so extra spacing falls between lines.
            var y = top - i * lineHeight - (lineHeight - text.fontSize) * 0.5f;
            var p = UiBatch.World(m, x, y);
            fixed (byte* s = &layout.Bytes[layout.LineStart(i)])
                Raylib_cs.Raylib.DrawTextPro(font, (sbyte*)s, new Vector2(p.X, _screenHeight - p.Y), Vector2.Zero, rotation, text.fontSize * scale, 0f, rl);
        }
    }

    private void PruneLayouts()
    {
        _dead.Clear();
        foreach (var t in _layouts.Keys)
        {
            if (!t.IsAlive)
                _dead.Add(t);
        }
        foreach (var t in _dead)
        {
            if (_layouts.Remove(t, out var layout))
            {
                layout.Forget();
                _spareLayouts.Push(layout);
            }
        }
        _dead.Clear();
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        var x0 = MathF.Max(a.xMin, b.xMin);
        var y0 = MathF.Max(a.yMin, b.yMin);
        var x1 = MathF.Min(a.xMax, b.xMax);
        var y1 = MathF.Min(a.yMax, b.yMax);
        return Rect.MinMax(x0, y0, MathF.Max(x0, x1), MathF.Max(y0, y1));
    }
}
