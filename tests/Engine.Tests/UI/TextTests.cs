using Miaojing.Engine;
using Xunit;

namespace Miaojing.Tests.UI;

using Text = Miaojing.Engine.Text; // Miaojing.Tests.Text is a namespace

public class TextTests
{
    static (UiFixture ui, Text text) Label(float w, float h)
    {
        var ui = new UiFixture();
        var text = ui.Box("label", 100, 100, w, h).AddComponent<Text>();
        return (ui, text);
    }

    [Fact]
    public void Best_fit_follows_the_rectangle_and_the_text()
    {
        var (_, label) = Label(100, 30);
        label.text = "一二三四五六七八九十";
        label.resizeTextForBestFit = true;
        label.resizeTextMinSize = 10;
        label.resizeTextMaxSize = 40;
        Assert.Equal(10, label.cachedFontSize);          // one line of ten
        Assert.Equal(1, label.lineCount);

        label.rectTransform.sizeDelta = new Vector2(100, 60);
        Assert.Equal(20, label.cachedFontSize);          // two lines of five
        Assert.Equal(2, label.lineCount);

        label.text = "一二";
        Assert.Equal(40, label.cachedFontSize);          // the max fits

        label.resizeTextForBestFit = false;
        label.fontSize = 25;
        Assert.Equal(25, label.cachedFontSize);
    }

    [Fact]
    public void Layout_is_cached_until_something_it_depends_on_changes()
    {
        var (_, label) = Label(100, 30);
        label.text = "你好";
        var first = label.layout;
        Assert.Same(first, label.layout);
        label.text = string.Concat("你", "好"); // equal text, new string: still the same layout
        Assert.Same(first, label.layout);
        label.alignment = TextAnchor.MiddleCenter;
        Assert.NotSame(first, label.layout);
    }

    [Fact]
    public void Preferred_sizes_are_the_unwrapped_width_and_the_wrapped_height()
    {
        var (_, label) = Label(50, 10);
        label.text = "一二三";
        label.fontSize = 20;
        Assert.Equal(60, label.preferredWidth, 3);
        Assert.Equal(2 * 28.96f, label.preferredHeight, 2); // two per line in 50 px

        // kept between asks, but never past a change of what they are worked out from
        label.text = "一二三四";
        Assert.Equal(80, label.preferredWidth, 3);
        label.fontSize = 10;
        Assert.Equal(40, label.preferredWidth, 3);
        Assert.Equal(14.48f, label.preferredHeight, 2); // all four fit in 50 px at size 10
        label.rectTransform.sizeDelta = new Vector2(15, 10);
        Assert.Equal(4 * 14.48f, label.preferredHeight, 2); // one a line
    }

    [Fact]
    public void Visible_glyphs_stop_at_the_reveal_count_and_map_into_the_canvas()
    {
        var (_, label) = Label(200, 50);
        label.text = "喵境你好";
        label.fontSize = 20;
        Assert.Equal(4, label.VisibleGlyphs().Count());
        label.maxVisibleCharacters = 2;
        var glyphs = label.VisibleGlyphs().ToList();
        Assert.Equal(new[] { '喵', '境' }, glyphs.Select(g => (char)g.Codepoint));
        var pen = label.LayoutToCanvas(new Vector2(glyphs[1].X, glyphs[1].Baseline));
        Assert.Equal(120, pen.X, 3);
        Assert.Equal(150 - 23.2f, pen.Y, 3); // top edge at y = 150, ascender 1.16 em below it
    }
}
