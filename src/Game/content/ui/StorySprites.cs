using Miaojing.Engine;
using SkiaSharp;

namespace Miaojing.Game.Content;

/// <summary>
/// Buttons and cards of the front end in the storybook's look: rounded, ink-outlined, softly shaded. Painted
/// for the size they are shown at: at the window's pixels per canvas unit (in steps of 1/24, at most
/// twice the reference size), and painted again when the window's scale or the plate's size changes, so each is drawn at about
/// its own size instead of filtered down from a far larger picture.
/// </summary>
public static class StorySprites
{
    /// <summary>Pixels per canvas unit at most (a 3840×2160 window); also the scale before a plate is in a canvas.</summary>
    public const float MaxPixelsPerUnit = 2f;
    const float Step = 24f;
    static readonly Dictionary<(int, int, uint, int), Sprite> s_cache = new();
    static readonly object s_lock = new();

    /// <summary>
    /// A rounded plate of <paramref name="width"/> × <paramref name="height"/> canvas units, painted at
    /// <paramref name="pixelsPerUnit"/> pixels per unit (rounded to a step of 1/24).
    /// </summary>
    public static Sprite Plate(int width, int height, Color fill, float pixelsPerUnit = MaxPixelsPerUnit)
    {
        uint key = (uint)(fill.r * 255) << 24 | (uint)(fill.g * 255) << 16 | (uint)(fill.b * 255) << 8 | (uint)(fill.a * 255);
        int steps = (int)Math.Clamp(MathF.Round(pixelsPerUnit * Step), 1, MaxPixelsPerUnit * Step);
        float scale = steps / Step;
        lock (s_lock)
        {
            if (s_cache.TryGetValue((width, height, key, steps), out var hit)) return hit;
            int pw = Math.Max(8, (int)MathF.Round(width * scale)), ph = Math.Max(8, (int)MathF.Round(height * scale));
            var colour = new SKColor((byte)(fill.r * 255), (byte)(fill.g * 255), (byte)(fill.b * 255), (byte)(fill.a * 255));
            var tex = Texture2D.FromSource(pw, ph, () => Paint(pw, ph, colour, scale), $"plate{width}x{height}");
            // drawn at about its own size: smaller levels would only cost every pixel a second lookup
            tex.mipChain = false;
            var sprite = Sprite.Create(tex, scale);
            s_cache[(width, height, key, steps)] = sprite;
            return sprite;
        }
    }

    /// <summary>The window's pixels per canvas unit where the image is shown, as plates are painted for it.</summary>
    public static float PixelsPerUnit(Image img) => PixelsPerUnit(RootCanvas(img));

    /// <summary>The canvas at the top of the image's tree, whose scale its plate is painted for.</summary>
    public static Canvas? RootCanvas(Image img) => img.transform is RectTransform rt ? rt.rootCanvas : null;

    /// <summary>Pixels per canvas unit of the window under <paramref name="canvas"/> (the most, outside any canvas).</summary>
    public static float PixelsPerUnit(Canvas? canvas)
    {
        if (canvas == null) return MaxPixelsPerUnit;
        float k = canvas.scaleFactor;
        return float.IsFinite(k) && k > 0 ? Math.Min(MaxPixelsPerUnit, MathF.Round(k * Step) / Step) : MaxPixelsPerUnit;
    }

    static byte[] Paint(int w, int h, SKColor fill, float scale)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var c = new SKCanvas(bitmap))
        {
            c.Clear(SKColors.Transparent);
            // the outline is at least 1.5 canvas units wide, whatever the pixels
            float line = Math.Max(1.5f * scale, Math.Min(w, h) * 0.045f);
            float r = Math.Min(h, w) * 0.28f;
            var rect = new SKRect(line, line, w - line, h - line);
            using var shadow = new SKPaint { IsAntialias = true, Color = new SKColor(0x3B, 0x2A, 0x22, 70) };
            var drop = rect;
            drop.Offset(0, line * 0.9f);
            c.DrawRoundRect(drop, r, r, shadow);
            using var body = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateLinearGradient(new SKPoint(0, rect.Top), new SKPoint(0, rect.Bottom),
                    [Painter.Mix(fill, SKColors.White, 0.18), fill, Painter.Mix(fill, new SKColor(0x5A, 0x3A, 0x30), 0.18)], [0, 0.55f, 1], SKShaderTileMode.Clamp),
            };
            c.DrawRoundRect(rect, r, r, body);
            using var shine = new SKPaint { IsAntialias = true, Color = new SKColor(0xFF, 0xFF, 0xFF, 60) };
            c.DrawRoundRect(new SKRect(rect.Left + r * 0.5f, rect.Top + line, rect.Right - r * 0.5f, rect.Top + rect.Height * 0.32f), r * 0.5f, r * 0.5f, shine);
            using var ink = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = line, Color = new SKColor(0x3B, 0x2A, 0x22, (byte)Math.Min(255, 90 + fill.Alpha)) };
            c.DrawRoundRect(rect, r, r, ink);
        }
        var rgba = new byte[w * h * 4];
        var unpremul = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var handle = System.Runtime.InteropServices.GCHandle.Alloc(rgba, System.Runtime.InteropServices.GCHandleType.Pinned);
        try { bitmap.PeekPixels().ReadPixels(unpremul, handle.AddrOfPinnedObject(), w * 4); }
        finally { handle.Free(); }
        return rgba;
    }

    /// <summary>Gives an image the plate look at its current size (white tint, so the plate keeps its colours).</summary>
    public static void Dress(Image img, Color fill)
    {
        var size = img.rectTransform.sizeDelta;
        float scale = PixelsPerUnit(img);
        img.sprite = Plate((int)size.X, (int)size.Y, fill, scale);
        img.color = Color.White;
        (img.gameObject.GetComponent<PlateScale>() ?? img.gameObject.AddComponent<PlateScale>()).Follow(img, (int)size.X, (int)size.Y, fill, scale);
    }
}

/// <summary>
/// Keeps a dressed image's plate painted for the window's scale and the image's size: when either changes, the
/// new plate is painted on a worker and takes over once it is there, so the plate never drops out in between.
/// </summary>
public class PlateScale : MonoBehaviour
{
    Image? _image;
    Sprite? _shown, _next;
    int _width, _height;
    Color _fill;
    float _scale;
    // the root canvas, looked up again only when the tree changes; its scale is read every frame (the window may turn)
    Canvas? _canvas;
    int _treeVersion = -1;

    public void Follow(Image image, int width, int height, Color fill, float scale)
    {
        _image = image;
        _shown = image.sprite;
        _width = width;
        _height = height;
        _fill = fill;
        _scale = scale;
        _next = null;
        _treeVersion = -1;
    }

    protected override void Update()
    {
        if (_image == null || !ReferenceEquals(_image.sprite, _shown)) return; // someone else changed the picture
        int tree = Transform.TreeVersion;
        if (tree != _treeVersion)
        {
            _canvas = StorySprites.RootCanvas(_image);
            _treeVersion = tree;
        }
        float scale = StorySprites.PixelsPerUnit(_canvas);
        var size = _image.rectTransform.sizeDelta;
        int width = (int)size.X, height = (int)size.Y;
        if (scale == _scale && width == _width && height == _height) { _next = null; return; }
        var next = StorySprites.Plate(width, height, _fill, scale);
        if (!ReferenceEquals(next, _next))
        {
            _next = next;
            next.texture.Prefetch();
        }
        if (next.texture.IsPending) return;
        _image.sprite = _shown = next;
        (_scale, _width, _height) = (scale, width, height);
        _next = null;
    }
}
