using System.Runtime.CompilerServices;
using Raylib_cs;
using Miaojing.Engine;
using Color = Miaojing.Engine.Color;
using Image = Miaojing.Engine.Image;
using Rect = Miaojing.Engine.Rect;

namespace Miaojing.Desktop;

public sealed partial class SceneRenderer
{
    /// <summary>A layout's glyphs, taken once: the layout object is replaced whenever its text or box changes.</summary>
    sealed class GlyphRun(PlacedGlyph[] glyphs)
    {
        public readonly PlacedGlyph[] Glyphs = glyphs;
        public FontAtlas? Checked1, Checked2; // atlases already holding every character of the text
    }

    readonly List<Canvas> _canvases = new();
    readonly List<Component> _graphics = new(); // graphics, and the sprites placed inside canvases
    readonly List<UIVertex> _triangles = new();
    readonly ConditionalWeakTable<TextLayout, GlyphRun> _runs = new();

    /// <summary>Draws the root canvases whose sorting order is in [<paramref name="fromOrder"/>, <paramref name="toOrder"/>).</summary>
    void DrawCanvases(World world, int width, int height, int fromOrder = int.MinValue, int toOrder = int.MaxValue)
    {
        CollectCanvases(world, fromOrder, toOrder);
        DrawCollected(width, height);
    }

    /// <summary>Gathers what the canvases in the order range draw, and rasterises the characters they lack.</summary>
    void CollectCanvases(World world, int fromOrder = int.MinValue, int toOrder = int.MaxValue)
    {
        _graphics.Clear();
        _canvasEnds.Clear();
        DrawOrder.Canvases(world, _canvases);
        if (fromOrder != int.MinValue || toOrder != int.MaxValue)
        {
            int kept = 0;
            for (int i = 0; i < _canvases.Count; i++)
            {
                int order = _canvases[i].sortingOrder;
                if (order >= fromOrder && (order < toOrder || toOrder == int.MaxValue)) _canvases[kept++] = _canvases[i];
            }
            _canvases.RemoveRange(kept, _canvases.Count - kept);
        }
        if (_canvases.Count == 0) return;

        // every graphic of every canvas first, so the characters new this frame are rasterised in one go before
        // anything is queued: an atlas page made mid-frame is fine, one made per label is not
        for (int i = 0; i < _canvases.Count; i++)
        {
            _canvases[i].CollectDrawn(_graphics);
            _canvasEnds.Add(_graphics.Count);
        }
        if (_fonts != null)
        {
            int c = 0;
            for (int g = 0; g < _graphics.Count; g++)
            {
                while (g >= _canvasEnds[c]) c++;
                if (_graphics[g] is Text text && text.isActiveAndEnabled) PrepareText(text, _canvases[c].TreeScaleFactor);
            }
            _fonts.Flush();
        }
    }

    /// <summary>Draws what <see cref="CollectCanvases"/> gathered.</summary>
    void DrawCollected(int width, int height)
    {
        if (_canvases.Count == 0) return;
        // screen pixels with the engine's lower-left origin, so rectangles go in unconverted
        SetProjection(Raymath.MatrixOrtho(0, width, 0, height, -1, 1));
        int start = 0;
        for (int i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            float k = canvas.TreeScaleFactor;
            int end = _canvasEnds[i];
            FindCovers(start, end, k);
            for (int g = start; g < end; g++)
            {
                if (_graphics[g] is SpriteRenderer sprite)
                {
                    if (sprite.isVisible && sprite.color.a > 0) DrawCanvasSprite(sprite, k);
                    continue;
                }
                var graphic = (Graphic)_graphics[g];
                if (!graphic.isActiveAndEnabled) continue;
                Color color = graphic.drawColor;
                if (color.a <= 0) continue;
                switch (graphic)
                {
                    case Image image:
                        if (!IsCovered(image, g, k)) DrawImage(image, color, k, g);
                        break;
                    case Text text: DrawText(text, color, k); break;
                }
            }
            start = end;
        }
        _graphics.Clear();
        _canvases.Clear();
    }

    readonly List<int> _canvasEnds = new();
    readonly List<(int Index, float X0, float Y0, float X1, float Y1)> _covers = new();

