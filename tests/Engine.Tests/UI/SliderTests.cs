/*
 * Checks a Slider's value rules, how the pointer moves it, and the handle and fill rectangles it
 * drives. Make assigns both parts, records each onValueChanged report in changes and runs one
 * frame before handing the slider over. The track is 200 px wide, so from left to right a pointer
 * at x stands for (x - 100) / 200 of the range.
 */
using Miaojing.Engine;
using Xunit;

namespace Miaojing.Tests.UI;

public class SliderTests
{
    // Track from x = 100 to 300 (y 100..120); fill and handle are children of the track.
    static (UiFixture ui, Slider slider, List<float> changes) Make(Slider.Direction direction = Slider.Direction.LeftToRight)
    {
        var ui = new UiFixture();
        var go = ui.Box("slider", 100, 100, 200, 20);
        go.AddComponent<Image>();
        var slider = go.AddComponent<Slider>();
        slider.direction = direction;
        var fill = GameObject.CreateUI("fill", go.transform).rectTransform!;
        fill.Stretch();
        var handle = GameObject.CreateUI("handle", go.transform).rectTransform!;
        // The pivot is the handle's centre and its offset is zero, so the handle is centred
        // wherever the slider puts its anchors.
        handle.Place(new Vector2(0, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(20, 20));
        handle.gameObject.AddComponent<Image>();
        slider.fillRect = fill;
        slider.handleRect = handle;
        var changes = new List<float>();
        slider.onValueChanged.AddListener(changes.Add);
        ui.Run.Step();
        return (ui, slider, changes);
    }

    [Theory]
    [InlineData(0, 1, false, 0.3f, 0.3f)]
    [InlineData(0, 1, false, 2f, 1f)]
    [InlineData(0, 1, false, -1f, 0f)]
    [InlineData(0, 10, true, 3.6f, 4f)]
    [InlineData(0, 10, true, 2.5f, 2f)] // rounds half to even
    [InlineData(5, 10, false, 7.5f, 7.5f)]
    public void Value_is_clamped_and_rounded(float min, float max, bool whole, float input, float expected)
    {
        var (_, slider, changes) = Make();
        // The maximum goes first: for the range 5 to 10, setting the minimum first would leave it
        // above the starting maximum of 1 for a moment.
        slider.maxValue = max;
        slider.minValue = min;
        slider.wholeNumbers = whole;
        // Changing the limits may itself move the value and report it, so the starting value is
        // read and the log cleared only after that.
        float before = slider.value;
        changes.Clear();
        slider.value = input;
        slider.value = input; // unchanged the second time: reported once at most
        Assert.Equal(expected, slider.value, 5);
        Assert.Equal((expected - min) / (max - min), slider.normalizedValue, 5);
        // When clamping leads back to the value already held, such as -1 at a value of 0, nothing
        // may be reported.
        Assert.Equal(expected == before ? Array.Empty<float>() : new[] { expected }, changes);
    }

    [Theory]
    [InlineData(Slider.Direction.LeftToRight, false, 0.25f, 0.75f)]
    [InlineData(Slider.Direction.RightToLeft, false, 0.75f, 0.25f)]
    [InlineData(Slider.Direction.LeftToRight, true, 1f, 3f)] // 0..4 in whole numbers
    public void Pressing_the_track_jumps_and_dragging_follows(Slider.Direction dir, bool whole, float atPress, float afterDrag)
    {
        var (ui, slider, changes) = Make(dir);
        // With 0 to 4, pressing at x = 150 gives 0.25 × 4 = 1, and dragging to 250 gives 3.
        if (whole) { slider.maxValue = 4; slider.wholeNumbers = true; }
        ui.Press(150, 110);
        Assert.Equal(atPress, slider.value, 4);
        ui.MoveTo(200, 112);
        ui.MoveTo(250, 112);
        ui.Release();
        Assert.Equal(afterDrag, slider.value, 4);
        // The stop at x = 200 may report a value too, so only the last report is compared.
        Assert.Equal(afterDrag, changes[^1], 4);

        // Right to left mirrors the track: a value of 0.25 puts the handle at 0.75, and the fill
        // reaches from there to the right edge instead of starting at the left.
        float n = slider.normalizedValue, at = dir == Slider.Direction.RightToLeft ? 1 - n : n;
        Assert.Equal(at, slider.handleRect!.anchorMin.X, 4);
        Assert.Equal(dir == Slider.Direction.RightToLeft ? 1 - n : 0, slider.fillRect!.anchorMin.X, 4);
        Assert.Equal(dir == Slider.Direction.RightToLeft ? 1 : n, slider.fillRect.anchorMax.X, 4);
        Assert.Equal(1, slider.fillRect.anchorMax.Y);

        slider.interactable = false;
        ui.Press(120, 110);
        ui.MoveTo(290, 110);
        ui.Release();
        Assert.Equal(afterDrag, slider.value, 4);
    }

    [Fact]
    public void Grabbing_the_handle_keeps_it_under_the_pointer()
    {
        var (ui, slider, changes) = Make();
        slider.value = 0.5f;                 // handle centred at x = 200
        changes.Clear();
        // 5 px off centre but still on the handle, which spans 190 to 210, so the press must not
        // jump.
        ui.Press(205, 110);
        Assert.Empty(changes);
        ui.MoveTo(230, 110);
        ui.MoveTo(255, 110);
        ui.Release();
        // 50 of 200 px adds 0.25 to 0.5. Jumping to the pointer would give 155 / 200 = 0.775.
        Assert.Equal(0.75f, slider.value, 4); // moved by the 50 px dragged, not to the pointer
    }

    [Fact]
    public void A_filled_fill_image_shows_the_value_as_its_fill_amount()
    {
        var (_, slider, _) = Make();
        // The image is added after fillRect was assigned, so the slider has to find it by the time
        // the value changes.
        var image = slider.fillRect!.gameObject.AddComponent<Image>();
        image.type = Image.Type.Filled;
        image.fillMethod = Image.FillMethod.Horizontal;
        slider.value = 0.4f;
        Assert.Equal(0.4f, image.fillAmount, 5);
        // The fill amount now carries the value, so the rectangle stays stretched over the track;
        // shrinking it as well would apply the value twice.
        Assert.Equal(Vector2.One, slider.fillRect.anchorMax);
    }
}
