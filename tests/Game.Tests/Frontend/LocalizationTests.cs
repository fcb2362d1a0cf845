/*
 * Checks how LocalizationManager finds texts by category and key, what it returns when there is no
 * row, and how labels already built pick up a changed table. Loc starts the persistent managers in
 * a fresh fixture and hands over the instance. The language is held in PlayerPrefs, so a test can
 * change it there behind the manager's back.
 */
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
        // Keys are case sensitive: "Video" has a row, while "video" counts as missing and gives an
        // empty string instead of an error.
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
        // Written straight to the store, past SetCurrentLang. Under 2 the level name comes back
        // empty, but the UI text for OK is still found.
        PlayerPrefs.SetInt("language", 2);
        Assert.Equal("", loc.GetLevelNameText("1"));
        Assert.Equal("确定", loc.GetLocalizedText("OK"));
    }

    [Fact]
    public void LabelsBuiltInAnotherLanguageRefillFromTheirRowsWhenItChanges()
    {
        using var f = new GameFixture();
        var loc = Loc(f);
        var chinese = loc.localizedText[EM_Language.Chinese];
        // another language's UI table: the same rows in other words
        loc.localizedText[EM_Language.Chinese] = chinese.ToDictionary(kv => kv.Key, kv => "<" + kv.Key + ">");
        // The scene is loaded while the substitute table is in place, so a label shows the key of
        // its own row, such as <Start>.
        f.World.LoadSceneNow(SceneNames.Start);
        f.Run.Step();
        string[] paths =
        [
            "StartCanvas/StartPanel/Menu/btnStory/Text",
            "SettingCanvas/SettingPanel/Card/Title",
            "SettingCanvas/SettingPanel/Card/Music/Label",
            "SelectLevelCanvas/SelectLevelPanel/btnStart/Text",
            "SelectLevelCanvas/SelectLevelPanel/OKPanel/Card/btnOK/Text",
        ];
        var labels = paths.Select(p => f.World.FindObjectsOfType<UIText>(true).Single(t => PathOf(t.transform) == p)).ToList();
        Assert.Equal(["<Start>", "<Setting>", "<Music>", "<Start>", "<OK>"], labels.Select(t => t.text));

        loc.localizedText[EM_Language.Chinese] = chinese;
        // Inactive labels have to be included, because the settings and level select panels are
        // closed at this point.
        MonoText.RefreshAll(includeInactive: true);
        Assert.Equal(["开 始", "设 置", "音    乐", "开 始", "确定"], labels.Select(t => t.text));
    }

    static string PathOf(Transform t) => t.parent == null ? t.gameObject.name : PathOf(t.parent) + "/" + t.gameObject.name;
}
