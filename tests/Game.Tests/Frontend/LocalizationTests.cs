using Miaojing.Engine;
using Miaojing.Game;
using Miaojing.Game.Content;
using Xunit;

namespace Miaojing.Tests.Frontend;

public class LocalizationTests
{
    static LocalizationManager Loc(GameFixture f)
    {
        PersistentManagers.Ensure();
        f.Run.Step();
        return LocalizationManager.instance!;
    }

    [Fact]
    public void LookupsReadTheirCategoryAndMissingKeysAreEmpty()
    {
        using var f = new GameFixture();
        var loc = Loc(f);
        Assert.Equal(1, PlayerPrefs.GetInt("language"));
        Assert.Equal("幸福的定义", loc.GetTaskNameText(10, 0));
        Assert.Equal("", loc.GetTaskNameText(21, 0));
        Assert.Equal("", loc.GetTaskText(1, 0));
        Assert.Equal("", loc.GetTaskOverText(1, 0));
        Assert.Equal("", loc.GetStoryText("24"));
        Assert.StartsWith("\n", loc.GetStoryText("31"));
        Assert.Equal("\n谁？喵！发生了什么？", loc.GetStoryText("3"));
        Assert.Equal("视   频", loc.GetLocalizedText("Video"));
        Assert.Equal("", loc.GetLocalizedText("video"));
    }

    [Fact]
    public void AnyOtherLanguageValueReadsOnlyTheUiTable()
    {
        using var f = new GameFixture();
        var loc = Loc(f);
        loc.SetCurrentLang(EM_Language.LevelNameCN);
        Assert.Equal("昏晓之地", loc.GetLevelNameText("1"));
        Assert.Equal(EM_Language.Chinese, loc.GetCurLang()); // a lookup under value 1 resets it
        PlayerPrefs.SetInt("language", 2);
        Assert.Equal("", loc.GetLevelNameText("1"));
        Assert.Equal("确定", loc.GetLocalizedText("OK"));
    }
}
