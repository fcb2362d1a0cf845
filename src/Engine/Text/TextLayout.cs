using System.Text;

namespace Miaojing.Engine;

/// <summary>A glyph of a laid-out text: pen position X on the line's baseline, both relative to the box's top-left.</summary>
public readonly record struct PlacedGlyph(int Index, int Codepoint, float X, float Baseline, float Advance);

/// <summary>
/// A text laid out in a box, as a label shows it. A pure function of (text, font, settings,
/// box size); coordinates are pixels from the box's top-left corner, y pointing down, and
/// the host draws exactly these lines.
/// </summary>
/// <remarks>
/// Wrapping: Chinese, Japanese and Korean characters may break anywhere; Latin words break at
/// spaces, and a word longer than the line is cut by character. A closing mark (，。！？」…)
/// never starts a line: the break moves back to the last allowed place, pulling the
/// character before it down with it. Only when the line offers no earlier break (a box one
/// character wide) does the mark overhang the right edge instead.
/// </remarks>
public sealed class TextLayout
{
    const float Epsilon = 1e-3f;

    readonly List<TextLine> _lines;

    public string Text { get; }
    public FontMetrics Font { get; }
    public TextSettings Settings { get; }
    public Vector2 BoxSize { get; }
    /// <summary>The size the text was laid out at (the fitted one under best fit).</summary>
    public int FontSize { get; }
    public IReadOnlyList<TextLine> Lines => _lines;
    public int LineCount => _lines.Count;
    /// <summary>Baseline-to-baseline distance.</summary>
    public float LinePitch { get; }
    /// <summary>Height of the shown lines, from the first line's top to the last line's bottom.</summary>
    public float Height { get; }
    /// <summary>Width of the widest shown line.</summary>
    public float Width { get; }
    /// <summary>UTF-16 units before the first line that truncation dropped; the text's length when none was.</summary>
    public int VisibleCharacters { get; }
    /// <summary>Every character is shown and no line is wider than the box.</summary>
    public bool Fits { get; }

    TextLayout(string text, FontMetrics font, TextSettings settings, Vector2 box, int size,
        List<TextLine> lines, float pitch, float height, float width, int visible, bool fits)
    {
        Text = text; Font = font; Settings = settings; BoxSize = box; FontSize = size;
        _lines = lines; LinePitch = pitch; Height = height; Width = width;
        VisibleCharacters = visible; Fits = fits;
    }

    public static TextLayout Build(string? text, FontMetrics font, TextSettings settings, Vector2 boxSize)
    {
        ArgumentNullException.ThrowIfNull(font);
        text ??= "";
        var box = new Vector2(Sane(boxSize.X), Sane(boxSize.Y));
        float maxWidth = settings.HorizontalOverflow == HorizontalWrapMode.Wrap ? box.X : float.PositiveInfinity;

        int size;
        List<RawLine> raw;
        if (settings.BestFit)
        {
            int min = Math.Max(1, settings.MinSize);
            int max = Math.Max(min, settings.MaxSize);
            // Downward, so the first size that fits is the largest; wrapping is not strictly
            // monotonic in size, which rules out a bisection.
            size = min;
            raw = null!;
            for (int s = max; s >= min; s--)
            {
                raw = BreakLines(text, font, s, maxWidth);
                size = s;
                if (FitsBox(raw, font, s, settings.LineSpacing, box)) break;
            }
        }
        else
        {
            size = Math.Max(0, settings.FontSize);
            raw = BreakLines(text, font, size, maxWidth);
        }
        return Place(text, font, settings, box, size, raw);
    }

    /// <summary>The glyphs of the shown lines in reading order, at most <paramref name="maxCharacters"/> UTF-16 units of the text.</summary>
    public IEnumerable<PlacedGlyph> Glyphs(int maxCharacters = int.MaxValue)
    {
        foreach (var line in _lines)
        {
            float x = line.X;
            int i = line.Start;
            while (i < line.End && i < maxCharacters)
            {
                int cp = Decode(Text, i, out int len);
                float adv = AdvanceOf(Font, cp, FontSize);
                yield return new PlacedGlyph(i, cp, x, line.Baseline, adv);
                x += adv;
                i += len;
            }
        }
    }

    // ---- line breaking ----

    readonly record struct RawLine(int Start, int Length, float Width);

    static List<RawLine> BreakLines(string text, FontMetrics font, int size, float maxWidth)
    {
        var lines = new List<RawLine>();
        if (text.Length == 0) return lines;
        int p = 0;
        while (true)
        {
            int end = p;
            while (end < text.Length && text[end] != '\n' && text[end] != '\r') end++;
            BreakParagraph(text, p, end, font, size, maxWidth, lines);
            if (end >= text.Length) break;
            p = end + (text[end] == '\r' && end + 1 < text.Length && text[end + 1] == '\n' ? 2 : 1);
            if (p >= text.Length) { lines.Add(new RawLine(p, 0, 0)); break; } // a trailing break opens an empty last line
        }
        return lines;
    }

