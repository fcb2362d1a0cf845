/*
 * Drives the level select panel through a headless game: paging, locked levels, progress marks,
 * restart, the chapter ending and the settings toggle. Tests that need the panel build a
 * GameFixture and pass it to OpenSelect, which leaves the panel open on level 1. They then write
 * progress through f.Data, click real buttons with ClickUi, and read back the panel, the saved
 * data or the active scene. Scene changes are checked only after a further Step, since a click
 * alone does not finish them.
 */
using Miaojing.Engine;
using Miaojing.Game;
using Miaojing.Game.Content;
using Xunit;

namespace Miaojing.Tests.Frontend;

public class LevelSelectTests
{
    /// <summary>The title with level select open on level 1, as the story entry opens it on later runs.</summary>
    static SelectLevelPanel OpenSelect(GameFixture f)
    {
        // Both values are stored before the scene loads, so OnStartClick finds the privacy terms
        // accepted and the first run over. The Step after it lets the panel become active, and the
        // assert stops a test early if some other screen came up.
        PlayerPrefs.SetInt(PrefKeys.AgreePrivacy, 1);
        SaveGame.Save(SaveKeys.FirstEnterGame, false);
        f.World.LoadSceneNow(StartScene.Name);
        f.Run.Step();
        StartPanel.instance!.OnStartClick();
        f.Run.Step();
        var select = SelectLevelPanel.instance!;
        Assert.True(select.gameObject.activeInHierarchy);
        return select;
    }

    /// <summary>
    /// One complete key stroke. The release gets a frame of its own, so that a second call is seen
    /// as a new press and not as the key still being held.
    /// </summary>
    static void Escape(GameFixture f)
    {
        f.Run.Input.PressKey(KeyCode.Escape);
        f.Run.Step();
        f.Run.Input.ReleaseKey(KeyCode.Escape);
        f.Run.Step();
    }

    /// <summary>
    /// The levels form a ring of 21: left from 1 gives 21 and right from 21 gives 1, while 7 simply
    /// moves to 6 or 8. The title is checked too, so the label has to move along with the data.
    /// </summary>
    [Theory]
    [InlineData(1, false, 21)]
    [InlineData(21, true, 1)]
    [InlineData(7, false, 6)]
    [InlineData(7, true, 8)]
    public void PagingWrapsAtBothEnds(int from, bool right, int expected)
    {
        using var f = new GameFixture();
        var select = OpenSelect(f);
        select.SetLevelData(from);
        f.ClickUi(right ? select.btnRight! : select.btnLeft!);
        Assert.Equal(expected, select.CurLevelData!.id);
        Assert.Equal(LocalizationManager.instance!.GetLevelNameText(expected.ToString()), select.txtTitle!.text);
    }

    /// <summary>
    /// 3725 seconds is 1 * 3600 + 2 * 60 + 5, hence 01:02:05. Hours are not wrapped at a day or cut
    /// to two digits: 360000 / 3600 gives 100. Zero and negative values mean no record and give the
    /// placeholder.
    /// </summary>
    [Theory]
    [InlineData(0, "__:__:__")]
    [InlineData(-5, "__:__:__")]
    [InlineData(205, "00:03:25")]
    [InlineData(3725, "01:02:05")]
    [InlineData(360000, "100:00:00")]
    public void BestTimesReadAsHoursMinutesSeconds(int seconds, string expected) =>
        Assert.Equal(expected, SelectLevelPanel.ConvertSecondsToHMS(seconds));

    /// <summary>
    /// The parameter is the number of finds still missing: 0 puts both counts at their totals, 1
    /// leaves each one below.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void TheCompleteMarksShowAtTheTotalAndNotOneShort(int short_)
    {
        using var f = new GameFixture();
        var select = OpenSelect(f);
        var record = f.Data.GetLevelData(3)!;
        f.Data.UnlockLevel(3);
        // SetProgressData and SetLevelTimeLog take no level number, so CurLevel decides whose
        // record they write and has to be set first.
        f.Data.CurLevel = 3;
        f.Data.SetProgressData(record.MainTaskNum - short_, EM_QuestType.Main);
        f.Data.SetProgressData(record.QuestTaskNum - short_, EM_QuestType.Branch);
        f.Data.SetLevelTimeLog(205);
        select.SetLevelData(3);
        // Redraws after the numbers are in place. Without it the marks and counts could still show
        // the state from before the writes.
        select.RefreshShow();

        bool full = short_ == 0;
        Assert.Equal(full, select.MainTask!.Find("icon")!.gameObject.activeSelf);
        Assert.Equal(full, select.QuestTask!.Find("icon")!.gameObject.activeSelf);
        // The mark beside the best time follows the finds and not the time: the same 205 seconds
        // are logged in both cases, yet the icon shows only at the full count.
        Assert.Equal(full, select.SpeedShow!.Find("MainTask")!.Find("icon")!.gameObject.activeSelf);
        Assert.Equal($"{record.MainTaskNum - short_}/{record.MainTaskNum}", select.MainTask.Find("txt")!.GetComponent<Text>()!.text);
        Assert.Equal($"{record.QuestTaskNum - short_}/{record.QuestTaskNum}", select.QuestTask.Find("txt")!.GetComponent<Text>()!.text);
        Assert.Equal("最快记录00:03:25", select.txtSpeedTime!.text);
    }

