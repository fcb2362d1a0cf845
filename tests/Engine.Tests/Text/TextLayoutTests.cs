/*
 * Checks how TextLayout.Build breaks text into lines, truncates, aligns and sizes it, and where
 * the glyphs end up. The tests pass text and a box through Lay, at size 20 unless they bring their
 * own settings, then compare the line texts from Joined or the measured numbers. Expected widths
 * come from WidthOf or from ideographs being one em wide, so fixed pixel values hold for the
 * bundled font only. One test runs a mixed text at several widths and checks rules that hold
 * however it wraps.
 */
using Xunit;
using Miaojing.Engine;

namespace Miaojing.Tests.Text;

public class TextLayoutTests
{
    // In the bundled font an ideograph is exactly one em wide, so at size 20 it takes 20 px,
    // and a line is 1.448 em high (ascender 1.16, descender 0.288, no gap).
    static readonly FontMetrics Font = TestFonts.Bundled;
    const float LineHeight20 = 28.96f;

    /// <summary>
    /// The default height of 1000 has room for 34 lines at size 20, which keeps vertical truncation
    /// out of the wrapping tests.
    /// </summary>
    static TextLayout Lay(string text, float width, float height = 1000, TextSettings? settings = null)
        => TextLayout.Build(text, Font, settings ?? new TextSettings { FontSize = 20 }, new Vector2(width, height));

    /// <summary>
    /// Slices the text by each line's Start and Length, so swallowed spaces and break characters do
    /// not show, and an empty line appears as nothing beside a bar.
    /// </summary>
    static string Joined(TextLayout layout) => string.Join("|", layout.Lines.Select(l => layout.Text.Substring(l.Start, l.Length)));

    /// <summary>
    /// Sums by rune, not by char, so a surrogate pair such as an emoji counts once.
    /// </summary>
    static float WidthOf(string s) => s.EnumerateRunes().Sum(r => Font.Advance(r.Value, 20));

    // The box is as wide as the sample (plus a hair), so the expectation holds for any font metrics.
    [Theory]
    [InlineData("一二三四五六七", "一二三", "一二三|四五六|七")]
    [InlineData("hello world foo", "hello world", "hello world|foo")]
    [InlineData("hello world foo", "hello worl", "hello|world foo")]
    [InlineData("abcdefghij", "abcd", "abcd|efgh|ij")]
    [InlineData("点击Start按钮", "点击Start", "点击Start|按钮")]
    [InlineData("请按OK键继续", "请按OK", "请按OK|键继续")]
    [InlineData("一二三四，五六", "一二三四", "一二三|四，五六")]   // comma pulls 四 down
    [InlineData("一二三四」。五", "一二三四", "一二三|四」。五")] // a run of closers too
    [InlineData("一二三「四五」", "一二三四", "一二三|「四五」")]  // an opener does not end a line
    [InlineData("他说：“你好”", "他说：“", "他说：|“你好”")]
    [InlineData("一，二", "", "一，|二")]                          // nothing to pull down: overhang
    [InlineData("ab", "", "a|b")]
    public void Wraps(string text, string widthSample, string expected)
        => Assert.Equal(expected, Joined(Lay(text, WidthOf(widthSample) + 0.01f)));

    [Theory]
    [InlineData("一\r\n二", "一|二")]
    [InlineData("一\n\n二", "一||二")]
    [InlineData("一\r二\n", "一|二|")]
    [InlineData("\r\n", "|")]
    public void Explicit_breaks(string text, string expected)
    {
        var layout = Lay(text, 1000);
        // A break at the very end still opens one more, empty line, and \r\n counts as a single
        // break.
        Assert.Equal(expected, Joined(layout));
        // Break characters count as visible although no line contains them: the first case has two
        // lines of one character but a count of 4.
        Assert.Equal(text.Length, layout.VisibleCharacters);
    }

    [Fact]
    public void Wrapped_lines_measure_without_the_swallowed_space()
    {
        // The box ends after the w, so "world" moves down whole. The space at index 5 belongs to
        // neither line: the first covers 0 to 4, the second starts at 6.
        var layout = Lay("hello world", WidthOf("hello w"));
        Assert.Equal(2, layout.LineCount);
        Assert.Equal((0, 5), (layout.Lines[0].Start, layout.Lines[0].Length));
        Assert.Equal(WidthOf("hello"), layout.Lines[0].Width, 3);
        Assert.Equal(6, layout.Lines[1].Start);
    }

    [Fact]
    public void Overflow_mode_keeps_one_line_and_reports_it_too_wide()
    {
        var s = new TextSettings { FontSize = 20, HorizontalOverflow = HorizontalWrapMode.Overflow };
        var layout = Lay("一二三四五六七八九十", 50, settings: s);
        Assert.Equal(1, layout.LineCount);
        // Ten ideographs of 20 px make 200; the width is reported in full, not clipped to the box
        // of 50.
        Assert.Equal(200, layout.Width, 3);
        Assert.False(layout.Fits);
    }