    static void BreakParagraph(string text, int start, int end, FontMetrics font, int size, float maxWidth, List<RawLine> lines)
    {
        int lineStart = start;
        while (true)
        {
            float width = 0;           // including trailing spaces
            float contentWidth = 0;    // without them
            int contentEnd = lineStart;
            int breakAt = -1, breakContentEnd = lineStart;
            float breakContentWidth = 0;
            int prev = -1;
            int i = lineStart;
            bool wrapped = false;
            while (i < end)
            {
                int cp = Decode(text, i, out int len);
                float adv = AdvanceOf(font, cp, size);
                bool space = LineBreakRules.IsSpace(cp);
                if (prev >= 0 && LineBreakRules.CanBreakBetween(prev, cp))
                {
                    breakAt = i; breakContentEnd = contentEnd; breakContentWidth = contentWidth;
                }
                // A line holding only leading spaces takes its first character whatever the width.
                if (!space && contentEnd > lineStart && width + adv > maxWidth + Epsilon)
                {
                    if (breakContentEnd > lineStart)
                    {
                        lines.Add(new RawLine(lineStart, breakContentEnd - lineStart, breakContentWidth));
                        lineStart = breakAt;
                        wrapped = true;
                        break;
                    }
                    if (!LineBreakRules.ForbiddenAtLineStart(cp))
                    {
                        // No break opportunity on this line: cut the word here.
                        lines.Add(new RawLine(lineStart, contentEnd - lineStart, contentWidth));
                        lineStart = i;
                        wrapped = true;
                        break;
                    }
                    // else the closing mark overhangs
                }
                width += adv;
                if (!space) { contentWidth = width; contentEnd = i + len; }
                prev = cp;
                i += len;
            }
            if (!wrapped)
            {
                lines.Add(new RawLine(lineStart, end - lineStart, width));
                return;
            }
        }
    }

    static bool FitsBox(List<RawLine> lines, FontMetrics font, int size, float spacing, Vector2 box)
    {
        if (lines.Count > 0 && ContentHeight(lines.Count, font, size, spacing) > box.Y + Epsilon) return false;
        foreach (var l in lines)
            if (l.Width > box.X + Epsilon) return false;
        return true;
    }

    static float ContentHeight(int lineCount, FontMetrics font, int size, float spacing)
        => lineCount == 0 ? 0 : (lineCount - 1) * font.LineHeight(size) * spacing + font.LineHeight(size);

    // ---- placement ----

    static TextLayout Place(string text, FontMetrics font, TextSettings settings, Vector2 box, int size, List<RawLine> raw)
    {
        float pitch = font.LineHeight(size) * settings.LineSpacing;
        int shown = raw.Count;
        if (settings.VerticalOverflow == VerticalWrapMode.Truncate)
        {
            shown = 0;
            while (shown < raw.Count && ContentHeight(shown + 1, font, size, settings.LineSpacing) <= box.Y + Epsilon) shown++;
        }
        float height = ContentHeight(shown, font, size, settings.LineSpacing);
        int row = (int)settings.Alignment / 3, column = (int)settings.Alignment % 3;
        float top = row switch { 0 => 0, 1 => (box.Y - height) / 2, _ => box.Y - height };
        float ascent = font.AscenderPixels(size);

        var lines = new List<TextLine>(shown);
        float widest = 0;
        for (int k = 0; k < shown; k++)
        {
            var r = raw[k];
            float x = column switch { 0 => 0, 1 => (box.X - r.Width) / 2, _ => box.X - r.Width };
            lines.Add(new TextLine(r.Start, r.Length, r.Width, x, top + ascent + k * pitch));
            widest = Math.Max(widest, r.Width);
        }
        int visible = shown == raw.Count ? text.Length : raw[shown].Start;
        bool fits = shown == raw.Count && widest <= box.X + Epsilon;
        return new TextLayout(text, font, settings, box, size, lines, pitch, height, widest, visible, fits);
    }

    // ---- decoding and measuring ----

    static float Sane(float v) => float.IsFinite(v) && v > 0 ? v : (float.IsPositiveInfinity(v) ? v : 0);

    static int Decode(string text, int i, out int length)
    {
        Rune.DecodeFromUtf16(text.AsSpan(i), out Rune rune, out length);
        return rune.Value;
    }

    static float AdvanceOf(FontMetrics font, int cp, int size)
    {
        if (cp == '\t') return font.Advance(' ', size);
        if (cp < 0x20) return 0; // stray control characters take no room
        return font.Advance(cp, size);
    }
}