    [Fact]
    public void ALockedLevelIsGreyCannotBeStartedAndSoundsLocked()
    {
        using var f = new GameFixture();
        var select = OpenSelect(f);
        // A new fixture has level 1 open and level 2 locked, so one page to the right reaches a
        // locked level without any setup.
        f.ClickUi(select.btnRight!);
        Assert.Equal(2, select.CurLevelData!.id);
        Assert.False(select.isUnlock);
        Assert.Same(select.GrayMat, select.LevelImg!.material);
        Assert.NotNull(select.LevelImg.sprite);
        Assert.False(select.btnStart!.interactable);
        Assert.False(select.btnRestart!.interactable);
        Assert.True(select.btnStart.gameObject.activeSelf);

        // The button is visible but not interactable. The click and the extra frame give a scene
        // load its chance to happen, so staying on the title shows that the click was ignored.
        f.ClickUi(select.btnStart);
        f.Run.Step();
        Assert.Equal(StartScene.Name, SceneManager.GetActiveScene().name);

        // level 1 is open: picture in colour, start goes to its scene
        f.ClickUi(select.btnLeft!);
        Assert.True(select.isUnlock);
        Assert.NotSame(select.GrayMat, select.LevelImg.material);
        f.ClickUi(select.btnStart);
        f.Run.Step();
        Assert.Equal("1", SceneManager.GetActiveScene().name);
        Assert.Equal(1, f.Data.CurLevel);
    }

    [Fact]
    public void RestartAsksFirstAndThenErasesTheLevelsProgress()
    {
        using var f = new GameFixture();
        var select = OpenSelect(f);
        // Gives level 1 five finds, so that an erased count of 0 can be told from one that was
        // never written.
        f.Data.CurLevel = 1;
        f.Data.SetProgressData(5, EM_QuestType.Main);
        select.RefreshShow();

        f.ClickUi(select.btnRestart!);
        Assert.True(select.OKPanel!.gameObject.activeSelf);
        f.ClickUi(select.btnCancel!);
        Assert.False(select.OKPanel.gameObject.activeSelf);
        Assert.Equal(5, f.Data.GetProgress(EM_QuestType.Main, 1));

        // The question was cancelled above with the count still at 5, so it has to be asked again.
        // Only OK clears the count, and it also starts the level's scene.
        f.ClickUi(select.btnRestart!);
        f.ClickUi(select.btnOK!);
        f.Run.Step();
        Assert.Equal(0, f.Data.GetProgress(EM_QuestType.Main, 1));
        Assert.Equal("1", SceneManager.GetActiveScene().name);
    }

    /// <summary>
    /// In the third case level 10 is complete as well, but the flag stays 0 because level 9 is on
    /// show. Both conditions are needed: level 10 displayed, and its main count at the total.
    /// </summary>
    [Theory]
    [InlineData(10, true, 1)]   // level 10 shown with its main list complete
    [InlineData(10, false, 0)]  // shown one find short
    [InlineData(9, true, 0)]    // another level shown
    public void TheChapterEndingIsRecordedOnceLevelTenIsComplete(int shown, bool complete, int expected)
    {
        using var f = new GameFixture();
        var select = OpenSelect(f);
        f.Data.UnlockLevel(10);
        f.Data.UnlockLevel(9);
        var ten = f.Data.GetLevelData(10)!;
        // Both levels get the same count, taken from level 10's total, so the rows differ only in
        // the level shown and in completeness.
        foreach (int id in new[] { 9, 10 })
        {
            f.Data.CurLevel = id;
            f.Data.SetProgressData(ten.MainTaskNum - (complete ? 0 : 1), EM_QuestType.Main);
        }
        select.SetLevelData(shown);
        select.RefreshShow();
        Assert.Equal(expected, PlayerPrefs.GetInt("IsEnding", 0));
    }

    [Fact]
    public void UnlockLevelOpensEveryLevelAndRedrawsTheOneOnShow()
    {
        using var f = new GameFixture();
        var select = OpenSelect(f);
        select.SetLevelData(5);
        select.RefreshShow();
        Assert.False(select.btnStart!.interactable);
        // No RefreshShow follows, so the button and the picture can only change if UnlockLevel
        // redraws the panel itself.
        select.UnlockLevel();
        Assert.All(Enumerable.Range(1, 21), id => Assert.True(f.Data.IsLevelUnlock(id)));
        Assert.True(select.btnStart.interactable);
        Assert.NotSame(select.GrayMat, select.LevelImg!.material);
    }

    [Fact]
    public void BadLevelNumbersKeepTheLevelOnShow()
    {
        using var f = new GameFixture();
        var select = OpenSelect(f);
        select.SetLevelData(4);
        // Valid numbers run from 1 to 21. Unlike the paging buttons, SetLevelData does not wrap:
        // 0, 22 and -1 are ignored and level 4 stays.
        foreach (int bad in new[] { 0, 22, -1 }) select.SetLevelData(bad);
        Assert.Equal(4, select.CurLevelData!.id);
    }

    [Fact]
    public void EscapeTogglesTheSettingsAndTheBackButtonShowsTheStartPanel()
    {
        using var f = new GameFixture();
        var select = OpenSelect(f);
        var settings = SettingPanel.instance!;
        Escape(f);
        Assert.True(settings.gameObject.activeSelf);
        Escape(f);
        Assert.False(settings.gameObject.activeSelf);

        f.ClickUi(select.btnSetting!);
        Assert.True(settings.gameObject.activeSelf);
        f.ClickUi(settings.close!);
        Assert.False(settings.gameObject.activeSelf);
        // The close button has to clear this flag as well as hide the panel, or the two would
        // disagree about whether the settings are open.
        Assert.False(select.isSettingOn);

        f.ClickUi(select.btnBack!);
        Assert.False(select.gameObject.activeSelf);
        Assert.True(StartPanel.instance!.gameObject.activeSelf);
    }
}
