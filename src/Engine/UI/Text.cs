namespace Miaojing.Engine;

/// <summary>
/// A text label. Its layout (lines, size used under best fit) is computed from the font file's
/// metrics and cached until the text, a setting, the font or the rectangle's size changes; the host
/// draws <see cref="layout"/> as it stands, so headless tests see what the window shows.
/// Layout coordinates run from the rectangle's top-left corner, y down, in canvas units before
/// the rectangle's scale; <see cref="LayoutToCanvas"/> maps them into the canvas.
/// </summary>
public class Text : Graphic, ILayoutElement
{
    public string text = "";
    /// <summary>The font measured (and drawn); the bundled font when unset.</summary>
    public FontMetrics? font;
    public int fontSize = 14;
    public TextAnchor alignment = TextAnchor.UpperLeft;
    public HorizontalWrapMode horizontalOverflow = HorizontalWrapMode.Wrap;
    public VerticalWrapMode verticalOverflow = VerticalWrapMode.Truncate;
    public bool resizeTextForBestFit;
    public int resizeTextMinSize = 10;
    public int resizeTextMaxSize = 40;
    public float lineSpacing = 1f;
    /// <summary>How many UTF-16 units of the text are drawn (a typewriter reveal); negative for all.</summary>
    public int maxVisibleCharacters = -1;

    TextLayout? _layout;
    (string text, TextSettings settings, Vector2 size, FontMetrics font) _layoutKey;

    public FontMetrics activeFont => font ?? FontMetrics.Default;

    public TextSettings GetGenerationSettings() => new()
    {
        FontSize = fontSize,
        LineSpacing = lineSpacing,
        Alignment = alignment,
        HorizontalOverflow = horizontalOverflow,
        VerticalOverflow = verticalOverflow,
        BestFit = resizeTextForBestFit,
        MinSize = resizeTextMinSize,
        MaxSize = resizeTextMaxSize,
    };

    /// <summary>The current layout, rebuilt when anything it depends on changed.</summary>
    public TextLayout layout
    {
        get
        {
            string t = text ?? "";
            var settings = GetGenerationSettings();
            Vector2 size = rectTransform.rect.size;
            FontMetrics f = activeFont;
            if (_layout == null || !string.Equals(t, _layoutKey.text, StringComparison.Ordinal)
                || settings != _layoutKey.settings || size != _layoutKey.size || f != _layoutKey.font)
            {
                _layoutKey = (t, settings, size, f);
                _layout = BuildLayout(t, f, settings, size);
            }
            return _layout;
        }
    }

    /// <summary>Makes the layout for the current state; labels with their own fitting rule override it.</summary>
    protected virtual TextLayout BuildLayout(string text, FontMetrics font, TextSettings settings, Vector2 size)
        => TextLayout.Build(text, font, settings, size);

    /// <summary>Drops the cached layout, for subclasses whose layout depends on more than the fields above.</summary>
    protected void SetLayoutDirty() => _layout = null;

    public int lineCount => layout.LineCount;
    /// <summary>The font size the layout used (the fitted one under best fit).</summary>
    public int cachedFontSize => layout.FontSize;

    /// <summary>The glyphs to draw, honouring <see cref="maxVisibleCharacters"/>.</summary>
    public IEnumerable<PlacedGlyph> VisibleGlyphs()
        => layout.Glyphs(maxVisibleCharacters < 0 ? int.MaxValue : maxVisibleCharacters);

    /// <summary>A layout point (from the rectangle's top-left, y down) in canvas units (y up).</summary>
    public Vector2 LayoutToCanvas(Vector2 p)
    {
        Rect r = rectTransform.canvasRect;
        Vector2 s = rectTransform.canvasScale;
        return new Vector2(r.x + p.X * s.X, r.yMax - p.Y * s.Y);
    }

    // ---- layout element: the unwrapped width, and the height wrapped at the current width ----

    public float minWidth => 0;
    public float preferredWidth
    {
        get
        {
            // Layout groups ask every frame; the answer only changes with what it is worked out from.
            string t = text ?? "";
            var settings = GetGenerationSettings() with
            {
                BestFit = false, HorizontalOverflow = HorizontalWrapMode.Overflow, VerticalOverflow = VerticalWrapMode.Overflow,
            };
            FontMetrics f = activeFont;
            if (!_preferredWidthKey.HasValue || !string.Equals(t, _preferredWidthKey.Value.text, StringComparison.Ordinal)
                || settings != _preferredWidthKey.Value.settings || f != _preferredWidthKey.Value.font)
            {
                _preferredWidth = TextLayout.Build(t, f, settings, Vector2.Zero).Width;
                _preferredWidthKey = (t, settings, f);
            }
            return _preferredWidth;
        }
    }
    public float flexibleWidth => -1;
    public float minHeight => 0;
    public float preferredHeight
    {
        get
        {
            string t = text ?? "";
            var settings = GetGenerationSettings() with { BestFit = false, VerticalOverflow = VerticalWrapMode.Overflow };
            float width = rectTransform.rect.width;
            FontMetrics f = activeFont;
            if (!_preferredHeightKey.HasValue || !string.Equals(t, _preferredHeightKey.Value.text, StringComparison.Ordinal)
                || settings != _preferredHeightKey.Value.settings || width != _preferredHeightKey.Value.width || f != _preferredHeightKey.Value.font)
            {
                _preferredHeight = TextLayout.Build(t, f, settings, new Vector2(width, 0)).Height;
                _preferredHeightKey = (t, settings, width, f);
            }
            return _preferredHeight;
        }
    }

    float _preferredWidth, _preferredHeight;
    (string text, TextSettings settings, FontMetrics font)? _preferredWidthKey;
    (string text, TextSettings settings, float width, FontMetrics font)? _preferredHeightKey;
    public float flexibleHeight => -1;
    public int layoutPriority => 0;
}
