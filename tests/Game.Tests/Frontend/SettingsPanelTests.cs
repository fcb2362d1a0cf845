using Miaojing.Engine;
using Miaojing.Game;
using Xunit;

namespace Miaojing.Tests.Frontend;

public class SettingsPanelTests
{
    static void ClickUi(GameFixture f, Component c)
    {
        f.Run.Click(((RectTransform)c.transform).screenRect.center);
        f.Run.Step();
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void TheSettingsButtonsAnswerWhereTheyAreDrawnAndLeadBackToTheTitle(int w, int h)
    {
        using var f = new GameFixture(width: w, height: h);
        var lm = f.OpenLevel(3);
        lm.timeSecond = 42;
        ClickUi(f, lm.btnSetting!);
        var panel = SettingPanel.instance!;
        Assert.True(panel.gameObject.activeSelf);
        ClickUi(f, panel.btnClose!);
        Assert.False(panel.gameObject.activeSelf);
        ClickUi(f, lm.btnSetting!);
        ClickUi(f, panel.btnBackToStart!);
        f.Run.Step();
        Assert.Equal("StartScene", SceneManager.GetActiveScene().name);
        Assert.Equal(1, PlayerPrefs.GetInt("isNeedShowSelect"));
        Assert.Equal(3, PlayerPrefs.GetInt("SelectLevel"));
        Assert.Equal(42, f.Data.GetLevelSeceond(3));
    }
}
