using Miaojing.Engine;
using Miaojing.Game;
using Xunit;

namespace Miaojing.Tests.Frontend;

public class SettingsPanelTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void TheSettingsButtonsAnswerWhereTheyAreDrawnAndLeadBackToTheTitle(int w, int h)
    {
        using var f = new GameFixture(width: w, height: h);
        var lm = f.OpenLevel(3);
        lm.timeSecond = 42;
        f.ClickUi(lm.btnSetting!);
        var panel = SettingPanel.instance!;
        Assert.True(panel.gameObject.activeSelf);
        f.ClickUi(panel.close!);
        Assert.False(panel.gameObject.activeSelf);
        f.ClickUi(lm.btnSetting!);
        f.ClickUi(panel.btnBackToStart!);
        f.Run.Step();
        Assert.Equal("StartScene", SceneManager.GetActiveScene().name);
        Assert.Equal(1, PlayerPrefs.GetInt("isNeedShowSelect"));
        Assert.Equal(3, PlayerPrefs.GetInt("SelectLevel"));
        Assert.Equal(42, f.Data.GetLevelSeceond(3));
    }
}