    /// <summary>
    /// The canvas's opaque pictures that will go out unchanged (upright, full colour, no material, pixels current):
    /// an image drawn before one of them and wholly inside it would be painted over pixel for pixel.
    /// </summary>
    void FindCovers(int start, int end, float k)
    {
        _covers.Clear();
        for (int g = start; g < end; g++)
        {
            if (_graphics[g] is not Image { material: null } image || !image.isActiveAndEnabled) continue;
            if (image.rectTransform.localRotation != 0 || image.type != Image.Type.Simple && image.fillAmount < 1) continue;
            // a plain colour panel (no picture) hides what lies under it when its colour is opaque
            if (image.sprite is not { } sprite ? image.drawColor.ToBytes().a != 255
                : image.drawColor.ToBytes() != (255, 255, 255, 255) || !_textures.IsCurrentAndOpaque(sprite.texture)) continue;
            Rect r = image.drawRect;
            _covers.Add((g, r.xMin * k, r.yMin * k, r.xMax * k, r.yMax * k));
        }
    }

    bool IsCovered(Image image, int index, float k)
    {
        if (_covers.Count == 0 || image.rectTransform.localRotation != 0) return false;
        Rect r = image.drawRect;
        float x0 = r.xMin * k, y0 = r.yMin * k, x1 = r.xMax * k, y1 = r.yMax * k;
        foreach (var c in _covers)
            if (c.Index > index && x0 >= c.X0 && y0 >= c.Y0 && x1 <= c.X1 && y1 <= c.Y1) return true;
        return false;
    }

    /// <summary>A sprite placed inside a canvas (a skeleton figure's part), at its place among the canvas's graphics.</summary>
    void DrawCanvasSprite(SpriteRenderer r, float k)
    {
        if (DrawOrder.CanvasAnchor(r) is not { } anchor) return;
        var sprite = r.sprite!;
        var tex = sprite.texture;
        if (tex.Tiles != null) return; // zoomable pictures belong to the world's camera
        Span<Vector3> c = stackalloc Vector3[4];
        DrawOrder.CanvasCorners(r, anchor, c);
        for (int i = 0; i < 4; i++) c[i] *= k;
        UseMaterial(r.sharedMaterial);
        uint id = _textures.Get(tex, out var uv, whole: _program != _shaders.Default);
        Coming(tex, id);
        float u0 = uv.U(sprite.rect.x / tex.width), u1 = uv.U((sprite.rect.x + sprite.rect.width) / tex.width);
        float v0 = uv.V(sprite.rect.y / tex.height), v1 = uv.V((sprite.rect.y + sprite.rect.height) / tex.height);
        if (r.flipX) (u0, u1) = (u1, u0);
        if (r.flipY) (v0, v1) = (v1, v0);
        Quad(id, c[0], c[1], c[2], c[3], u0, u1, v1, v0, r.color);
    }

