/*
 * Drives a Button with simulated pointer input and checks its click listeners, selection states
 * and tint. Each test builds its own screen with Make, acts through the fixture, whose pointer
 * helpers run a frame after the input, and then reads the button or its image. The button spans x
 * 100 to 300 and y 100 to 180, so (200, 140) is its centre and (600, 500) misses it.
 */
using Miaojing.Engine;
using Xunit;

namespace Miaojing.Tests.UI;

using Text = Miaojing.Engine.Text; // Miaojing.Tests.Text is a namespace

public class ButtonTests
{
    static (UiFixture ui, Button button, Image image) Make()
    {
        var ui = new UiFixture();
        var go = ui.Box("button", 100, 100, 200, 80);
        var image = go.AddComponent<Image>();
        var button = go.AddComponent<Button>();
        return (ui, button, image);
    }

    [Theory]
    [InlineData(true, true, 1)]
    [InlineData(false, true, 0)]
    [InlineData(true, false, 0)] // inside a non-interactable canvas group
    public void Click_runs_the_listeners_only_when_interactable(bool interactable, bool groupInteractable, int clicks)
    {
        var (ui, button, _) = Make();
        // The group goes on the canvas, an ancestor of the button, so the third row shows a parent
        // blocking clicks.
        var group = ui.Canvas.gameObject.AddComponent<CanvasGroup>();
        group.interactable = groupInteractable;
        button.interactable = interactable;
        int count = 0;
        button.onClick.AddListener(() => count++);
        ui.Run.Click(new Vector2(200, 140));
        Assert.Equal(clicks, count);
    }

    [Fact]
    public void Release_away_from_the_button_is_no_click_and_a_child_label_passes_clicks_up()
    {
        var (ui, button, _) = Make();
        var label = UiFixture.Box("label", button.transform, 0, 0, 200, 80).AddComponent<Text>();
        label.text = "开始";
        int count = 0;
        void Count() => count++;
        button.onClick.AddListener(Count);

        // A click needs the release on the button as well as the press, so dragging off before
        // letting go must leave the count at 0.
        ui.Press(200, 140);
        ui.MoveTo(600, 500);
        ui.Release();
        Assert.Equal(0, count);

        ui.Run.Click(new Vector2(150, 120)); // lands on the label, the topmost graphic
        Assert.Equal(1, count);

        button.onClick.RemoveListener(Count);
        ui.Run.Click(new Vector2(150, 120));
        Assert.Equal(1, count);
    }

    [Fact]
    public void Tint_follows_hover_press_and_disabled_without_touching_the_colour()
    {
        var (ui, button, image) = Make();
        image.color = Color.Red;
        var c = button.colors;
        // Starts off the button, so that the first step really enters it.
        ui.MoveTo(700, 500);
        var steps = new (Action act, SelectionState state)[]
        {
            (() => ui.MoveTo(200, 140), SelectionState.Highlighted),
            (() => ui.Press(200, 140), SelectionState.Pressed),
            (() => ui.MoveTo(700, 500), SelectionState.Normal),       // dragged off while held
            (() => ui.MoveTo(200, 140), SelectionState.Pressed),      // and back on
            (() => ui.Release(), SelectionState.Highlighted),
            (() => { button.interactable = false; ui.Run.Step(); }, SelectionState.Disabled),
            (() => { button.interactable = true; ui.MoveTo(700, 500); }, SelectionState.Normal),
        };
        // The order matters: each step starts from the pointer and button state the one before it
        // left.
        foreach (var (act, state) in steps)
        {
            act();
            Assert.Equal(state, button.currentSelectionState);
            Assert.Equal(c.For(state), image.rendererColor);
        }
        Assert.Equal(Color.Red, image.color);
        // The last step ended in Normal, so the drawn colour is the image's own red multiplied by
        // the normal tint.
        Assert.Equal(Color.Red * c.normalColor, image.drawColor);
    }
}