    [Theory]
    [InlineData(VerticalWrapMode.Truncate, 60, 2, 6)]     // two full lines fit in 60 px
    [InlineData(VerticalWrapMode.Truncate, 28, 0, 0)]     // not even one
    [InlineData(VerticalWrapMode.Overflow, 60, 4, 10)]
    public void Vertical_overflow(VerticalWrapMode mode, float height, int lines, int visible)
    {
        // three characters per line: 一二三|四五六|七八九|十
        var layout = Lay("一二三四五六七八九十", 60, height, new TextSettings { FontSize = 20, VerticalOverflow = mode });
        Assert.Equal(lines, layout.LineCount);
        Assert.Equal(visible, layout.VisibleCharacters);
        // Height does not count against Fits in Overflow mode: four lines take 115.84 px in a box
        // of 60 and still fit. In Truncate mode the dropped lines make it false.
        Assert.Equal(lines == 4, layout.Fits);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0, 0)]
    [InlineData(TextAnchor.UpperCenter, 30, 0)]
    [InlineData(TextAnchor.UpperRight, 60, 0)]
    [InlineData(TextAnchor.MiddleLeft, 0, 35.52f)]
    [InlineData(TextAnchor.MiddleCenter, 30, 35.52f)]
    [InlineData(TextAnchor.MiddleRight, 60, 35.52f)]
    [InlineData(TextAnchor.LowerLeft, 0, 71.04f)]
    [InlineData(TextAnchor.LowerCenter, 30, 71.04f)]
    [InlineData(TextAnchor.LowerRight, 60, 71.04f)]
    public void Alignment_offsets(TextAnchor anchor, float x, float top)
    {
        // The text takes 40 by 28.96 px of the 100 by 100 box, leaving 60 across and 71.04 down.
        // Center and Middle use half of that, 30 and 35.52.
        var line = Assert.Single(Lay("一二", 100, 100, new TextSettings { FontSize = 20, Alignment = anchor }).Lines);
        Assert.Equal(x, line.X, 3);
        Assert.Equal(top + 23.2f, line.Baseline, 3); // ascender 1.16 em
    }

    [Fact]
    public void Alignment_is_per_line_and_spacing_scales_the_pitch()
    {
        var s = new TextSettings { FontSize = 20, Alignment = TextAnchor.LowerRight, LineSpacing = 2 };
        var layout = Lay("一二三\n四", 100, 200, s);
        // The lines are 60 and 20 px wide, so right alignment shifts them by 40 and 80.
        Assert.Equal(new[] { 40f, 80f }, layout.Lines.Select(l => l.X));
        Assert.Equal(2 * LineHeight20, layout.Lines[1].Baseline - layout.Lines[0].Baseline, 3);
        // Spacing stretches the step between baselines to 57.92, but the last line adds only its
        // own 28.96. Two lines therefore take 86.88 px, three line heights rather than four.
        Assert.Equal(3 * LineHeight20, layout.Height, 3);
        // The block rests on the bottom edge: its top is at 200 - 86.88 = 113.12 and the first
        // baseline 23.2 below.
        Assert.Equal(200 - layout.Height + 23.2f, layout.Lines[0].Baseline, 3);
    }

    // Ten ideographs in a 100 px wide box: at size s a line holds floor(100 / s) of them and
    // each line is 1.448 s high.
    [Theory]
    [InlineData(30, 1, 40, 10, true)]  // 11 would need two lines (31.9 px)
    [InlineData(30, 5, 8, 8, true)]    // the max fits: take it
    [InlineData(30, 12, 40, 12, false)] // nothing fits: the min, truncated
    [InlineData(60, 1, 40, 20, true)]  // two lines of five
    [InlineData(60, 20, 20, 20, true)]
    [InlineData(60, 30, 10, 30, false)] // max below min: the min wins
    public void Best_fit_takes_the_largest_size_that_fits(float height, int min, int max, int size, bool fits)
    {
        // FontSize 99 lies outside each tested range, so a result of 99 would mean that best fit
        // was ignored.
        var s = new TextSettings { BestFit = true, MinSize = min, MaxSize = max, FontSize = 99 };
        var layout = Lay("一二三四五六七八九十", 100, height, s);
        // For height 60, size 20 gives two lines of five, 57.92 px. At 21 a line holds four, so
        // three lines would need about 91.2 px.
        Assert.Equal(size, layout.FontSize);
        Assert.Equal(fits, layout.Fits);
        // Truncated cases count the kept lines only: at size 12 a line holds eight and just one
        // line fits into 30 px, so 8 characters are visible.
        Assert.Equal(fits ? 10 : layout.Lines.Sum(l => l.Length), layout.VisibleCharacters);
    }

    [Fact]
    public void Best_fit_shrinks_an_unwrapped_line_to_the_width()
    {
        var s = new TextSettings { BestFit = true, MinSize = 1, MaxSize = 40, HorizontalOverflow = HorizontalWrapMode.Overflow };
        var layout = Lay("一二三四五六七八九十", 155, 100, s);
        // Ten ideographs at size s need 10 * s px: 150 fits into 155, 160 does not. The height of
        // 100 sets no limit here.
        Assert.Equal(15, layout.FontSize);
        Assert.Equal(1, layout.LineCount);
    }

    [Fact]
    public void Empty_text()
    {
        var layout = Lay("", 100, 100, new TextSettings { BestFit = true, MinSize = 10, MaxSize = 30 });
        Assert.Equal(0, layout.LineCount);
        Assert.Equal(0, layout.Height);
        Assert.Equal(0, layout.VisibleCharacters);
        Assert.True(layout.Fits);
        // Empty text fits at any size, so best fit ends at the maximum.
        Assert.Equal(30, layout.FontSize);
        Assert.Empty(layout.Glyphs());
        // Null text is laid out like empty text instead of throwing.
        Assert.Equal(0, TextLayout.Build(null, Font, new TextSettings(), new Vector2(10, 10)).LineCount);
    }

    /// <summary>
    /// Combines leading and trailing spaces, both break styles, an empty line, runs of closing
    /// marks and a word too long for the narrow widths.
    /// </summary>
    const string Mixed = "  第一章：喵境。It was a quiet evening, and the cat — 小橘 — sat by the window（窗边）" +
                         "looking at the rain……\r\n“你在看什么？”她问。Supercalifragilisticexpialidocious!\n\n末尾 ";

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(33)]
    [InlineData(157)]
    [InlineData(1e6f)]
    public void Every_character_lands_once_in_order_and_lines_fit(float width)
    {
        var layout = Lay(Mixed, width, 1e6f);
        // Index just past the previous line. A line that started before it would make the slice
        // below throw, so overlaps fail as well as gaps.
        int at = 0;
        foreach (var line in layout.Lines)
        {
            // between lines only breaks and swallowed spaces
            Assert.True(Mixed[at..line.Start].All(c => c is ' ' or '\r' or '\n'), $"lost text before line at {line.Start}");
            Assert.Equal(WidthOf(Mixed.Substring(line.Start, line.Length)), line.Width, 2);
            if (line.Width > width + 0.01f)
            {
                // past the edge only closing marks (and spaces before them) after a lone character
                string rest = Mixed.Substring(line.Start, line.Length).TrimEnd(" ，。！？、；：）」』》”’…—!,.?".ToCharArray()).Trim();
                // A line has to take at least one character however narrow the box, so a lone one
                // may stick out. Width 0 depends on this.
                Assert.True(rest.EnumerateRunes().Count() <= 1 || WidthOf(rest) <= width + 0.01f,
                    $"line [{Mixed.Substring(line.Start, line.Length)}]");
            }
            at = line.End;
        }
        Assert.True(Mixed[at..].All(c => c is ' ' or '\r' or '\n'));
        // One \r\n and two \n make three breaks, hence four lines when nothing wraps.
        if (width >= 1e6f) Assert.Equal(4, layout.LineCount);
    }

    [Fact]
    public void Glyph_positions_follow_the_line()
    {
        var layout = Lay("A😀B\n一", 1000, 100, new TextSettings { FontSize = 20, Alignment = TextAnchor.UpperCenter });
        var glyphs = layout.Glyphs().ToList();
        // Indexes count chars: the emoji takes 1 and 2, so B is at 3. The break at 4 yields no
        // glyph.
        Assert.Equal(new[] { 0, 1, 3, 5 }, glyphs.Select(g => g.Index));
        Assert.Equal(new[] { 'A', 0x1F600, 'B', '一' }, glyphs.Select(g => g.Codepoint));
        float left = (1000 - WidthOf("A😀B")) / 2;
        Assert.Equal(left, glyphs[0].X, 3);
        Assert.Equal(left + Font.Advance('A', 20) + 20, glyphs[2].X, 3); // missing emoji: .notdef, one em
        // Each line is centred by its own width: (1000 - 20) / 2 = 490.
        Assert.Equal(490, glyphs[3].X, 3);
        Assert.Equal(layout.Lines[1].Baseline, glyphs[3].Baseline);
        // The limit counts chars, not glyphs: the first three are A and both halves of the emoji,
        // which make two glyphs.
        Assert.Equal(2, layout.Glyphs(maxCharacters: 3).Count());
    }
}