    void DrawImage(Image image, Color color, float k, int index = -1)
    {
        image.GetGeometry(_triangles);
        if (_triangles.Count == 0) return;
        UseMaterial(image.material);
        var sprite = image.sprite;
        if (sprite == null && image.material == null && index >= 0 && DrawAroundCovers(image, index, color, k)) return;
        var place = AtlasUv.Whole;
        uint texture = sprite != null ? _textures.Get(sprite.texture, out place, whole: _program != _shaders.Default) : Rlgl.GetTextureIdDefault();
        if (sprite != null) Coming(sprite.texture, texture);
        // uv runs 0..1 across the sprite's rectangle from its lower-left; the atlas rows run top down
        float u0 = 0, du = 1, v0 = 1, dv = -1;
        if (sprite != null)
        {
            float tw = sprite.texture.width, th = sprite.texture.height;
            u0 = place.U(sprite.rect.x / tw); du = place.U((sprite.rect.x + sprite.rect.width) / tw) - u0;
            v0 = place.V((sprite.rect.y + sprite.rect.height) / th); dv = place.V(sprite.rect.y / th) - v0;
        }
        var (cr, cg, cb, ca) = color.ToBytes();
        // A picture with no see-through pixel, drawn at full colour, looks the same copied unblended, which a
        // software renderer does for a fraction of the cost. Below a tenth of the window the saving does not pay
        // for the two extra flushes.
        bool solid = sprite != null && cr == 255 && cg == 255 && cb == 255 && ca == 255 && image.material == null
            && CoveredShare(k) >= 0.1f && _textures.IsOpaque(sprite.texture) && _shaders.Backdrop != null;
        if (solid && CopyUnscaled(image, sprite!, k)) return;
        if (solid)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
            Raylib.BeginShaderMode(_shaders.Backdrop!.Shader);
        }
        // Quads only: rlgl's batch loses a draw call's texture when the primitive changes (the new call keeps a
        // stale mode and rlBegin resets its texture), and flushing around triangles would cost a draw call each.
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(cr, cg, cb, ca);
        // each triangle as a quad whose last corner repeats the third
        for (int i = 0; i + 2 < _triangles.Count; i += 3)
        {
            for (int c = 0; c < 4; c++)
            {
                var v = _triangles[i + Math.Min(c, 2)];
                Rlgl.TexCoord2f(u0 + v.uv.X * du, v0 + v.uv.Y * dv);
                Rlgl.Vertex2f(v.position.X * k, v.position.Y * k);
            }
            if (CapturedQuads != null)
                Capture(_triangles[i].position * k, _triangles[i + 1].position * k, _triangles[i + 2].position * k, _triangles[i + 2].position * k);
        }
        Rlgl.End();
        if (solid)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
            Raylib.BeginShaderMode(_program!.Shader);
        }
        QuadCount += (_triangles.Count + 5) / 6; // in full-rectangle equivalents
    }

    readonly List<PanelCuts.Box> _around = new(), _aroundHoles = new();

    /// <summary>
    /// A plain colour panel with opaque pictures or panels of its canvas drawn over it later (a button on a bar):
    /// only the parts around them are shaded, since they would be painted over pixel for pixel. False (nothing
    /// drawn) when nothing covers any of it.
    /// </summary>
    bool DrawAroundCovers(Image image, int index, Color color, float k)
    {
        if (_covers.Count == 0 || _triangles.Count != 6 || image.rectTransform.localRotation != 0) return false;
        Rect r = image.drawRect;
        var panel = new PanelCuts.Box(r.xMin * k, r.yMin * k, r.xMax * k, r.yMax * k);
        _aroundHoles.Clear();
        foreach (var c in _covers)
            if (c.Index > index) _aroundHoles.Add(new PanelCuts.Box(c.X0, c.Y0, c.X1, c.Y1));
        if (!PanelCuts.Around(panel, _aroundHoles, _around)) return false;
        uint white = Rlgl.GetTextureIdDefault();
        foreach (var a in _around) Quad(white, a.X0, a.Y0, a.X1, a.Y1, 0, 1, 0, 1, color);
        return true;
    }

    /// <summary>
    /// An opaque picture shown at exactly its own size on whole pixels is copied into the frame from the texture's
    /// blit copy: the same pixels, without shading each one. False (nothing done) when it is not shown that way.
    /// </summary>
    bool CopyUnscaled(Image image, Sprite sprite, float k)
    {
        var tex = sprite.texture;
        if (_triangles.Count != 6 || image.rectTransform.localRotation != 0) return false;
        if (sprite.rect.x != 0 || sprite.rect.y != 0 || sprite.rect.width != tex.width || sprite.rect.height != tex.height) return false;
        uint fbo = _textures.CopySource(tex);
        if (fbo == 0) return false;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var v in _triangles)
        {
            x0 = Math.Min(x0, v.position.X * k); x1 = Math.Max(x1, v.position.X * k);
            y0 = Math.Min(y0, v.position.Y * k); y1 = Math.Max(y1, v.position.Y * k);
        }
        static bool Near(float a, float b) => Math.Abs(a - b) < 1e-3f;
        int ix = (int)MathF.Round(x0), iy = (int)MathF.Round(y0);
        if (!Near(x0, ix) || !Near(y0, iy) || !Near(x1 - x0, tex.width) || !Near(y1 - y0, tex.height)) return false;
        // the copy's rows run bottom up like the window's, so texture row r lands on window row iy + r
        int sx0 = Math.Max(0, -ix), sy0 = Math.Max(0, -iy);
        int sx1 = Math.Min(tex.width, _width - ix), sy1 = Math.Min(tex.height, _height - iy);
        Rlgl.DrawRenderBatchActive();
        if (sx1 > sx0 && sy1 > sy0) GlFramebuffers.Copy(fbo, sx0, sy0, sx1, sy1, ix, iy);
        QuadCount++;
        if (CapturedQuads != null) Capture(new(x0, y0), new(x1, y0), new(x1, y1), new(x0, y1));
        return true;
    }

    /// <summary>The share of the window inside the bounds of <see cref="_triangles"/>, in canvas units scaled by k.</summary>
    float CoveredShare(float k)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var v in _triangles)
        {
            x0 = Math.Min(x0, v.position.X); x1 = Math.Max(x1, v.position.X);
            y0 = Math.Min(y0, v.position.Y); y1 = Math.Max(y1, v.position.Y);
        }
        float w = Math.Clamp(x1 * k, 0, _width) - Math.Clamp(x0 * k, 0, _width);
        float h = Math.Clamp(y1 * k, 0, _height) - Math.Clamp(y0 * k, 0, _height);
        return w * h / ((float)_width * _height);
    }

    /// <summary>
    /// Whether the first thing the gathered canvases draw is an upright picture with no see-through pixel, at full
    /// colour and current on the GPU, covering every pixel of the window: it hides whatever was there before it.
    /// </summary>
    bool BackdropCoversWindow(int width, int height)
    {
        if (_graphics.Count == 0 || _graphics[0] is not Image { sprite: { } sprite, material: null } image || !image.isActiveAndEnabled)
            return false;
        if (image.drawColor.ToBytes() != (255, 255, 255, 255) || !_textures.IsCurrentAndOpaque(sprite.texture)) return false;
        image.GetGeometry(_triangles);
        if (_triangles.Count != 6 || image.rectTransform.localRotation != 0) return false;
        float k = _canvases[0].TreeScaleFactor;
        foreach (var v in _triangles)
            if (v.position.X * k > 0 && v.position.X * k < width || v.position.Y * k > 0 && v.position.Y * k < height) return false;
        return CoveredShare(k) >= 1f;
    }

    GlyphRun RunOf(TextLayout layout)
    {
        if (!_runs.TryGetValue(layout, out var run))
        {
            run = new GlyphRun(layout.Glyphs().ToArray());
            _runs.AddOrUpdate(layout, run);
        }
        return run;
    }

    /// <summary>Notes the characters of a label that its atlas lacks; they are rasterised before drawing starts.</summary>
    void PrepareText(Text text, float k)
    {
        if (_fonts == null || string.IsNullOrEmpty(text.text)) return;
        TextLayout layout = text.layout;
        var run = RunOf(layout);
        var atlas = _fonts.For(layout.FontSize * text.rectTransform.canvasScale.Y * k);
        if (run.Checked1 == atlas || run.Checked2 == atlas) return;
        atlas.Require(layout.Text);
        if (run.Checked1 == null) run.Checked1 = atlas; else run.Checked2 = atlas;
    }

    void DrawText(Text text, Color color, float k)
    {
        if (_fonts == null || string.IsNullOrEmpty(text.text)) return;
        TextLayout layout = text.layout;
        var run = RunOf(layout);
        float em = layout.FontSize;
        Rect box = text.rectTransform.canvasRect;
        Vector2 scale = text.rectTransform.canvasScale;
        float sx = scale.X * k, sy = scale.Y * k;
        float left = box.x * k, top = box.yMax * k;
        var atlas = _fonts.For(em * sy);
        UseMaterial(text.material);

        int visible = text.maxVisibleCharacters < 0 ? int.MaxValue : text.maxVisibleCharacters;
        var glyphs = run.Glyphs;
        for (int i = 0; i < glyphs.Length; i++)
        {
            var g = glyphs[i];
            if (g.Index >= visible) break;
            if (g.Codepoint == ' ' || !atlas.TryGet(g.Codepoint, out var glyph)) continue;
            // layout space: from the box's top-left, y down; the screen: y up
            float x0 = left + (g.X + glyph.Left * em) * sx;
            float y1 = top - (g.Baseline + glyph.Top * em) * sy;
            float x1 = x0 + glyph.Width * em * sx;
            float y0 = y1 - glyph.Height * em * sy;
            Quad(glyph.Texture, x0, y0, x1, y1, glyph.U0, glyph.U1, glyph.V1, glyph.V0, color);
        }
    }
}
