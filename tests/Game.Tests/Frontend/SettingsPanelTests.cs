/*
 * Exercises the settings panel in both places it appears, the title and a level. Tests click its
 * buttons and then compare three things that have to agree: the stored preference, the label or
 * gauge on the panel, and the effect on the host or the sound sources. OpenInTitle loads the title
 * and opens the panel there, while level tests go through the level's own settings button. Host
 * exposes what the headless platform was told about frame rate, display mode, orientation and
 * quitting. Stored values are mostly written before the panel opens, because it reads them then.
 */
using Miaojing.Engine;
using Miaojing.Game;
using Miaojing.Game.Content;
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
        // A distinctive running time, which has to survive the way back to the title and turn up
        // in level 3's saved seconds.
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
        // The request to open level select is used up by the title, so a later visit does not open
        // it again.
        Assert.Equal(0, PlayerPrefs.GetInt("isNeedShowSelect"));
        Assert.Equal(42, f.Data.GetLevelSeceond(3));
    }

    static SettingPanel OpenInTitle(GameFixture f)
    {
        f.World.LoadSceneNow(SceneNames.Start);
        // Waits until the fade is over. During it the music volume is still rising, and the volume
        // checks would read a value in between.
        f.Run.Run(BlackMask.Duration + 0.1f); // the music has come up with the picture
        var panel = SettingPanel.instance!;
        panel.gameObject.SetActive(true);
        f.Run.Step();
        return panel;
    }

    static HeadlessPlatform Host(GameFixture f) => (HeadlessPlatform)f.World.Platform;

    /// <summary>
    /// The stored number is an index: 0 to 3 stand for 30, 60, 90 and no limit, and the last is
    /// given to the host as -1 with vsync on. Right from 3 and left from 0 change nothing. A
    /// damaged 9 is first read as 0, so one step right gives 1, which is 60.
    /// </summary>
    [Theory]
    [InlineData(2, false, 3, -1, 1, "无限制")]
    [InlineData(3, false, 3, -1, 1, "无限制")]
    [InlineData(0, true, 0, 30, 0, "30")]
    [InlineData(0, false, 1, 60, 0, "60")]
    [InlineData(3, true, 2, 90, 0, "90")]
    [InlineData(9, false, 1, 60, 0, "60")]   // a damaged value counts as the default 0
    [InlineData(-4, true, 0, 30, 0, "30")]
    public void FrameRateStepsStopAtBothEnds(int stored, bool left, int expected, int target, int vsync, string label)
    {
        using var f = new GameFixture();
        PlayerPrefs.SetInt(PrefKeys.FrameRate, stored);
        var panel = OpenInTitle(f);
        f.ClickUi(left ? panel.btnFrameRateLeft! : panel.btnFrameRateRight!);
        Assert.Equal(expected, PlayerPrefs.GetInt(PrefKeys.FrameRate));
        Assert.Equal(target, Host(f).TargetFrameRate);
        Assert.Equal(vsync, Host(f).VSync);
        Assert.Equal(label, panel.txtFrameRate!.text);
    }

    [Fact]
    public void MusicStepsDownToSilenceAndStaysThereAndTheGaugeFollows()
    {
        using var f = new GameFixture();
        var panel = OpenInTitle(f);
        var music = StartVoiceManager.instance!.musicSound!;
        // Steps of 0.2 down from full volume. The sixth click finds the volume at 0 already and
        // must not take it below.
        float[] expected = [0.8f, 0.6f, 0.4f, 0.2f, 0f, 0f];
        foreach (float want in expected)
        {
            f.ClickUi(panel.btnMusic1!);
            Assert.Equal(want, f.Data.fVoiceValue, 5);
            Assert.Equal(want, panel.imgMusic!.fillAmount, 5);
            Assert.Equal(want, music.volume, 5);
        }
        // The fallback is 1, so reading 0 proves that the silence was really saved.
        Assert.Equal(0f, SaveData.Load(SaveKeys.VoiceValue, 1f), 5);
        for (int i = 0; i < 5; i++) f.ClickUi(panel.btnMusic2!);
        // Five steps of 0.2 lead back to the top. The comparison is exact here, so no rounding
        // error may be left over, and one more click must not pass 1.
        Assert.Equal(1f, f.Data.fVoiceValue);
        f.ClickUi(panel.btnMusic2!);
        Assert.Equal(1f, f.Data.fVoiceValue);
        Assert.Equal(1f, f.Data.fSoundValue); // the effects are left alone
    }

    [Fact]
    public void EffectStepsReachTheFrontEndsButtonSoundsButNotTheMusic()
    {
        using var f = new GameFixture();
        var panel = OpenInTitle(f);
        var voice = StartVoiceManager.instance!;
        f.ClickUi(panel.btnSound1!);
        f.ClickUi(panel.btnSound1!);
        Assert.Equal(0.6f, f.Data.fSoundValue, 5);
        Assert.Equal(0.6f, panel.imgSound!.fillAmount, 5);
        // Two steps down from 1 give 0.6. The sources already in the scene have to change at once,
        // not when the next one is created.
        foreach (var s in new[] { voice.clickSound!, voice.targetSound!, voice.btnSound! }) Assert.Equal(0.6f, s.volume, 5);
        Assert.Equal(1f, voice.musicSound!.volume);
    }

    [Fact]
    public void EightLanguageStepsComeBackAndTheTextsStayChinese()
    {
        using var f = new GameFixture();
        var panel = OpenInTitle(f);
        int first = panel.languageType;
        Assert.Equal("中   文", panel.txtLanguage!.text);
        // The language number runs in a ring of eight, so eight steps right return to the first
        // and one step left from there gives 8. The stored language stays at 1 throughout, which
        // is why the texts do not change.
        for (int i = 0; i < 8; i++)
        {
            f.ClickUi(panel.btnLanguage2!);
            Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.Language));
            Assert.Equal("简体中文", panel.txtLanguage.text);
        }
        Assert.Equal(first, panel.languageType);
        panel.OnLanguageLeftClick();
        Assert.Equal(8, panel.languageType);
    }

    [Theory]
    [InlineData(null)]
    [InlineData(9)]   // damaged: full screen, as the title applies it, and the label says so
    [InlineData(-1)]
    public void TheDisplayModeFlipsAndIsRemembered(int? stored)
    {
        using var f = new GameFixture();
        // A null case stores nothing and so tests the default, which is full screen just as for
        // the damaged values.
        if (stored is int v) PlayerPrefs.SetInt("video", v);
        var panel = OpenInTitle(f);
        Assert.True(Host(f).FullScreen);
        Assert.Equal(0, panel.videoType);
        Assert.Equal("全屏", panel.txtVideo!.text);
        f.ClickUi(panel.btnVideo1!);
        Assert.Equal(1, PlayerPrefs.GetInt("video"));
        Assert.False(Host(f).FullScreen);
        Assert.Equal("窗口化", panel.txtVideo.text);
        // There are only two modes, so both arrows do the same: the left one switched to windowed,
        // and the right one switches back.
        f.ClickUi(panel.btnVideo2!);
        Assert.Equal(0, PlayerPrefs.GetInt("video"));
        Assert.True(Host(f).FullScreen);
        Assert.Equal("全屏", panel.txtVideo.text);
    }

    [Theory]
    [InlineData(1, "窗口化")]
    [InlineData(0, "全屏")]
    public void ALevelsPanelFirstOpenedNamesTheStoredDisplayMode(int stored, string shown)
    {
        using var f = new GameFixture();
        PlayerPrefs.SetInt("video", stored);
        // The level is opened without visiting the title, so the label cannot rely on a title
        // panel having read the value before.
        var lm = f.OpenLevel(1);
        f.ClickUi(lm.btnSetting!);
        f.Run.Step(2);
        Assert.Equal(shown, SettingPanel.instance!.txtVideo!.text);
    }

    [Fact]
    public void InALevelLandscapeIsAppliedOnceAndEscapeGivesTheCameraBack()
    {
        using var f = new GameFixture();
        // Starts from portrait, so that the first click on the landscape button is a real change.
        PlayerPrefs.SetInt(PrefKeys.ScreenVertical, 0);
        var lm = f.OpenLevel(2);
        f.ClickUi(lm.btnSetting!);
        var panel = SettingPanel.instance!;
        // Remembered before the click. The first click has to flip this state once; if the second
        // acted as well, it would flip back and the check after it would fail.
        bool barOpen = lm.isOpenBottomUI;
        f.ClickUi(panel.btnHorizonScreen!);
        Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.ScreenVertical));
        Assert.Equal(ScreenOrientation.LandscapeLeft, Host(f).Orientation);
        Assert.Equal(new Vector3(1, 1, 0), lm.BottomUI!.localScale);
        Assert.NotEqual(barOpen, lm.isOpenBottomUI); // the tool bar was slid again
        f.ClickUi(panel.btnHorizonScreen!);
        Assert.NotEqual(barOpen, lm.isOpenBottomUI); // already landscape: nothing more

        var view = lm.GetComponent<CameraView2D>()!;
        // Turned off by hand, so that finding both on at the end can only come from Escape closing
        // the panel.
        view._enablePan = view._enableZoom = false;
        f.Run.Input.PressKey(KeyCode.Escape);
        f.Run.Step();
        f.Run.Input.ReleaseKey(KeyCode.Escape);
        f.Run.Step();
        Assert.False(panel.gameObject.activeSelf);
        Assert.True(view._enablePan && view._enableZoom);
    }

    [Fact]
    public void LeavingAHideAndSeekLevelMarksItsOwnFlagNotTheStoryOne()
    {
        using var f = new GameFixture();
        var lm = f.OpenLevel(4);
        // Switched after the level has opened and before leaving, since the way back depends on
        // the play mode at that moment. In story mode level select would open on the title; here
        // it only moves to level 4.
        f.Data.em_playMode = EM_PlayMode.ZMM;
        f.ClickUi(lm.btnSetting!);
        f.ClickUi(SettingPanel.instance!.btnBackToStart!);
        f.Run.Step();
        Assert.Equal(SceneNames.Start, SceneManager.GetActiveScene().name);
        Assert.Equal(1, PlayerPrefs.GetInt("isZMMSelectShow"));
        // the title keeps its start panel up, with level select moved to the level left
        Assert.False(SelectLevelPanel.instance!.gameObject.activeSelf);
        Assert.Equal(4, SelectLevelPanel.instance.CurLevelData!.id);
    }

    [Fact]
    public void ExitKeepsTheRunningLevelsSecondsAndQuits()
    {
        using var f = new GameFixture();
        var lm = f.OpenLevel(5);
        lm.timeSecond = 77;
        f.ClickUi(lm.btnSetting!);
        f.ClickUi(SettingPanel.instance!.btnExit!);
        Assert.True(Host(f).QuitCalled);
        // The seconds are stored under the level number as text. If nothing had been saved, the
        // empty fallback would make the lookup of "5" throw and the test fail.
        var saved = SaveData.Load(SaveKeys.LevelSeconds, new Dictionary<string, int>());
        Assert.Equal(77, saved["5"]);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(12)]
    [InlineData(-3)]
    public void AStoredLanguageOutOfRangeShowsTheFirstLabel(int stored)
    {
        using var f = new GameFixture();
        f.World.LoadSceneNow(SceneNames.Start);
        f.Run.Step();
        PlayerPrefs.SetInt(PrefKeys.Language, stored); // after the tables wrote theirs
        var panel = SettingPanel.instance!;
        // The panel is first shown after the bad value is stored, so it has to cope with it while
        // filling its labels: 0, 12 and -3 lie outside 1 to 8 and are shown as 1.
        panel.gameObject.SetActive(true);
        f.Run.Step();
        Assert.Equal(1, panel.languageType);
        Assert.Equal("中   文", panel.txtLanguage!.text);
    }

    [Fact]
    public void EachSceneHasItsOwnPanelAndTheStartScenesHasNoWayBackToItself()
    {
        using var f = new GameFixture();
        var title = OpenInTitle(f);
        // The title's panel has neither a level nor a button back to the title, so code shared by
        // both scenes has to allow for null here.
        Assert.Null(title.btnBackToStart);
        Assert.Null(title.levelManager);
        f.OpenLevel(6);
        var level = SettingPanel.instance!;
        Assert.NotSame(title, level);
        Assert.NotNull(level.btnBackToStart);
        Assert.NotNull(level.levelManager);
        // Inactive panels are counted too, so this shows that the title's panel is gone with its
        // scene and not merely hidden.
        Assert.Single(f.World.FindObjectsOfType<SettingPanel>(includeInactive: true));
    }
}
