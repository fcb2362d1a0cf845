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
        PlayerPrefs.SetInt("isAgreePrivaty", 1);
        SaveData.Save("isFirstEnterGame", false);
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
        // the title read what the level left and opened level select on it
        Assert.Equal(3, SelectLevelPanel.instance!.CurLevelData!.id);
        Assert.True(SelectLevelPanel.instance!.gameObject.activeInHierarchy);
        Assert.Equal(0, PlayerPrefs.GetInt("isNeedShowSelect"));
        Assert.Equal(42, f.Data.GetLevelSeceond(3));
    }
}
