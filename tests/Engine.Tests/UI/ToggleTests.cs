/*
 * Checks single toggles and toggle groups through simulated clicks. Make builds a 50 px toggle
 * with a check mark inside and, when given a log, records each reported change as the id followed
 * by + or -. The tests compare that log as well as isOn, so a missing or extra report fails them.
 */
using Miaojing.Engine;
using Xunit;

namespace Miaojing.Tests.UI;

public class ToggleTests
{
    static Toggle Make(UiFixture ui, float x, List<string>? log = null, string id = "")
    {
        var go = ui.Box("toggle" + id, x, 100, 50, 50);
        go.AddComponent<Image>();
        var toggle = go.AddComponent<Toggle>();
        toggle.graphic = UiFixture.Box("check", go.transform, 10, 10, 30, 30).AddComponent<Image>();
        // The check mark covers the middle, where the tests click, so it must let the pointer
        // through to the toggle's own image.
        toggle.graphic.raycastTarget = false;
        if (log != null) toggle.onValueChanged.AddListener(v => log.Add($"{id}{(v ? "+" : "-")}"));
        return toggle;
    }

    [Fact]
    public void Click_flips_it_reports_the_value_and_shows_the_check_mark()
    {
        var ui = new UiFixture();
        var log = new List<string>();
        var t = Make(ui, 100, log);
        ui.Run.Step();
        Assert.Equal(0, t.graphic!.rendererColor.a);

        ui.Run.Click(new Vector2(125, 125));
        Assert.True(t.isOn);
        Assert.Equal(1, t.graphic.rendererColor.a);
        ui.Run.Click(new Vector2(125, 125));
        Assert.False(t.isOn);
        // Turns the toggle on without a log entry, so the log still ends at "-" after the disabled
        // click.
        t.SetIsOnWithoutNotify(true);
        t.interactable = false;
        ui.Run.Click(new Vector2(125, 125));
        Assert.True(t.isOn);
        Assert.Equal(new[] { "+", "-" }, log);
    }

    [Fact]
    public void A_group_keeps_exactly_one_on_unless_it_allows_none()
    {
        var ui = new UiFixture();
        var log = new List<string>();
        var group = ui.Canvas.gameObject.AddComponent<ToggleGroup>();
        var toggles = new[] { Make(ui, 100, log, "a"), Make(ui, 200, log, "b"), Make(ui, 300, log, "c") };
        // No toggle was turned on here, so the group itself has to switch on the first, which logs
        // "a+".
        foreach (var t in toggles) t.group = group;
        ui.Run.Step();
        Assert.Equal(new[] { true, false, false }, toggles.Select(t => t.isOn)); // the group starts valid

        ui.Run.Click(new Vector2(225, 125));
        Assert.Equal(new[] { false, true, false }, toggles.Select(t => t.isOn));
        ui.Run.Click(new Vector2(225, 125)); // the one that is on stays on
        Assert.Equal(new[] { false, true, false }, toggles.Select(t => t.isOn));
        // The old toggle reports off before the new one reports on, and the second click on b adds
        // nothing.
        Assert.Equal(new[] { "a+", "a-", "b+" }, log);

        group.allowSwitchOff = true;
        // The same click that did nothing above now turns b off.
        ui.Run.Click(new Vector2(225, 125));
        Assert.False(group.AnyTogglesOn());
        toggles[2].isOn = true;
        group.SetAllTogglesOff();
        Assert.Empty(group.ActiveToggles());
    }
}
