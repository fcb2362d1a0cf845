/*
 * Pins down how marked-up text is cut for a typewriter effect. Prefix and VisibleLength are held
 * to the same idea of a visible character, and the Reveal tween is ticked to show that it emits
 * those prefixes in order.
 */
using Miaojing.Engine;
using Xunit;

namespace Miaojing.Tests.Tweening;

public class TextRevealTests
{
    /// <summary>
    /// Recognised tags take no count, and those still open at the cut are closed, so 2 characters
    /// of the colour case end in an added closing tag. A stray &lt; or an unknown tag counts as
    /// plain text, and a surrogate pair counts as one character.
    /// </summary>
    [Theory]
    [InlineData("喵境ab", 0, "")]
    [InlineData("喵境ab", 2, "喵境")]
    [InlineData("喵境ab", 9, "喵境ab")]
    [InlineData("a<color=#ff0000>bc</color>d", 1, "a")]
    [InlineData("a<color=#ff0000>bc</color>d", 2, "a<color=#ff0000>b</color>")]
    [InlineData("a<color=#ff0000>bc</color>d", 3, "a<color=#ff0000>bc</color>")]
    [InlineData("a<color=#ff0000>bc</color>d", 4, "a<color=#ff0000>bc</color>d")]
    [InlineData("<b>x</b>", 0, "")]
    [InlineData("<b>x</b>", 1, "<b>x</b>")]
    [InlineData("x<size=40><i>yz</i></size>", 2, "x<size=40><i>y</i></size>")]
    [InlineData("a < b > c", 3, "a <")]
    [InlineData("<3 and <unknown>", 4, "<3 a")]
    [InlineData("a😀b", 2, "a😀")]
    public void Typed_text_never_shows_half_a_tag_or_half_a_character(string text, int visible, string shown)
    {
        Assert.Equal(shown, TextReveal.Prefix(text, visible));
    }

    [Theory]
    [InlineData("喵境ab", 4)]
    [InlineData("a<color=#ff0000>bc</color>d", 4)]
    [InlineData("<b><i></i></b>", 0)]
    [InlineData("a < b > c", 9)]
    [InlineData("a😀b", 3)]
    public void Only_visible_characters_count(string text, int length)
    {
        Assert.Equal(length, TextReveal.VisibleLength(text));
    }

    [Fact]
    public void A_reveal_tween_types_one_step_per_change_and_starts_empty()
    {
        var tweens = new TweenManager();
        var shown = new List<string>();

        // Three visible characters over 0.3 s give one per tick. Reveal itself shows the empty
        // text before a tick, and the fourth tick must add no call.
        tweens.Reveal("喵<b>境</b>好", shown.Add, 0.3f);
        Assert.Equal([""], shown);

        for (int i = 0; i < 3; i++)
            tweens.Tick(0.1f, 0.1f);
        tweens.Tick(0.1f, 0.1f);

        Assert.Equal(["", "喵", "喵<b>境</b>", "喵<b>境</b>好"], shown);
    }
}
